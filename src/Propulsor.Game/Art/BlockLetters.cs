using Propulsor.Platform.Art;

namespace Propulsor.Game.Art;

/// <summary>
/// Bold round-stroke capitals for the title and the game-over sign. Each glyph is a few
/// polylines in a cell one unit high (y up) and <c>Width</c> wide; a word becomes one union,
/// so its outline runs round the whole word with no seams where strokes cross.
/// </summary>
internal static class BlockLetters
{
    private sealed record Glyph(float Width, params float[][] Strokes);

    private static readonly Dictionary<char, Glyph> Glyphs = new()
    {
        ['A'] = new(0.9f, [0f, 0f, 0.45f, 1f, 0.9f, 0f], [0.2f, 0.36f, 0.7f, 0.36f]),
        ['E'] = new(0.7f, [0.7f, 1f, 0f, 1f, 0f, 0f, 0.7f, 0f], [0f, 0.5f, 0.55f, 0.5f]),
        ['G'] = new(0.85f, Look.Join(Look.Arc(0.425f, 0.5f, 0.425f, 0.5f, 40f, 360f, 24), [0.85f, 0.46f, 0.48f, 0.46f])),
        ['L'] = new(0.65f, [0f, 1f, 0f, 0f, 0.65f, 0f]),
        ['M'] = new(1.05f, [0f, 0f, 0f, 1f, 0.525f, 0.42f, 1.05f, 1f, 1.05f, 0f]),
        ['O'] = new(0.9f, Look.Arc(0.45f, 0.5f, 0.45f, 0.5f, 0f, 360f, 32)),
        ['P'] = new(0.75f, Look.Join([0f, 0f, 0f, 1f, 0.5f, 1f], Look.Arc(0.5f, 0.74f, 0.25f, 0.26f, 90f, -90f, 12), [0f, 0.48f])),
        ['R'] = new(0.78f, Look.Join([0f, 0f, 0f, 1f, 0.5f, 1f], Look.Arc(0.5f, 0.74f, 0.25f, 0.26f, 90f, -90f, 12), [0f, 0.48f]),
            [0.4f, 0.48f, 0.78f, 0f]),
        ['S'] = new(0.78f, Look.Join(
            Look.Arc(0.39f, 0.75f, 0.37f, 0.25f, 20f, 270f, 14),
            Look.Arc(0.39f, 0.25f, 0.39f, 0.25f, 90f, -160f, 14))),
        ['U'] = new(0.85f, Look.Join([0f, 1f, 0f, 0.42f], Look.Arc(0.425f, 0.42f, 0.425f, 0.42f, 180f, 360f, 16), [0.85f, 1f])),
        ['V'] = new(0.9f, [0f, 1f, 0.45f, 0f, 0.9f, 1f]),
        ['W'] = new(1.25f, [0f, 1f, 0.28f, 0f, 0.625f, 0.7f, 0.97f, 0f, 1.25f, 1f]),
        ['F'] = new(0.65f, [0.65f, 1f, 0f, 1f, 0f, 0f], [0f, 0.52f, 0.5f, 0.52f]),
        ['N'] = new(0.85f, [0f, 0f, 0f, 1f, 0.85f, 0f, 0.85f, 1f]),
        ['!'] = new(0.1f, [0.05f, 1f, 0.05f, 0.34f], [0.05f, 0.02f, 0.05f, 0f]),
    };

    /// <summary>
    /// <paramref name="text"/> centred across a <paramref name="boxWidth"/> × <paramref name="boxHeight"/>
    /// recipe (world units), letters <paramref name="height"/> tall with their bottom at
    /// <paramref name="bottom"/>, strokes <paramref name="stroke"/> wide. Spaces are half a letter.
    /// </summary>
    public static Union Word(string text, float boxWidth, float boxHeight, float bottom, float height, float stroke, float tracking)
    {
        // Too wide for the box: shrink the whole word until it fits with a little room.
        var total = Measure(text, height, stroke, tracking);
        var fit = MathF.Min(1f, boxWidth * 0.96f / total);
        bottom += height * (1f - fit) * 0.5f;
        (height, stroke, tracking, total) = (height * fit, stroke * fit, tracking * fit, total * fit);
        var body = height - stroke;

        var lines = new List<Shape>();
        var x = (boxWidth - total) * 0.5f;
        var side = MathF.Min(boxWidth, boxHeight);
        foreach (var c in text)
        {
            if (Glyphs.TryGetValue(c, out var glyph))
            {
                foreach (var stroke1 in glyph.Strokes)
                {
                    var xy = new float[stroke1.Length];
                    for (var i = 0; i < xy.Length; i += 2)
                    {
                        xy[i] = (x + (stroke * 0.5f) + (stroke1[i] * body)) / boxWidth;
                        xy[i + 1] = (bottom + (stroke * 0.5f) + (stroke1[i + 1] * body)) / boxHeight;
                    }

                    lines.Add(new Line(stroke / side, xy));
                }
            }

            x += Advance(c, body, stroke, tracking);
        }

        return new Union([.. lines]);
    }

    private static float Measure(string text, float height, float stroke, float tracking)
    {
        var total = -tracking;
        foreach (var c in text)
            total += Advance(c, height - stroke, stroke, tracking);
        return total;
    }

    private static float Advance(char c, float body, float stroke, float tracking) =>
        Glyphs.TryGetValue(c, out var g) ? (g.Width * body) + stroke + tracking : (0.5f * body) + tracking;
}
