using System.Numerics;
using Propulsor.Game.Core;
using Propulsor.Game.Scenes;
using Propulsor.Platform.Core;

namespace Propulsor.Game.Daily;

/// <summary>
/// Follows a flight frame by frame and keeps where its player was in each run in "Main": from
/// the scene's start (time stands still until the tap that begins a run, so the same moment of
/// any run) to the frame the player was gone. It reads the game and changes nothing in it.
/// </summary>
public sealed class TrackRecorder
{
    private readonly Action<List<TrackSample>, DateOnly?>? runEnded;
    private int scenes;
    private int ends;
    private double began;
    private List<TrackSample>? run;
    private List<TrackSample>? last;
    private DateOnly? lastDay;
    private DateOnly? runDay;

    /// <param name="runEnded">Told of each run's track as it ends, with the day whose flight the run was.</param>
    public TrackRecorder(Action<List<TrackSample>, DateOnly?>? runEnded = null) => this.runEnded = runEnded;

    /// <summary>The track of the run that ended last ("Muerto" posted), with its day; null before any did.</summary>
    public (List<TrackSample> Samples, DateOnly? Day)? AtLastEnd { get; private set; }

    /// <summary>Call after each frame of the flight, its end of frame done.</summary>
    public void Step(Runtime rt)
    {
        if (rt.Stats.Scenes.Count != scenes)
        {
            // A new scene: whatever run was being followed is over.
            Close();
            scenes = rt.Stats.Scenes.Count;
            run = rt.CurrentScene == MainScene.Name ? [] : null;
            runDay = rt.Options.DailyDay;
            began = rt.Clock.TimeExact;
        }
        if (run is not null)
        {
            if (rt.FindWithTag(Tags.Player) is { ActiveInHierarchy: true } player)
                run.Add(new TrackSample(rt.Clock.TimeExact - began, new Vector2(player.Position.X, player.Position.Y), player.LossyScale.X));
            else if (run.Count > 0)
                Close();
        }
        int posted = rt.Stats.PostedCount(Notices.Muerto);
        if (posted != ends)
        {
            ends = posted;
            // The angel rises after the player is gone; after the ending the player may still be there.
            AtLastEnd = run is { Count: > 0 } ? (run, runDay) : last is null ? null : (last, lastDay);
        }
    }

    /// <summary>The flight is over: the run under way, if any, ends here.</summary>
    public void Finish() => Close();

    private void Close()
    {
        if (run is { Count: > 0 })
        {
            (last, lastDay) = (run, runDay);
            runEnded?.Invoke(run, runDay);
        }
        run = null;
    }
}
