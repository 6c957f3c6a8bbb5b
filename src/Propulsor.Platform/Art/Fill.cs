namespace Propulsor.Platform.Art;

/// <summary>
/// How the inside of a shape is painted. A plain colour converts to a fill on its own, so
/// recipes write <c>Fill = Palette.Sun</c>; gradients are placed in the same unit box as shapes.
/// </summary>
public abstract class Fill
{
    public static implicit operator Fill(Rgba colour) => new SolidFill(colour);

    internal abstract PreparedFill Prepare(in Mapping map);
}

public sealed class SolidFill(Rgba colour) : Fill
{
    public Rgba Colour { get; } = colour;

    internal override PreparedFill Prepare(in Mapping map) => new PreparedSolid(Premul.From(Colour));
}

/// <summary>A colour stop at <see cref="At"/> (0 = gradient start, 1 = end).</summary>
public readonly record struct GradientStop(float At, Rgba Colour);

/// <summary>Colour changes along the line from (X0, Y0) to (X1, Y1) in the unit box.</summary>
public sealed class LinearGradient : Fill
{
    public LinearGradient(float x0, float y0, Rgba from, float x1, float y1, Rgba to)
        : this(x0, y0, x1, y1, [new GradientStop(0f, from), new GradientStop(1f, to)])
    {
    }

    public LinearGradient(float x0, float y0, float x1, float y1, IReadOnlyList<GradientStop> stops)
    {
        ArgumentOutOfRangeException.ThrowIfZero(stops.Count);
        (X0, Y0, X1, Y1, Stops) = (x0, y0, x1, y1, stops);
    }

    public float X0 { get; }
    public float Y0 { get; }
    public float X1 { get; }
    public float Y1 { get; }
    public IReadOnlyList<GradientStop> Stops { get; }

    /// <summary>Bottom colour to top colour across the whole box.</summary>
    public static LinearGradient Vertical(Rgba bottom, Rgba top) => new(0f, 0f, bottom, 0f, 1f, top);

    internal override PreparedFill Prepare(in Mapping map)
    {
        var (ax, ay) = map.Point(X0, Y0);
        var (bx, by) = map.Point(X1, Y1);
        return new PreparedLinear(ax, ay, bx, by, Premul.Ramp(Stops));
    }
}

/// <summary>
/// Colour changes with the distance from (X, Y); <see cref="Radius"/> is a fraction of the
/// recipe's shorter side, so the falloff stays round on any box.
/// </summary>
public sealed class RadialGradient : Fill
{
    public RadialGradient(float x, float y, float radius, Rgba inner, Rgba outer)
        : this(x, y, radius, [new GradientStop(0f, inner), new GradientStop(1f, outer)])
    {
    }

    public RadialGradient(float x, float y, float radius, IReadOnlyList<GradientStop> stops)
    {
        ArgumentOutOfRangeException.ThrowIfZero(stops.Count);
        (X, Y, Radius, Stops) = (x, y, radius, stops);
    }

    public float X { get; }
    public float Y { get; }
    public float Radius { get; }
    public IReadOnlyList<GradientStop> Stops { get; }

    internal override PreparedFill Prepare(in Mapping map)
    {
        var (cx, cy) = map.Point(X, Y);
        return new PreparedRadial(cx, cy, map.Length(Radius), Premul.Ramp(Stops));
    }
}
