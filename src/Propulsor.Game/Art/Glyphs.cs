/*
 * Builds each silhouette from platform primitives placed at offsets from (x, y), every offset,
 * width and radius multiplied by s, with y growing upwards. Parts that must read as one piece
 * overlap inside a Union, and holes are made with Cut. No state is kept; IconArt passes the result
 * to Look.Solid or Look.Shaded, which add the colour and the ink.
 */
using Propulsor.Platform.Art;

namespace Propulsor.Game.Art;

/// <summary>
/// Icon silhouettes shared by the buttons and the pick-ups, each in a square box with its
/// centre at (x, y) and <c>s</c> the size of the box (1 = the whole recipe). Unpainted: the
/// caller colours and inks them.
/// </summary>
internal static class Glyphs
{
    public static Shape Shield(float x, float y, float s)
    {
        // The right flank only, around the origin at size 1: eleven points from (0.36, 0.12) down
        // to (0, -0.38). The loops below scale and place them, 0.02 lower, so the tip lands at y -
        // 0.4s.
        var side = Look.Arc(0f, 0.12f, 0.36f, 0.5f, 0f, -90f, 10);
        var xy = new List<float> { x, y + (0.42f * s), x + (0.36f * s), y + (0.3f * s) };
        for (var i = 0; i < side.Length; i += 2)
            xy.AddRange([x + (side[i] * s), y + (side[i + 1] * s) - (0.02f * s)]);
        // Walks the same points backwards with x mirrored, so the outline carries on from the tip
        // up the left side; running forwards would make it cross itself. The tip is added by both
        // loops.
        for (var i = side.Length - 2; i >= 0; i -= 2)
            xy.AddRange([x - (side[i] * s), y + (side[i + 1] * s) - (0.02f * s)]);
        xy.AddRange([x - (0.36f * s), y + (0.3f * s)]);
        return new Polygon([.. xy]);
    }

    public static Shape Check(float x, float y, float s) =>
        new Line(0.09f * s, x - (0.16f * s), y, x - (0.04f * s), y - (0.12f * s), x + (0.18f * s), y + (0.14f * s));

    public static Shape Play(float x, float y, float s) =>
        new Polygon(x - (0.2f * s), y + (0.3f * s), x + (0.3f * s), y, x - (0.2f * s), y - (0.3f * s));

    public static Shape Home(float x, float y, float s) => new Union(
        new Polygon(x - (0.38f * s), y + (0.02f * s), x, y + (0.38f * s), x + (0.38f * s), y + (0.02f * s)),
        new RoundRect(x - (0.26f * s), y - (0.32f * s), x + (0.26f * s), y + (0.06f * s), 0.04f * s))
    {
        // The door starts 0.08 below the foot of the walls (-0.4 against -0.32), more than its
        // 0.05 corner radius, so its rounded lower corners fall outside and the opening meets the
        // ground with straight sides.
        Cut = new RoundRect(x - (0.08f * s), y - (0.4f * s), x + (0.08f * s), y - (0.08f * s), 0.05f * s),
    };

    public static Shape Podium(float x, float y, float s) => new Union(
        new RoundRect(x - (0.36f * s), y - (0.32f * s), x - (0.14f * s), y + (0.02f * s), 0.04f * s),
        new RoundRect(x - (0.11f * s), y - (0.32f * s), x + (0.11f * s), y + (0.3f * s), 0.04f * s),
        new RoundRect(x + (0.14f * s), y - (0.32f * s), x + (0.36f * s), y - (0.1f * s), 0.04f * s));

    /// <summary>
    /// The line's ends lie inside the outer circles, which hide them.
    /// </summary>
    public static Shape Share(float x, float y, float s) => new Union(
        new Line(0.13f * s, x + (0.2f * s), y + (0.22f * s), x - (0.2f * s), y, x + (0.2f * s), y - (0.22f * s)),
        new Circle(x + (0.21f * s), y + (0.23f * s), 0.12f * s),
        new Circle(x - (0.21f * s), y, 0.12f * s),
        new Circle(x + (0.21f * s), y - (0.23f * s), 0.12f * s));

    public static Shape Star(float x, float y, float s) => new Platform.Art.Star(x, y, 5, 0.4f * s, 0.18f * s);

