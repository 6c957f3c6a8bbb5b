using System.Numerics;
using Propulsor.Platform.Core;

namespace Propulsor.Platform.Art;

/// <summary>
/// One layer of a recipe, placed in the unit box (x right 0..1, y up 0..1). Positions and
/// half-extents along an axis are in box units; round lengths (radii, widths, corners,
/// outlines) are fractions of the recipe's shorter side so circles stay round on any box.
/// The outline straddles the edge and is painted over the fill.
/// </summary>
public abstract record Shape
{
    /// <summary>Inside paint; null draws the outline only.</summary>
    public Fill? Fill { get; init; } = new SolidFill(Rgba.White);

    public Rgba Outline { get; init; }

    public float OutlineWidth { get; init; }

    /// <summary>Degrees counter-clockwise about <see cref="Pivot"/> (the shape's centre when unset).</summary>
    public float Rotation { get; init; }

    public Vector2? Pivot { get; init; }

    /// <summary>Moves the shape after turning it; handy for offset copies that shade.</summary>
    public Vector2 Shift { get; init; }

    /// <summary>Only the part of this shape inside the clip is drawn.</summary>
    public Shape? Clip { get; init; }

    /// <summary>The part of this shape inside the cut is removed.</summary>
    public Shape? Cut { get; init; }

    public Shape Paint(Fill? fill) => this with { Fill = fill };

    public Shape Stroke(Rgba colour, float width) => this with { Outline = colour, OutlineWidth = width };

    public Shape Turn(float degrees) => this with { Rotation = degrees };

    public Shape Turn(float degrees, float pivotX, float pivotY) =>
        this with { Rotation = degrees, Pivot = new Vector2(pivotX, pivotY) };

    public Shape Move(float dx, float dy) => this with { Shift = new Vector2(dx, dy) };

    public Shape Within(Shape clip) => this with { Clip = clip };

    public Shape Without(Shape cut) => this with { Cut = cut };

    /// <summary>The shape with no paint of its own, for use as a clip, cut or union part.</summary>
    public Shape Bare() => this with { Fill = null, Outline = default, OutlineWidth = 0f };

    /// <summary>Where the shape turns about by default, in the unit box.</summary>
    protected abstract Vector2 Centre { get; }

    internal Vector2 CentrePoint => Centre;

    internal Sdf Prepare(in Mapping map)
    {
        var sdf = Geometry(map);
        if (Rotation != 0f || Shift != Vector2.Zero)
        {
            var pivot = Pivot ?? Centre;
            var (px, py) = map.Point(pivot.X, pivot.Y);
            sdf = new MovedSdf(sdf, px, py, Rotation * MathF.PI / 180f, Shift.X * map.Width, -Shift.Y * map.Height);
        }

        if (Clip is not null)
            sdf = new ClipSdf(sdf, Clip.Prepare(map));
        if (Cut is not null)
            sdf = new CutSdf(sdf, Cut.Prepare(map));
        return sdf;
    }

    private protected abstract Sdf Geometry(in Mapping map);

    private protected static (float[] Xs, float[] Ys) ToPixels(in Mapping map, float[] xy)
    {
        if (xy.Length < 2 || xy.Length % 2 != 0)
            throw new ArgumentException("points come as x, y pairs", nameof(xy));
        var xs = new float[xy.Length / 2];
        var ys = new float[xy.Length / 2];
        for (var i = 0; i < xs.Length; i++)
            (xs[i], ys[i]) = map.Point(xy[2 * i], xy[(2 * i) + 1]);
        return (xs, ys);
    }

    private protected static Vector2 Middle(float[] xy)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (var i = 0; i + 1 < xy.Length; i += 2)
        {
            (x0, x1) = (MathF.Min(x0, xy[i]), MathF.Max(x1, xy[i]));
            (y0, y1) = (MathF.Min(y0, xy[i + 1]), MathF.Max(y1, xy[i + 1]));
        }

        return new((x0 + x1) * 0.5f, (y0 + y1) * 0.5f);
    }
}

/// <summary>Centre (X, Y) in the box; radius as a fraction of the shorter side.</summary>
public sealed record Circle(float X, float Y, float Radius) : Shape
{
    protected override Vector2 Centre => new(X, Y);

    private protected override Sdf Geometry(in Mapping map)
    {
        var (cx, cy) = map.Point(X, Y);
        return new CircleSdf(cx, cy, map.Length(Radius));
    }
}

