using System.Collections.Concurrent;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Mvc.Testing;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Microsoft.Extensions.Logging;
using Propulsor.Server.Storage;

namespace Propulsor.Server.Tests.Fixtures;

/// <summary>A clock the test moves by hand; it starts on a Monday at noon, UTC.</summary>
public sealed class ManualTime : TimeProvider
{
    public DateTimeOffset Now { get; set; } = new(2027, 1, 4, 12, 0, 0, TimeSpan.Zero);

    public override DateTimeOffset GetUtcNow() => Now;
}

/// <summary>
/// The real server in process, on a database of the test's own, with a manual clock and every
/// log line kept so a test can read what was written.
/// </summary>
public sealed class ServerHost : WebApplicationFactory<Program>
{
    private readonly TestDatabase db;
    private readonly Dictionary<string, string> settings;

    public ServerHost(string provider, Dictionary<string, string>? settings = null)
    {
        TestDatabase.SkipUnlessAvailable(provider);
        db = new TestDatabase(provider);
        this.settings = settings ?? [];
    }

    /// <summary>Settings for a test that works the queue itself.</summary>
    public static Dictionary<string, string> NoVerifier => new() { ["Propulsor:Verifier:Enabled"] = "false" };

    public ManualTime Time { get; } = new();

    public ConcurrentQueue<string> Logs { get; } = new();

    public IScoreStore Store => Services.GetRequiredService<IScoreStore>();

    protected override void ConfigureWebHost(IWebHostBuilder builder)
    {
        builder.UseSetting("Propulsor:Database:Provider", db.Provider);
        builder.UseSetting("Propulsor:Database:ConnectionString", db.ConnectionString);
        builder.UseSetting("Propulsor:Verifier:PollSeconds", "0.05");
        foreach (var (k, v) in settings)
            builder.UseSetting(k, v);
        builder.ConfigureServices(s =>
        {
            s.RemoveAll<TimeProvider>();
            s.AddSingleton<TimeProvider>(Time);
            s.AddLogging(l => l.AddProvider(new KeptLogs(Logs)).SetMinimumLevel(LogLevel.Debug));
        });
    }

    /// <summary>A new player with a client that sends its token, named if a name is given.</summary>
    public async Task<Player> PlayerAsync(string? name = null)
    {
        var anonymous = CreateClient();
        var created = await anonymous.PostAsync("/v1/players", null);
        Assert.Equal(HttpStatusCode.Created, created.StatusCode);
        var body = await created.Content.ReadFromJsonAsync<JsonElement>();
        var client = CreateClient();
        string token = body.GetProperty("token").GetString()!;
        client.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", token);
        var player = new Player(body.GetProperty("id").GetString()!, token, client);
        if (name is not null)
            Assert.Equal(HttpStatusCode.OK, (await player.SetNameAsync(name)).StatusCode);
        return player;
    }

    /// <summary>Waits (a bounded while) until the run has a verdict, and returns its view.</summary>
    public static async Task<JsonElement> VerdictAsync(Player player, string runId)
    {
        for (int i = 0; i < 600; i++)
        {
            var run = await player.Client.GetFromJsonAsync<JsonElement>($"/v1/runs/{runId}");
            string state = run.GetProperty("state").GetString()!;
            if (state is not (RunState.Queued or RunState.Leased))
                return run;
            await Task.Delay(50);
        }
        throw new TimeoutException($"run {runId} was never verified");
    }

    protected override void Dispose(bool disposing)
    {
        base.Dispose(disposing);
        if (disposing)
            db.Dispose();
    }

    private sealed class KeptLogs(ConcurrentQueue<string> into) : ILoggerProvider
    {
        public ILogger CreateLogger(string categoryName) => new Logger(into);

        public void Dispose()
        {
        }

        private sealed class Logger(ConcurrentQueue<string> into) : ILogger
        {
            public IDisposable? BeginScope<TState>(TState state)
                where TState : notnull => null;

            public bool IsEnabled(LogLevel logLevel) => true;

            public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
                into.Enqueue(formatter(state, exception) + (exception is null ? "" : " " + exception));
        }
    }
}

/// <summary>A player of the tests: its id, its token and a client that sends it.</summary>
public sealed record Player(string Id, string Token, HttpClient Client)
{
    public Task<HttpResponseMessage> SetNameAsync(string name) => Client.PutAsJsonAsync("/v1/players/me/name", new { name });

    public Task<HttpResponseMessage> SubmitAsync(RecordedRun run, string runId) => SubmitAsync(new { score = run.Score, deathFrame = run.DeathFrame, recording = run.Recording }, runId);

    public Task<HttpResponseMessage> SubmitAsync(object body, string? runId)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, "/v1/runs") { Content = JsonContent.Create(body) };
        if (runId is not null)
            request.Headers.Add("Idempotency-Key", runId);
        return Client.SendAsync(request);
    }
}
