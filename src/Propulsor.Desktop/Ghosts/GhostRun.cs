using System.Numerics;
using Propulsor.Game.Core;
using Propulsor.Game.Scenes;
using Propulsor.Platform.Core;

namespace Propulsor.Desktop.Ghosts;

/// <summary>What the window draws of the ghost in a frame: where, how big, how seen, and its end's burst.</summary>
public readonly record struct GhostView(Vector2 At, float Scale, float Alpha, float Burst);

/// <summary>
/// The ghost beside a live run: it follows the live game's scenes to know when a run begins (its
/// own time starts there, as the ghost's did) and says where the ghost is. It reads the live game
/// and changes nothing in it: no entity, no trigger area, no handler.
/// </summary>
/// <remarks>It must see every frame from the start, the frames before its track is ready included, to know when the run began.</remarks>
public sealed class GhostRun(GhostTrack? track, bool dailyOnly)
{
    /// <summary>How long the burst where the ghost's run ended lasts, in seconds.</summary>
    public const double BurstSeconds = 0.6;

    /// <summary>How seen the ghost is away from the player.</summary>
    public const float Alpha = 0.5f;

    /// <summary>Within this distance of the player the ghost fades, to a trace where they meet.</summary>
    public const float FadeDistance = 0.45f;

    /// <summary>How much of the ghost is left where it lies on the player.</summary>
    public const float Trace = 0.2f;

    private int scenes = -1;
    private double began;
    private bool flying;

    /// <summary>The track it flies; null until it is worked out.</summary>
    public GhostTrack? Track { get; set; } = track;

    /// <summary>The ghost in this frame of the live game, or null while none is to be seen.</summary>
    public GhostView? View(Runtime rt)
    {
        if (rt.Stats.Scenes.Count != scenes)
        {
            scenes = rt.Stats.Scenes.Count;
            began = rt.Clock.TimeExact;
            flying = rt.CurrentScene == MainScene.Name && (!dailyOnly || rt.Options.DailyDay is not null);
        }
        if (!flying || Track is null || (dailyOnly && rt.Options.DailyDay != Track.Day))
            return null;
        double t = rt.Clock.TimeExact - began;
        if (Track.At(t) is { } s)
        {
            float alpha = Alpha;
            if (rt.FindWithTag(Tags.Player) is { ActiveInHierarchy: true } player)
            {
                float d = Vector2.Distance(new Vector2(player.Position.X, player.Position.Y), s.At);
                alpha *= Trace + (1f - Trace) * Math.Clamp(d / FadeDistance, 0f, 1f);
            }
            return new GhostView(s.At, s.Scale, alpha, 0f);
        }
        double after = t - Track.End;
        if (after < BurstSeconds)
        {
            var end = Track.Samples[^1];
            return new GhostView(end.At, end.Scale, 0f, (float)(after / BurstSeconds));
        }
        return null;
    }
}
