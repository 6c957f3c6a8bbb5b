using System.Numerics;
using Propulsor.Platform.Art;
using Propulsor.Platform.Core;

namespace Propulsor.Game.Art;

/// <summary>The few drawing habits every recipe shares: two-tone shading, gloss, glow, ink.</summary>
internal static class Look
{
    /// <summary>The ink outline of sprites, as a fraction of the sprite's shorter side.</summary>
    public const float Outline = 0.05f;

    /// <summary>
    /// A shape in its light colour, a darker crescent along its lower right (the shape less a
    /// copy lifted up and to the left by <paramref name="lift"/>), then one ink outline over both.
    /// <paramref name="lean"/> is how far left the light sits for each step up; 0 lights from
    /// straight above, for pictures that must look the same when mirrored.
    /// </summary>
    public static Shape[] Shaded(Shape shape, Rgba light, Rgba dark, float outline = Outline, float lift = 0.08f, float lean = 0.6f)
    {
        var bare = shape.Bare();
        var lifted = bare with { Shift = bare.Shift + new Vector2(-lift * lean, lift) };
        return
        [
            bare.Paint(light),
            new Union(bare) { Fill = dark, Cut = lifted },
            Inked(shape, outline),
        ];
    }

    /// <summary>Just the ink outline of a shape.</summary>
    public static Shape Inked(Shape shape, float outline = Outline) =>
        shape with { Fill = null, Outline = Palette.Ink, OutlineWidth = outline };

    /// <summary>A filled shape with the ink outline.</summary>
    public static Shape Solid(Shape shape, Rgba colour, float outline = Outline) =>
        shape with { Fill = colour, Outline = Palette.Ink, OutlineWidth = outline };

    /// <summary>A soft white shine, kept inside <paramref name="within"/> when given.</summary>
    public static Shape Gloss(float x, float y, float rx, float ry, float alpha = 0.55f, float turn = 0f, Shape? within = null) =>
        new Ellipse(x, y, rx, ry) { Fill = Palette.White.WithAlpha(alpha), Rotation = turn, Clip = within?.Bare() };

    /// <summary>A round glow fading to nothing at <paramref name="radius"/>.</summary>
    public static Shape Glow(float x, float y, float radius, Rgba colour, float strength = 0.6f) =>
        new Circle(x, y, radius)
        {
            Fill = new RadialGradient(x, y, radius,
            [
                new GradientStop(0f, colour.WithAlpha(strength)),
                new GradientStop(0.45f, colour.WithAlpha(strength * 0.55f)),
                new GradientStop(1f, colour.WithAlpha(0f)),
            ]),
        };

    /// <summary>Points along an elliptical arc, counter-clockwise from <paramref name="fromDeg"/>.</summary>
    public static float[] Arc(float cx, float cy, float rx, float ry, float fromDeg, float toDeg, int steps = 16)
    {
        var xy = new float[(steps + 1) * 2];
        for (var i = 0; i <= steps; i++)
        {
            var a = (fromDeg + ((toDeg - fromDeg) * i / steps)) * MathF.PI / 180f;
            xy[2 * i] = cx + (rx * DetMath.Cos(a));
            xy[(2 * i) + 1] = cy + (ry * DetMath.Sin(a));
        }

        return xy;
    }

    /// <summary>Point lists run one after another, for a polyline of lines and arcs.</summary>
    public static float[] Join(params float[][] parts) => [.. parts.SelectMany(p => p)];
}
