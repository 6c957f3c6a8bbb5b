using System.Numerics;
using Propulsor.Platform.Core;

namespace Propulsor.Platform.Physics;

/// <summary>
/// A trigger area as it stands in the world for one step: its centre, its size, how it is turned
/// and the box that bounds it. The exact overlap tests read only this.
/// </summary>
internal struct AreaShape
{
    public TriggerShape Shape;
    public Vector2 Center;
    public float Radius;
    public Vector2 Half;
    public float Cos;
    public float Sin;

    /// <summary>The bounding box, from the centre and the extents.</summary>
    public readonly Vector2 Min => new(Center.X - Extent.X, Center.Y - Extent.Y);

    public readonly Vector2 Max => new(Center.X + Extent.X, Center.Y + Extent.Y);

    // What only changes with the entity's turn and scale or the area itself: the turned offset's
    // four products and the half extents, kept so a move only adds the new position.
    public bool Turns;
    public float CosX;
    public float SinY;
    public float SinX;
    public float CosY;
    public Vector2 Extent;

    /// <summary>
    /// The area on its entity's world transform. False when the transform is not finite (an entity
    /// flung to infinity takes part in nothing).
    /// </summary>
    public bool Measure(TriggerArea area, Entity e)
    {
        Shape = area.Shape;
        var pos = e.Position;
        var scale = e.LossyScale;
        var offset = area.Offset;
        Turns = Shape == TriggerShape.Box || offset != Vector2.Zero;
        if (Turns)
        {
            // The entity's world transform applied to the offset, as Entity.TransformPoint does.
            float r = e.Rotation * (MathF.PI / 180f);
            Cos = DetMath.Cos(r);
            Sin = DetMath.Sin(r);
            float x = offset.X * scale.X, y = offset.Y * scale.Y;
            CosX = Cos * x;
            SinY = Sin * y;
            SinX = Sin * x;
            CosY = Cos * y;
        }
        else
        {
            Cos = 0f;
            Sin = 0f;
        }
        if (Shape == TriggerShape.Circle)
        {
            Radius = area.Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
            Extent = new Vector2(Radius);
        }
        else
        {
            Half = new Vector2(area.Size.X * 0.5f * MathF.Abs(scale.X), area.Size.Y * 0.5f * MathF.Abs(scale.Y));
            float ex = MathF.Abs(Cos) * Half.X + MathF.Abs(Sin) * Half.Y;
            float ey = MathF.Abs(Sin) * Half.X + MathF.Abs(Cos) * Half.Y;
            Extent = new Vector2(ex, ey);
        }
        return MoveTo(pos.X, pos.Y);
    }

    /// <summary>
    /// The area where its entity now stands, turned and scaled as when last measured. False when
    /// the position is not finite.
    /// </summary>
    public bool MoveTo(float x, float y)
    {
        float cx = x, cy = y;
        if (Turns)
        {
            cx = x + CosX - SinY;
            cy = y + SinX + CosY;
        }
        float x0 = cx - Extent.X, y0 = cy - Extent.Y, x1 = cx + Extent.X, y1 = cy + Extent.Y;
        Center = new Vector2(cx, cy);
        return float.IsFinite(x0 + y0 + x1 + y1);
    }

    public static bool BoundsMeet(in AreaShape p, in AreaShape q) =>
        !(p.Max.X < q.Min.X || q.Max.X < p.Min.X || p.Max.Y < q.Min.Y || q.Max.Y < p.Min.Y);

    /// <summary>Whether the two shapes truly overlap (touching is not overlapping).</summary>
    public static bool Overlap(in AreaShape p, in AreaShape q)
    {
        if (p.Shape == TriggerShape.Circle && q.Shape == TriggerShape.Circle)
        {
            float r = p.Radius + q.Radius;
            return Vector2.DistanceSquared(p.Center, q.Center) < r * r;
        }
        if (p.Shape == TriggerShape.Circle)
            return CircleBox(p, q);
        if (q.Shape == TriggerShape.Circle)
            return CircleBox(q, p);
        return BoxBox(p, q);
    }

    private static bool CircleBox(in AreaShape circle, in AreaShape box)
    {
        var d = circle.Center - box.Center;
        // Into the box's own axes.
        float lx = box.Cos * d.X + box.Sin * d.Y;
        float ly = -box.Sin * d.X + box.Cos * d.Y;
        float cx = Math.Clamp(lx, -box.Half.X, box.Half.X);
        float cy = Math.Clamp(ly, -box.Half.Y, box.Half.Y);
        float dx = lx - cx, dy = ly - cy;
        return dx * dx + dy * dy < circle.Radius * circle.Radius;
    }

    // Separating axes: the two boxes overlap unless one of their four edge directions parts them.
    private static bool BoxBox(in AreaShape a, in AreaShape b)
    {
        var d = b.Center - a.Center;
        Span<Vector2> axes =
        [
            new(a.Cos, a.Sin), new(-a.Sin, a.Cos),
            new(b.Cos, b.Sin), new(-b.Sin, b.Cos),
        ];
        foreach (var axis in axes)
        {
            float ra = a.Half.X * MathF.Abs(Vector2.Dot(new Vector2(a.Cos, a.Sin), axis)) + a.Half.Y * MathF.Abs(Vector2.Dot(new Vector2(-a.Sin, a.Cos), axis));
            float rb = b.Half.X * MathF.Abs(Vector2.Dot(new Vector2(b.Cos, b.Sin), axis)) + b.Half.Y * MathF.Abs(Vector2.Dot(new Vector2(-b.Sin, b.Cos), axis));
            if (MathF.Abs(Vector2.Dot(d, axis)) >= ra + rb)
                return false;
        }
        return true;
    }
}
