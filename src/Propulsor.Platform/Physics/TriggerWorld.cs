using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;
using Propulsor.Platform.Core;

namespace Propulsor.Platform.Physics;

/// <summary>
/// Finds overlapping trigger areas after the bodies moved in a physics step and delivers begin
/// and stay events, built for the field's kind of work: most areas move a little each step, many
/// are not on a body, few are switched or hidden in a step, and pairs last many steps.
/// </summary>
/// <remarks>
/// Every area keeps a slot across steps, in creation order, so slot order is the order of the pair
/// keys. What a step reads sits in arrays by slot, not in the entities. A step:
/// <list type="number">
/// <item>Takes part or not: each slot remembers whether its area is switched on and shown, on which
/// layer and under which body. That is only looked at again after something of the kind changed
/// (an area switched, an entity shown, hidden, moved to another layer or parent, or removed).</item>
/// <item>Measures: an area whose entity has not moved or turned since the last step (and whose own
/// shape did not change) keeps last step's extents.</item>
/// <item>Files: the small areas stay in one list sorted by the grid cell of their centre, row by row,
/// with their boxes beside them. Measuring writes an area's new box into its place in the list; an
/// insertion sort then moves only the few areas that changed cell.</item>
/// <item>Sweeps the list once: an area meets only the areas of its own cell and the four cells after
/// it (right, and the three of the row above), each run of them lying side by side in the list,
/// tested eight at a time. The few areas bigger than a cell (the field's boundaries) are tested
/// against all.</item>
/// <item>Orders the pairs by their lower slot (a counting sort, no comparison sort) and compares
/// their keys with last step's to tell begin from stay.</item>
/// </list>
/// Every buffer is reused: a step allocates nothing once the buffers have grown to the crowd.
/// </remarks>
public sealed class TriggerWorld
{
    /// <summary>Grid cell edge in world units; most of the game's areas are smaller than this.</summary>
    public const float CellSize = 1.25f;

    private const float InverseCellSize = 1f / CellSize;

    // An area filed by its centre must fit in a cell, with room for the rounding of the cell
    // index, so that any area its box meets sits in the same or a neighbouring cell.
    private const float SmallExtent = CellSize * 0.99f;

    // An entry's place in the list is one positive int: whether it is of the crowd (below) in
    // the top bit, the row of its cell in the next 13, the column in the next 12, its layer in the
    // low 5. Row and column are biased to be positive and clamped so a neighbour's never wraps;
    // clamping keeps neighbours neighbours, so areas more than 2500 units out sideways or 5000 up
    // or down only share edge cells with more areas than they need to. Within a cell the areas of
    // one layer lie together, so a pile of areas whose layer does not meet itself (bubbles picked
    // up at once share one spot) is passed over in one jump.
    private const int LayerBits = 5;
    private const int ColumnStep = 1 << LayerBits;
    private const int RowStep = 1 << (LayerBits + 12);
    private const int ColumnLimit = (1 << 11) - 4;
    private const int ColumnBias = 1 << 11;
    private const int RowLimit = (1 << 12) - 4;
    private const int RowBias = 1 << 12;

    // The crowd: areas on layers none of which meets another or itself (the lone enemies, the
    // swarms, the bullets, the pickups). They lie after all the others in the list, and only the
    // others look for them, so a crowd in one cell costs nothing among itself.
    private const int CrowdBit = 1 << 30;

    // Past the list's end: a cell after every real one.
    private const int NoCell = int.MaxValue;

    // The sweep reads whole vectors of eight anywhere in the list, so the arrays run this far past it.
    private const int Spare = 8;

    private const int FirstSize = 256;

    // Indices of the set lanes of an eight-lane mask, packed to the front: one row per mask.
    private static readonly int[] PackedLanes = BuildPackedLanes();

    private readonly Runtime runtime;
    private readonly List<SolidSurface> solids = [];
    private int nextKey = 1;

    // ---- the slots, by creation order ------------------------------------------------
    private int slotCount;
    private TriggerArea[] areaOf = new TriggerArea[FirstSize];
    private Entity[] entityOf = new Entity[FirstSize];
    private Body?[] bodyOf = new Body?[FirstSize];

    // The body's own entity, where it is not the area's: it hears of its children's contacts too.
    private Entity?[] bodyOwnerOf = new Entity?[FirstSize];
    private long[] idOf = new long[FirstSize];
    private int[] keyOf = new int[FirstSize];
    private int[] layerOf = new int[FirstSize];
    private SlotState[] state = new SlotState[FirstSize];
    private AreaShape[] shapeOf = new AreaShape[FirstSize];

    // Where each slot stands in the sorted list, or −1.
    private int[] sortedAt = new int[FirstSize];

    // The slots whose entities went: out of every step at once, and closed up once they are a
    // quarter of the slots, so that a removal costs a few steps of that walk however full the field.
    private bool[] gone = new bool[FirstSize];
    private int goneCount;

    // Moves on with every change that may let an area in or keep it out, or move it under
    // another body or layer; the slots are looked at again when it has moved since the last step.
    private int membership = 1;
    private int measuredMembership;

    // The entities whose areas are to be looked at again; all of them after too many changes.
    private readonly List<Entity> dirty = [];
    private bool recheckAll = true;
    private int deliveryMembership;

    // ---- the small areas sorted by cell, their boxes beside them -------------------------
    private int sortedCount;
    private int[] order = new int[FirstSize + Spare];
    private int[] cells = new int[FirstSize + Spare];
    private float[] minX = new float[FirstSize + Spare];
    private float[] minY = new float[FirstSize + Spare];
    private float[] maxX = new float[FirstSize + Spare];
    private float[] maxY = new float[FirstSize + Spare];

    // Each entry's layer as one bit, so the sweep tests eight entries' layers at once.
    private int[] layerBit = new int[FirstSize + Spare];

    // For each entry, the first entry after the run of its own cell and layer (worked out by the
    // sweep when some layer in the list does not meet itself).
    private int[] runEnd = new int[FirstSize + Spare];

    // The runs of entries that stay when some leave the list, moved down together.
    private KeptRun[] entryRuns = new KeptRun[FirstSize + Spare];
    private bool listChanged;

    // The places in the sorted list of the entries that may leave it, noted as they are marked,
    // so the list is closed over them without a look at every entry; −1 when too many were
    // marked, or the list was compacted since, and every entry is looked at.
    private int[] leavingAt = new int[64];
    private int leavingCount;
    private bool cellsMoved;

    private int[] fresh = new int[64];
    private int[] freshCells = new int[64];
    private int freshCount;
    private int[] big = new int[16];
    private int bigCount;

