using Propulsor.Server.Boards;
using Propulsor.Server.Storage;
using Propulsor.Server.Tests.Fixtures;

namespace Propulsor.Server.Tests.Storage;

/// <summary>The boards as the store ranks them, on both databases: verified runs put straight through the queue.</summary>
public sealed class BoardTests
{
    private static readonly DateTimeOffset Monday = new(2027, 1, 4, 12, 0, 0, TimeSpan.Zero);

    [SkippableTheory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public async Task A_board_ranks_each_players_best_and_breaks_ties_by_who_reached_it_first(string db)
    {
        using var host = new ServerHost(db, ServerHost.NoVerifier);
        var store = host.Store;
        // p0..p6, each reaching their score a minute after the one before; p1 and p4 tie on 50
        // and p1 got there first; p2 flies again later, better, and p3 again, worse.
        int[] scores = [90, 50, 30, 70, 50, 10, 60];
        for (int i = 0; i < scores.Length; i++)
            await RankAsync(store, $"p{i}", scores[i], Monday.AddMinutes(i));
        await RankAsync(store, "p2", 80, Monday.AddMinutes(20));
        await RankAsync(store, "p3", 20, Monday.AddMinutes(21));

        string all = BoardKey.AllTime;
        var top = await store.TopAsync(all, 10, default);
        Assert.Equal(["p0:90:1", "p2:80:2", "p3:70:3", "p6:60:4", "p1:50:5", "p4:50:6", "p5:10:7"], top.Select(Line));
        Assert.Equal(["p3:70:3", "p6:60:4", "p1:50:5", "p4:50:6", "p5:10:7"], (await store.AroundAsync(all, "p1", 2, default)).Select(Line));
        Assert.Equal(["p0:90:1", "p2:80:2"], (await store.AroundAsync(all, "p0", 1, default)).Select(Line));
        Assert.Empty(await store.AroundAsync(all, "nobody", 2, default));
        Assert.Equal("p4:50:6", Line((await store.PlayerLineAsync(all, "p4", default))!));
        // A score reached now comes after everyone who already has as much.
        Assert.Equal(new long[] { 1, 5, 7, 8 }, new[] { await store.RankOfScoreAsync(all, 95, default), await store.RankOfScoreAsync(all, 60, default),
            await store.RankOfScoreAsync(all, 50, default), await store.RankOfScoreAsync(all, 0, default) });
    }

    [SkippableTheory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public async Task A_run_counts_on_the_day_and_week_it_was_received_in_UTC(string db)
    {
        using var host = new ServerHost(db, ServerHost.NoVerifier);
        var store = host.Store;
        await RankAsync(store, "sunday", 40, Monday.AddHours(-12.5)); // Sunday 23:30: last week
        await RankAsync(store, "monday", 20, Monday.AddHours(-11.5)); // Monday 00:30
        await RankAsync(store, "tuesday", 30, Monday.AddDays(1));

        var tuesday = Monday.AddDays(1);
        Assert.Equal(["tuesday:30:1"], (await store.TopAsync(BoardKey.Of("today", tuesday)!, 10, default)).Select(Line));
        Assert.Equal(["tuesday:30:1", "monday:20:2"], (await store.TopAsync(BoardKey.Of("week", tuesday)!, 10, default)).Select(Line));
        Assert.Equal(["sunday:40:1", "tuesday:30:2", "monday:20:3"], (await store.TopAsync(BoardKey.Of("all", tuesday)!, 10, default)).Select(Line));
    }

    // Ranks come from the counts per score: after every run of a long, tie-heavy sequence (players
    // bettering, worsening and equalling their best, two reaching a score in the same instant) each
    // player's rank and the rank of every score must be what counting the whole board gives.
    [SkippableTheory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public async Task Every_rank_from_the_counts_is_the_rank_the_whole_board_gives(string db)
    {
        using var host = new ServerHost(db, ServerHost.NoVerifier);
        var store = host.Store;
        var random = new Random(3);
        var best = new Dictionary<string, (int Score, long At)>();
        var flown = new HashSet<(string, DateTimeOffset)>();
        for (int i = 0; i < 60; i++)
        {
            string player = "p" + random.Next(8);
            // Scores from a narrow band, so that many share one; now and then the same instant as the run before.
            int score = random.Next(5) * 10;
            var at = Monday.AddSeconds(i - (i % 7 == 3 ? 1 : 0));
            if (!flown.Add((player, at)))
                continue;
            await RankAsync(store, player, score, at);
            long ms = at.ToUnixTimeMilliseconds();
            if (!best.TryGetValue(player, out var old) || score > old.Score || score == old.Score && ms < old.At)
                best[player] = (score, ms);

            var order = best.OrderByDescending(static b => b.Value.Score).ThenBy(static b => b.Value.At).ThenBy(static b => b.Key, StringComparer.Ordinal).ToList();
            for (int r = 0; r < order.Count; r++)
            {
                var line = await store.PlayerLineAsync(BoardKey.AllTime, order[r].Key, default);
                Assert.Equal((order[r].Key, order[r].Value.Score, r + 1L), (line!.PlayerId, line.Score, line.Rank));
            }
            foreach (int s in new[] { 0, 15, 20, 40, 50 })
                Assert.Equal(1L + best.Values.Count(b => b.Score >= s), await store.RankOfScoreAsync(BoardKey.AllTime, s, default));
        }
        Assert.Equal(8, best.Count);
    }

    // Verifiers of several server instances settle runs at once, several of one player among
    // them: the counts must come out as if the runs had been ranked one by one.
    [SkippableTheory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public async Task Runs_ranked_at_once_by_several_verifiers_leave_the_counts_right(string db)
    {
        using var host = new ServerHost(db, ServerHost.NoVerifier);
        var store = host.Store;
        long t0 = Monday.ToUnixTimeMilliseconds();
        var runs = new List<(LeasedRun Run, int Score)>();
        for (int p = 0; p < 4; p++)
        {
            await store.CreatePlayerAsync("p" + p, new byte[32], 0, default);
            for (int i = 0; i < 6; i++)
                await store.SubmitAsync(new NewSubmission($"p{p}-{i}", "p" + p, [1], 10 * i + p, 100, "rec", t0 + i * 10 + p), default);
        }
        while (await store.LeaseAsync(t0 + 1000, t0 + 600_000, 3, default) is { } run)
            runs.Add((run, run.ClaimedScore));

        await Task.WhenAll(runs.Select(r => Task.Run(() =>
            store.FinishAsync(r.Run, new Verdict(true, r.Score, 100, null, null), [BoardKey.AllTime], t0 + 2000, default))));

        // Each player's best is their last run, 50 + p: p3 first, p0 last.
        for (int p = 0; p < 4; p++)
            Assert.Equal(4L - p, (await store.PlayerLineAsync(BoardKey.AllTime, "p" + p, default))!.Rank);
        Assert.Equal(5L, await store.RankOfScoreAsync(BoardKey.AllTime, 0, default));
    }

    // A player's run, queued, leased and found honest, as the verifier would.
    internal static async Task RankAsync(IScoreStore store, string player, int score, DateTimeOffset received)
    {
        if (await store.FindPlayerAsync(player, default) is null)
        {
            await store.CreatePlayerAsync(player, new byte[32], 0, default);
            await store.SetNameAsync(player, player, player, default);
        }
        long at = received.ToUnixTimeMilliseconds();
        string runId = $"{player}-{at}";
        await store.SubmitAsync(new NewSubmission(runId, player, [1], score, 100, "rec", at), default);
        var run = await store.LeaseAsync(at, at + 60_000, 3, default);
        Assert.Equal(runId, run?.RunId);
        Assert.True(await store.FinishAsync(run!, new Verdict(true, score, 100, null, null), BoardKey.For(at), at, default));
    }

    private static string Line(BoardLine l) => $"{l.PlayerId}:{l.Score}:{l.Rank}";
}
