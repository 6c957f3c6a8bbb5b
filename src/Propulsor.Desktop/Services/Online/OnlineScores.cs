using System.Collections.Concurrent;
using System.Text.Json;
using Propulsor.Platform.Core;
using Propulsor.Platform.Storage;

namespace Propulsor.Desktop.Services.Online;

/// <summary>The boards as last fetched: today's flight, today's, this week's and all time, each the top and the lines around the player.</summary>
public sealed record BoardSnapshot(DateTimeOffset At, IReadOnlyDictionary<string, IReadOnlyList<BoardLine>> Top, IReadOnlyDictionary<string, IReadOnlyList<BoardLine>> AroundMe);

/// <summary>What the leaderboard card reads of the online side: who the player is, and the boards as last fetched (null until then).</summary>
public interface IBoardView
{
    string? PlayerId { get; }

    string? PlayerName { get; }

    BoardSnapshot? Boards { get; }
}

/// <summary>
/// The game's side of the online leaderboard. Runs to send are kept in the data folder, one file
/// each under "online-runs" through the safe-file layer, until the server has answered for them,
/// so a run is never lost because the server was away; each goes under its own id, so one sent
/// again (after a crash, or by a second copy of the game on the same folder) is never ranked
/// twice. The player's id and token are kept in "online.json". All the talking is done by one
/// background task: nothing here is called from a frame but <see cref="Queue"/>, which writes a
/// file and wakes it, and the reads of what it last learned.
/// </summary>
public sealed class OnlineScores : IBoardView, IDisposable
{
    public const string RunsFolder = "online-runs";
    public const string AccountFile = "online.json";

    private static readonly string[] BoardNames = ["daily", "today", "week", "all"];

    private readonly ScoreClient client;
    private readonly string? dataDirectory;
    private readonly JsonFile<Account> account;
    private readonly SemaphoreSlim wake = new(0);
    private readonly SemaphoreSlim creating = new(1);
    private readonly CancellationTokenSource stop = new();
    private readonly ConcurrentQueue<string> notes = new();
    private readonly TimeSpan idle;
    private Task? loop;
    private Account? me;

    private sealed record Account(string Id, string Token, string? Name);

    public OnlineScores(ScoreClient client, string? dataDirectory, GameLog log, TimeSpan? idle = null)
    {
        this.client = client;
        this.dataDirectory = dataDirectory;
        this.idle = idle ?? TimeSpan.FromMinutes(1);
        account = JsonFile.In(log, dataDirectory, AccountFile, "Online account", ReadAccount);
        me = account.Load();
        client.Token = me?.Token;
    }

    /// <summary>The player's id on the server, once created.</summary>
    public string? PlayerId => me?.Id;

    public string? PlayerName => me?.Name;

    /// <summary>What the background task last fetched; null until it reached the server.</summary>
    public BoardSnapshot? Boards { get; private set; }

    /// <summary>Whether the last call reached the server.</summary>
    public bool Reachable { get; private set; }

    /// <summary>The name a new player asks for (made to fit; with a bit of the id added if it is taken).</summary>
    public string? WantedName { get; set; }

    /// <summary>What happened, for the host's log (read on its own thread).</summary>
    public ConcurrentQueue<string> Notes => notes;

    /// <summary>Starts the background task: the player, the runs waiting, then the boards, again whenever woken or a minute has passed.</summary>
    public void Start() => loop ??= Task.Run(() => RunAsync(stop.Token));

    /// <summary>Keeps a finished run to send, and wakes the sender. False when there is no data folder to keep it in.</summary>
    public bool Queue(PendingRun run)
    {
        if (dataDirectory is null)
            return false;
        var file = RunFile(run.RunId);
        bool kept = file.Save(static _ => { }, w =>
        {
            w.WriteStartObject();
            w.WriteString("runId", run.RunId);
            w.WriteNumber("score", run.Score);
            w.WriteNumber("deathFrame", run.DeathFrame);
            w.WriteString("recording", run.Recording);
            w.WriteEndObject();
        });
        wake.Release();
        return kept;
    }

