using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using Propulsor.Desktop.Ghosts;
using Propulsor.Game.Daily;
using Propulsor.Platform.Replays;
using Propulsor.Server.Tests.Fixtures;

namespace Propulsor.Server.Tests.Api;

/// <summary>The day's leader's ghost: the player track of the run on top of a daily board, and nothing else of it.</summary>
public sealed class LeaderGhostTests
{
    // The test server's clock stands on this day.
    private static readonly DateOnly Day = new(2027, 1, 4);

    private const string Path = "/v1/boards/daily/2027-01-04/leader/ghost";

    [SkippableTheory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public async Task The_leader_s_ghost_is_where_the_leader_flew_and_holds_nothing_of_the_recording(string db)
    {
        using var host = new ServerHost(db);
        var ana = await host.PlayerAsync("Ana");
        var bob = await host.PlayerAsync("Bob");
        // On this day's seed, tapping less flies longer: the player meets the first hazards lower down.
        var low = RecordedRuns.Daily(Day, taps: 8);
        var high = RecordedRuns.Daily(Day, taps: 4);
        Assert.True(high.Score > low.Score && low.Score > 0, $"the fixture's runs should score apart: {low.Score}, {high.Score}");
        Assert.Equal(HttpStatusCode.Accepted, (await ana.SubmitAsync(low, "ana-1")).StatusCode);
        Assert.Equal("verified", (await ServerHost.VerdictAsync(ana, "ana-1")).GetProperty("state").GetString());
        var first = await ana.Client.GetAsync(Path);
        Assert.Equal(HttpStatusCode.OK, first.StatusCode);
        string anaTag = first.Headers.ETag!.Tag;

        Assert.Equal(HttpStatusCode.Accepted, (await bob.SubmitAsync(high, "bob-1")).StatusCode);
        Assert.Equal("verified", (await ServerHost.VerdictAsync(bob, "bob-1")).GetProperty("state").GetString());
        var answer = await ana.Client.GetAsync(Path);
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        var body = await answer.Content.ReadFromJsonAsync<JsonElement>();

        // Who leads, and their track: no recording, no inputs, no typed names, nothing else.
        Assert.Equal(["date", "playerId", "name", "score", "track"], body.EnumerateObject().Select(p => p.Name));
        Assert.Equal(("Bob", high.Score, bob.Id), (body.GetProperty("name").GetString(), body.GetProperty("score").GetInt32(), body.GetProperty("playerId").GetString()));
        var track = PlayerTrack.Decode(Convert.FromBase64String(body.GetProperty("track").GetString()!), out string? problem);
        Assert.Null(problem);
        Assert.Equal((Game.BuildInfo.Version, (DateOnly?)Day, high.Score), (track!.Build, track.Day, track.Score));
        // The track is the one the game itself works out of the same recording, to a thousandth.
        using var replay = RunCheck(high);
        var own = GhostTrack.FromReplay(replay, Day, out _)!;
        Assert.Equal(own.Samples.Count, track.Samples.Count);
        foreach (int i in new[] { 0, own.Samples.Count / 2, own.Samples.Count - 1 })
        {
            Assert.Equal(own.Samples[i].T, track.Samples[i].T, 0.0006);
            Assert.Equal(own.Samples[i].At.X, track.Samples[i].At.X, 0.0006f);
            Assert.Equal(own.Samples[i].At.Y, track.Samples[i].At.Y, 0.0006f);
        }

        // A new leader is a new tag; the same one asked again with its tag is not sent again.
        string tag = answer.Headers.ETag!.Tag;
        Assert.NotEqual(anaTag, tag);
        var again = new HttpRequestMessage(HttpMethod.Get, Path);
        again.Headers.IfNoneMatch.Add(new System.Net.Http.Headers.EntityTagHeaderValue(tag));
        Assert.Equal(HttpStatusCode.NotModified, (await ana.Client.SendAsync(again)).StatusCode);
    }

    [SkippableTheory]
    [InlineData("sqlite", "2027-01-04", "no_ghost")]
    [InlineData("sqlite", "2027-01-03", "no_ghost")]
    [InlineData("sqlite", "2027-01-05", "board_unknown")]
    [InlineData("sqlite", "2027-13-01", "board_unknown")]
    [InlineData("sqlite", "today", "board_unknown")]
    [InlineData("postgres", "2027-01-04", "no_ghost")]
    public async Task A_day_without_a_ranked_daily_run_or_a_day_with_no_board_has_no_ghost(string db, string date, string code)
    {
        using var host = new ServerHost(db);
        var ana = await host.PlayerAsync("Ana");
        // An ordinary run ranks on today's boards, not on the daily one, and leaves no ghost.
        Assert.Equal(HttpStatusCode.Accepted, (await ana.SubmitAsync(RecordedRuns.Short(), "plain-1")).StatusCode);
        Assert.Equal("verified", (await ServerHost.VerdictAsync(ana, "plain-1")).GetProperty("state").GetString());

        await Problems.AssertProblem(await ana.Client.GetAsync($"/v1/boards/daily/{date}/leader/ghost"), 404, code);
    }

    private static Replay RunCheck(RecordedRun run) => Server.Runs.RunCheck.Read(run.Recording);
}
