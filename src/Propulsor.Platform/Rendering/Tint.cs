/*
 * Holds an immutable RGBA colour whose helpers return new values and leave range checks to the
 * caller.
 */
namespace Propulsor.Platform.Rendering;

/// <summary>A colour with alpha, each channel 0..1, as sprites, texts and particles are tinted.</summary>
public readonly record struct Tint(float R, float G, float B, float A = 1f)
{
    public static readonly Tint White = new(1f, 1f, 1f);
    public static readonly Tint Yellow = new(1f, 0.92f, 0.016f);
    /// <summary>
    /// White at zero alpha, so a Lerp to White changes only alpha.
    /// </summary>
    public static readonly Tint Clear = new(1f, 1f, 1f, 0f);

    public Tint WithAlpha(float a) => this with { A = a };

    /// <summary>
    /// t is not clamped: 1.5 between channels 0 and 1 gives 1.5.
    /// </summary>
    public static Tint Lerp(Tint a, Tint b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>
    /// Byte 255 maps to exactly 1.
    /// </summary>
    public static Tint FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);
}