    /// <summary>The runs still waiting for the server, oldest first.</summary>
    public IReadOnlyList<PendingRun> Waiting()
    {
        string? folder = Folder();
        if (folder is null || !Directory.Exists(folder))
            return [];
        var runs = new List<(DateTime, PendingRun)>();
        foreach (string path in Directory.EnumerateFiles(folder, "*.json"))
        {
            if (RunFile(Path.GetFileNameWithoutExtension(path)).Load() is { } run)
                runs.Add((File.GetLastWriteTimeUtc(path), run));
        }
        return [.. runs.OrderBy(static r => r.Item1).Select(static r => r.Item2)];
    }

    /// <summary>Chooses the player's name (creating the player first if need be); false when the server refused it or was away.</summary>
    public async Task<bool> SetNameAsync(string name, CancellationToken ct = default)
    {
        if (!await EnsurePlayerAsync(ct))
            return false;
        if (await client.SetNameAsync(name, ct) != Answer.Done)
        {
            notes.Enqueue($"The server did not take the name ({client.LastCode ?? "no answer"}).");
            return false;
        }
        Keep(me! with { Name = name.Trim() });
        return true;
    }

    /// <summary>
    /// The name card's ask: null when the server took the name for the player, else what the card
    /// says (taken, refused, or no answer).
    /// </summary>
    public async Task<string?> ChooseNameAsync(string name, CancellationToken ct = default)
    {
        if (await SetNameAsync(name, ct))
            return null;
        return client.LastCode switch
        {
            "name_taken" => "That name is taken: try another.",
            "name_invalid" => "The server does not take this name.",
            _ => "The score server did not answer. Esc keeps a name for later.",
        };
    }

    /// <summary>Wakes the background task for a round now (a name to set, boards to fetch).</summary>
    public void Wake() => wake.Release();

    /// <summary>One round of the background task's work; the tests call it directly.</summary>
    public async Task RoundAsync(CancellationToken ct)
    {
        if (!await EnsurePlayerAsync(ct))
            return;
        if (me!.Name is null && WantedName is { } wanted && !await SetNameAsync(FitName(wanted), ct))
            await SetNameAsync(FitName(wanted, me.Id[..Math.Min(4, me.Id.Length)]), ct);
        foreach (var run in Waiting())
        {
            var answer = await client.SubmitAsync(run, ct);
            if (answer == Answer.Away)
            {
                Reachable = false;
                return;
            }
            // Taken, or refused for good (a run of another build can never be ranked): either
            // way the server has answered for it, and it is not sent again.
            if (answer == Answer.Refused)
                notes.Enqueue($"The server refused a run of {run.Score} ({client.LastCode}).");
            string path = RunFile(run.RunId).Path!;
            File.Delete(path);
            File.Delete(path + ".lock");
        }
        await FetchBoardsAsync(ct);
    }

    private async Task RunAsync(CancellationToken ct)
    {
        while (!ct.IsCancellationRequested)
        {
            try
            {
                await RoundAsync(ct);
                await wake.WaitAsync(idle, ct);
            }
            catch (OperationCanceledException) when (ct.IsCancellationRequested)
            {
                return;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException)
            {
                notes.Enqueue($"Online leaderboard: {e.Message}");
                await Task.Delay(idle, ct).ContinueWith(static _ => { }, TaskScheduler.Default);
            }
        }
    }

