using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using Propulsor.Platform.Core;

namespace Propulsor.Platform.Physics;

// Measuring: each area's box and cell after its entity moved, written into its place in the
// sorted list; an area whose entity stood still keeps last step's.
public sealed partial class TriggerWorld
{
    /// <summary>
    /// An entity moved after the bodies in this step (a path set it where it goes): its areas are
    /// measured again before the overlaps, as if nothing had measured them in the step.
    /// </summary>
    internal void MovedOutside(Entity e)
    {
        foreach (var area in e.Areas)
        {
            int s = area.Slot;
            if (s >= 0 && s < slotCount && areaOf[s] == area)
                state[s].MeasuredIn = 0;
        }
    }

    /// <summary>A body's own area, measured as soon as the body has moved.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void Moved(int s, Entity e, float x, float y)
    {
        ref var st = ref state[s];
        if (!st.In)
            return;
        if ((st.Fit == Fit.Cell || st.Fit == Fit.Big) && StillFramed(s, ref st, e))
        {
            st.EntityStamp = e.TransformStamp;
            st.MeasuredIn = stepCount;
            Follow(s, ref st, x, y);
            return;
        }
        Remeasure(s, ref st, areaOf[s], e);
    }

    // Whether a root's area keeps the turn and scale it was measured with, so that only its
    // position need follow: its entity was not scaled nor moved to another parent, and either did
    // not turn or the area does not turn with it (a circle on the entity's centre).
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool StillFramed(int s, ref SlotState st, Entity e) =>
        st.FrameStamp == e.FrameStamp && (st.TurnStamp == e.TurnStamp || !shapeOf[s].Turns);

    // The area moved with its entity to (x, y), turned and scaled as when last measured. Worked in
    // single floats and stored once, with nothing read back from what was just written (a read
    // straight after a write of another width stalls on the store).
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Follow(int s, ref SlotState st, float x, float y)
    {
        ref var shape = ref shapeOf[s];
        float cx = x, cy = y;
        if (shape.Turns)
        {
            cx = x + shape.CosX - shape.SinY;
            cy = y + shape.SinX + shape.CosY;
        }
        float ex = shape.Extent.X, ey = shape.Extent.Y;
        shape.Center = new Vector2(cx, cy);
        if (!float.IsFinite((cx - ex) + (cy - ey) + (cx + ex) + (cy + ey)))
        {
            st.Fit = Fit.Nowhere;
            if (sortedAt[s] >= 0)
                Leaving(s);
            return;
        }
        if (st.Fit == Fit.Cell)
            File(s, ref st, cx, cy);
    }

    private void Measure(bool movedSinceBodies)
    {
        freshCount = 0;
        bigCount = 0;
        int active = 0;
        int n = slotCount;
        int step = stepCount;
        for (int s = 0; s < n; s++)
        {
            ref var st = ref state[s];
            if (!st.In)
                continue;
            if (st.MeasuredIn != step || (movedSinceBodies && st.EntityStamp != entityOf[s].TransformStamp))
            {
                var e = entityOf[s];
                // A child moves with every ancestor, so only a root keeps its extents while it
                // stands still, or only follows its position while it does not turn or grow.
                if (st.Fit == Fit.Unmeasured || e.Parent is not null)
                {
                    Remeasure(s, ref st, areaOf[s], e);
                }
                else if (st.EntityStamp != e.TransformStamp)
                {
                    if (st.Fit != Fit.Nowhere && StillFramed(s, ref st, e))
                    {
                        st.EntityStamp = e.TransformStamp;
                        ref readonly var position = ref e.LocalPositionRef;
                        Follow(s, ref st, position.X, position.Y);
                    }
                    else
                    {
                        Remeasure(s, ref st, areaOf[s], e);
                    }
                }
            }
            if (st.Fit == Fit.Big)
            {
                if (bigCount == big.Length)
                    Array.Resize(ref big, big.Length * 2);
                big[bigCount++] = s;
            }
            else if (st.Fit == Fit.Nowhere)
            {
                continue;
            }
            else if (sortedAt[s] < 0)
            {
                if (freshCount == fresh.Length)
                {
                    Array.Resize(ref fresh, fresh.Length * 2);
                    Array.Resize(ref freshCells, fresh.Length);
                }
                fresh[freshCount++] = s;
            }
            active++;
        }
        activeCount = active;
    }

