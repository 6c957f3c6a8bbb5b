using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Text.Json;

namespace Propulsor.Desktop.Services.Online;

/// <summary>What the server made of a call: done, refused for good (with its code), or not reached for now.</summary>
public enum Answer
{
    Done,
    Refused,
    Away,
}

/// <summary>One line of an online board.</summary>
public readonly record struct BoardLine(long Rank, string PlayerId, string Name, int Score);

/// <summary>
/// The score server's API as the game calls it, off the frame's path: every call has a timeout,
/// and what fails for want of the network or the server's breath (no answer, 5xx, 429) is tried
/// again after a jittered, growing wait (Retry-After where the server gives one). JSON is read
/// and written by hand, so the host still compiles ahead of time.
/// </summary>
public sealed class ScoreClient : IDisposable
{
    private readonly HttpClient http;
    private readonly int attempts;
    private readonly TimeSpan firstWait;
    private readonly Func<double> jitter;

    /// <param name="jitter">A number in [0, 1) for each wait (a test's own, or a random one).</param>
    public ScoreClient(Uri server, HttpMessageHandler? handler = null, TimeSpan? timeout = null, int attempts = 4, TimeSpan? firstWait = null, Func<double>? jitter = null)
    {
        http = handler is null ? new HttpClient() : new HttpClient(handler, disposeHandler: false);
        http.BaseAddress = server;
        http.Timeout = timeout ?? TimeSpan.FromSeconds(10);
        this.attempts = Math.Max(1, attempts);
        this.firstWait = firstWait ?? TimeSpan.FromSeconds(1);
        this.jitter = jitter ?? Random.Shared.NextDouble;
    }

    /// <summary>The token a player call sends; null until the player exists.</summary>
    public string? Token { get; set; }

    /// <summary>The last refusal's code ("name_taken", "build_unknown", ...), for the card and the log.</summary>
    public string? LastCode { get; private set; }

    public async Task<(Answer, string? Id, string? Token)> CreatePlayerAsync(CancellationToken ct)
    {
        var (answer, body) = await SendAsync(() => new HttpRequestMessage(HttpMethod.Post, "v1/players"), ct);
        if (answer != Answer.Done)
            return (answer, null, null);
        using var doc = JsonDocument.Parse(body);
        return (Answer.Done, doc.RootElement.GetProperty("id").GetString(), doc.RootElement.GetProperty("token").GetString());
    }

    public async Task<Answer> SetNameAsync(string name, CancellationToken ct)
    {
        var (answer, _) = await SendAsync(() => Json(HttpMethod.Put, "v1/players/me/name", w => w.WriteString("name", name)), ct);
        return answer;
    }

    /// <summary>Sends a run under its own id: a retry of a run the server already has is answered as the first time.</summary>
    public async Task<Answer> SubmitAsync(PendingRun run, CancellationToken ct)
    {
        var (answer, _) = await SendAsync(() =>
        {
            var request = Json(HttpMethod.Post, "v1/runs", w =>
            {
                w.WriteNumber("score", run.Score);
                w.WriteNumber("deathFrame", run.DeathFrame);
                w.WriteString("recording", run.Recording);
            });
            request.Headers.Add("Idempotency-Key", run.RunId);
            return request;
        }, ct);
        return answer;
    }

    /// <summary>A board's top lines, or the lines around a player (when <paramref name="aroundPlayer"/> is given).</summary>
    public async Task<(Answer, IReadOnlyList<BoardLine> Lines)> BoardAsync(string board, string? aroundPlayer, int count, CancellationToken ct)
    {
        string path = aroundPlayer is null
            ? string.Create(CultureInfo.InvariantCulture, $"v1/boards/{board}/top?count={count}")
            : string.Create(CultureInfo.InvariantCulture, $"v1/boards/{board}/around/{Uri.EscapeDataString(aroundPlayer)}?k={count}");
        var (answer, body) = await SendAsync(() => new HttpRequestMessage(HttpMethod.Get, path), ct);
        if (answer != Answer.Done)
            return (answer, []);
        using var doc = JsonDocument.Parse(body);
        var lines = new List<BoardLine>();
        foreach (var line in doc.RootElement.GetProperty("lines").EnumerateArray())
        {
            lines.Add(new BoardLine(line.GetProperty("rank").GetInt64(), line.GetProperty("playerId").GetString() ?? "",
                line.GetProperty("name").GetString() ?? "no name", line.GetProperty("score").GetInt32()));
        }
        return (Answer.Done, lines);
    }

    /// <summary>
    /// The packed player track of a day's flight's leader, or null with Done when the day has no
    /// ghost yet (the server's 404 "no_ghost"). A track that is not base64 counts as refused.
    /// </summary>
    public async Task<(Answer, byte[]? Track)> LeaderGhostAsync(DateOnly day, CancellationToken ct)
    {
        string path = "v1/boards/daily/" + day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) + "/leader/ghost";
        var (answer, body) = await SendAsync(() => new HttpRequestMessage(HttpMethod.Get, path), ct);
        if (answer == Answer.Refused && LastCode == "no_ghost")
            return (Answer.Done, null);
        if (answer != Answer.Done)
            return (answer, null);
        try
        {
            using var doc = JsonDocument.Parse(body);
            return (Answer.Done, Convert.FromBase64String(doc.RootElement.GetProperty("track").GetString() ?? ""));
        }
        catch (Exception e) when (e is JsonException or FormatException or KeyNotFoundException or InvalidOperationException)
        {
            LastCode = "malformed_answer";
            return (Answer.Refused, null);
        }
    }

    private HttpRequestMessage Json(HttpMethod method, string path, Action<Utf8JsonWriter> write)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            write(w);
            w.WriteEndObject();
        }
        var request = new HttpRequestMessage(method, path) { Content = new ByteArrayContent(ms.ToArray()) };
        request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        return request;
    }

    // A call and its retries; the body of a 2xx answer, or what became of it.
    private async Task<(Answer, byte[])> SendAsync(Func<HttpRequestMessage> make, CancellationToken ct)
    {
        for (int attempt = 1; ; attempt++)
        {
            TimeSpan? after = null;
            try
            {
                using var request = make();
                if (Token is not null)
                    request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", Token);
                using var response = await http.SendAsync(request, ct);
                byte[] body = await response.Content.ReadAsByteArrayAsync(ct);
                if (response.IsSuccessStatusCode)
                    return (Answer.Done, body);
                int status = (int)response.StatusCode;
                if (status < 500 && response.StatusCode != HttpStatusCode.TooManyRequests)
                {
                    LastCode = CodeOf(body);
                    return (Answer.Refused, body);
                }
                after = response.Headers.RetryAfter?.Delta;
            }
            catch (Exception e) when (e is HttpRequestException or IOException || (e is TaskCanceledException && !ct.IsCancellationRequested))
            {
                // No answer (no network, the server away, a timeout): tried again below.
            }
            if (attempt >= attempts)
                return (Answer.Away, []);
            await Task.Delay(after ?? Wait(attempt), ct);
        }
    }

    /// <summary>The wait before try <paramref name="attempt"/> + 1: doubling from the first wait, each between half and the whole of it.</summary>
    public TimeSpan Wait(int attempt) => firstWait * Math.Pow(2, attempt - 1) * (0.5 + 0.5 * jitter());

    private static string? CodeOf(byte[] body)
    {
        try
        {
            using var doc = JsonDocument.Parse(body);
            return doc.RootElement.TryGetProperty("code", out var code) ? code.GetString() : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    public void Dispose() => http.Dispose();
}
