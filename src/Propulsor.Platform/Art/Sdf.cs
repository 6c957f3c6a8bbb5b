namespace Propulsor.Platform.Art;

/// <summary>A pixel-space rectangle, x right and y down.</summary>
internal readonly record struct Bounds(float X0, float Y0, float X1, float Y1)
{
    public static readonly Bounds Empty = new(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);

    public Bounds Grow(float by) => new(X0 - by, Y0 - by, X1 + by, Y1 + by);

    public Bounds Union(Bounds o) => new(MathF.Min(X0, o.X0), MathF.Min(Y0, o.Y0), MathF.Max(X1, o.X1), MathF.Max(Y1, o.Y1));

    public Bounds Intersect(Bounds o) => new(MathF.Max(X0, o.X0), MathF.Max(Y0, o.Y0), MathF.Min(X1, o.X1), MathF.Min(Y1, o.Y1));

    public Bounds Include(float x, float y) => new(MathF.Min(X0, x), MathF.Min(Y0, y), MathF.Max(X1, x), MathF.Max(Y1, y));
}

/// <summary>
/// A shape baked down to pixel space: a signed distance in pixels (negative inside). Far from
/// the edge a value may fall short of the true distance but never overshoots it, which is what
/// lets the rasterizer skip supersampling away from edges.
/// </summary>
internal abstract class Sdf
{
    public Bounds Bounds { get; protected init; }

    public abstract float Distance(float x, float y);
}

internal sealed class CircleSdf : Sdf
{
    private readonly float cx;
    private readonly float cy;
    private readonly float r;

    public CircleSdf(float cx, float cy, float r)
    {
        (this.cx, this.cy, this.r) = (cx, cy, r);
        Bounds = new(cx - r, cy - r, cx + r, cy + r);
    }

    public override float Distance(float x, float y)
    {
        var dx = x - cx;
        var dy = y - cy;
        return MathF.Sqrt((dx * dx) + (dy * dy)) - r;
    }
}

internal sealed class RingSdf : Sdf
{
    private readonly float cx;
    private readonly float cy;
    private readonly float r;
    private readonly float half;

    public RingSdf(float cx, float cy, float r, float thickness)
    {
        (this.cx, this.cy, this.r, half) = (cx, cy, r, thickness * 0.5f);
        Bounds = new(cx - r - half, cy - r - half, cx + r + half, cy + r + half);
    }

    public override float Distance(float x, float y)
    {
        var dx = x - cx;
        var dy = y - cy;
        return MathF.Abs(MathF.Sqrt((dx * dx) + (dy * dy)) - r) - half;
    }
}

internal sealed class EllipseSdf : Sdf
{
    private readonly float cx;
    private readonly float cy;
    private readonly float rx;
    private readonly float ry;

    public EllipseSdf(float cx, float cy, float rx, float ry)
    {
        (this.cx, this.cy, this.rx, this.ry) = (cx, cy, MathF.Max(rx, 1e-4f), MathF.Max(ry, 1e-4f));
        Bounds = new(cx - rx, cy - ry, cx + rx, cy + ry);
    }

    // A close approximation of the true distance, good to a fraction of a pixel near the edge,
    // which is all the outline and the edge coverage need.
    public override float Distance(float x, float y)
    {
        var px = x - cx;
        var py = y - cy;
        var k0x = px / rx;
        var k0y = py / ry;
        var k0 = MathF.Sqrt((k0x * k0x) + (k0y * k0y));
        var k1x = k0x / rx;
        var k1y = k0y / ry;
        var k1 = MathF.Sqrt((k1x * k1x) + (k1y * k1y));
        if (k1 < 1e-6f)
            return -MathF.Min(rx, ry);
        return k0 * (k0 - 1f) / k1;
    }
}

internal sealed class BoxSdf : Sdf
{
    private readonly float cx;
    private readonly float cy;
    private readonly float hx;
    private readonly float hy;
    private readonly float corner;

    public BoxSdf(float x0, float y0, float x1, float y1, float corner)
    {
        cx = (x0 + x1) * 0.5f;
        cy = (y0 + y1) * 0.5f;
        hx = MathF.Abs(x1 - x0) * 0.5f;
        hy = MathF.Abs(y1 - y0) * 0.5f;
        this.corner = Math.Clamp(corner, 0f, MathF.Min(hx, hy));
        Bounds = new(cx - hx, cy - hy, cx + hx, cy + hy);
    }

    public override float Distance(float x, float y)
    {
        var qx = MathF.Abs(x - cx) - hx + corner;
        var qy = MathF.Abs(y - cy) - hy + corner;
        var ox = MathF.Max(qx, 0f);
        var oy = MathF.Max(qy, 0f);
        return MathF.Sqrt((ox * ox) + (oy * oy)) + MathF.Min(MathF.Max(qx, qy), 0f) - corner;
    }
}

/// <summary>Even-odd polygon, exact distance to the nearest edge.</summary>
internal sealed class PolygonSdf : Sdf
{
    private readonly float[] xs;
    private readonly float[] ys;

    public PolygonSdf(float[] xs, float[] ys)
    {
        (this.xs, this.ys) = (xs, ys);
        var b = Bounds.Empty;
        for (var i = 0; i < xs.Length; i++)
            b = b.Include(xs[i], ys[i]);
        Bounds = b;
    }

