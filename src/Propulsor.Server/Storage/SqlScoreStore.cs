/*
 * Keeps players, submitted runs, boards and player tracks in SQL that both databases take, with
 * abstract hooks for what differs. A call that reaches the database opens its own connection
 * through OpenAsync and disposes it at the end, so this class holds no state between calls;
 * transactions hold together what must change together. A run goes from SubmitAsync (queued)
 * through LeaseAsync (leased under a new attempt number) to FinishAsync (verified or rejected), or
 * is marked failed when its leases run out too often. FinishAsync hands a verified run to
 * RankAsync, which moves best_scores and score_counts in step, and the rank queries rely on the
 * two agreeing. MigrateAsync has to run first, since the other queries need its tables.
 */
using System.Data.Common;

namespace Propulsor.Server.Storage;

/// <summary>
/// The store in plain SQL, shared by both databases: every value goes in as a parameter, and
/// each provider says only what differs (how to open, how to lock the migrations, how to take a
/// queued run without waiting on another verifier).
/// </summary>
public abstract class SqlScoreStore : IScoreStore
{
    // The lines ahead of a line (a higher score, or the same reached sooner) and behind it, each
    // as two ranges of the board's index, so that neither database walks the board to find them;
    // how many lie ahead comes from the counts per score (score_counts).
    private const string Higher = "b.score > @s";
    /// <summary>
    /// Of equal scores the one reached sooner is ahead, and of equal times the smaller player id,
    /// so no two lines of a board tie. The ORDER BY clauses below must follow the same three keys,
    /// or the ranks would not match the order shown.
    /// </summary>
    private const string SameAhead = "b.score = @s AND (b.reached_at < @r OR (b.reached_at = @r AND b.player_id < @p))";
    /// <summary>
    /// The mirror of SameAhead: for one line, each other line of the same score falls in exactly
    /// one of the two, so a change to one needs the same change in the other.
    /// </summary>
    private const string SameBehind = "b.score = @s AND (b.reached_at > @r OR (b.reached_at = @r AND b.player_id > @p))";
    private const string Lower = "b.score < @s";
    /// <summary>
    /// Ends in AND, so one of the ranges above must follow it.
    /// </summary>
    private const string FromBoard = "FROM best_scores b JOIN players p ON p.id = b.player_id WHERE b.board = @b AND ";
    /// <summary>
    /// LinesAsync reads these by position; a new or moved column has to be matched there.
    /// </summary>
    private const string LineColumns = "b.player_id, p.name, b.score, b.reached_at";
    /// <summary>
    /// FindSubmissionAsync reads these by position, 0 to 11, so the order here is part of its code.
    /// </summary>
    private const string SubmissionColumns =
        "run_id, player_id, body_hash, claimed_score, claimed_death_frame, received_at, state, attempts, verified_score, verified_death_frame, code, detail";

    /// <summary>The provider's folder of numbered scripts among the embedded migrations.</summary>
    protected abstract string MigrationFolder { get; }

    /// <summary>How a verifier takes the next run's row; PostgreSQL skips rows another verifier holds.</summary>
    protected abstract string LeaseLock { get; }

    /// <summary>How a transaction holds a row it read until it ends: PostgreSQL locks it; SQLite has one writer at a time.</summary>
    protected abstract string RowLock { get; }

    /// <summary>
    /// Gives a connection not yet opened: OpenAsync opens it and applies the settings, and whoever
    /// called OpenAsync disposes it.
    /// </summary>
    protected abstract DbConnection NewConnection();

    /// <summary>Run inside the migration transaction before anything else, so two servers starting at once take turns.</summary>
    protected abstract Task LockMigrationsAsync(DbConnection c, DbTransaction tx, CancellationToken ct);

    /// <summary>Settings of the database itself, applied before the migrations (outside any transaction).</summary>
    protected virtual Task PrepareAsync(DbConnection c, CancellationToken ct) => Task.CompletedTask;

