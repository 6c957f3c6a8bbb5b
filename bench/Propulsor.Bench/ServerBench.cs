/*
 * Times the score server in three ways: replaying a recorded run, answering many clients at once
 * over HTTP, and finding a player's neighbours on a very large board. One recorded game feeds the
 * first two: it is flown again for CPU time, then sent as the body of the submissions. Each
 * database gets the HTTP load first and the large board second, in the same storage, so the second
 * stage counts rows already there. Databases, the server process and the temporary folder are
 * released in finally blocks or by disposal, with the users of a database stopped before it is
 * removed.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using Microsoft.Data.Sqlite;
using Npgsql;
using Propulsor.Desktop.Cli;
using Propulsor.Desktop.Services;
using Propulsor.Game.Play;
using Propulsor.Platform.Replays;
using Propulsor.Server;
using Propulsor.Server.Boards;
using Propulsor.Server.Runs;
using Propulsor.Server.Storage;

namespace Propulsor.Bench;

/// <summary>
/// The score server: how fast a run is flown again (game seconds a CPU second, for a run through
/// 999, the boss and the ending), submissions and board reads a second against a real server
/// on 127.0.0.1 (bounded in count and time), and the rank-around-me read with a million players
/// ranked — on SQLite, and on PostgreSQL where PROPULSOR_BENCH_POSTGRES (or the tests'
/// PROPULSOR_TEST_POSTGRES) names one.
/// </summary>
public static class ServerBench
{
    public static void Run(bool quick)
    {
        Console.WriteLine("Server — verification, load on a local server, and the around-me read at a million players");
        string folder = Directory.CreateTempSubdirectory("propulsor-bench-server-").FullName;
        try
        {
            string recording = RecordFullRun(folder);
            Verification(recording);
            // The first variable wins whenever it is set; a null or empty result skips PostgreSQL
            // and prints a row saying so.
            string? postgres = Environment.GetEnvironmentVariable("PROPULSOR_BENCH_POSTGRES") ?? Environment.GetEnvironmentVariable("PROPULSOR_TEST_POSTGRES");
            // Each entry holds a function rather than an open database, so a PostgreSQL schema is
            // created only when the loop reaches it, right before the try block that drops it.
            var databases = new List<(string Name, Func<(DatabaseOptions, Action)>)> { ("sqlite", () => (Sqlite(folder), static () => { })) };
            if (!string.IsNullOrEmpty(postgres))
                databases.Add(("postgres", () => Postgres(postgres)));
            else
                Row("postgres", "skipped: set PROPULSOR_BENCH_POSTGRES to a PostgreSQL connection string");
            foreach (var (name, open) in databases)
            {
                var (db, drop) = open();
                try
                {
                    // GetAwaiter().GetResult() blocks until the stage ends and rethrows its own
                    // exception, not an AggregateException, so the stages never overlap.
                    Load(name, db, recording, quick).GetAwaiter().GetResult();
                    AroundAtScale(name, db, quick ? 100_000 : 1_000_000).GetAwaiter().GetResult();
                }
                finally
                {
                    drop();
                }
            }
        }
        finally
        {
            // Pooled SQLite connections keep the database file open after they are closed, and on
            // Windows an open file would make the folder's deletion fail.
            SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
        Console.WriteLine();
    }

    // The automatic player through 999, the boss and the ending, recorded by the game itself.
    private static string RecordFullRun(string folder)
    {
        string file = Path.Combine(folder, "full.replay");
        // Invincible lets the run go on to the ending, and it is why Load rewrites the recording's
        // header before submitting it.
        var options = new Options { Seed = 1, Headless = true, Autopilot = true, Invincible = true, Until = UntilKind.GameOver, DataDir = Path.Combine(folder, "data") };
        var session = new GameSession(options, null, DesktopServices.Install, null, ReplayWriter.Open(file));
        string why = HeadlessHost.Run(session);
        // The session is finished before the file is read back, so the text returned is that of an
        // ended recording.
        session.Finish(why);
        return File.ReadAllText(file);
    }

    /// <summary>
    /// Divides the game time flown by the CPU time spent: 600 game seconds in 0.5 CPU seconds would
    /// print as 1200×. Waiting and other processes' work do not count, since the clock is the
    /// thread's own.
    /// </summary>
    private static void Verification(string recording)
    {
        using var replay = Replay.Parse(recording);
        FlightResult? flight = null;
        double cpu = 0;
        // Flown on a thread of its own, as the verifier does, so its CPU time is its own.
        var thread = new Thread(() =>
        {
            // An untimed flight comes first, so that compiling the code is mostly paid before the
            // clock starts. It parses its own copy, which leaves the measured replay unflown.
            using (var warm = Replay.Parse(recording))
                RecordedFlight.Fly(warm, long.MaxValue);
            double start = CpuClock.ThreadSeconds();
            flight = RecordedFlight.Fly(replay, long.MaxValue);
            cpu = CpuClock.ThreadSeconds() - start;
        }, 64 * 1024 * 1024);
        // The thread gets a 64 MiB stack. Join makes its writes to flight and cpu visible here, so
        // neither may be read before it.
        thread.Start();
        thread.Join();
        double gameSeconds = flight!.Frames * Replay.FixedStep;
        Row("verification", string.Create(CultureInfo.InvariantCulture,
            $"{gameSeconds / cpu:0}× : {gameSeconds:0} game s flown in {cpu:0.00} CPU s ({flight.Frames:N0} frames, score {flight.Score}, {flight.StoppedBy} at frame {flight.DeathFrame}); a recording of {recording.Length / 1024.0:0} KiB"));
    }

    /// <summary>
    /// The new GUID gives each call its own file, and the file goes when Run deletes the folder.
    /// </summary>
    private static DatabaseOptions Sqlite(string folder) => new() { Provider = "sqlite", ConnectionString = "Data Source=" + Path.Combine(folder, $"bench-{Guid.NewGuid():N}.db") };

    /// <summary>
    /// Isolates the benchmark in a schema of its own on an existing database. The search path sends
    /// unqualified table names there, and the returned action drops the schema with everything in
    /// it.
    /// </summary>
    private static (DatabaseOptions, Action) Postgres(string cs)
    {
        string schema = "bench_" + Guid.NewGuid().ToString("N")[..12];
        Exec(cs, $"CREATE SCHEMA {schema}");
        var db = new DatabaseOptions { Provider = "postgres", ConnectionString = new NpgsqlConnectionStringBuilder(cs) { SearchPath = schema }.ToString() };
        return (db, () =>
        {
            // Idle pooled connections to the schema are closed before it is dropped.
            NpgsqlConnection.ClearAllPools();
            Exec(cs, $"DROP SCHEMA {schema} CASCADE");
        });
    }

    private static void Exec(string cs, string sql)
    {
        using var c = new NpgsqlConnection(cs);
        c.Open();
        using var cmd = new NpgsqlCommand(sql, c) { CommandTimeout = 600 };
        cmd.ExecuteNonQuery();
    }

    // A real server on 127.0.0.1 with its verifier off, so the figures are the API's own: runs
    // sent by many players at once, then the boards read. Bounded by count and by time.
    private static async Task Load(string name, DatabaseOptions db, string recording, bool quick)
    {
        // Disposed when the method leaves, by return or by exception, so the server process has
        // ended before the caller goes on to fill or drop the same database.
        using var server = StartServer(db);
        string url = server.Url;
        using var http = new HttpClient { BaseAddress = new Uri(url), Timeout = TimeSpan.FromSeconds(30) };
        const int players = 32;
        var tokens = new string[players];
        for (int i = 0; i < players; i++)
        {
            var created = await (await http.PostAsync("/v1/players", null)).Content.ReadFromJsonAsync<JsonElement>();
            // Worker i of Hammer uses tokens[i], so there must be as many tokens as workers.
            tokens[i] = created.GetProperty("token").GetString()!;
        }
        // A whole run's recording, its header made a fair run's: each is queued as sent.
        string fair = recording.Replace("invincible yes", "invincible no", StringComparison.Ordinal);
        // Serialised once and shared by every request, which keeps that cost out of the latencies.
        // All submissions claim the same score, and only the idempotency key, built from Hammer's
        // unique n, tells them apart.
        var body = JsonSerializer.SerializeToUtf8Bytes(new { score = 999, deathFrame = 100, recording = fair });
        int submissions = quick ? 400 : 2000;
        var sent = await Hammer(players, submissions, TimeSpan.FromSeconds(quick ? 10 : 30), async (worker, n) =>
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, "/v1/runs") { Content = new ByteArrayContent(body) };
            request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", tokens[worker]);
            request.Headers.Add("Idempotency-Key", $"run-{n}");
            using var response = await http.SendAsync(request);
            // Only 202 Accepted counts as success; any other status is a failed request.
            return (int)response.StatusCode == 202;
        });
        Row($"{name}: submissions", sent.Describe($"{players} players at once, {body.Length / 1024.0:0} KiB each"));

        // Verdicts for a board to read: every player ranked, straight through the store.
        var store = ServerApp.OpenStore(db);
        // The part of a token before its first dot serves as the player's id in the around-me
        // path: "abc.xyz" gives "abc".
        var ids = tokens.Select(static t => t[..t.IndexOf('.')]).ToArray();
        long now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        // Leases one queued run at a time, for a minute from now, and gives it a passing verdict
        // until none is left. The score comes from the run id's hash, modulo 999, so it lies in 0
        // to 998.
        while (await store.LeaseAsync(now, now + 60_000, 3, default) is { } run)
            await store.FinishAsync(run, new Verdict(true, (int)(Math.Abs(run.RunId.GetHashCode()) % 999), 100, null, null), BoardKey.For(run.ReceivedAt), now, default);
        int reads = quick ? 2000 : 10000;
        var read = await Hammer(players, reads, TimeSpan.FromSeconds(quick ? 10 : 30), async (worker, n) =>
        {
            // Even request numbers read the top ten and odd ones the lines around the worker's own
            // player, so the two reads come in nearly equal numbers.
            string path = n % 2 == 0 ? "/v1/boards/today/top?count=10" : $"/v1/boards/all/around/{ids[worker]}?k=3";
            // GetAsync returns once the whole body is buffered, so the latency covers the full
            // answer and not just its headers.
            using var response = await http.GetAsync(path);
            return response.IsSuccessStatusCode;
        });
        Row($"{name}: board reads", read.Describe("top 10 and around-me by turns"));
        (store as IDisposable)?.Dispose();
    }

    /// <summary>The server as its own process (its own runtime settings: the server's collector), on a port the system picks.</summary>
    private sealed class LocalServer(Process process, string url) : IDisposable
    {
        public string Url { get; } = url;

        /// <summary>
        /// Kill only asks for the end; WaitForExit makes sure of it, so that nothing of the server
        /// still holds the database when the caller removes it.
        /// </summary>
        public void Dispose()
        {
            if (!process.HasExited)
                process.Kill();
            process.WaitForExit();
            process.Dispose();
        }
    }

    /// <summary>
    /// Port 0 lets the system choose a free port, so the address is known only from the server's
    /// own output. This blocks until that line appears, for up to 60 seconds.
    /// </summary>
    private static LocalServer StartServer(DatabaseOptions db)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // The request limits are raised to ten million so that they do not turn the load away, and
        // the verifier is off so that it neither takes CPU nor empties the queue that Load works
        // through itself.
        foreach (string arg in new[]
                 {
                     Path.Combine(AppContext.BaseDirectory, "Propulsor.Server.dll"), "--urls", "http://127.0.0.1:0", "--Logging:LogLevel:Default", "Warning",
                     "--Propulsor:Database:Provider", db.Provider, "--Propulsor:Database:ConnectionString", db.ConnectionString,
                     "--Propulsor:Verifier:Enabled", "false",
                     "--Propulsor:Limits:PerAddressPerMinute", "10000000", "--Propulsor:Limits:PerPlayerPerMinute", "10000000",
                     "--Propulsor:Limits:NewPlayersPerHour", "10000000",
                 })
            start.ArgumentList.Add(arg);
        var process = Process.Start(start)!;
        var listening = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        // Attached before reading begins, so the address line cannot be missed. Data is null at
        // the end of the stream, and TrySetResult lets a second matching line pass without an
        // exception.
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { } line && line.Contains("listening on ", StringComparison.Ordinal))
                listening.TrySetResult(line.Split("listening on ")[1].Split(' ')[0]);
        };
        // The error text is dropped but must still be read: a full pipe would block the server on
        // its next write.
        process.ErrorDataReceived += static (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!listening.Task.Wait(TimeSpan.FromSeconds(60)))
        {
            process.Kill();
            throw new InvalidOperationException("the server did not start");
        }
        return new LocalServer(process, listening.Task.Result);
    }

    /// <summary>
    /// LatenciesMs must be in ascending order, since Percentile indexes straight into it. It
    /// includes failed requests, while the rate a second counts only those that succeeded.
    /// </summary>
    private sealed record LoadResult(int Done, int Failed, double Seconds, double[] LatenciesMs)
    {
        public string Describe(string what) => string.Create(CultureInfo.InvariantCulture,
            $"{Done / Seconds:0} a second, p50 {Percentile(0.5):0.0} ms, p99 {Percentile(0.99):0.0} ms ({Done:N0} in {Seconds:0.0} s, {Failed} failed; {what})");

        /// <summary>
        /// Takes the element at q times the length, rounded down and capped at the last: with 200
        /// latencies, 0.99 reads index 198. No latencies at all gives NaN.
        /// </summary>
        private double Percentile(double q) => LatenciesMs.Length == 0 ? double.NaN : LatenciesMs[Math.Min(LatenciesMs.Length - 1, (int)(q * LatenciesMs.Length))];
    }

    // Workers send requests until the count is reached or the time is up, whichever comes first.
    private static async Task<LoadResult> Hammer(int workers, int count, TimeSpan limit, Func<int, int, Task<bool>> send)
    {
        // Starts at −1 so that the first increment hands out 0. With a count of 400 the workers
        // share 0 to 399, each number once, and a worker stops on drawing a higher one.
        int next = -1, failed = 0;
        var latencies = new List<double>[workers];
        var watch = Stopwatch.StartNew();
        await Task.WhenAll(Enumerable.Range(0, workers).Select(w => Task.Run(async () =>
        {
            // Each worker adds only to its own list, so the lists need no lock; they are merged
            // after all workers have ended.
            latencies[w] = [];
            int n;
            // The time is checked only before a send. A request under way is finished and counted,
            // so the measured seconds can run a little past the limit.
            while ((n = Interlocked.Increment(ref next)) < count && watch.Elapsed < limit)
            {
                long t0 = Stopwatch.GetTimestamp();
                bool ok = await send(w, n);
                latencies[w].Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                if (!ok)
                    Interlocked.Increment(ref failed);
            }
        })));
        double seconds = watch.Elapsed.TotalSeconds;
        var all = latencies.SelectMany(static l => l).Order().ToArray();
        // Every send that returned left one latency, so the array's length is the number of
        // attempts. A send that throws ends its worker, and WhenAll rethrows before this is
        // reached.
        return new LoadResult(all.Length - failed, failed, seconds, all);
    }

    // A board of a million players, filled inside the database, then the around-me read for
    // players at ranks spread from the top to the very bottom.
    private static async Task AroundAtScale(string name, DatabaseOptions db, int players)
    {
        var store = ServerApp.OpenStore(db);
        await store.MigrateAsync(default);
        var fill = Stopwatch.StartNew();
        // SQLite counts with a recursive query, PostgreSQL with generate_series. Both name the
        // rows s(g), so the same SELECT text serves either.
        string series = db.Provider == "sqlite"
            ? $"WITH RECURSIVE s(g) AS (SELECT 1 UNION ALL SELECT g + 1 FROM s WHERE g < {players}) "
            : "";
        // The bigint start keeps g * 7919 from overflowing: at a million players it reaches
        // 7,919,000,000, beyond a 32-bit integer.
        string from = db.Provider == "sqlite" ? "FROM s" : $"FROM generate_series(1::bigint, {players}) AS s(g)";
        string hash = db.Provider == "sqlite" ? "x'00'" : "'\\x00'::bytea";
        // Scores 0..998 and a second apart each: many ties, broken by who reached them first.
        string[] sql =
        [
            $"{series}INSERT INTO players (id, token_hash, name, name_key, created_at) SELECT 'm' || g, {hash}, 'n' || g, 'n' || g, 0 {from}",
            $"{series}INSERT INTO best_scores (board, player_id, score, reached_at, run_id) SELECT 'all', 'm' || g, (g * 7919) % 999, g * 1000, 'r' || g {from}",
            // The counts per score, as ranking each of those runs (and the load's before them) would have left them.
            "DELETE FROM score_counts WHERE board = 'all'",
            "INSERT INTO score_counts (board, score, players) SELECT board, score, COUNT(*) FROM best_scores WHERE board = 'all' GROUP BY board, score",
        ];
        // Order matters: the counts are grouped from best_scores, so they must come after its
        // insert. The score formula gives player 1 the score 926 and player 2 the score 853, and
        // 999 players in a row cover every score once.
        foreach (string s in sql)
            ExecStore(db, s);
        // Refreshes the planner's statistics after the bulk insert, so that the reads are not
        // planned for a nearly empty table.
        if (db.Provider != "sqlite")
            ExecStore(db, "VACUUM ANALYZE");
        double fillSeconds = fill.Elapsed.TotalSeconds;
        // Counted rather than taken from players, because the load's own players may be on this
        // board too; the last rank must equal this total.
        long ranked = Convert.ToInt64(ScalarStore(db, "SELECT COUNT(*) FROM best_scores WHERE board = 'all'"), CultureInfo.InvariantCulture);
        var times = new List<double>();
        double worst = 0;
        // The fixed seed picks the same players each time, which keeps results comparable between
        // runs.
        var random = new Random(7);
        for (int i = 0; i < 200; i++)
        {
            int who = i == 0 ? 0 : random.Next(1, players + 1);
            // The first read is for the player ranked last, looked up before the clock starts so
            // that the query in Bottom is not timed.
            string id = i == 0 ? Bottom(db, players) : "m" + who;
            long t0 = Stopwatch.GetTimestamp();
            var lines = await store.AroundAsync(BoardKey.AllTime, id, 5, default);
            double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            if (lines.Count == 0)
                throw new InvalidOperationException($"no line for {id}");
            // Checks the first read only; "is var last" always matches and just names the rank. A
            // wrong rank stops the benchmark, so no time is reported for a wrong answer.
            if (i == 0 && lines.Single(l => l.PlayerId == id).Rank is var last && last != ranked)
                throw new InvalidOperationException($"the last-ranked player is ranked {last}, not {ranked}");
            times.Add(ms);
            if (i == 0)
                worst = ms;
        }
        // Sorted for the percentiles below: of 200 times, p50 is index 100 and p99 index 198. The
        // last-ranked player's time was set aside earlier because sorting loses its place.
        times.Sort();
        Row($"{name}: around me at {players:N0}", string.Create(CultureInfo.InvariantCulture,
            $"p50 {times[times.Count / 2]:0.0} ms, p99 {times[(int)(times.Count * 0.99)]:0.0} ms, the last-ranked player {worst:0.0} ms (k = 5, 200 reads at random ranks; filled in {fillSeconds:0.0} s)"));
        (store as IDisposable)?.Dispose();
    }

    // The player ranked last: the lowest score, reached last.
    private static string Bottom(DatabaseOptions db, int players)
    {
        // DESC applies to reached_at alone: the score ascends, so the lowest comes first, and
        // among equals the one reached latest, the reverse of the board's order.
        string sql = "SELECT player_id FROM best_scores WHERE board = 'all' ORDER BY score, reached_at DESC LIMIT 1";
        return (string)ScalarStore(db, sql)!;
    }

    private static void ExecStore(DatabaseOptions db, string sql) => ScalarStore(db, sql);

    /// <summary>
    /// Opens a connection for each call and returns the first column of the first row, or null when
    /// there are no rows, as for an INSERT. The ten-minute timeout leaves room for the million-row
    /// statements.
    /// </summary>
    private static object? ScalarStore(DatabaseOptions db, string sql)
    {
        using System.Data.Common.DbConnection c = db.Provider == "sqlite" ? new SqliteConnection(db.ConnectionString) : new NpgsqlConnection(db.ConnectionString);
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.CommandTimeout = 600;
        return cmd.ExecuteScalar();
    }

    private static void Row(string label, string value) => Console.WriteLine($"  {label,-34} {value}");
}