    // ---- pairs -----------------------------------------------------------------------
    // Candidates (boxes meet) as slot pairs, then the pairs that truly overlap, then in key order.
    // Sized for the busiest field up front (a boss fight with a salvo of missiles among chains and
    // volleys comes near 300 pairs), so that growing them never lands in a steady frame; they
    // grow by candidates, which outnumber the pairs, when a field is busier still.
    private const int FirstPairs = 1024;
    private int[] candidateA = new int[FirstPairs + Spare];
    private int[] candidateB = new int[FirstPairs + Spare];
    private int candidateCount;
    private int[] foundLo = new int[FirstPairs];
    private int[] foundHi = new int[FirstPairs];
    private int foundCount;
    private int[] bucket = new int[FirstSize + 1];
    private int[] byHiLo = new int[FirstPairs];
    private int[] byHiHi = new int[FirstPairs];
    private int[] pairLo = new int[FirstPairs];
    private int[] pairHi = new int[FirstPairs];
    private ulong[] currentKeys = new ulong[FirstPairs];
    private int currentCount;
    private ulong[] previous = new ulong[FirstPairs];
    private int previousCount;
    private int[] remap = new int[FirstSize];
    private KeptRun[] keptRuns = new KeptRun[FirstSize];
    private int activeCount;

    // The crowd's layers, one bit each, as last worked out from the layer matrix.
    private uint crowdLayers;
    private int crowdVersion = -1;

    private readonly BodySet bodies = new();
    private int stepCount;

    // A floor or ceiling went this frame: the end of the frame lets it go.
    private bool solidGone;

    internal TriggerWorld(Runtime runtime) => this.runtime = runtime;

    public LayerMatrix Layers { get; } = new();

    /// <summary>Overlapping pairs found in the last step.</summary>
    public int PairCount => currentCount;

    /// <summary>Areas that took part in the last step.</summary>
    public int ActiveAreaCount => activeCount;

    public long BeginCount { get; private set; }

    public long StayCount { get; private set; }

    private enum Fit : byte
    {
        Unmeasured,
        Cell,
        Big,
        Nowhere,
    }

    private struct SlotState
    {
        public int EntityStamp;
        public int FrameStamp;
        public int TurnStamp;
        public int AreaStamp;

        /// <summary>The step in which the area was last measured.</summary>
        public int MeasuredIn;
        public int Cell;

        public Fit Fit;
        public bool In;
    }

    /// <summary>
    /// Something of an entity that may let its areas (or those below it) in or keep them out
    /// changed: they are looked at again before the next step.
    /// </summary>
    internal void MembershipChanged(Entity e)
    {
        membership++;
        if (recheckAll || e.TriggersDirty)
            return;
        e.TriggersDirty = true;
        dirty.Add(e);
    }

    internal void Add(TriggerArea area)
    {
        area.Key = nextKey++;
        if (slotCount == areaOf.Length)
            GrowSlots();
        int s = slotCount++;
        areaOf[s] = area;
        area.Slot = s;
        entityOf[s] = area.Entity;
        bodyOf[s] = null;
        bodyOwnerOf[s] = null;
        idOf[s] = area.Entity.Id;
        keyOf[s] = area.Key;
        layerOf[s] = 0;
        state[s] = default;
        sortedAt[s] = -1;
        gone[s] = false;
        MembershipChanged(area.Entity);
    }

    private void GrowSlots()
    {
        int size = areaOf.Length * 2;
        Array.Resize(ref areaOf, size);
        Array.Resize(ref entityOf, size);
        Array.Resize(ref bodyOf, size);
        Array.Resize(ref bodyOwnerOf, size);
        Array.Resize(ref idOf, size);
        Array.Resize(ref keyOf, size);
        Array.Resize(ref layerOf, size);
        Array.Resize(ref state, size);
        Array.Resize(ref shapeOf, size);
        Array.Resize(ref sortedAt, size);
        Array.Resize(ref gone, size);
        Array.Resize(ref keptRuns, size);
    }

    internal void Add(SolidSurface solid) => solids.Add(solid);

    internal void Add(Body body)
    {
        bodies.Add(body);
        MembershipChanged(body.Entity);
    }

    /// <summary>
    /// An entity going at the end of this frame: its areas take part in no more steps, its body
    /// moves no more. Their slots are let go by a later <see cref="Prune"/>.
    /// </summary>
    internal void NoteRemoved(Entity e)
    {
        foreach (var area in e.Areas)
        {
            int s = area.Slot;
            if (s < 0 || s >= slotCount || areaOf[s] != area || gone[s])
                continue;
            gone[s] = true;
            goneCount++;
            area.Slot = -1;
            ref var st = ref state[s];
            if (st.In && sortedAt[s] >= 0)
                Leaving(s);
            st.In = false;
            // Held here, what went would live on for the collector to carry along.
            areaOf[s] = null!;
            entityOf[s] = null!;
            bodyOf[s] = null;
            bodyOwnerOf[s] = null;
        }
        if (e.Body is { Set: not null } body)
            bodies.Remove(body.Index);
        foreach (var c in e.Components)
        {
            if (c is SolidSurface)
                solidGone = true;
        }
    }

    /// <summary>
    /// Closes up the slots of removed entities (end of frame), keeping the rest in order, once they
    /// are a quarter of the slots.
    /// </summary>
    internal void Prune()
    {
        if (solidGone)
        {
            solidGone = false;
            solids.RemoveAll(static s => s.Entity.IsRemoved);
        }
        bodies.Prune();
        if (goneCount <= slotCount / 4 + 16)
            return;
        goneCount = 0;
        if (remap.Length < slotCount)
            remap = new int[areaOf.Length];
        int kept = 0, runs = 0;
        for (int s = 0; s < slotCount; s++)
        {
            if (gone[s])
            {
                gone[s] = false;
                remap[s] = -1;
                continue;
            }
            remap[s] = kept;
            if (kept != s)
            {
                areaOf[s].Slot = kept;
                runs = Compaction.Note(keptRuns, runs, s, kept);
            }
            kept++;
        }
        if (kept == slotCount)
            return;
        var moves = keptRuns.AsSpan(0, runs);
        Compaction.Shift(areaOf, moves);
        Compaction.Shift(entityOf, moves);
        Compaction.Shift(bodyOf, moves);
        Compaction.Shift(bodyOwnerOf, moves);
        Compaction.Shift(idOf, moves);
        Compaction.Shift(keyOf, moves);
        Compaction.Shift(layerOf, moves);
        Compaction.Shift(state, moves);
        Compaction.Shift(shapeOf, moves);
        Compaction.Shift(sortedAt, moves);
        areaOf.AsSpan(kept, slotCount - kept).Clear();
        entityOf.AsSpan(kept, slotCount - kept).Clear();
        bodyOf.AsSpan(kept, slotCount - kept).Clear();
        bodyOwnerOf.AsSpan(kept, slotCount - kept).Clear();
        slotCount = kept;
        // The bodies' own areas moved with the slots.
        for (int b = 0; b < bodies.Count; b++)
        {
            if (bodies.OwnArea[b] >= 0)
                bodies.OwnArea[b] = remap[bodies.OwnArea[b]];
        }
        int n = 0;
        runs = 0;
        for (int k = 0; k < sortedCount; k++)
        {
            int s = remap[order[k]];
            if (s < 0)
                continue;
            runs = KeepEntry(k, n, s, runs);
            n++;
        }
        ShiftEntries(runs);
        sortedCount = n;
        cells.AsSpan(n, Spare).Fill(NoCell);
        if (leavingCount > 0)
            leavingCount = -1;
    }