    /// <summary>The migration scripts in order: (version, SQL).</summary>
    public IReadOnlyList<(int Version, string Sql)> Migrations()
    {
        var asm = typeof(SqlScoreStore).Assembly;
        string prefix = "migrations/" + MigrationFolder + "/";
        var scripts = new List<(int, string)>();
        foreach (string name in asm.GetManifestResourceNames())
        {
            if (!name.StartsWith(prefix, StringComparison.Ordinal))
                continue;
            string file = name[prefix.Length..];
            // The version is the number before the first hyphen: a file named 0003-names.sql would
            // be version 3. A name with no hyphen, or with something else before it, throws here
            // and stops the migration.
            int version = int.Parse(file.AsSpan(0, file.IndexOf('-', StringComparison.Ordinal)), System.Globalization.CultureInfo.InvariantCulture);
            using var stream = asm.GetManifestResourceStream(name)!;
            using var reader = new StreamReader(stream);
            scripts.Add((version, reader.ReadToEnd()));
        }
        // Resources are not listed by version. The server's startup log takes the last entry as
        // the current schema, so callers count on this order.
        scripts.Sort(static (a, b) => a.Item1.CompareTo(b.Item1));
        return scripts;
    }

    public Task MigrateAsync(CancellationToken ct) => MigrateAsync(Migrations(), ct);

