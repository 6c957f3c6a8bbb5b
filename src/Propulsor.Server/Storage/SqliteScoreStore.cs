using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Propulsor.Server.Storage;

/// <summary>
/// The embedded store: one file, written ahead (WAL) so that board reads never wait on the
/// verifier's writes. One server process at a time uses a file, with one verifier.
/// </summary>
public sealed class SqliteScoreStore(string connectionString) : SqlScoreStore
{
    private readonly string connectionString = new SqliteConnectionStringBuilder(connectionString)
    {
        // A writer waits for another's lock rather than failing at once.
        DefaultTimeout = 30,
        Pooling = true,
    }.ToString();

    protected override string MigrationFolder => "Sqlite";

    // One verifier per file: nothing to skip.
    protected override string LeaseLock => "";

    protected override string RowLock => "";

    protected override DbConnection NewConnection() => new SqliteConnection(connectionString);

    protected override async Task PrepareAsync(DbConnection c, CancellationToken ct)
    {
        await ExecAsync(c, null, "PRAGMA journal_mode = WAL", ct);
    }

    // Written ahead, a commit reaches the disk at the next checkpoint: a killed server loses
    // nothing, only the machine losing power could lose the last moments.
    protected override async Task OpenedAsync(DbConnection c, CancellationToken ct) => await ExecAsync(c, null, "PRAGMA synchronous = NORMAL", ct);

    // SQLite's write lock is taken by the transaction itself.
    protected override Task LockMigrationsAsync(DbConnection c, DbTransaction tx, CancellationToken ct) => Task.CompletedTask;

    protected override bool IsUniqueViolation(DbException e) => e is SqliteException { SqliteErrorCode: 19 };

    /// <summary>The store's file in the per-user data folder: <c>$XDG_DATA_HOME/Propulsor/server/scores.db</c>.</summary>
    public static string DefaultPath()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : OperatingSystem.IsLinux()
                ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share")
                : Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        return Path.Combine(root, "Propulsor", "server", "scores.db");
    }
}
