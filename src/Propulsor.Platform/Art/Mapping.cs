using System.Runtime.CompilerServices;

namespace Propulsor.Platform.Art;

/// <summary>
/// Unit box to pixels for one bake: x right, y up in the box; x right, y down (row 0 on top)
/// in the image. Round lengths (radii, widths) are fractions of the shorter side.
/// </summary>
internal readonly struct Mapping(int pixelWidth, int pixelHeight)
{
    public readonly float Width = pixelWidth;
    public readonly float Height = pixelHeight;
    public readonly float Side = Math.Min(pixelWidth, pixelHeight);

    public (float X, float Y) Point(float x, float y) => (x * Width, (1f - y) * Height);

    public float Length(float fraction) => fraction * Side;
}

/// <summary>A premultiplied colour in 0..1 floats, the form the rasterizer composites in.</summary>
internal readonly record struct Premul(float R, float G, float B, float A)
{
    public static Premul From(Rgba c)
    {
        var a = c.A / 255f;
        return new(c.R / 255f * a, c.G / 255f * a, c.B / 255f * a, a);
    }

    public static Premul Lerp(Premul a, Premul b, float t) =>
        new(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));

    /// <summary>
    /// A gradient sampled into a small table. Mixing premultiplied keeps a fade to transparent
    /// from turning grey on the way.
    /// </summary>
    public static Premul[] Ramp(IReadOnlyList<GradientStop> stops)
    {
        var table = new Premul[256];
        for (var i = 0; i < table.Length; i++)
        {
            var t = i / 255f;
            table[i] = Sample(stops, t);
        }

        return table;
    }

    private static Premul Sample(IReadOnlyList<GradientStop> stops, float t)
    {
        if (t <= stops[0].At)
            return From(stops[0].Colour);
        for (var i = 1; i < stops.Count; i++)
        {
            if (t <= stops[i].At)
            {
                var span = stops[i].At - stops[i - 1].At;
                var k = span <= 0f ? 1f : (t - stops[i - 1].At) / span;
                return Lerp(From(stops[i - 1].Colour), From(stops[i].Colour), k);
            }
        }

        return From(stops[^1].Colour);
    }
}

internal abstract class PreparedFill
{
    public abstract Premul At(float x, float y);

    protected static Premul Look(Premul[] ramp, float t) =>
        ramp[(int)(Math.Clamp(t, 0f, 1f) * 255f + 0.5f)];
}

internal sealed class PreparedSolid(Premul colour) : PreparedFill
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override Premul At(float x, float y) => colour;
}

internal sealed class PreparedLinear : PreparedFill
{
    private readonly float ax;
    private readonly float ay;
    private readonly float dx;
    private readonly float dy;
    private readonly Premul[] ramp;

    public PreparedLinear(float ax, float ay, float bx, float by, Premul[] ramp)
    {
        this.ax = ax;
        this.ay = ay;
        var lengthSq = ((bx - ax) * (bx - ax)) + ((by - ay) * (by - ay));
        var inv = lengthSq > 0f ? 1f / lengthSq : 0f;
        dx = (bx - ax) * inv;
        dy = (by - ay) * inv;
        this.ramp = ramp;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public override Premul At(float x, float y) => Look(ramp, ((x - ax) * dx) + ((y - ay) * dy));
}

internal sealed class PreparedRadial(float cx, float cy, float radius, Premul[] ramp) : PreparedFill
{
    private readonly float inv = radius > 0f ? 1f / radius : 0f;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public override Premul At(float x, float y)
    {
        var ex = x - cx;
        var ey = y - cy;
        return Look(ramp, MathF.Sqrt((ex * ex) + (ey * ey)) * inv);
    }
}
