using Propulsor.Desktop.Services.Online;
using Propulsor.Game.Daily;
using Propulsor.Game.Scenes;
using Propulsor.Platform.Core;

namespace Propulsor.Desktop.Ghosts;

/// <summary>
/// The day's leader's ghost beside today's flight: as each run of today's flight begins, the
/// leader's track is asked of the score server once, on a worker. The run never waits for it:
/// it flies without a ghost until the track arrives (then the ghost joins where the leader was at
/// that moment), and with none at all if the server is away or sends something this game cannot
/// fly, which a note says (in the log, and to the player where the host has a place for notes). A track that arrived stays for the next runs of the day until a newer one comes.
/// </summary>
public sealed class LeaderGhost : IDisposable
{
    /// <summary>How long one ask may take; the server being away should cost a run its ghost, not the player's patience.</summary>
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(5);

    private readonly Func<DateOnly, CancellationToken, Task<(Answer, byte[]?)>> fetch;
    private readonly IDisposable? client;
    private readonly Action<string>? say;
    private readonly CancellationTokenSource stop = new();
    private int scenes = -1;
    private Task<(GhostTrack? Track, string? Note)>? load;

    /// <param name="fetch">Asks for a day's leader's packed track (the score client's, or a test's).</param>
    /// <param name="say">Shows the player why there is no ghost (the window's note at the foot of the screen).</param>
    public LeaderGhost(Func<DateOnly, CancellationToken, Task<(Answer, byte[]?)>> fetch, IDisposable? client = null, Action<string>? say = null)
    {
        this.fetch = fetch;
        this.client = client;
        this.say = say;
    }

    /// <summary>The ghost of the server at <paramref name="server"/>, asked with two tries at most.</summary>
    public static LeaderGhost Of(Uri server, HttpMessageHandler? handler = null, Action<string>? say = null)
    {
        var scores = new ScoreClient(server, handler, Timeout, attempts: 2);
        return new LeaderGhost(scores.LeaderGhostAsync, scores, say);
    }

    /// <summary>The leader's ghost as it flies; its track is null until one has arrived.</summary>
    public GhostRun Run { get; } = new(null, dailyOnly: true);

    /// <summary>Whether an ask is under way.</summary>
    public bool Asking => load is not null;

    /// <summary>
    /// Called every frame (the ghost must see a run begin): starts the ask when a run of today's
    /// flight begins while <paramref name="wanted"/>, takes the answer once it is in, and says
    /// where the ghost is when it is wanted. Nothing here waits.
    /// </summary>
    public GhostView? View(Runtime rt, bool wanted)
    {
        if (rt.Stats.Scenes.Count != scenes)
        {
            scenes = rt.Stats.Scenes.Count;
            if (wanted && load is null && rt.CurrentScene == MainScene.Name && rt.Options.DailyDay is { } day)
                load = Task.Run(() => AskAsync(day, stop.Token));
        }
        if (load is { IsCompleted: true } done)
        {
            var (track, note) = done.IsCompletedSuccessfully ? done.Result : (null, "The day's leader's ghost could not be read; this flight flies without it.");
            if (note is not null)
            {
                rt.Log.Info(note);
                say?.Invoke(note);
            }
            if (track is not null)
                Run.Track = track;
            load = null;
        }
        var view = Run.View(rt);
        return wanted ? view : null;
    }

    private async Task<(GhostTrack?, string?)> AskAsync(DateOnly day, CancellationToken ct)
    {
        var (answer, packed) = await fetch(day, ct);
        if (answer == Answer.Away)
            return (null, "The score server is away: this flight flies without the day's leader's ghost.");
        if (answer == Answer.Refused)
            return (null, "The score server would not give the day's leader's ghost: this flight flies without it.");
        if (packed is null)
            return (null, "Nobody leads today's flight yet: there is no leader's ghost to race.");
        if (PlayerTrack.Decode(packed, out string? problem) is not { } track)
            return (null, $"The day's leader's ghost {problem}; it is skipped.");
        return (GhostTrack.FromTrack(track, day, out string? note), note);
    }

    public void Dispose()
    {
        stop.Cancel();
        // An ask still under way ends on the cancelled token or the closed client, unread.
        client?.Dispose();
    }
}
