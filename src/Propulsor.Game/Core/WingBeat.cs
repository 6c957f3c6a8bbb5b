using Propulsor.Platform.Rendering;

namespace Propulsor.Game.Core;

/// <summary>
/// A sprite mirrored back and forth at a fixed beat: the wings of the flyers, the tumble of the
/// rocks, the flicker of the effects. The first beat mirrors, the next one restores, and so on; a
/// beat falls once the interval has fully passed since the last one.
/// </summary>
public struct WingBeat(float interval)
{
    public readonly float Interval = interval;
    private float last;
    private bool mirror;

    /// <summary>The beat starts counting now; the first beat mirrors.</summary>
    public void Start(float now)
    {
        last = now;
        mirror = true;
    }

    /// <summary>True when a beat falls now; <paramref name="mirrored"/> is the new mirror state.</summary>
    public bool Tick(float now, out bool mirrored)
    {
        mirrored = !mirror;
        if (now - last < Interval)
            return false;
        last = now;
        mirrored = mirror;
        mirror = !mirror;
        return true;
    }

    /// <summary>Mirrors the sprite on the beat, on the horizontal or the vertical axis.</summary>
    public bool Apply(float now, Sprite? sprite, bool horizontal = true)
    {
        if (sprite is null || !Tick(now, out bool mirrored))
            return false;
        if (horizontal)
            sprite.FlipX = mirrored;
        else
            sprite.FlipY = mirrored;
        return true;
    }
}