    /// <summary>
    /// The tail's two upper corners are above the body's lower edge at -0.2, so tail and body join
    /// without a gap.
    /// </summary>
    public static Shape Bubble(float x, float y, float s) => new Union(
        new RoundRect(x - (0.38f * s), y - (0.2f * s), x + (0.38f * s), y + (0.3f * s), 0.16f * s),
        new Polygon(x - (0.24f * s), y - (0.1f * s), x - (0.04f * s), y - (0.18f * s), x - (0.3f * s), y - (0.38f * s)));

    public static Shape People(float x, float y, float s)
    {
        // The clip starts at the ellipse's centre line, so only its upper half is left as
        // shoulders with a flat base. They top out at -0.02k and the head ends at 0.01k, leaving a
        // neck gap of 0.03k.
        Shape Person(float px, float py, float k) => new Union(
            new Circle(px, py + (0.14f * k), 0.13f * k),
            new Ellipse(px, py - (0.24f * k), 0.24f * k, 0.22f * k) { Clip = new RoundRect(px - k, py - (0.24f * k), px + k, py + k, 0f) });
        return new Union(Person(x + (0.16f * s), y + (0.06f * s), 0.8f * s), Person(x - (0.1f * s), y - (0.02f * s), s));
    }

    public static Shape Cross(float x, float y, float s) => new Union(
        new Line(0.16f * s, x - (0.24f * s), y - (0.24f * s), x + (0.24f * s), y + (0.24f * s)),
        new Line(0.16f * s, x - (0.24f * s), y + (0.24f * s), x + (0.24f * s), y - (0.24f * s)));

    // One fat missile climbing to the upper right, with fins and a tail flame notch.
    public static Shape Missiles(float x, float y, float s) => new Union(
        new RoundRect(x - (0.28f * s), y - (0.09f * s), x + (0.14f * s), y + (0.09f * s), 0.08f * s),
        new Polygon(x + (0.12f * s), y + (0.09f * s), x + (0.34f * s), y, x + (0.12f * s), y - (0.09f * s)),
        new Polygon(x - (0.3f * s), y + (0.22f * s), x - (0.08f * s), y + (0.05f * s), x - (0.24f * s), y + (0.05f * s)),
        new Polygon(x - (0.3f * s), y - (0.22f * s), x - (0.08f * s), y - (0.05f * s), x - (0.24f * s), y - (0.05f * s)))
    {
        // The parts above are laid out level, nose to the right; the Union then turns as a whole
        // about the glyph's centre.
        Rotation = 40f,
        Pivot = new(x, y),
    };

    /// <summary>
    /// The end angle is below the start, so the arc runs clockwise from the upper left over the top
    /// to about (0.08, 0.02); the joined point then draws the stem in to the middle, above the dot.
    /// </summary>
    public static Shape Question(float x, float y, float s) => new Union(
        new Line(0.12f * s, Look.Join(
            Look.Arc(x, y + (0.14f * s), 0.16f * s, 0.14f * s, 160f, -60f, 12),
            [x, y - (0.08f * s)])),
        new Circle(x, y - (0.26f * s), 0.075f * s));

    // A cog of eight teeth with a hole through the middle.
    public static Shape Gear(float x, float y, float s)
    {
        // One disc and eight teeth; the size, the loop's limit and the 45 degree step must change
        // together. Each tooth starts at 0.2, inside the 0.28 disc, so no gap shows at its root.
        var parts = new Shape[9];
        parts[0] = new Circle(x, y, 0.28f * s);
        for (int i = 0; i < 8; i++)
            parts[i + 1] = new RoundRect(x - (0.075f * s), y + (0.2f * s), x + (0.075f * s), y + (0.4f * s), 0.03f * s).Turn(i * 45f, x, y);
        return new Union(parts) { Cut = new Circle(x, y, 0.11f * s) };
    }

    // A loudspeaker facing right, its cone opening from a small box.
    public static Shape Speaker(float x, float y, float s) => new Polygon(
        x - (0.36f * s), y - (0.12f * s),
        x - (0.18f * s), y - (0.12f * s),
        x + (0.04f * s), y - (0.32f * s),
        x + (0.04f * s), y + (0.32f * s),
        x - (0.18f * s), y + (0.12f * s),
        x - (0.36f * s), y + (0.12f * s));

    public static Shape Pause(float x, float y, float s) => new Union(
        new RoundRect(x - (0.26f * s), y - (0.3f * s), x - (0.06f * s), y + (0.3f * s), 0.05f * s),
        new RoundRect(x + (0.06f * s), y - (0.3f * s), x + (0.26f * s), y + (0.3f * s), 0.05f * s));
}