    // Entry k of the sorted list stays, at place n (n ≤ k), as slot s; its box and cell follow in
    // ShiftEntries. Returns the runs of entries that move.
    private int KeepEntry(int k, int n, int s, int runs)
    {
        order[n] = s;
        sortedAt[s] = n;
        return k == n ? runs : Compaction.Note(entryRuns, runs, k, n);
    }

    private void ShiftEntries(int runs)
    {
        if (runs == 0)
            return;
        var moves = entryRuns.AsSpan(0, runs);
        Compaction.Shift(cells, moves);
        Compaction.Shift(minX, moves);
        Compaction.Shift(minY, moves);
        Compaction.Shift(maxX, moves);
        Compaction.Shift(maxY, moves);
        Compaction.Shift(layerBit, moves);
    }

    internal Ground FindGround()
    {
        bool any = false;
        float floor = float.NegativeInfinity, ceiling = float.PositiveInfinity;
        foreach (var s in solids)
        {
            var e = s.Entity;
            if (!e.Exists || !e.ActiveInHierarchy)
                continue;
            any = true;
            float y = e.Position.Y;
            if (s.IsFloor)
                floor = MathF.Max(floor, y);
            else
                ceiling = MathF.Min(ceiling, y);
        }
        return new Ground(any, floor, ceiling);
    }

    /// <summary>
    /// The bodies' part of a physics step, after the physics-step hooks: every shown body moves,
    /// and a body's own area is measured as it moves.
    /// </summary>
    internal void Integrate(float dt)
    {
        stepCount++;
        var ground = FindGround();
        if (membership != measuredMembership)
            Recheck();
        if (crowdVersion != Layers.Version)
            FindCrowd();
        bodies.Integrate(dt, ground, this);
    }

    /// <summary>
    /// The overlaps of a physics step, found from where everything now stands, and begin and stay
    /// delivered. <paramref name="movedSinceBodies"/>: something may have moved areas after the
    /// bodies measured them, so those are looked at again.
    /// </summary>
    internal void Step(bool movedSinceBodies = false)
    {
        if (membership != measuredMembership)
            Recheck();
        if (crowdVersion != Layers.Version)
            FindCrowd();
        Measure(movedSinceBodies);
        File();
        candidateCount = 0;
        Sweep();
        MeetBig();
        TestCandidates();
        Order();
        Deliver();
    }

    // ---- measuring -------------------------------------------------------------------

    /// <summary>
    /// After a change that may let areas in or keep them out: which take part, under which body
    /// and on which layer; which bodies move; which area each body measures as it moves.
    /// </summary>
    private void Recheck()
    {
        measuredMembership = membership;
        if (recheckAll || dirty.Count > slotCount / 4 + 16)
        {
            RecheckAll();
        }
        else
        {
            foreach (var e in dirty)
                RecheckTree(e);
        }
        foreach (var e in dirty)
            e.TriggersDirty = false;
        dirty.Clear();
        recheckAll = false;
    }

    private void RecheckAll()
    {
        for (int b = 0; b < bodies.Count; b++)
        {
            if (bodies.Gone(b))
                continue;
            var e = bodies[b].Entity;
            bodies.Moves[b] = !e.IsRemoved && e.ActiveInHierarchy;
            bodies.OwnArea[b] = -1;
        }
        for (int s = 0; s < slotCount; s++)
        {
            if (!gone[s])
                RecheckSlot(s);
        }
    }

    // An entity that changed, and everything under it: a hidden parent hides its children, and a
    // body carries the areas of its children.
    private void RecheckTree(Entity e)
    {
        // What went was taken out as it went.
        if (e.IsRemoved)
            return;
        if (e.Body is { Set: not null } body)
        {
            bodies.Moves[body.Index] = !e.IsRemoved && e.ActiveInHierarchy;
            bodies.OwnArea[body.Index] = -1;
        }
        foreach (var area in e.Areas)
        {
            int s = area.Slot;
            if (s >= 0 && s < slotCount && areaOf[s] == area)
                RecheckSlot(s);
        }
        foreach (var child in e.Children)
            RecheckTree(child);
    }

    private void RecheckSlot(int s)
    {
        ref var st = ref state[s];
        var e = entityOf[s];
        var area = areaOf[s];
        bool inNow = area.Enabled && !e.IsRemoved && e.ActiveInHierarchy;
        if (!inNow)
        {
            if (st.In && sortedAt[s] >= 0)
                Leaving(s);
            st.In = false;
            return;
        }
        st.In = true;
        layerOf[s] = e.Layer;
        // An area that comes back in joins the list with the cell it was last filed under: on
        // the layer it has now.
        st.Cell = WithLayer(st.Cell, e.Layer);
        if (sortedAt[s] >= 0)
        {
            int at = sortedAt[s];
            layerBit[at] = 1 << (e.Layer & 31);
            int key = WithLayer(cells[at], e.Layer);
            if (key != cells[at])
            {
                cells[at] = key;
                cellsMoved = true;
            }
        }
        if (area.Stamp != st.AreaStamp && st.Fit != Fit.Unmeasured)
            st.Fit = Fit.Unmeasured;
        if (e.Parent is null)
        {
            var body = e.Body;
            bodyOf[s] = body;
            bodyOwnerOf[s] = null;
            if (body is { Set: not null } && e.Areas.Count == 1)
                bodies.OwnArea[body.Index] = s;
        }
        else
        {
            var body = e.AttachedBody;
            bodyOf[s] = body;
            bodyOwnerOf[s] = body?.Entity == e ? null : body?.Entity;
        }
    }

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
        float x0 = cx - ex, y0 = cy - ey, x1 = cx + ex, y1 = cy + ey;
        shape.Center = new Vector2(cx, cy);
        shape.Min = new Vector2(x0, y0);
        shape.Max = new Vector2(x1, y1);
        if (!float.IsFinite(x0 + y0 + x1 + y1))
        {
            st.Fit = Fit.Nowhere;
            if (sortedAt[s] >= 0)
                Leaving(s);
            return;
        }
        if (st.Fit == Fit.Cell)
            File(s, ref st, x0, y0, x1, y1);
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
                File(s, ref st, shape.Min.X, shape.Min.Y, shape.Max.X, shape.Max.Y);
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