/// <summary>Centre and radii in box units, so (0.5, 0.5, 0.5, 0.5) fills any box.</summary>
public sealed record Ellipse(float X, float Y, float RadiusX, float RadiusY) : Shape
{
    protected override Vector2 Centre => new(X, Y);

    private protected override Sdf Geometry(in Mapping map)
    {
        var (cx, cy) = map.Point(X, Y);
        return new EllipseSdf(cx, cy, RadiusX * map.Width, RadiusY * map.Height);
    }
}

/// <summary>Left, bottom, right, top in box units; corner radius as a fraction of the shorter side.</summary>
public sealed record RoundRect(float Left, float Bottom, float Right, float Top, float Corner) : Shape
{
    protected override Vector2 Centre => new((Left + Right) * 0.5f, (Bottom + Top) * 0.5f);

    private protected override Sdf Geometry(in Mapping map)
    {
        var (x0, y0) = map.Point(Left, Top);
        var (x1, y1) = map.Point(Right, Bottom);
        return new BoxSdf(x0, y0, x1, y1, map.Length(Corner));
    }
}

/// <summary>A closed outline given as x, y pairs in the box (even-odd inside).</summary>
public sealed record Polygon(params float[] Xy) : Shape
{
    protected override Vector2 Centre => Middle(Xy);

    private protected override Sdf Geometry(in Mapping map)
    {
        var (xs, ys) = ToPixels(map, Xy);
        return new PolygonSdf(xs, ys);
    }
}

/// <summary>A polyline through x, y pairs with round caps and joins; width as a fraction of the shorter side.</summary>
public sealed record Line(float Width, params float[] Xy) : Shape
{
    protected override Vector2 Centre => Middle(Xy);

    private protected override Sdf Geometry(in Mapping map)
    {
        var (xs, ys) = ToPixels(map, Xy);
        return new LineSdf(xs, ys, map.Length(Width));
    }
}

/// <summary>A band of the given thickness centred on a circle; both as fractions of the shorter side.</summary>
public sealed record Ring(float X, float Y, float Radius, float Thickness) : Shape
{
    protected override Vector2 Centre => new(X, Y);

    private protected override Sdf Geometry(in Mapping map)
    {
        var (cx, cy) = map.Point(X, Y);
        return new RingSdf(cx, cy, map.Length(Radius), map.Length(Thickness));
    }
}

/// <summary>
/// A star with <see cref="Points"/> tips, the first pointing up; radii are fractions of the
/// shorter side so it stays regular on any box.
/// </summary>
public sealed record Star(float X, float Y, int Points, float Outer, float Inner) : Shape
{
    /// <summary>A regular polygon: a star whose dents sit on the straight edges.</summary>
    public static Star Regular(float x, float y, int sides, float radius) =>
        new(x, y, sides, radius, radius * DetMath.Cos(MathF.PI / sides));

    protected override Vector2 Centre => new(X, Y);

    private protected override Sdf Geometry(in Mapping map)
    {
        var (cx, cy) = map.Point(X, Y);
        var n = Math.Max(Points, 2) * 2;
        var xs = new float[n];
        var ys = new float[n];
        for (var i = 0; i < n; i++)
        {
            var r = map.Length(i % 2 == 0 ? Outer : Inner);
            var a = (MathF.PI * 0.5f) + (MathF.PI * i / (n / 2));
            xs[i] = cx + (r * DetMath.Cos(a));
            ys[i] = cy - (r * DetMath.Sin(a));
        }

        return new PolygonSdf(xs, ys);
    }
}

/// <summary>
/// Several shapes painted as one: a single fill and one outline round the whole silhouette,
/// with no seams where the parts overlap. The parts' own paint is ignored.
/// </summary>
public sealed record Union(params Shape[] Parts) : Shape
{
    protected override Vector2 Centre
    {
        get
        {
            var sum = Vector2.Zero;
            foreach (var p in Parts)
                sum += p.Pivot ?? p.CentrePoint;
            return Parts.Length == 0 ? new(0.5f, 0.5f) : sum / Parts.Length;
        }
    }

    private protected override Sdf Geometry(in Mapping map)
    {
        var parts = new Sdf[Parts.Length];
        for (var i = 0; i < parts.Length; i++)
            parts[i] = Parts[i].Prepare(map);
        return new UnionSdf(parts);
    }
}