    public override float Distance(float x, float y)
    {
        var n = xs.Length;
        var best = float.MaxValue;
        var inside = false;
        for (int i = 0, j = n - 1; i < n; j = i, i++)
        {
            var ex = xs[j] - xs[i];
            var ey = ys[j] - ys[i];
            var wx = x - xs[i];
            var wy = y - ys[i];
            var len = (ex * ex) + (ey * ey);
            var t = len > 0f ? Math.Clamp(((wx * ex) + (wy * ey)) / len, 0f, 1f) : 0f;
            var bx = wx - (ex * t);
            var by = wy - (ey * t);
            best = MathF.Min(best, (bx * bx) + (by * by));
            if ((ys[i] > y) != (ys[j] > y) && x < xs[i] + (ex * (y - ys[i]) / ey))
                inside = !inside;
        }

        var d = MathF.Sqrt(best);
        return inside ? -d : d;
    }
}

/// <summary>A stroked polyline with round caps and joins.</summary>
internal sealed class LineSdf : Sdf
{
    private readonly float[] xs;
    private readonly float[] ys;
    private readonly float half;

    public LineSdf(float[] xs, float[] ys, float width)
    {
        (this.xs, this.ys, half) = (xs, ys, width * 0.5f);
        var b = Bounds.Empty;
        for (var i = 0; i < xs.Length; i++)
            b = b.Include(xs[i], ys[i]);
        Bounds = b.Grow(half);
    }

    public override float Distance(float x, float y)
    {
        var best = float.MaxValue;
        if (xs.Length == 1)
            best = ((x - xs[0]) * (x - xs[0])) + ((y - ys[0]) * (y - ys[0]));
        for (var i = 1; i < xs.Length; i++)
        {
            var ex = xs[i] - xs[i - 1];
            var ey = ys[i] - ys[i - 1];
            var wx = x - xs[i - 1];
            var wy = y - ys[i - 1];
            var len = (ex * ex) + (ey * ey);
            var t = len > 0f ? Math.Clamp(((wx * ex) + (wy * ey)) / len, 0f, 1f) : 0f;
            var bx = wx - (ex * t);
            var by = wy - (ey * t);
            best = MathF.Min(best, (bx * bx) + (by * by));
        }

        return MathF.Sqrt(best) - half;
    }
}

internal sealed class UnionSdf : Sdf
{
    private readonly Sdf[] parts;

    public UnionSdf(Sdf[] parts)
    {
        this.parts = parts;
        var b = Bounds.Empty;
        foreach (var p in parts)
            b = b.Union(p.Bounds);
        Bounds = b;
    }

    public override float Distance(float x, float y)
    {
        var d = float.MaxValue;
        foreach (var p in parts)
            d = MathF.Min(d, p.Distance(x, y));
        return d;
    }
}

/// <summary>Keeps only what lies inside <c>clip</c>.</summary>
internal sealed class ClipSdf : Sdf
{
    private readonly Sdf shape;
    private readonly Sdf clip;

    public ClipSdf(Sdf shape, Sdf clip)
    {
        (this.shape, this.clip) = (shape, clip);
        Bounds = shape.Bounds.Intersect(clip.Bounds);
    }

    public override float Distance(float x, float y) => MathF.Max(shape.Distance(x, y), clip.Distance(x, y));
}

/// <summary>Removes what lies inside <c>cut</c>.</summary>
internal sealed class CutSdf : Sdf
{
    private readonly Sdf shape;
    private readonly Sdf cut;

    public CutSdf(Sdf shape, Sdf cut)
    {
        (this.shape, this.cut) = (shape, cut);
        Bounds = shape.Bounds;
    }

    public override float Distance(float x, float y) => MathF.Max(shape.Distance(x, y), -cut.Distance(x, y));
}

/// <summary>Turns (about a pivot) and moves another shape; both keep distances exact.</summary>
internal sealed class MovedSdf : Sdf
{
    private readonly Sdf shape;
    private readonly float px;
    private readonly float py;
    private readonly float tx;
    private readonly float ty;
    private readonly float cos;
    private readonly float sin;

    // angle is counter-clockwise on screen; in the y-down image that turns the other way.
    public MovedSdf(Sdf shape, float pivotX, float pivotY, float angle, float shiftX, float shiftY)
    {
        (this.shape, px, py, tx, ty) = (shape, pivotX, pivotY, shiftX, shiftY);
        cos = MathF.Cos(angle);
        sin = MathF.Sin(angle);
        var s = shape.Bounds;
        var b = Bounds.Empty;
        foreach (var (cx, cy) in new[] { (s.X0, s.Y0), (s.X1, s.Y0), (s.X0, s.Y1), (s.X1, s.Y1) })
        {
            // Forward: rotate by -angle in image space, then shift.
            var dx = cx - px;
            var dy = cy - py;
            b = b.Include(px + (dx * cos) + (dy * sin) + tx, py - (dx * sin) + (dy * cos) + ty);
        }

        Bounds = b;
    }

    public override float Distance(float x, float y)
    {
        var dx = x - tx - px;
        var dy = y - ty - py;
        return shape.Distance(px + (dx * cos) - (dy * sin), py + (dx * sin) + (dy * cos));
    }
}
