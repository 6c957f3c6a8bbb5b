/*
 * Covers the submission endpoint up to the queue, and its handling of a run id used twice.
 * Refusals pairs a named defect with the status and code expected; the first test turns that name
 * into a request body, sends it and checks that the store holds no submission. The second test
 * sends a good run, waits for its verdict, then reuses the id with the same run, a changed score
 * and another player. Both run on each database, and Body gives the JSON shape they share or
 * depart from.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using Propulsor.Server.Tests.Fixtures;

namespace Propulsor.Server.Tests.Api;

/// <summary>What is refused before a run is queued, and how a retried submission is answered.</summary>
public sealed class SubmissionTests
{
    /// <summary>
    /// Yields eleven cases for each database, 22 rows. The second column is a label that must match
    /// an arm of the test's switch: a misspelt one falls to the default arm, sends a good run and
    /// fails on the status.
    /// </summary>
    public static TheoryData<string, string, int, string> Refusals()
    {
        var data = new TheoryData<string, string, int, string>();
        foreach (string db in new[] { "sqlite", "postgres" })
        {
            data.Add(db, "another build", 422, "build_unknown");
            data.Add(db, "invincible", 422, "not_a_fair_run");
            data.Add(db, "a developer post", 422, "not_a_fair_run");
            data.Add(db, "a data file", 422, "has_data_files");
            data.Add(db, "a damaged frame line", 422, "recording_malformed");
            data.Add(db, "not a recording", 422, "recording_malformed");
            data.Add(db, "a score past 999", 422, "score_invalid");
            data.Add(db, "too many frames", 422, "too_many_frames");
            data.Add(db, "too large", 413, "too_large");
            data.Add(db, "no run id", 400, "idempotency_key_required");
            data.Add(db, "no recording", 400, "malformed_request");
        }
        return data;
    }

    [SkippableTheory]
    [MemberData(nameof(Refusals))]
    public async Task What_is_not_a_run_of_this_game_is_refused_at_once_and_never_queued(string db, string what, int status, string code)
    {
        // Lowered so that small inputs cross them: the 200,000 added newlines alone exceed the
        // byte limit, and "end 20001" is one frame past the limit of 20,000.
        using var host = new ServerHost(db, new() { ["Propulsor:Limits:MaxSubmissionBytes"] = "200000", ["Propulsor:Limits:MaxFrames"] = "20000" });
        var player = await host.PlayerAsync("Mallory");
        var run = RecordedRuns.Short();
        // Each arm spoils one thing in a run that is otherwise good. Replace returns the text
        // unchanged when it finds no match, so these arms depend on the recording's exact wording.
        // A newline inside a header value puts an extra line after that header.
        object body = what switch
        {
            "another build" => Body(run.WithHeader("build", "build 0.4.9")),
            "invincible" => Body(run.WithHeader("invincible", "invincible yes")),
            "a developer post" => Body(run.WithHeader("invincible", "invincible no\npost JefazoFinal 1")),
            "a data file" => Body(run.WithHeader("invincible", "invincible no\nfile settings.json e30K")),
            "a damaged frame line" => Body(run with { Recording = run.Recording.Replace("touch=1:Began", "touch=1:Flying", StringComparison.Ordinal) }),
            "not a recording" => Body(run with { Recording = "GIF89a" }),
            "a score past 999" => Body(run with { Score = 1000 }),
            "too many frames" => Body(run with { Recording = run.Recording.Replace($"end {run.DeathFrame} ", "end 20001 ", StringComparison.Ordinal) }),
            "too large" => Body(run with { Recording = run.Recording + new string('\n', 200_000) }),
            "no recording" => new { score = run.Score, deathFrame = run.DeathFrame },
            _ => Body(run),
        };

        var answer = await player.SubmitAsync(body, what == "no run id" ? null : "run-1");

        await Problems.AssertProblem(answer, status, code);
        Assert.Null(await host.Store.FindSubmissionAsync("run-1", default));
    }

    [SkippableTheory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public async Task A_retried_run_gets_the_first_answer_and_is_ranked_once(string db)
    {
        using var host = new ServerHost(db);
        var ana = await host.PlayerAsync("Ana");
        var run = RecordedRuns.Short();

        var first = await ana.SubmitAsync(run, "run-7");
        // Without this wait the retry could arrive while the run is still unchecked, and its state
        // would not yet be "verified".
        await ServerHost.VerdictAsync(ana, "run-7");
        var again = await ana.SubmitAsync(run, "run-7");

        Assert.Equal((HttpStatusCode.Accepted, HttpStatusCode.Accepted), (first.StatusCode, again.StatusCode));
        var answer = await again.Content.ReadFromJsonAsync<JsonElement>();
        Assert.Equal(("run-7", "verified"), (answer.GetProperty("runId").GetString(), answer.GetProperty("state").GetString()));
        var stored = await host.Store.FindSubmissionAsync("run-7", default);
        // One attempt after two submissions shows that the retry did not have the run checked
        // again.
        Assert.Equal(1, stored!.Attempts);

        // Another run, or another player, under the same id is not taken for a retry.
        var bob = await host.PlayerAsync("Bob");
        // The id is bound to both content and player: a score one lower fails for ana, and the
        // identical run fails for bob.
        await Problems.AssertProblem(await ana.SubmitAsync(run with { Score = run.Score - 1 }, "run-7"), 422, "idempotency_key_reused");
        await Problems.AssertProblem(await bob.SubmitAsync(run, "run-7"), 422, "idempotency_key_reused");
        var top = await ana.Client.GetFromJsonAsync<JsonElement>("/v1/boards/all/top");
        Assert.Single(top.GetProperty("lines").EnumerateArray());
    }

    /// <summary>
    /// Score and death frame travel beside the recording, so a case can alter one and leave the
    /// other as it was.
    /// </summary>
    private static object Body(RecordedRun run) => new { score = run.Score, deathFrame = run.DeathFrame, recording = run.Recording };
}
