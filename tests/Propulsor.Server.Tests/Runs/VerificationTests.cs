/*
 * Sends a recorded run over HTTP to a hosted server and checks the verdict and the boards that
 * follow. One test sends the run as it was recorded, the other changes one thing in it and expects
 * the rejection code that belongs to that change. Both submit, get 202 Accepted, wait for the
 * verdict and only then read the boards, because acceptance comes before verification.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using Propulsor.Server.Runs;
using Propulsor.Server.Tests.Fixtures;

namespace Propulsor.Server.Tests.Runs;

/// <summary>Runs recorded by the game, flown again by the server: the honest one ranks, altered ones are rejected and rank nothing.</summary>
public sealed class VerificationTests
{
    [SkippableTheory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public async Task An_honest_run_is_verified_and_ranked_on_every_board(string db)
    {
        using var host = new ServerHost(db);
        var ana = await host.PlayerAsync("Ana");
        var run = RecordedRuns.Short();
        // With a score of zero, the comparisons of verified and ranked scores below would show
        // little.
        Assert.True(run.Score > 0, "the fixture's run should score");

        var sent = await ana.SubmitAsync(run, "run-1");
        Assert.Equal(HttpStatusCode.Accepted, sent.StatusCode);
        var verdict = await ServerHost.VerdictAsync(ana, "run-1");
        Assert.Equal("verified", verdict.GetProperty("state").GetString());
        Assert.Equal(run.Score, verdict.GetProperty("verifiedScore").GetInt32());

        foreach (string board in new[] { "today", "week", "all" })
        {
            var top = await ana.Client.GetFromJsonAsync<JsonElement>($"/v1/boards/{board}/top");
            var line = Assert.Single(top.GetProperty("lines").EnumerateArray());
            Assert.Equal(("Ana", run.Score, 1), (line.GetProperty("name").GetString(), line.GetProperty("score").GetInt32(), line.GetProperty("rank").GetInt32()));
        }
    }

    [SkippableTheory]
    [InlineData("sqlite", "claim", Verifier.ScoreMismatch)]
    [InlineData("sqlite", "input", Verifier.DeathFrameMismatch)]
    [InlineData("sqlite", "cut", Verifier.RunUnfinished)]
    [InlineData("postgres", "claim", Verifier.ScoreMismatch)]
    [InlineData("postgres", "input", Verifier.DeathFrameMismatch)]
    public async Task An_altered_run_is_rejected_with_its_own_code_and_kept_off_the_boards(string db, string alteration, string code)
    {
        using var host = new ServerHost(db);
        var cheat = await host.PlayerAsync("Cheat");
        var run = RecordedRuns.Short();
        // Each alteration breaks one thing: "claim" leaves the recording alone and asks for 100
        // points too many, while the cut stops the recording 60 frames before the death frame that
        // is still claimed.
        var altered = alteration switch
        {
            "claim" => run with { Score = run.Score + 100 },
            // The last tap left out: the player falls sooner.
            "input" => run.WithoutTapAt(RecordedRuns.LastTap),
            _ => run with { Recording = Cut(run.Recording, run.DeathFrame - 60) },
        };

        Assert.Equal(HttpStatusCode.Accepted, (await cheat.SubmitAsync(altered, "run-x")).StatusCode);
        var verdict = await ServerHost.VerdictAsync(cheat, "run-x");
        Assert.Equal(("rejected", code), (verdict.GetProperty("state").GetString(), verdict.GetProperty("code").GetString()));

        var top = await cheat.Client.GetFromJsonAsync<JsonElement>("/v1/boards/all/top");
        Assert.Empty(top.GetProperty("lines").EnumerateArray());
        // Kept for a look: the recording stays in the store with the verdict.
        Assert.NotNull(await host.Store.FindSubmissionAsync("run-x", default));
    }

    // The recording up to a frame, with an end line there: the run stops before the player's end.
    private static string Cut(string recording, long frame)
    {
        var kept = new List<string>();
        bool frames = false;
        foreach (string line in recording.Split('\n'))
        {
            // Lines before "frames" are copied unread. After it each line starts with its frame
            // number: with frame 100, a line starting "100 " is kept and one starting "101 " ends
            // the copy. The length check keeps an empty line from reaching long.Parse.
            if (frames && (line.StartsWith("end", StringComparison.Ordinal) || line.Length > 0 && long.Parse(line.Split(' ')[0]) > frame))
                break;
            kept.Add(line);
            // Set after the line is added, so the "frames" line itself is never parsed as a
            // number.
            frames |= line == "frames";
        }
        kept.Add($"end {frame} frames");
        return string.Join('\n', kept) + "\n";
    }
}
