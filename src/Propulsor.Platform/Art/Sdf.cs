using System.Runtime.CompilerServices;
using Propulsor.Platform.Core;

namespace Propulsor.Platform.Art;

/// <summary>A pixel-space rectangle, x right and y down.</summary>
internal readonly record struct Bounds(float X0, float Y0, float X1, float Y1)
{
    public static readonly Bounds Empty = new(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);

    public Bounds Grow(float by) => new(X0 - by, Y0 - by, X1 + by, Y1 + by);

    public Bounds Union(Bounds o) => new(MathF.Min(X0, o.X0), MathF.Min(Y0, o.Y0), MathF.Max(X1, o.X1), MathF.Max(Y1, o.Y1));

    public Bounds Intersect(Bounds o) => new(MathF.Max(X0, o.X0), MathF.Max(Y0, o.Y0), MathF.Min(X1, o.X1), MathF.Min(Y1, o.Y1));

    /// <summary>The squared distance from a point to the box; 0 inside.</summary>
    public float DistanceOutsideSquared(float x, float y)
    {
        var dx = x < X0 ? X0 - x : x > X1 ? x - X1 : 0f;
        var dy = y < Y0 ? Y0 - y : y > Y1 ? y - Y1 : 0f;
        return (dx * dx) + (dy * dy);
    }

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

    /// <summary>
    /// A version of this shape that gives the same distances everywhere within
    /// <paramref name="radius"/> of (x, y), with the parts that cannot matter there left out.
    /// Distances change by at most the distance moved, which is what makes the pruning safe.
    /// </summary>
    public virtual Sdf Localize(float x, float y, float radius) => this;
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

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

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

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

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
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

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

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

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
    // Per segment: start, direction, 1 / length², and its box for a quick skip.
    private readonly float[] ax;
    private readonly float[] ay;
    private readonly float[] ex;
    private readonly float[] ey;
    private readonly float[] inv;
    private readonly Bounds[] boxes;
    private readonly float half;

    private LineSdf(LineSdf whole, List<int> keep)
    {
        half = whole.half;
        var n = keep.Count;
        (ax, ay, ex, ey, inv, boxes) = (new float[n], new float[n], new float[n], new float[n], new float[n], new Bounds[n]);
        for (var k = 0; k < n; k++)
        {
            var i = keep[k];
            (ax[k], ay[k], ex[k], ey[k], inv[k], boxes[k]) = (whole.ax[i], whole.ay[i], whole.ex[i], whole.ey[i], whole.inv[i], whole.boxes[i]);
        }

        Bounds = whole.Bounds;
    }

    public LineSdf(float[] xs, float[] ys, float width)
    {
        half = width * 0.5f;
        var n = Math.Max(1, xs.Length - 1);
        (ax, ay, ex, ey, inv, boxes) = (new float[n], new float[n], new float[n], new float[n], new float[n], new Bounds[n]);
        var b = Bounds.Empty;
        for (var i = 0; i < n; i++)
        {
            var j = Math.Min(i + 1, xs.Length - 1);
            (ax[i], ay[i]) = (xs[i], ys[i]);
            (ex[i], ey[i]) = (xs[j] - xs[i], ys[j] - ys[i]);
            var len = (ex[i] * ex[i]) + (ey[i] * ey[i]);
            inv[i] = len > 0f ? 1f / len : 0f;
            boxes[i] = Bounds.Empty.Include(xs[i], ys[i]).Include(xs[j], ys[j]);
            b = b.Union(boxes[i]);
        }

        Bounds = b.Grow(half);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public override float Distance(float x, float y)
    {
        // Measure the segment whose box is nearest first; most others then skip on their box.
        var first = 0;
        var nearestBox = float.MaxValue;
        for (var i = 0; i < boxes.Length; i++)
        {
            var box = boxes[i].DistanceOutsideSquared(x, y);
            if (box < nearestBox)
                (nearestBox, first) = (box, i);
        }

        var best = Segment(first, x, y);
        for (var i = 0; i < ax.Length; i++)
        {
            if (i != first && boxes[i].DistanceOutsideSquared(x, y) < best)
                best = MathF.Min(best, Segment(i, x, y));
        }

        return MathF.Sqrt(best) - half;
    }

    public override Sdf Localize(float x, float y, float radius)
    {
        // A segment farther than the nearest one by more than the radius each way cannot win.
        var limit = Distance(x, y) + half + (2f * radius);
        if (limit <= 0f)
            return this;
        var keep = new List<int>();
        for (var i = 0; i < boxes.Length; i++)
        {
            if (boxes[i].DistanceOutsideSquared(x, y) <= limit * limit)
                keep.Add(i);
        }

        return keep.Count == boxes.Length || keep.Count == 0 ? this : new LineSdf(this, keep);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    private float Segment(int i, float x, float y)
    {
        var wx = x - ax[i];
        var wy = y - ay[i];
        var t = ((wx * ex[i]) + (wy * ey[i])) * inv[i];
        t = t < 0f ? 0f : t > 1f ? 1f : t;
        var bx = wx - (ex[i] * t);
        var by = wy - (ey[i] * t);
        return (bx * bx) + (by * by);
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

    // A part whose box is already farther than the nearest part found cannot be nearer, so
    // the part with the nearest box is measured first and most of the rest skip: words made
    // of dozens of strokes only pay for the strokes close by.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(float x, float y)
    {
        var first = 0;
        var nearestBox = float.MaxValue;
        for (var i = 0; i < parts.Length; i++)
        {
            var box = parts[i].Bounds.DistanceOutsideSquared(x, y);
            if (box < nearestBox)
                (nearestBox, first) = (box, i);
        }

        var d = parts.Length == 0 ? float.MaxValue : parts[first].Distance(x, y);
        for (var i = 0; i < parts.Length; i++)
        {
            if (i == first)
                continue;
            var box = parts[i].Bounds.DistanceOutsideSquared(x, y);
            if (d > 0f ? box < d * d : box == 0f)
                d = MathF.Min(d, parts[i].Distance(x, y));
        }

        return d;
    }

    public override Sdf Localize(float x, float y, float radius)
    {
        var limit = Distance(x, y) + (2f * radius);
        var keep = new List<Sdf>(parts.Length);
        foreach (var p in parts)
        {
            var box = p.Bounds.DistanceOutsideSquared(x, y);
            if (limit > 0f ? box <= limit * limit : box == 0f)
                keep.Add(p.Localize(x, y, radius));
        }

        return keep.Count == 0 ? this : new UnionSdf([.. keep]);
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

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public override float Distance(float x, float y) => MathF.Max(shape.Distance(x, y), clip.Distance(x, y));

    public override Sdf Localize(float x, float y, float radius) =>
        new ClipSdf(shape.Localize(x, y, radius), clip.Localize(x, y, radius));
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

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public override float Distance(float x, float y) => MathF.Max(shape.Distance(x, y), -cut.Distance(x, y));

    public override Sdf Localize(float x, float y, float radius) =>
        new CutSdf(shape.Localize(x, y, radius), cut.Localize(x, y, radius));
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
        cos = DetMath.Cos(angle);
        sin = DetMath.Sin(angle);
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

    private MovedSdf(MovedSdf whole, Sdf shape)
    {
        (this.shape, px, py, tx, ty, cos, sin) = (shape, whole.px, whole.py, whole.tx, whole.ty, whole.cos, whole.sin);
        Bounds = whole.Bounds;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public override float Distance(float x, float y)
    {
        var (sx, sy) = Back(x, y);
        return shape.Distance(sx, sy);
    }

    public override Sdf Localize(float x, float y, float radius)
    {
        var (sx, sy) = Back(x, y);
        var local = shape.Localize(sx, sy, radius);
        return ReferenceEquals(local, shape) ? this : new MovedSdf(this, local);
    }

    private (float X, float Y) Back(float x, float y)
    {
        var dx = x - tx - px;
        var dy = y - ty - py;
        return (px + (dx * cos) - (dy * sin), py + (dx * sin) + (dy * cos));
    }
}
