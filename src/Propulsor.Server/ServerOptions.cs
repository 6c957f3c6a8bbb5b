namespace Propulsor.Server;

/// <summary>
/// The server's settings, under "Propulsor" in appsettings.json, the environment
/// (<c>Propulsor__Database__Provider=postgres</c>) or the command line. Every one has a default
/// that runs on a single machine with nothing set.
/// </summary>
public sealed class ServerOptions
{
    public const string Section = "Propulsor";

    public DatabaseOptions Database { get; set; } = new();

    public VerifierOptions Verifier { get; set; } = new();

    public LimitOptions Limits { get; set; } = new();
}

public sealed class DatabaseOptions
{
    /// <summary>"sqlite" (the default, a file in the data folder) or "postgres".</summary>
    public string Provider { get; set; } = "sqlite";

    /// <summary>For SQLite, empty means <c>scores.db</c> in the per-user data folder.</summary>
    public string ConnectionString { get; set; } = "";
}

public sealed class VerifierOptions
{
    /// <summary>False for an instance that only answers requests and leaves the queue to others.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Verifiers in this instance; SQLite always has one. 0 on PostgreSQL: half the cores.</summary>
    public int Workers { get; set; }

    /// <summary>The CPU time one run may take to fly again; a 999 run takes a few seconds.</summary>
    public double CpuSeconds { get; set; } = 60;

    /// <summary>How long a taken run stays with its verifier before another may take it again.</summary>
    public double LeaseSeconds { get; set; } = 180;

    /// <summary>A run whose verifier died this many times is given up on, as failed.</summary>
    public int MaxAttempts { get; set; } = 3;

    /// <summary>How often an idle verifier looks at the queue (a new submission wakes it at once).</summary>
    public double PollSeconds { get; set; } = 2;
}

public sealed class LimitOptions
{
    /// <summary>A submission's body: a long run played by hand in the window is about 3 MB.</summary>
    public int MaxSubmissionBytes { get; set; } = 8 * 1024 * 1024;

    /// <summary>Any other request's body.</summary>
    public int MaxRequestBytes { get; set; } = 16 * 1024;

    /// <summary>Frames a run may last: four and a half hours at 60 frames a second, far past the ending.</summary>
    public long MaxFrames { get; set; } = 1_000_000;

    /// <summary>Requests a minute from one address.</summary>
    public int PerAddressPerMinute { get; set; } = 300;

    /// <summary>Requests a minute from one player.</summary>
    public int PerPlayerPerMinute { get; set; } = 60;

    /// <summary>Players an address may create in an hour.</summary>
    public int NewPlayersPerHour { get; set; } = 20;
}
