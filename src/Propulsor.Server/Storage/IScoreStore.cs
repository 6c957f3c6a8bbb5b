namespace Propulsor.Server.Storage;

/// <summary>
/// Everything the server keeps, behind one interface with a SQLite and a PostgreSQL side. Times
/// are Unix milliseconds (UTC); a board is named by its key (<see cref="Boards.BoardKey"/>).
/// </summary>
public interface IScoreStore
{
    /// <summary>Creates the schema or brings it up to date, in one transaction.</summary>
    Task MigrateAsync(CancellationToken ct);

    /// <summary>Whether the database answers and is at the latest schema.</summary>
    Task<bool> ReadyAsync(CancellationToken ct);

    Task CreatePlayerAsync(string id, byte[] tokenHash, long now, CancellationToken ct);

    Task<PlayerRow?> FindPlayerAsync(string id, CancellationToken ct);

    /// <summary>Gives the player a name; false when another player already has it (in any case).</summary>
    Task<bool> SetNameAsync(string id, string name, string nameKey, CancellationToken ct);

    /// <summary>Queues a run, or returns the run already stored under its id (the first answer wins).</summary>
    Task<SubmissionRow> SubmitAsync(NewSubmission run, CancellationToken ct);

    Task<SubmissionRow?> FindSubmissionAsync(string runId, CancellationToken ct);

    /// <summary>
    /// Takes the oldest queued run (or one whose verifier's lease ran out) until
    /// <paramref name="leaseUntil"/>; runs whose verifiers died too often are marked failed first.
    /// </summary>
    Task<LeasedRun?> LeaseAsync(long now, long leaseUntil, int maxAttempts, CancellationToken ct);

    /// <summary>
    /// Records a verdict for a run still held by this lease (its attempt number), and for a
    /// verified one ranks it on <paramref name="boards"/>; false when the lease was lost.
    /// </summary>
    Task<bool> FinishAsync(LeasedRun run, Verdict verdict, IReadOnlyList<string> boards, long now, CancellationToken ct);

    /// <summary>Puts every leased run back in the queue (a single SQLite server starting again).</summary>
    Task ReleaseAllAsync(CancellationToken ct);

    Task<IReadOnlyList<BoardLine>> TopAsync(string board, int count, CancellationToken ct);

    /// <summary>The player's line with up to <paramref name="k"/> lines above and below; empty when they have none.</summary>
    Task<IReadOnlyList<BoardLine>> AroundAsync(string board, string playerId, int k, CancellationToken ct);

    Task<BoardLine?> PlayerLineAsync(string board, string playerId, CancellationToken ct);

    /// <summary>The rank a score reached now would take: after everyone with as much or more.</summary>
    Task<long> RankOfScoreAsync(string board, int score, CancellationToken ct);

    /// <summary>The first line of <paramref name="board"/> with its run's player track (null when it has none); null for an empty board.</summary>
    Task<LeaderTrack?> LeaderTrackAsync(string board, CancellationToken ct);
}

/// <summary>A board's leader and where they flew in the run that put them there.</summary>
public sealed record LeaderTrack(string PlayerId, string? Name, int Score, string RunId, byte[]? Track);

public sealed record PlayerRow(string Id, byte[] TokenHash, string? Name);

public sealed record NewSubmission(string RunId, string PlayerId, byte[] BodyHash, int ClaimedScore, long ClaimedDeathFrame, string Recording, long ReceivedAt);

public sealed record SubmissionRow(
    string RunId, string PlayerId, byte[] BodyHash, int ClaimedScore, long ClaimedDeathFrame, long ReceivedAt,
    string State, int Attempts, int? VerifiedScore, long? VerifiedDeathFrame, string? Code, string? Detail);

public sealed record LeasedRun(string RunId, string PlayerId, int ClaimedScore, long ClaimedDeathFrame, string Recording, long ReceivedAt, int Attempt);

/// <summary>What re-flying a run found: ranked when <see cref="Verified"/>, else rejected with a code.</summary>
/// <param name="Daily">The day whose flight a verified run was, if it was one.</param>
/// <param name="Track">For a verified run of today's flight, where its player flew (a packed player track): the day's ghost, should it lead.</param>
public sealed record Verdict(bool Verified, int? Score, long? DeathFrame, string? Code, string? Detail, DateOnly? Daily = null, byte[]? Track = null);

public sealed record BoardLine(long Rank, string PlayerId, string? Name, int Score, long ReachedAt);

/// <summary>The states of a submission in the queue.</summary>
public static class RunState
{
    public const string Queued = "queued";
    public const string Leased = "leased";
    public const string Verified = "verified";
    public const string Rejected = "rejected";
    public const string Failed = "failed";
}
