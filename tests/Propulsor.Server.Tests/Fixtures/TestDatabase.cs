using Npgsql;

namespace Propulsor.Server.Tests.Fixtures;

/// <summary>
/// A database of a test's own: a SQLite file in a fresh folder, or a schema of its own in the
/// PostgreSQL that PROPULSOR_TEST_POSTGRES names (dropped afterwards).
/// </summary>
public sealed class TestDatabase : IDisposable
{
    public const string PostgresVariable = "PROPULSOR_TEST_POSTGRES";

    private readonly string? folder;
    private readonly string? schema;
    private readonly string? admin;

    public TestDatabase(string provider)
    {
        Provider = provider;
        if (provider == "sqlite")
        {
            folder = Directory.CreateTempSubdirectory("propulsor-server-").FullName;
            ConnectionString = "Data Source=" + Path.Combine(folder, "scores.db");
            return;
        }
        admin = Postgres();
        schema = "t_" + Guid.NewGuid().ToString("N")[..16];
        using (var c = new NpgsqlConnection(admin))
        {
            c.Open();
            using var cmd = new NpgsqlCommand($"CREATE SCHEMA {schema}", c);
            cmd.ExecuteNonQuery();
        }
        ConnectionString = new NpgsqlConnectionStringBuilder(admin) { SearchPath = schema }.ToString();
    }

    public string Provider { get; }

    public string ConnectionString { get; }

    /// <summary>
    /// Skips a PostgreSQL case where no server was given, and says so; under CI (CI set) the
    /// server must be there and the case fails instead.
    /// </summary>
    public static void SkipUnlessAvailable(string provider)
    {
        if (provider != "postgres" || Environment.GetEnvironmentVariable(PostgresVariable) is { Length: > 0 })
            return;
        if (Environment.GetEnvironmentVariable("CI") is { Length: > 0 })
            Assert.Fail($"CI is set but {PostgresVariable} is not: the PostgreSQL tests must run in CI (.ci/run starts a server and sets it).");
        Skip.If(true, $"PostgreSQL skipped: {PostgresVariable} is not set (.ci/run sets it).");
    }

    private static string Postgres() => Environment.GetEnvironmentVariable(PostgresVariable)!;

    private bool disposed;

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        if (folder is not null)
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
        if (schema is not null)
        {
            NpgsqlConnection.ClearAllPools();
            using var c = new NpgsqlConnection(admin);
            c.Open();
            using var cmd = new NpgsqlCommand($"DROP SCHEMA {schema} CASCADE", c);
            cmd.ExecuteNonQuery();
        }
    }
}