    // A small area's new box and cell, written into its place in the sorted list if it has one.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void File(int s, ref SlotState st, float x0, float y0, float x1, float y1)
    {
        int cell = KeyOf((x0 + x1) * 0.5f, (y0 + y1) * 0.5f, layerOf[s]);
        int at = sortedAt[s];
        if (at >= 0)
        {
            minX[at] = x0;
            minY[at] = y0;
            maxX[at] = x1;
            maxY[at] = y1;
            if (cells[at] != cell)
            {
                cells[at] = cell;
                cellsMoved = true;
            }
        }
        st.Cell = cell;
    }

    // Both axes at once: floored, clamped and made whole in one go, each exactly as one float
    // at a time would be (the point is finite here: what is not lies nowhere).
    private int KeyOf(float x, float y, int layer)
    {
        var cell = Vector128.Floor(Vector128.Create(x, y, 0f, 0f) * Vector128.Create(InverseCellSize));
        cell = Vector128.Min(Vector128.Max(cell, Vector128.Create(-ColumnLimit, -RowLimit, 0f, 0f)), Vector128.Create(ColumnLimit, RowLimit, 0f, 0f));
        var whole = Vector128.ConvertToInt32Native(cell);
        int cx = whole.GetElement(0), cy = whole.GetElement(1);
        return CrowdOf(layer) | ((cy + RowBias) * RowStep) | ((cx + ColumnBias) * ColumnStep) | (layer & (ColumnStep - 1));
    }

    // The same cell, on another layer.
    private int WithLayer(int key, int layer) => (key & ~CrowdBit & ~(ColumnStep - 1)) | CrowdOf(layer) | (layer & (ColumnStep - 1));

    private int CrowdOf(int layer) => (int)((crowdLayers >> (layer & 31)) & 1) * CrowdBit;

    /// <summary>
    /// The crowd's layers from the layer matrix: layers that meet themselves never, and none of
    /// the others, taken first where they meet fewest layers. After the matrix changes, every
    /// area's place is worked out again.
    /// </summary>
    private void FindCrowd()
    {
        crowdVersion = Layers.Version;
        uint crowd = 0;
        for (int round = 0; round < 32; round++)
        {
            int best = -1, fewest = int.MaxValue;
            for (int layer = 0; layer < 32; layer++)
            {
                uint row = Layers.Row(layer);
                if ((crowd & (1u << layer)) != 0 || (row & (crowd | (1u << layer))) != 0)
                    continue;
                int meets = BitOperations.PopCount(row);
                if (meets < fewest)
                    (best, fewest) = (layer, meets);
            }
            if (best < 0)
                break;
            crowd |= 1u << best;
        }
        if (crowd == crowdLayers)
            return;
        crowdLayers = crowd;
        for (int s = 0; s < slotCount; s++)
            state[s].Cell = WithLayer(state[s].Cell, layerOf[s]);
        for (int k = 0; k < sortedCount; k++)
            cells[k] = WithLayer(cells[k], layerOf[order[k]]);
        cellsMoved = true;
    }

    // ---- filing ----------------------------------------------------------------------

    /// <summary>
    /// Brings the cell-sorted list up to date: areas that left or grew drop out, an insertion sort
    /// moves the few that changed cell to their place, and new ones are merged in.
    /// </summary>
    private void File()
    {
        if (listChanged && leavingCount >= 0)
        {
            listChanged = false;
            CloseOverLeaving();
        }
        else if (listChanged)
        {
            listChanged = false;
            leavingCount = 0;
            int n = 0, runs = 0;
            for (int k = 0; k < sortedCount; k++)
            {
                int s = order[k];
                ref var st = ref state[s];
                if (!st.In || st.Fit != Fit.Cell)
                {
                    sortedAt[s] = -1;
                    continue;
                }
                runs = KeepEntry(k, n, s, runs);
                n++;
            }
            ShiftEntries(runs);
            sortedCount = n;
        }
        if (freshCount > 0)
        {
            int total = sortedCount + freshCount;
            if (order.Length < total + Spare)
                GrowList(total + Spare);
            // The entries already in the list are put back in order first, then the new ones,
            // sorted among themselves, are merged in in one pass from the end: put at the end and
            // left to the insertion sort, each new one passed every cell after its own, and a
            // busy field that places a few dozen areas in a step sorted its whole list again.
            bool sorted = !cellsMoved || InsertionSort(2 * sortedCount + 64);
            cellsMoved = false;
            if (sorted)
                MergeFresh();
            else
                AppendFreshAndSortWhole();
        }
        else if (cellsMoved)
        {
            cellsMoved = false;
            // The list is nearly sorted and an insertion sort costs little more than one pass,
            // unless the areas that changed cell have far to go (through a pile of others): then
            // it stops and the whole list is sorted.
            if (!InsertionSort(2 * sortedCount + 64))
                SortWhole();
        }
        cells.AsSpan(sortedCount, Spare).Fill(NoCell);
    }

    // The entries noted as leaving that are out or no longer in a cell go; the stretches between
    // them move down, each as one block.
    private void CloseOverLeaving()
    {
        var at = leavingAt.AsSpan(0, leavingCount);
        leavingCount = 0;
        if (at.Length > 1)
            at.Sort();
        int write = 0, read = 0, last = -1;
        foreach (int p in at)
        {
            if (p == last)
                continue;
            last = p;
            int s = order[p];
            ref var st = ref state[s];
            if (st.In && st.Fit == Fit.Cell)
                continue;
            if (p > read && write != read)
                ShiftBlock(read, write, p - read);
            write += p - read;
            sortedAt[s] = -1;
            read = p + 1;
        }
        if (write == read)
            return;
        if (sortedCount > read)
            ShiftBlock(read, write, sortedCount - read);
        sortedCount = write + (sortedCount - read);
    }

    // The new areas, in the order of their cells, merged into the sorted list from its end.
    private void MergeFresh()
    {
        int count = freshCount;
        var fresh = this.fresh;
        var freshCells = this.freshCells;
        for (int f = 0; f < count; f++)
            freshCells[f] = state[fresh[f]].Cell;
        if (count > 1)
            freshCells.AsSpan(0, count).Sort(fresh.AsSpan(0, count));
        var cells = this.cells;
        int i = sortedCount - 1, w = sortedCount + count - 1;
        for (int f = count - 1; f >= 0; f--)
        {
            int cell = freshCells[f];
            // The entries after the new one's place move up by the new ones still to come, in one
            // block: which of a cell's entries comes first does not matter to the pairs found, and
            // a block costs a copy of each array, not a step per entry.
            int from = i;
            while (from >= 0 && cells[from] > cell)
                from--;
            int length = i - from;
            if (length > 0)
            {
                ShiftBlock(from + 1, w - length + 1, length);
                w -= length;
                i = from;
            }
            PutFresh(fresh[f], w--);
        }
        sortedCount += count;
    }