    private async Task FetchBoardsAsync(CancellationToken ct)
    {
        var top = new Dictionary<string, IReadOnlyList<BoardLine>>(StringComparer.Ordinal);
        var around = new Dictionary<string, IReadOnlyList<BoardLine>>(StringComparer.Ordinal);
        foreach (string board in BoardNames)
        {
            var (answer, lines) = await client.BoardAsync(board, null, 10, ct);
            if (answer != Answer.Done)
            {
                Reachable = answer != Answer.Away;
                return;
            }
            top[board] = lines;
            if (me is not null)
                around[board] = (await client.BoardAsync(board, me.Id, 2, ct)).Lines;
        }
        Reachable = true;
        Boards = new BoardSnapshot(DateTimeOffset.UtcNow, top, around);
    }

    // One player per data folder: two callers at once wait for each other, not make two.
    private async Task<bool> EnsurePlayerAsync(CancellationToken ct)
    {
        await creating.WaitAsync(ct);
        try
        {
            if (me is not null)
                return true;
            var (answer, id, token) = await client.CreatePlayerAsync(ct);
            Reachable = answer != Answer.Away;
            if (answer != Answer.Done)
                return false;
            Keep(new Account(id!, token!, null));
            return true;
        }
        finally
        {
            creating.Release();
        }
    }

    /// <summary>Waits a bounded while for the runs waiting to be sent (on the way out of the game); the rest go next time.</summary>
    public void Flush(TimeSpan limit)
    {
        var until = DateTime.UtcNow + limit;
        wake.Release();
        while (loop is not null && Reachable && Waiting().Count > 0 && DateTime.UtcNow < until)
            Thread.Sleep(50);
    }

    /// <summary>A name the server takes: letters, digits, spaces and -_. only, 2 to 16 of them, with a suffix if one is given.</summary>
    public static string FitName(string name, string? suffix = null)
    {
        string kept = new string([.. name.Where(static c => char.IsLetterOrDigit(c) || c is ' ' or '-' or '_' or '.')]).Trim();
        if (kept.Length < 2)
            kept = "Pilot";
        string tail = suffix is null ? "" : "-" + new string([.. suffix.Where(char.IsAsciiLetterOrDigit)]);
        int room = 16 - tail.Length;
        return (kept.Length > room ? kept[..room].TrimEnd() : kept) + tail;
    }

    private void Keep(Account a)
    {
        me = a;
        client.Token = a.Token;
        account.Save(static _ => { }, w =>
        {
            w.WriteStartObject();
            w.WriteString("id", a.Id);
            w.WriteString("token", a.Token);
            if (a.Name is not null)
                w.WriteString("name", a.Name);
            w.WriteEndObject();
        });
    }

    private string? Folder() => dataDirectory is null ? null : Path.Combine(dataDirectory, RunsFolder);

    private JsonFile<PendingRun> RunFile(string runId)
    {
        string folder = Folder()!;
        Directory.CreateDirectory(folder);
        // Run ids are the game's own hex; anything else in the folder is not read as a path.
        string safe = new([.. runId.Where(char.IsAsciiLetterOrDigit)]);
        return new JsonFile<PendingRun>(new GameLog(), Path.Combine(folder, safe + ".json"), "Online run", ReadRun);
    }

    private static Account ReadAccount(JsonElement e)
    {
        JsonFile.ExpectObject(e, AccountFile);
        return new Account(e.GetProperty("id").GetString()!, e.GetProperty("token").GetString()!,
            e.TryGetProperty("name", out var n) ? n.GetString() : null);
    }

    private static PendingRun ReadRun(JsonElement e)
    {
        JsonFile.ExpectObject(e, "an online run");
        return new PendingRun(e.GetProperty("runId").GetString()!, e.GetProperty("score").GetInt32(), e.GetProperty("deathFrame").GetInt64(),
            e.GetProperty("recording").GetString()!);
    }

    public void Dispose()
    {
        stop.Cancel();
        try
        {
            loop?.Wait(TimeSpan.FromSeconds(2));
        }
        catch (AggregateException)
        {
            // Stopping: whatever was in flight is still in its file.
        }
        stop.Dispose();
        wake.Dispose();
        creating.Dispose();
        client.Dispose();
    }
}
