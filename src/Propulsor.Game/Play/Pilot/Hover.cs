using static Propulsor.Game.Play.Pilot.Column;

namespace Propulsor.Game.Play.Pilot;

/// <summary>
/// With nothing about, the pilot holds a height with short taps: it taps when its fall, looked
/// at a little ahead, would take it under the height it holds.
/// </summary>
internal sealed class Hover
{
    /// <summary>How far ahead the hold looks at its own fall, in seconds.</summary>
    public const float LookAhead = 0.3f;

    // A few frames between taps, and none while climbing fast, keep the kicks from piling up
    // into a rocket (the search keeps the same gap).
    public const int TapGap = 6;
    private const float MaxClimbForTap = 2.5f;

    private float hoverG = float.NaN, hoverKick = float.NaN, offset;

    public static bool WantsTap(float y, float vy, float g, float target, long framesSinceTap)
    {
        float ahead = y + vy * LookAhead + 0.5f * g * LookAhead * LookAhead;
        return ahead < target && framesSinceTap >= TapGap && vy < MaxClimbForTap;
    }

    /// <summary>How far above its aim the hold rides on average, played out once for each gravity and kick.</summary>
    public float Offset(float g, float kick)
    {
        if (g == hoverG && kick == hoverKick)
            return offset;
        (hoverG, hoverKick) = (g, kick);
        float y = 0f, v = 0f, sum = 0f;
        long sinceTap = TapGap;
        const int settle = 60, measure = 60;
        for (int i = 0; i < settle + measure; i++)
        {
            if (WantsTap(y, v, g, 0f, sinceTap))
            {
                v += kick;
                sinceTap = 0;
            }
            sinceTap += FramesPerSimStep;
            v += g * SimStep;
            y += v * SimStep;
            if (i >= settle)
                sum += y;
        }
        offset = sum / measure;
        return offset;
    }
}