    private void ShiftBlock(int from, int to, int length)
    {
        var order = this.order;
        order.AsSpan(from, length).CopyTo(order.AsSpan(to, length));
        cells.AsSpan(from, length).CopyTo(cells.AsSpan(to, length));
        minX.AsSpan(from, length).CopyTo(minX.AsSpan(to, length));
        minY.AsSpan(from, length).CopyTo(minY.AsSpan(to, length));
        maxX.AsSpan(from, length).CopyTo(maxX.AsSpan(to, length));
        maxY.AsSpan(from, length).CopyTo(maxY.AsSpan(to, length));
        layerBit.AsSpan(from, length).CopyTo(layerBit.AsSpan(to, length));
        var sortedAt = this.sortedAt;
        for (int k = to; k < to + length; k++)
            sortedAt[order[k]] = k;
    }

    // A crowd arriving among entries out of place: put at the end and the whole list sorted.
    private void AppendFreshAndSortWhole()
    {
        for (int f = 0; f < freshCount; f++)
            PutFresh(fresh[f], sortedCount++);
        SortWhole();
    }

    private void PutFresh(int s, int at)
    {
        order[at] = s;
        cells[at] = state[s].Cell;
        Mirror(s, at);
    }

    // Copies slot s's box and layer to its place in the sorted list, and notes the place.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Mirror(int s, int at)
    {
        ref readonly var shape = ref shapeOf[s];
        minX[at] = shape.Min.X;
        minY[at] = shape.Min.Y;
        maxX[at] = shape.Max.X;
        maxY[at] = shape.Max.Y;
        layerBit[at] = 1 << (layerOf[s] & 31);
        sortedAt[s] = at;
    }

    private void GrowList(int size)
    {
        size = Math.Max(size, order.Length * 2);
        Array.Resize(ref order, size);
        Array.Resize(ref cells, size);
        Array.Resize(ref minX, size);
        Array.Resize(ref minY, size);
        Array.Resize(ref maxX, size);
        Array.Resize(ref maxY, size);
        Array.Resize(ref layerBit, size);
        Array.Resize(ref runEnd, size);
        Array.Resize(ref entryRuns, size);
    }

    // The few entries out of place move back to where their cell belongs, the entries they pass
    // moving up one place. The order among the entries of one cell and layer does not matter, so
    // a run of them is passed by moving only its first entry to just after its last (a pile of
    // bubbles is passed in one move, not one entry at a time). False when that took more than the
    // given number of moves (the list is left whole, partly sorted).
    private bool InsertionSort(int moves)
    {
        int n = sortedCount;
        // Read and written through references: the bounds checks of eight arrays, and the
        // registers they took, were most of the cost of each move.
        ref int order = ref MemoryMarshal.GetArrayDataReference(this.order);
        ref int cells = ref MemoryMarshal.GetArrayDataReference(this.cells);
        ref float minX = ref MemoryMarshal.GetArrayDataReference(this.minX);
        ref float minY = ref MemoryMarshal.GetArrayDataReference(this.minY);
        ref float maxX = ref MemoryMarshal.GetArrayDataReference(this.maxX);
        ref float maxY = ref MemoryMarshal.GetArrayDataReference(this.maxY);
        ref int layerBit = ref MemoryMarshal.GetArrayDataReference(this.layerBit);
        var sortedAt = this.sortedAt;
        for (int i = 1; i < n; i++)
        {
            int cell = Unsafe.Add(ref cells, i);
            if (Unsafe.Add(ref cells, i - 1) <= cell)
                continue;
            int s = Unsafe.Add(ref order, i);
            float x0 = Unsafe.Add(ref minX, i), y0 = Unsafe.Add(ref minY, i), x1 = Unsafe.Add(ref maxX, i), y1 = Unsafe.Add(ref maxY, i);
            int bit = Unsafe.Add(ref layerBit, i);
            // The entry's place is free: j + 1.
            int j = i - 1;
            do
            {
                int from = j;
                int key = Unsafe.Add(ref cells, j);
                while (from > 0 && Unsafe.Add(ref cells, from - 1) == key)
                    from--;
                int moved = Unsafe.Add(ref order, from);
                Unsafe.Add(ref order, j + 1) = moved;
                Unsafe.Add(ref cells, j + 1) = key;
                Unsafe.Add(ref minX, j + 1) = Unsafe.Add(ref minX, from);
                Unsafe.Add(ref minY, j + 1) = Unsafe.Add(ref minY, from);
                Unsafe.Add(ref maxX, j + 1) = Unsafe.Add(ref maxX, from);
                Unsafe.Add(ref maxY, j + 1) = Unsafe.Add(ref maxY, from);
                Unsafe.Add(ref layerBit, j + 1) = Unsafe.Add(ref layerBit, from);
                sortedAt[moved] = j + 1;
                j = from - 1;
                moves--;
            }
            while (j >= 0 && Unsafe.Add(ref cells, j) > cell);
            Unsafe.Add(ref order, j + 1) = s;
            Unsafe.Add(ref cells, j + 1) = cell;
            Unsafe.Add(ref minX, j + 1) = x0;
            Unsafe.Add(ref minY, j + 1) = y0;
            Unsafe.Add(ref maxX, j + 1) = x1;
            Unsafe.Add(ref maxY, j + 1) = y1;
            Unsafe.Add(ref layerBit, j + 1) = bit;
            sortedAt[s] = j + 1;
            if (moves < 0)
                return false;
        }
        return true;
    }

    private void SortWhole()
    {
        int n = sortedCount;
        cells.AsSpan(0, n).Sort(order.AsSpan(0, n));
        for (int k = 0; k < n; k++)
            Mirror(order[k], k);
    }

    // ---- finding pairs ---------------------------------------------------------------

