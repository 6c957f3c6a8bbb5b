using System.Data.Common;
using Npgsql;

namespace Propulsor.Server.Storage;

/// <summary>
/// The store for several server instances on one database: their verifiers take queued runs
/// with <c>FOR UPDATE SKIP LOCKED</c>, so no two fly the same run and none waits on another.
/// </summary>
public sealed class PostgresScoreStore(string connectionString) : SqlScoreStore, IDisposable
{
    // Any fixed number: the key of the lock that servers starting together take in turn.
    private const long MigrationLockKey = 0x50524F50;

    private readonly NpgsqlDataSource source = NpgsqlDataSource.Create(connectionString);

    protected override string MigrationFolder => "Postgres";

    protected override string LeaseLock => "FOR UPDATE SKIP LOCKED";

    protected override string RowLock => "FOR UPDATE";

    protected override DbConnection NewConnection() => source.CreateConnection();

    protected override async Task LockMigrationsAsync(DbConnection c, DbTransaction tx, CancellationToken ct)
    {
        await using var cmd = Command(c, tx, "SELECT pg_advisory_xact_lock(@k)", ("k", MigrationLockKey));
        await cmd.ExecuteNonQueryAsync(ct);
    }

    protected override bool IsUniqueViolation(DbException e) => e is PostgresException { SqlState: PostgresErrorCodes.UniqueViolation };

    public void Dispose() => source.Dispose();
}
