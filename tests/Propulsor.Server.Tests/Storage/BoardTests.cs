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