    /// <summary>
    /// One pass over the cell-sorted list. The list runs row by row, so the rest of an area's own
    /// cell and the cell to its right follow it directly, and the three cells of the row above
    /// form one run, found by a cursor that only moves forward. The crowd lies after the others
    /// and meets none of its own: each of the others looks for it in the nine cells round its
    /// own (three runs, one a row, each found by a cursor of its own), and the crowd looks for
    /// nothing.
    /// </summary>
    private void Sweep()
    {
        int n = sortedCount;
        var list = new SortedList(this);
        int count = candidateCount;
        int above = 0;
        int crowd = list.FirstAtLeast(0, CrowdBit);
        int below = crowd, level = crowd, over = crowd;
        // An area's runs hold at most every entry once, and each write spills up to eight lanes
        // past the count: room for that is made before each area, out of the loops below.
        int room = n + 6 * Spare;
        bool skips = MarkRuns();
        for (int k = 0; k < crowd; k++)
        {
            if (count + room > list.Capacity)
            {
                GrowCandidates(count + room);
                list = new SortedList(this);
            }
            int key = list.Cell(k);
            int slot = order[k];
            int layer = key & (ColumnStep - 1);
            uint meets = Layers.Row(layer);
            var box = list.Box(k);
            int from = k + 1;
            // The rest of its own cell and the cell to its right; then the row above, from the
            // cell up and to the left to the one up and to the right. An area that meets every
            // layer skips the layer test.
            int cell = key & ~(ColumnStep - 1);
            int first = cell + RowStep - ColumnStep;
            // The crowd's three rows round the cell, each from the cell on the left to the one on the right.
            int lower = (cell | CrowdBit) - RowStep - ColumnStep;
            int beside = (cell | CrowdBit) - ColumnStep;
            int upper = (cell | CrowdBit) + RowStep - ColumnStep;
            const int Three = 3 * ColumnStep - 1;
            if (meets == uint.MaxValue)
            {
                count = Scan<AnyLayer>(ref list, box, default, slot, from, cell + 2 * ColumnStep - 1, count);
                above = list.FirstAtLeast(above, first);
                count = Scan<AnyLayer>(ref list, box, default, slot, above, first + Three, count);
                if (crowd < n)
                {
                    below = list.FirstAtLeast(below, lower);
                    count = Scan<AnyLayer>(ref list, box, default, slot, below, lower + Three, count);
                    level = list.FirstAtLeast(level, beside);
                    count = Scan<AnyLayer>(ref list, box, default, slot, level, beside + Three, count);
                    over = list.FirstAtLeast(over, upper);
                    count = Scan<AnyLayer>(ref list, box, default, slot, over, upper + Three, count);
                }
            }
            else
            {
                // The sweep jumps over the piles of the layers the area does not meet, its own
                // among them when that one does not meet itself.
                if (skips && (meets & (1u << layer)) == 0)
                    from = runEnd[k];
                var mask = new LayerMask(meets, skips);
                count = Scan<SomeLayers>(ref list, box, mask, slot, from, cell + 2 * ColumnStep - 1, count);
                above = list.FirstAtLeast(above, first);
                count = Scan<SomeLayers>(ref list, box, mask, slot, above, first + Three, count);
                if (crowd < n && (meets & crowdLayers) != 0)
                {
                    below = list.FirstAtLeast(below, lower);
                    count = Scan<SomeLayers>(ref list, box, mask, slot, below, lower + Three, count);
                    level = list.FirstAtLeast(level, beside);
                    count = Scan<SomeLayers>(ref list, box, mask, slot, level, beside + Three, count);
                    over = list.FirstAtLeast(over, upper);
                    count = Scan<SomeLayers>(ref list, box, mask, slot, over, upper + Three, count);
                }
            }
        }
        candidateCount = count;
    }

    // One area's box against the entries from j on whose cells are at most lastCell (the list is
    // sorted), eight at a time; the slots of those it meets go onto the candidate list. Where the
    // eight reach into a pile of a layer that it does not meet, the next eight start past the pile.
    private int Scan<TLayers>(ref SortedList list, in Box box, in LayerMask mask, int slot, int j, int lastCell, int count)
        where TLayers : struct, ILayerTest
    {
        var last = Vector256.Create(lastCell);
        while (true)
        {
            var near = Vector256.LessThanOrEqual(list.Cells(j), last);
            var meets = list.Meets(box, j);
            if (TLayers.Tests)
                meets &= list.OnLayers(mask, j);
            uint meet = (near.AsSingle() & meets).ExtractMostSignificantBits();
            count = list.Emit(slot, j, meet, count);
            uint nearBits = near.ExtractMostSignificantBits();
            if (nearBits != 0xFF)
                return count;
            // The last lane's pile reaches furthest: a lane on another layer after it would end it.
            uint pile = TLayers.Tests && mask.Skips ? list.Missed(mask, j) : 0;
            j = pile == 0 ? j + 8 : Math.Max(j + 8, runEnd[j + 31 - BitOperations.LeadingZeroCount(pile)]);
        }
    }

    // Whether a scan tests the layers of the entries (its area does not meet every layer).
    private interface ILayerTest
    {
        static abstract bool Tests { get; }
    }

    private readonly struct AnyLayer : ILayerTest
    {
        public static bool Tests => false;
    }

    private readonly struct SomeLayers : ILayerTest
    {
        public static bool Tests => true;
    }

    // Marks where each run of one cell and layer ends, when the list holds a layer that does not
    // meet every layer; false (and nothing marked) when it holds none.
    private bool MarkRuns()
    {
        int n = sortedCount;
        uint partial = 0;
        for (int layer = 0; layer < 32; layer++)
        {
            if (Layers.Row(layer) != uint.MaxValue)
                partial |= 1u << layer;
        }
        if (partial == 0)
            return false;
        ref int bits = ref MemoryMarshal.GetArrayDataReference(layerBit);
        var any = Vector256<int>.Zero;
        int j = 0;
        for (; j + 8 <= n; j += 8)
            any |= Vector256.LoadUnsafe(ref bits, (nuint)j);
        uint present = 0;
        for (int lane = 0; lane < 8; lane++)
            present |= (uint)any.GetElement(lane);
        for (; j < n; j++)
            present |= (uint)Unsafe.Add(ref bits, j);
        if ((partial & present) == 0)
            return false;
        // The end of the run is carried along rather than read back from the entry just written,
        // and chosen without a branch: in a busy field the cell changes every few entries, and a
        // branch on it was mispredicted about as often as not.
        ref int cells = ref MemoryMarshal.GetArrayDataReference(this.cells);
        ref int runEnd = ref MemoryMarshal.GetArrayDataReference(this.runEnd);
        int end = n + 1;
        Unsafe.Add(ref runEnd, n) = end;
        int next = Unsafe.Add(ref cells, n);
        for (int k = n - 1; k >= 0; k--)
        {
            int cell = Unsafe.Add(ref cells, k);
            int diff = cell ^ next;
            // All ones where the cell changes after this entry, else nothing.
            int changes = (diff | -diff) >> 31;
            end = ((k + 1) & changes) | (end & ~changes);
            Unsafe.Add(ref runEnd, k) = end;
            next = cell;
        }
        return true;
    }

    /// <summary>The areas too big for a cell, against every other area, each pair of them once.</summary>
    private void MeetBig()
    {
        int n = sortedCount;
        if (bigCount == 0)
            return;
        var list = new SortedList(this);
        int count = candidateCount;
        for (int b = 0; b < bigCount; b++)
        {
            int s = big[b];
            ref readonly var shape = ref shapeOf[s];
            var box = new Box(shape.Min.X, shape.Min.Y, shape.Max.X, shape.Max.Y);
            var mask = new LayerMask(Layers.Row(layerOf[s]), false);
            if (count + n + bigCount + Spare > list.Capacity)
            {
                GrowCandidates(count + n + bigCount + Spare);
                list = new SortedList(this);
            }
            // Only the rows it spans, and one more on each side, can hold a small area that meets
            // it (one is filed by its centre, and reaches less than half a cell from it): the
            // floor and the ceiling cross a few rows of a field of dozens.
            int low = RowKey(shape.Min.Y) - RowStep, high = RowKey(shape.Max.Y) + 2 * RowStep;
            count = MeetRange(ref list, box, mask, s, FirstAtLeast(low), FirstAtLeast(high), count);
            count = MeetRange(ref list, box, mask, s, FirstAtLeast(low | CrowdBit), FirstAtLeast(high | CrowdBit), count);
            for (int c = b + 1; c < bigCount; c++)
            {
                candidateA[count] = s;
                candidateB[count++] = big[c];
            }
        }
        candidateCount = count;
    }

