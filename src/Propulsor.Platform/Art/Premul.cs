namespace Propulsor.Platform.Art;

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