    private void Remeasure(int s, ref SlotState st, TriggerArea area, Entity e)
    {
        st.EntityStamp = e.TransformStamp;
        st.FrameStamp = e.FrameStamp;
        st.TurnStamp = e.TurnStamp;
        st.AreaStamp = area.Stamp;
        st.MeasuredIn = stepCount;
        ref var shape = ref shapeOf[s];
        if (!shape.Measure(area, e))
        {
            st.Fit = Fit.Nowhere;
        }
        else
        {
            bool small = shape.Max.X - shape.Min.X < SmallExtent && shape.Max.Y - shape.Min.Y < SmallExtent;
            st.Fit = small ? Fit.Cell : Fit.Big;
            if (small)
            {
                File(s, ref st, shape.Center.X, shape.Center.Y);
                if (sortedAt[s] >= 0)
                {
                    int at = sortedAt[s];
                    radius[at] = EntryRadius(shape);
                    bodyKeyAt[at] = EntryKey(s);
                }
            }
        }
        if (sortedAt[s] >= 0 && st.Fit != Fit.Cell)
            Leaving(s);
    }

    // The entry of slot s in the sorted list may have to leave it in the next filing.
    private void Leaving(int s)
    {
        listChanged = true;
        if (leavingCount < 0)
            return;
        if (leavingCount == leavingAt.Length || leavingCount > sortedCount / 8)
        {
            leavingCount = -1;
            return;
        }
        leavingAt[leavingCount++] = sortedAt[s];
    }

    // A circle's radius as the sweep reads it. A box's is that of the circle round its bounds, made
    // a little larger than the rounding of the sums could miss by: the sweep passes every pair
    // with a box that may overlap, and the full test decides.
    private static float EntryRadius(in AreaShape shape) =>
        shape.Shape == TriggerShape.Circle ? shape.Radius : MathF.Sqrt(shape.Extent.X * shape.Extent.X + shape.Extent.Y * shape.Extent.Y) * Loose;

    private const float Loose = 1f + 1f / 4096f;

    // An entry's body key as the sweep reads it, with the top bit set for a box: its pairs are
    // tested in full after the sweep.
    private int EntryKey(int s) => bodyKeyOf[s] | (shapeOf[s].Shape == TriggerShape.Circle ? 0 : InFull);

    // A small area's new centre and cell, written into its place in the sorted list if it has one
    // (its extents only change when it is measured again).
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void File(int s, ref SlotState st, float cx, float cy)
    {
        // The crowd bit and the layer stay as the recheck set them.
        int cell = CellOf(cx, cy) | (st.Cell & (CrowdBit | (ColumnStep - 1)));
        int at = sortedAt[s];
        if (at >= 0)
        {
            centerX[at] = cx;
            centerY[at] = cy;
            if (cells[at] != cell)
            {
                cells[at] = cell;
                cellsMoved = true;
            }
        }
        st.Cell = cell;
    }

    // The cell of a point in an entry's key, without its crowd bit or layer. Both axes at once:
    // floored, clamped and made whole in one go, each exactly as one float at a time would be (the
    // point is finite here: what is not lies nowhere).
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int CellOf(float x, float y)
    {
        var cell = Vector128.Floor(Vector128.Create(x, y, 0f, 0f) * Vector128.Create(InverseCellSize));
        cell = Vector128.Min(Vector128.Max(cell, Vector128.Create(-ColumnLimit, -RowLimit, 0f, 0f)), Vector128.Create(ColumnLimit, RowLimit, 0f, 0f));
        var whole = Vector128.ConvertToInt32Native(cell);
        return ((whole.GetElement(1) + RowBias) * RowStep) | ((whole.GetElement(0) + ColumnBias) * ColumnStep);
    }
}