    // A big area against the entries from one place in the list to another, eight at a time.
    private static int MeetRange(ref SortedList list, in Box box, in LayerMask mask, int s, int from, int to, int count)
    {
        for (int j = from; j < to; j += 8)
        {
            uint bits = (list.Meets(box, j) & list.OnLayers(mask, j)).ExtractMostSignificantBits();
            int left = to - j;
            if (left < 8)
                bits &= (1u << left) - 1;
            count = list.Emit(s, j, bits, count);
        }
        return count;
    }

    // The start of the row of a height in an entry's key (the crowd bit, column and layer clear).
    private static int RowKey(float y) => ((int)Math.Clamp(MathF.Floor(y * InverseCellSize), -RowLimit, RowLimit) + RowBias) * RowStep;

    // The first entry of the sorted list whose key is at least this.
    private int FirstAtLeast(int key)
    {
        int lo = 0, hi = sortedCount;
        var cells = this.cells;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (cells[mid] < key)
                lo = mid + 1;
            else
                hi = mid;
        }
        return lo;
    }

    // Buffers grow to twice what was needed, so a crowd's next peak rarely makes them grow again.
    private void GrowCandidates(int size)
    {
        size = Math.Max(size * 2, candidateA.Length * 2);
        Array.Resize(ref candidateA, size);
        Array.Resize(ref candidateB, size);
    }

    // The sorted list and the candidate list as the sweep reads and writes them, held in registers.
    private readonly ref struct SortedList(TriggerWorld world)
    {
        private readonly ref int cells = ref MemoryMarshal.GetArrayDataReference(world.cells);
        private readonly ref int order = ref MemoryMarshal.GetArrayDataReference(world.order);
        private readonly ref float minX = ref MemoryMarshal.GetArrayDataReference(world.minX);
        private readonly ref float minY = ref MemoryMarshal.GetArrayDataReference(world.minY);
        private readonly ref float maxX = ref MemoryMarshal.GetArrayDataReference(world.maxX);
        private readonly ref float maxY = ref MemoryMarshal.GetArrayDataReference(world.maxY);
        private readonly ref int layerBit = ref MemoryMarshal.GetArrayDataReference(world.layerBit);
        private readonly ref int candidateA = ref MemoryMarshal.GetArrayDataReference(world.candidateA);
        private readonly ref int candidateB = ref MemoryMarshal.GetArrayDataReference(world.candidateB);

        public int Capacity { get; } = world.candidateA.Length;

        public int Cell(int k) => Unsafe.Add(ref cells, k);

        public Vector256<int> Cells(int j) => Vector256.LoadUnsafe(ref cells, (nuint)j);

        public Box Box(int k) => new(Unsafe.Add(ref minX, k), Unsafe.Add(ref minY, k), Unsafe.Add(ref maxX, k), Unsafe.Add(ref maxY, k));

        // Lanes set where entries j to j + 7 are on a layer the area does not meet.
        public uint Missed(in LayerMask mask, int j) =>
            Vector256.Equals(Vector256.LoadUnsafe(ref layerBit, (nuint)j) & mask.Layers, Vector256<int>.Zero).ExtractMostSignificantBits();

        // Lanes set where the box meets entries j to j + 7 (touching counts).
        public Vector256<float> Meets(in Box box, int j) =>
            Vector256.GreaterThanOrEqual(box.X1, Vector256.LoadUnsafe(ref minX, (nuint)j))
            & Vector256.GreaterThanOrEqual(Vector256.LoadUnsafe(ref maxX, (nuint)j), box.X0)
            & Vector256.GreaterThanOrEqual(box.Y1, Vector256.LoadUnsafe(ref minY, (nuint)j))
            & Vector256.GreaterThanOrEqual(Vector256.LoadUnsafe(ref maxY, (nuint)j), box.Y0);

        // Lanes set where entries j to j + 7 are on a layer the area meets.
        public Vector256<float> OnLayers(in LayerMask mask, int j) =>
            ~Vector256.Equals(Vector256.LoadUnsafe(ref layerBit, (nuint)j) & mask.Layers, Vector256<int>.Zero).AsSingle();

        /// <summary>The first entry after <paramref name="k"/> whose key is not <paramref name="key"/>.</summary>
        public int FirstAfter(int k, int key)
        {
            int j = k + 1;
            while (Unsafe.Add(ref cells, j) == key)
                j++;
            return j;
        }

        /// <summary>The first entry from <paramref name="from"/> on whose cell is at least <paramref name="cell"/>.</summary>
        public int FirstAtLeast(int from, int cell)
        {
            var bound = Vector256.Create(cell);
            while (true)
            {
                int passed = BitOperations.PopCount(Vector256.LessThan(Cells(from), bound).ExtractMostSignificantBits());
                from += passed;
                if (passed < 8)
                    return from;
            }
        }

        // Slot a meets the entries j + lane of the set lanes: their slots are packed onto the
        // candidate list without a branch per lane.
        public int Emit(int a, int j, uint bits, int count)
        {
            if (Avx2.IsSupported)
            {
                var lanes = Vector256.LoadUnsafe(ref MemoryMarshal.GetArrayDataReference(PackedLanes), bits * 8);
                var slots = Avx2.PermuteVar8x32(Vector256.LoadUnsafe(ref order, (nuint)j), lanes);
                Vector256.Create(a).StoreUnsafe(ref candidateA, (nuint)count);
                slots.StoreUnsafe(ref candidateB, (nuint)count);
                return count + BitOperations.PopCount(bits);
            }
            while (bits != 0)
            {
                Unsafe.Add(ref candidateA, count) = a;
                Unsafe.Add(ref candidateB, count++) = Unsafe.Add(ref order, j + BitOperations.TrailingZeroCount(bits));
                bits &= bits - 1;
            }
            return count;
        }
    }

    // One box, each bound in all eight lanes.
    private readonly struct Box(float minX, float minY, float maxX, float maxY)
    {
        public readonly Vector256<float> X0 = Vector256.Create(minX);
        public readonly Vector256<float> Y0 = Vector256.Create(minY);
        public readonly Vector256<float> X1 = Vector256.Create(maxX);
        public readonly Vector256<float> Y1 = Vector256.Create(maxY);
    }

    // The layers an area meets, one bit each in all eight lanes, and whether the runs of one cell
    // and layer are marked, so that the piles of the others may be jumped.
    private readonly struct LayerMask(uint layers, bool skips)
    {
        public readonly Vector256<int> Layers = Vector256.Create((int)layers);
        public readonly bool Skips = skips;
    }

    private static int[] BuildPackedLanes()
    {
        var table = new int[256 * 8];
        for (int mask = 0; mask < 256; mask++)
        {
            int c = 0;
            for (int lane = 0; lane < 8; lane++)
            {
                if ((mask & (1 << lane)) != 0)
                    table[mask * 8 + c++] = lane;
            }
        }
        return table;
    }

    /// <summary>
    /// The candidates whose boxes meet on layers that meet, tested in full: two areas of one
    /// entity, or of one body, or with no body between them, never pair.
    /// </summary>
    private void TestCandidates()
    {
        int count = candidateCount;
        if (foundLo.Length < count)
        {
            int size = Math.Max(count * 2, foundLo.Length * 2);
            foundLo = new int[size];
            foundHi = new int[size];
        }
        int found = 0;
        for (int c = 0; c < count; c++)
        {
            int i = candidateA[c], j = candidateB[c];
            var bi = bodyOf[i];
            var bj = bodyOf[j];
            if (idOf[i] == idOf[j] || (bi is null && bj is null) || (bi is not null && bi == bj))
                continue;
            if (!Layers.Meet(layerOf[i], layerOf[j]))
                continue;
            ref readonly var p = ref shapeOf[i];
            ref readonly var q = ref shapeOf[j];
            bool overlap;
            if (((int)p.Shape | (int)q.Shape) == (int)TriggerShape.Circle)
            {
                float r = p.Radius + q.Radius;
                overlap = Vector2.DistanceSquared(p.Center, q.Center) < r * r;
            }
            else
            {
                overlap = AreaShape.BoundsMeet(p, q) && AreaShape.Overlap(p, q);
            }
            // Slots run in creation order, as the keys do.
            foundLo[found] = Math.Min(i, j);
            foundHi[found] = Math.Max(i, j);
            found += overlap ? 1 : 0;
        }
        foundCount = found;
    }

    /// <summary>
    /// The pairs in key order, by two counting sorts: by the higher slot, then (keeping that order
    /// within each) by the lower. Linear in the pairs and the slots, however many pairs share one
    /// side (the boundaries meet hundreds of areas at once in a busy field).
    /// </summary>
    private void Order()
    {
        int count = foundCount;
        // Sized by the candidates, which outnumber the pairs: a new peak of pairs finds room.
        if (pairLo.Length < candidateCount)
        {
            int size = Math.Max(candidateCount * 2, pairLo.Length * 2);
            pairLo = new int[size];
            pairHi = new int[size];
            byHiLo = new int[size];
            byHiHi = new int[size];
            currentKeys = new ulong[size];
            previous = CopyOfSize(previous, previousCount, size);
        }
        if (bucket.Length < slotCount + 1)
            bucket = new int[areaOf.Length + 1];
        var starts = bucket.AsSpan(0, slotCount + 1);
        // Few pairs share a lower slot in most steps: bucketed by it, each bucket's few are put
        // in order by a short insertion sort. Where one slot has many (a boundary meeting a
        // crowd), a first pass by the higher slot keeps that linear.
        if (CountingSort(starts, foundLo, foundLo, foundHi, count, pairLo, pairHi) <= 8)
        {
            SortBuckets(count);
        }
        else
        {
            CountingSort(starts, foundHi, foundLo, foundHi, count, byHiLo, byHiHi);
            CountingSort(starts, byHiLo, byHiLo, byHiHi, count, pairLo, pairHi);
        }
        for (int k = 0; k < count; k++)
            currentKeys[k] = ((ulong)(uint)keyOf[pairLo[k]] << 32) | (uint)keyOf[pairHi[k]];
        currentCount = count;
    }

    // The pairs (lo, hi) put in the order of key, keeping the order they came in among equal
    // keys; the most pairs that share a key.
    private static int CountingSort(Span<int> starts, int[] key, int[] lo, int[] hi, int count, int[] toLo, int[] toHi)
    {
        starts.Clear();
        int most = 0;
        for (int k = 0; k < count; k++)
            most = Math.Max(most, ++starts[key[k] + 1]);
        for (int s = 1; s < starts.Length; s++)
            starts[s] += starts[s - 1];
        for (int k = 0; k < count; k++)
        {
            int at = starts[key[k]]++;
            toLo[at] = lo[k];
            toHi[at] = hi[k];
        }
        return most;
    }

    // Within each run of one lower slot, the higher slots in order.
    private void SortBuckets(int count)
    {
        for (int k = 1; k < count; k++)
        {
            int lo = pairLo[k], hi = pairHi[k];
            int j = k - 1;
            while (j >= 0 && pairLo[j] == lo && pairHi[j] > hi)
            {
                pairHi[j + 1] = pairHi[j];
                j--;
            }
            pairHi[j + 1] = hi;
        }
    }

    private static ulong[] CopyOfSize(ulong[] keys, int count, int size)
    {
        var copy = new ulong[size];
        keys.AsSpan(0, count).CopyTo(copy);
        return copy;
    }

    // ---- delivery --------------------------------------------------------------------

    private void Deliver()
    {
        int prev = 0;
        deliveryMembership = membership;
        for (int k = 0; k < currentCount; k++)
        {
            ulong key = currentKeys[k];
            while (prev < previousCount && previous[prev] < key)
                prev++;
            bool begin = prev >= previousCount || previous[prev] != key;
            if (begin)
                BeginCount++;
            else
                StayCount++;
            int a = pairLo[k], b = pairHi[k];
            // A side switched off or hidden by an earlier pair of this step meets nothing more.
            // Within one pair both sides hear of the contact, even when the first to hear hides
            // itself or switches its area off (the player dying on a rocket still blows it up).
            if (!StillIn(a) || !StillIn(b))
                continue;
            // The side created first hears first.
            if (idOf[a] > idOf[b])
                (a, b) = (b, a);
            Send(a, b, begin);
            Send(b, a, begin);
        }

        currentKeys.AsSpan(0, currentCount).CopyTo(previous);
        previousCount = currentCount;
    }

    // Handlers may add areas and so grow the slot arrays; the slots of this step stay where they are.
    private void Send(int to, int other, bool begin)
    {
        if (!StillIn(to))
            return;
        var entity = entityOf[to];
        runtime.DeliverTrigger(entity, entityOf[other], begin);
        // The body's own entity hears about its children's areas too.
        var bodyOwner = bodyOwnerOf[to];
        if (bodyOwner is not null && StillIn(to))
            runtime.DeliverTrigger(bodyOwner, entityOf[other], begin);
    }

    // Every side of a pair was in when the step measured; while nothing that may keep an area out
    // has changed since, it still is, and the entities need not be read.
    private bool StillIn(int s)
    {
        if (membership == deliveryMembership)
            return true;
        var e = entityOf[s];
        return areaOf[s].Enabled && !e.IsRemoved && e.ActiveInHierarchy;
    }
}
