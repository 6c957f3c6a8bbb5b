/*
 * Exercises the server's surroundings through its HTTP surface: health and readiness, the OpenAPI
 * document, rate limits and log contents. Each test starts its own ServerHost, so request counts
 * and log lines do not carry over from one test to another. The limits test lowers the limits
 * through configuration overrides, and the log test reads what the host collected in Logs.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using Propulsor.Server.Tests.Fixtures;

namespace Propulsor.Server.Tests.Api;

/// <summary>What an operator and a client rely on besides the game: health, the API's document, limits, and quiet logs.</summary>
public sealed class ServiceTests
{
    [SkippableTheory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public async Task The_server_says_it_is_alive_and_ready_and_describes_its_api(string db)
    {
        using var host = new ServerHost(db);
        var client = host.CreateClient();

        Assert.Equal(HttpStatusCode.OK, (await client.GetAsync("/healthz")).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await client.GetAsync("/readyz")).StatusCode);
        var api = await client.GetFromJsonAsync<JsonElement>("/openapi/v1.json");
        var paths = api.GetProperty("paths");
        Assert.True(paths.TryGetProperty("/v1/runs", out _));
        Assert.True(paths.TryGetProperty("/v1/boards/{board}/around/{playerId}", out _));
        // This path fits the board route but names no known board, while the next fits no route;
        // both must answer with a problem body, under different codes.
        await Problems.AssertProblem(await client.GetAsync("/v1/boards/yesterday/top"), 404, "board_unknown");
        await Problems.AssertProblem(await client.GetAsync("/v1/no/such/thing"), 404, "not_found");
    }

    [Fact]
    public async Task Too_many_requests_are_refused_with_a_time_to_come_back()
    {
        // Small limits let a handful of requests reach them. Making ana and bob spends both new
        // players of the hour, which is why the last request of the test is refused.
        using var host = new ServerHost("sqlite", new() { ["Propulsor:Limits:PerPlayerPerMinute"] = "3", ["Propulsor:Limits:NewPlayersPerHour"] = "2" });
        var ana = await host.PlayerAsync();
        var bob = await host.PlayerAsync();

        // Three requests use up ana's minute, so the fourth is the one refused.
        for (int i = 0; i < 3; i++)
            Assert.Equal(HttpStatusCode.OK, (await ana.Client.GetAsync("/v1/players/me")).StatusCode);
        var refused = await ana.Client.GetAsync("/v1/players/me");
        await Problems.AssertProblem(refused, 429, "rate_limited");
        // Single fails if the header is missing or repeated, and int.Parse if it holds a date; the
        // wait must be 1 to 60 seconds, within the one-minute window.
        Assert.True(int.Parse(refused.Headers.GetValues("Retry-After").Single()) is > 0 and <= 60);
        // Another player's share is their own.
        Assert.Equal(HttpStatusCode.OK, (await bob.Client.GetAsync("/v1/players/me")).StatusCode);
        // And one address makes only so many players.
        await Problems.AssertProblem(await host.CreateClient().PostAsync("/v1/players", null), 429, "rate_limited");
    }

    [Fact]
    public async Task No_log_line_carries_a_token_or_a_recording()
    {
        using var host = new ServerHost("sqlite");
        var ana = await host.PlayerAsync("Ana");
        var run = RecordedRuns.Short();
        await ana.SubmitAsync(run, "run-1");
        await ServerHost.VerdictAsync(ana, "run-1");
        // The same recording with a score one higher than it earned, so the logs also cover a
        // claim that disagrees with its recording. Waiting for each verdict lets the checking
        // write its lines before they are read.
        await ana.SubmitAsync(run with { Score = run.Score + 1 }, "run-2");
        await ServerHost.VerdictAsync(ana, "run-2");

        string secret = ana.Token[(ana.Token.IndexOf('.') + 1)..];
        // A line of the recording that only it holds: its first tap.
        string tap = run.Recording.Split('\n').First(static l => l.Contains("touch=", StringComparison.Ordinal));
        // Proves that logs were collected at all; on an empty list the next check would pass
        // without showing anything.
        Assert.Contains(host.Logs, static l => l.Contains("run-2", StringComparison.Ordinal));
        Assert.DoesNotContain(host.Logs, l => l.Contains(secret, StringComparison.Ordinal) || l.Contains(tap, StringComparison.Ordinal));
    }
}