    /// <summary>
    /// Applies every script the database has not had, in order of version. Not only those above
    /// the highest applied: scripts written side by side may land in either order, and a database
    /// that took the later one first still gets the earlier.
    /// </summary>
    public async Task MigrateAsync(IReadOnlyList<(int Version, string Sql)> scripts, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct);
        // Must come before the transaction begins, as some database settings cannot be changed
        // inside one.
        await PrepareAsync(c, ct);
        await using var tx = await c.BeginTransactionAsync(ct);
        await LockMigrationsAsync(c, tx, ct);
        // A new database has no such table, and AppliedAsync on the next line would fail without
        // it.
        await ExecAsync(c, tx, "CREATE TABLE IF NOT EXISTS schema_migrations (version INTEGER PRIMARY KEY, applied_at BIGINT NOT NULL)", ct);
        // Read only once the lock is held: a server that waited for another then sees the versions
        // the other committed, and skips them.
        var applied = await AppliedAsync(c, tx, ct);
        foreach (var (version, sql) in scripts.OrderBy(static m => m.Version))
        {
            // With versions 1 and 3 applied and scripts 1, 2 and 3 at hand, only 2 runs.
            if (applied.Contains(version))
                continue;
            // Runs inside the shared transaction, so a script may hold only statements the
            // database allows there.
            await ExecAsync(c, tx, sql, ct);
            await ExecAsync(c, tx, "INSERT INTO schema_migrations (version, applied_at) VALUES (@v, @t)", ct,
                ("v", version), ("t", DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()));
        }
        // The one commit covers the scripts and their version rows. If any script fails, the
        // exception skips this line and the transaction is rolled back as it is disposed, so the
        // next start begins from the same schema as this one.
        await tx.CommitAsync(ct);
    }

    public async Task<bool> ReadyAsync(CancellationToken ct)
    {
        try
        {
            await using var c = await OpenAsync(ct);
            var applied = await AppliedAsync(c, null, ct);
            // Asks that each script this build carries is applied; versions in the database that
            // this build does not know do not count against it.
            return Migrations().All(m => applied.Contains(m.Version));
        }
        catch (DbException)
        {
            // Covers a database that cannot be reached and one with no schema_migrations table
            // yet. Other exceptions, a cancellation among them, go on to the caller.
            return false;
        }
    }

    /// <summary>
    /// The transaction is null for ReadyAsync, which only looks; MigrateAsync passes its own, so
    /// that the read happens under the migration lock.
    /// </summary>
    private static async Task<HashSet<int>> AppliedAsync(DbConnection c, DbTransaction? tx, CancellationToken ct)
    {
        await using var cmd = Command(c, tx, "SELECT version FROM schema_migrations");
        await using var r = await cmd.ExecuteReaderAsync(ct);
        var applied = new HashSet<int>();
        while (await r.ReadAsync(ct))
            applied.Add(Convert.ToInt32(r.GetValue(0), System.Globalization.CultureInfo.InvariantCulture));
        return applied;
    }

    public async Task CreatePlayerAsync(string id, byte[] tokenHash, long now, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct);
        await ExecAsync(c, null, "INSERT INTO players (id, token_hash, created_at) VALUES (@id, @h, @t)", ct, ("id", id), ("h", tokenHash), ("t", now));
    }

    public async Task<PlayerRow?> FindPlayerAsync(string id, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct);
        await using var cmd = Command(c, null, "SELECT id, token_hash, name FROM players WHERE id = @id", ("id", id));
        await using var r = await cmd.ExecuteReaderAsync(ct);
        if (!await r.ReadAsync(ct))
            return null;
        // Only the name may be null, for a player who has not chosen one.
        return new PlayerRow(r.GetString(0), (byte[])r.GetValue(1), r.IsDBNull(2) ? null : r.GetString(2));
    }

    public async Task<bool> SetNameAsync(string id, string name, string nameKey, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct);
        await using var tx = await c.BeginTransactionAsync(ct);
        // The player's own row is left out, so someone may change just the capitals of their name,
        // where the key stays the same.
        long taken = await ScalarAsync(c, tx, "SELECT COUNT(*) FROM players WHERE name_key = @k AND id <> @id", ct, ("k", nameKey), ("id", id));
        if (taken > 0)
            return false;
        try
        {
            // The player must exist: the number of rows updated is not looked at. The count above
            // settles the usual case, while the unique index decides between two requests that
            // both counted 0.
            await ExecAsync(c, tx, "UPDATE players SET name = @n, name_key = @k WHERE id = @id", ct, ("n", name), ("k", nameKey), ("id", id));
            await tx.CommitAsync(ct);
            return true;
        }
        catch (DbException e) when (IsUniqueViolation(e))
        {
            // Another player took the name between the look and the write.
            return false;
        }
    }

    /// <summary>Whether a failed write broke a unique index (the name taken by a racing request).</summary>
    protected abstract bool IsUniqueViolation(DbException e);

    public async Task<SubmissionRow> SubmitAsync(NewSubmission run, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct);
        await using (var tx = await c.BeginTransactionAsync(ct))
        {
            // Sending a run again is harmless: a run id already stored makes the insert do nothing
            // and return 0, and the first submission stays as it was.
            int added = await ExecAsync(c, tx,
                "INSERT INTO submissions (run_id, player_id, body_hash, claimed_score, claimed_death_frame, received_at, state, attempts) " +
                "VALUES (@id, @p, @h, @s, @d, @t, @q, 0) ON CONFLICT (run_id) DO NOTHING", ct,
                ("id", run.RunId), ("p", run.PlayerId), ("h", run.BodyHash), ("s", run.ClaimedScore), ("d", run.ClaimedDeathFrame),
                ("t", run.ReceivedAt), ("q", RunState.Queued));
            // Only a new run brings its recording; for a repeated id the one stored first is kept.
            if (added > 0)
                await ExecAsync(c, tx, "INSERT INTO recordings (run_id, recording) VALUES (@id, @rec)", ct, ("id", run.RunId), ("rec", run.Recording));
            // The run and its recording appear together, so a verifier never leases a run whose
            // recording is not there yet. LeaseAsync depends on this when it reads the recording
            // without a check for null.
            await tx.CommitAsync(ct);
        }
        // Read back from the table rather than built from the argument, since for a repeated id
        // the stored row may have another state, player or body hash. A caller can compare those
        // to tell a retry from a different run under the same id.
        return (await FindSubmissionAsync(c, run.RunId, ct))!;
    }

    public async Task<SubmissionRow?> FindSubmissionAsync(string runId, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct);
        return await FindSubmissionAsync(c, runId, ct);
    }

    private static async Task<SubmissionRow?> FindSubmissionAsync(DbConnection c, string runId, CancellationToken ct)
    {
        await using var cmd = Command(c, null, $"SELECT {SubmissionColumns} FROM submissions WHERE run_id = @id", ("id", runId));
        await using var r = await cmd.ExecuteReaderAsync(ct);
        if (!await r.ReadAsync(ct))
            return null;
        // The last four columns stay null until there is something to report: the verified score
        // and frame, then the code and detail of a refusal or failure.
        return new SubmissionRow(r.GetString(0), r.GetString(1), (byte[])r.GetValue(2), r.GetInt32(3), r.GetInt64(4), r.GetInt64(5),
            r.GetString(6), r.GetInt32(7), r.IsDBNull(8) ? null : r.GetInt32(8), r.IsDBNull(9) ? null : r.GetInt64(9),
            r.IsDBNull(10) ? null : r.GetString(10), r.IsDBNull(11) ? null : r.GetString(11));
    }

    public async Task<LeasedRun?> LeaseAsync(long now, long leaseUntil, int maxAttempts, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct);
        await using var tx = await c.BeginTransactionAsync(ct);
        // Done before the take, so a run out of attempts is not picked again. With a maximum of 3,
        // a run whose lease ran out at attempts 2 is taken once more and becomes 3; if that lease
        // runs out too, it is failed here. A lease that ends exactly at now still holds, here and
        // in the take below.
        await ExecAsync(c, tx,
            "UPDATE submissions SET state = @f, code = 'verification_failed', detail = 'the verifier stopped while flying this run, too often', " +
            "leased_until = NULL, finished_at = @now WHERE state = 'leased' AND leased_until < @now AND attempts >= @max", ct,
            ("f", RunState.Failed), ("now", now), ("max", maxAttempts));
        // The states are written out, not parameters, so the queue's partial index serves the look.
        await using var cmd = Command(c, tx,
            "UPDATE submissions SET state = 'leased', attempts = attempts + 1, leased_until = @until WHERE run_id = (" +
            "SELECT run_id FROM submissions WHERE state IN ('queued', 'leased') AND (state = 'queued' OR leased_until < @now) " +
            $"ORDER BY received_at, run_id LIMIT 1 {LeaseLock}) " +
            "RETURNING run_id, player_id, claimed_score, claimed_death_frame, received_at, attempts",
            ("until", leaseUntil), ("now", now));
        LeasedRun? run = null;
        // RETURNING gives the row after the update, so the attempts read here already count this
        // take and serve as the lease's number in FinishAsync. The block closes the reader before
        // the connection is used for the next command.
        await using (var r = await cmd.ExecuteReaderAsync(ct))
        {
            // No row means nothing is queued and no lease has run out; the run stays null and the
            // verifier goes to wait. The recording is left empty here and filled in below.
            if (await r.ReadAsync(ct))
                run = new LeasedRun(r.GetString(0), r.GetString(1), r.GetInt32(2), r.GetInt64(3), "", r.GetInt64(4), r.GetInt32(5));
        }
        if (run is not null)
        {
            await using var rec = Command(c, tx, "SELECT recording FROM recordings WHERE run_id = @id", ("id", run.RunId));
            run = run with { Recording = (string)(await rec.ExecuteScalarAsync(ct))! };
        }
        // Commits even when no run was found, or the runs marked failed above would go back to
        // being leased.
        await tx.CommitAsync(ct);
        return run;
    }

    public async Task<bool> FinishAsync(LeasedRun run, Verdict verdict, IReadOnlyList<string> boards, long now, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct);
        await using var tx = await c.BeginTransactionAsync(ct);
        // The attempt number tells this lease from a later one: if attempt 1 ran out and another
        // verifier took the run as attempt 2, a verdict for attempt 1 matches no row. The lease's
        // end time is not tested, so a late verdict still counts while nobody else has taken the
        // run.
        int changed = await ExecAsync(c, tx,
            "UPDATE submissions SET state = @st, verified_score = @s, verified_death_frame = @d, code = @code, detail = @detail, " +
            "leased_until = NULL, finished_at = @now WHERE run_id = @id AND state = @l AND attempts = @a", ct,
            ("st", verdict.Verified ? RunState.Verified : RunState.Rejected), ("s", verdict.Score), ("d", verdict.DeathFrame),
            ("code", verdict.Code), ("detail", verdict.Detail), ("now", now), ("id", run.RunId), ("l", RunState.Leased), ("a", run.Attempt));
        // Leaves before the ranking and without a commit, so a lost lease changes nothing on the
        // boards.
        if (changed == 0)
            return false;
        if (verdict.Verified)
        {
            // A verified verdict must carry a score; a null would throw here and roll back the
            // state change above.
            await RankAsync(c, tx, run, verdict.Score!.Value, boards, ct);
            // Kept under the run's id, whether or not the run bettered the player's line;
            // LeaderTrackAsync finds it through the run id on the leader's line.
            if (verdict.Track is { } track)
                await ExecAsync(c, tx, "INSERT INTO player_tracks (run_id, track) VALUES (@id, @t) ON CONFLICT (run_id) DO NOTHING", ct, ("id", run.RunId), ("t", track));
        }
        // State, board lines, counts and track take effect at once: no reader sees a verified run
        // that is not yet ranked, and a failure before this leaves the run leased, to be taken
        // again later.
        await tx.CommitAsync(ct);
        return true;
    }

    // A verified run on its boards: the player's line where it beats their best (of two equal
    // scores the one reached first stands), and the count of players at each score moved with it.
    private async Task RankAsync(DbConnection c, DbTransaction tx, LeasedRun run, int score, IReadOnlyList<string> boards, CancellationToken ct)
    {
        // One player's runs are ranked one at a time, so the line read below is the line replaced.
        await ExecAsync(c, tx, $"SELECT id FROM players WHERE id = @p {RowLock}", ct, ("p", run.PlayerId));
        // Changes are gathered across the boards and written after the loop, because their order
        // matters for locking.
        var counts = new List<(string Board, int Score, int Change)>();
        foreach (string board in boards)
        {
            (int Score, long ReachedAt)? old = null;
            await using (var cmd = Command(c, tx, "SELECT score, reached_at FROM best_scores WHERE board = @b AND player_id = @p", ("b", board), ("p", run.PlayerId)))
            await using (var r = await cmd.ExecuteReaderAsync(ct))
            {
                if (await r.ReadAsync(ct))
                    old = (r.GetInt32(0), r.GetInt64(1));
            }
            // Runs may be settled in another order than they came in, so an equal score still
            // replaces the line if it was received sooner: a best of 500 reached at time 2000
            // gives way to a 500 received at 1000, but not the other way round.
            if (old is { } o && (score < o.Score || score == o.Score && run.ReceivedAt >= o.ReachedAt))
                continue;
            await ExecAsync(c, tx,
                "INSERT INTO best_scores (board, player_id, score, reached_at, run_id) VALUES (@b, @p, @s, @r, @id) " +
                "ON CONFLICT (board, player_id) DO UPDATE SET score = excluded.score, reached_at = excluded.reached_at, run_id = excluded.run_id", ct,
                ("b", board), ("p", run.PlayerId), ("s", score), ("r", run.ReceivedAt), ("id", run.RunId));
            // A player has one line on a board, so their old score gives up a place before the new
            // one gains it: going from 300 to 500 gathers -1 at 300 and +1 at 500. A first line
            // has only the +1. The counts of a board thus add up to its number of lines.
            if (old is { } before)
                counts.Add((board, before.Score, -1));
            counts.Add((board, score, 1));
        }
        // Always in the same order, so that two verifiers moving counts past each other never wait on each other in a circle.
        counts.Sort(static (a, b) => a.Board != b.Board ? string.CompareOrdinal(a.Board, b.Board) : a.Score.CompareTo(b.Score));
        foreach (var (board, at, change) in counts)
        {
            // The change is added to the stored count inside the database, not read and written
            // back, so two verifiers at the same score do not lose each other's change. A score
            // nobody holds any more keeps its row with a count of 0, which adds nothing to the
            // sums.
            await ExecAsync(c, tx,
                "INSERT INTO score_counts (board, score, players) VALUES (@b, @s, @n) " +
                "ON CONFLICT (board, score) DO UPDATE SET players = score_counts.players + excluded.players", ct,
                ("b", board), ("s", at), ("n", (long)change));
        }
    }

    public async Task ReleaseAllAsync(CancellationToken ct)
    {
        await using var c = await OpenAsync(ct);
        // Takes every lease, whoever holds it, so it is only for a time when no verifier is
        // flying; the verifier calls it for SQLite before its worker starts. The attempts are
        // kept, so the next lease gets a new number.
        await ExecAsync(c, null, "UPDATE submissions SET state = @q, leased_until = NULL WHERE state = @l", ct, ("q", RunState.Queued), ("l", RunState.Leased));
    }

    public async Task<IReadOnlyList<BoardLine>> TopAsync(string board, int count, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct);
        // Ranks are simply 1, 2, 3 in the order read: equal scores get ranks of their own, in the
        // order set by time and then id.
        var lines = await LinesAsync(c,
            $"SELECT {LineColumns} FROM best_scores b JOIN players p ON p.id = b.player_id WHERE b.board = @b " +
            "ORDER BY b.score DESC, b.reached_at, b.player_id LIMIT @n", 1, 1, ct, ("b", board), ("n", count));
        return lines;
    }

    public async Task<BoardLine?> PlayerLineAsync(string board, string playerId, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct);
        return await PlayerLineAsync(c, board, playerId, ct);
    }

    private static async Task<BoardLine?> PlayerLineAsync(DbConnection c, string board, string playerId, CancellationToken ct)
    {
        // Read with rank 0 as a placeholder, because a single line cannot tell how many are ahead
        // of it.
        var own = await LinesAsync(c, $"SELECT {LineColumns} FROM best_scores b JOIN players p ON p.id = b.player_id WHERE b.board = @b AND b.player_id = @p",
            0, 0, ct, ("b", board), ("p", playerId));
        if (own.Count == 0)
            return null;
        var line = own[0];
        // Everyone at a higher score, from the counts, and those who reached the same score sooner.
        long above = await ScalarAsync(c, null,
            "SELECT (SELECT COALESCE(SUM(players), 0) FROM score_counts WHERE board = @b AND score > @s) + " +
            $"(SELECT COUNT(*) FROM best_scores b WHERE b.board = @b AND {SameAhead})", ct,
            ("b", board), ("s", line.Score), ("r", line.ReachedAt), ("p", line.PlayerId));
        // With 4 players at higher scores and 2 who reached the same score sooner, the rank is 4 +
        // 2 + 1 = 7, the same place the line has in TopAsync.
        return line with { Rank = above + 1 };
    }

    public async Task<IReadOnlyList<BoardLine>> AroundAsync(string board, string playerId, int k, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct);
        // The player's own line anchors the rest: its score, time and id bound the four ranges,
        // and its rank numbers the neighbours outwards.
        if (await PlayerLineAsync(c, board, playerId, ct) is not { } me)
            return [];
        (string, object?)[] at = [("b", board), ("s", me.Score), ("r", me.ReachedAt), ("p", me.PlayerId), ("k", k)];
        // Nearest first: the same score reached sooner, then the higher scores from the lowest up.
        var above = await LinesAsync(c, $"SELECT {LineColumns} {FromBoard}{SameAhead} ORDER BY b.reached_at DESC, b.player_id DESC LIMIT @k", me.Rank - 1, -1, ct, at);
        // Higher scores are needed only if the tied lines did not fill the k places.
        if (above.Count < k)
        {
            // Carries on the numbering where the ties stopped. For rank 10, k = 3 and one tie
            // ahead at rank 9, this starts at 10 - 1 - 1 = 8 and reads 8, 7, 6; the cut below
            // leaves 9, 8, 7.
            above.AddRange(await LinesAsync(c, $"SELECT {LineColumns} {FromBoard}{Higher} ORDER BY b.score, b.reached_at DESC, b.player_id DESC LIMIT @k",
                me.Rank - 1 - above.Count, -1, ct, at));
        }
        // The same walk the other way: ranks grow by one, ties reached later first and then the
        // lower scores from the highest down.
        var below = await LinesAsync(c, $"SELECT {LineColumns} {FromBoard}{SameBehind} ORDER BY b.reached_at, b.player_id LIMIT @k", me.Rank + 1, 1, ct, at);
        if (below.Count < k)
        {
            below.AddRange(await LinesAsync(c, $"SELECT {LineColumns} {FromBoard}{Lower} ORDER BY b.score DESC, b.reached_at, b.player_id LIMIT @k",
                me.Rank + 1 + below.Count, 1, ct, at));
        }
        // The second query asks for k lines again, whatever the first one found, so there can be
        // up to 2k - 1. Both lists run from the nearest line outwards, so the cut drops the
        // farthest.
        above = above.Count > k ? above[..k] : above;
        below = below.Count > k ? below[..k] : below;
        // Turned round only after the cut, to give the best line first; the player and the lines
        // below then follow in board order. Near the top or bottom of the board there are simply
        // fewer lines, and k = 0 gives the player's alone.
        above.Reverse();
        above.Add(me);
        above.AddRange(below);
        return above;
    }

    public async Task<long> RankOfScoreAsync(string board, int score, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct);
        // Counts equal scores as ahead, since a run arriving now reached its score last: on a
        // board of 900, 700 and 700, a new 700 would be 4th. An empty board gives 1. If the asking
        // player already has a line at that score or above, it is counted too.
        return 1 + await ScalarAsync(c, null, "SELECT COALESCE(SUM(players), 0) FROM score_counts WHERE board = @b AND score >= @s", ct, ("b", board), ("s", score));
    }

    public async Task<LeaderTrack?> LeaderTrackAsync(string board, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct);
        // The order is that of TopAsync, so this is the line ranked 1 there. The LEFT JOIN keeps a
        // leader whose run has no track; an inner join would pass over them and name the wrong
        // player.
        await using var cmd = Command(c, null,
            "SELECT b.player_id, p.name, b.score, b.run_id, t.track FROM best_scores b JOIN players p ON p.id = b.player_id " +
            "LEFT JOIN player_tracks t ON t.run_id = b.run_id WHERE b.board = @b ORDER BY b.score DESC, b.reached_at, b.player_id LIMIT 1", ("b", board));
        await using var r = await cmd.ExecuteReaderAsync(ct);
        if (!await r.ReadAsync(ct))
            return null;
        return new LeaderTrack(r.GetString(0), r.IsDBNull(1) ? null : r.GetString(1), r.GetInt32(2), r.GetString(3), r.IsDBNull(4) ? null : (byte[])r.GetValue(4));
    }

    // Lines in the order read, ranked from firstRank by step (0: the rank is worked out after).
    private static async Task<List<BoardLine>> LinesAsync(DbConnection c, string sql, long firstRank, int step, CancellationToken ct, params (string, object?)[] args)
    {
        await using var cmd = Command(c, null, sql, args);
        await using var r = await cmd.ExecuteReaderAsync(ct);
        var lines = new List<BoardLine>();
        // A step of -1 numbers lines read from the player upwards: from 9 they get 9, 8, 7.
        long rank = firstRank;
        while (await r.ReadAsync(ct))
        {
            lines.Add(new BoardLine(rank, r.GetString(0), r.IsDBNull(1) ? null : r.GetString(1), r.GetInt32(2), r.GetInt64(3)));
            rank += step;
        }
        return lines;
    }

    protected async Task<DbConnection> OpenAsync(CancellationToken ct)
    {
        var c = NewConnection();
        await c.OpenAsync(ct);
        // Runs at each open, before the caller sends its first command, so a provider can rely on
        // its settings being in force for all the queries here.
        await OpenedAsync(c, ct);
        return c;
    }

    /// <summary>Settings of each connection, as it is opened.</summary>
    protected virtual Task OpenedAsync(DbConnection c, CancellationToken ct) => Task.CompletedTask;

    /// <summary>
    /// Names are given without the @ they have in the SQL. The caller disposes the command, and a
    /// null transaction means the statement stands on its own.
    /// </summary>
    protected static DbCommand Command(DbConnection c, DbTransaction? tx, string sql, params (string Name, object? Value)[] args)
    {
        var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.Transaction = tx;
        foreach (var (name, value) in args)
        {
            var p = cmd.CreateParameter();
            p.ParameterName = name;
            // ADO.NET wants DBNull for an SQL NULL; a plain null counts as a parameter with no
            // value. Verdicts rely on this, as a verified one has no code or detail.
            p.Value = value ?? DBNull.Value;
            cmd.Parameters.Add(p);
        }
        return cmd;
    }

    protected static async Task<int> ExecAsync(DbConnection c, DbTransaction? tx, string sql, CancellationToken ct, params (string, object?)[] args)
    {
        await using var cmd = Command(c, tx, sql, args);
        // The number of rows changed is how SubmitAsync knows a new run from a repeated one, and
        // how FinishAsync knows whether its lease still held.
        return await cmd.ExecuteNonQueryAsync(ct);
    }

    protected static async Task<long> ScalarAsync(DbConnection c, DbTransaction? tx, string sql, CancellationToken ct, params (string, object?)[] args)
    {
        await using var cmd = Command(c, tx, sql, args);
        // Counts and sums come back in the provider's own number type, a SUM in PostgreSQL
        // possibly as a decimal, so the value is converted rather than cast. DBNull would throw,
        // which is why the sums are wrapped in COALESCE.
        return Convert.ToInt64(await cmd.ExecuteScalarAsync(ct), System.Globalization.CultureInfo.InvariantCulture);
    }
}
