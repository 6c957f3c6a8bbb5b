using Propulsor.Platform.Core;

namespace Propulsor.Platform.Physics;

/// <summary>
/// Finds overlapping trigger areas after the bodies moved in a physics step and delivers begin
/// and stay events, built for the field's kind of work: most areas move a little each step, many
/// are not on a body, few are switched or hidden in a step, and pairs last many steps.
/// </summary>
/// <remarks>
/// Every area keeps a slot across steps, in creation order, so slot order is the order of the pair
/// keys. What a step reads sits in arrays by slot, not in the entities. A step, each part in a file
/// of its own beside this one (the slots, their life and the order of a step stay here):
/// <list type="number">
/// <item>Takes part or not: each slot remembers whether its area is switched on and shown, on which
/// layer and under which body. That is only looked at again after something of the kind changed
/// (an area switched, an entity shown, hidden, moved to another layer or parent, or removed).
/// <c>TriggerWorld.Membership.cs</c>.</item>
/// <item>Measures: an area whose entity has not moved or turned since the last step (and whose own
/// shape did not change) keeps last step's extents. <c>TriggerWorld.Measure.cs</c>.</item>
/// <item>Files: the small areas stay in one list sorted by the grid cell of their centre, row by row,
/// with their centres, radii and body keys beside them. Measuring writes an area's new centre into
/// its place in the list; an insertion sort then moves only the few areas that changed cell. <c>TriggerWorld.Filing.cs</c>.</item>
/// <item>Sweeps the list once: an area meets only the areas of its own cell and the four cells after
/// it (right, and the three of the row above), each run of them lying side by side in the list,
/// tested eight at a time as circles (a box as the circle round it), the areas under its own body
/// (or, for an area under none, under none) left out. The few areas bigger than a cell (the field's
/// boundaries) are tested against the rows they span; the candidates with a box are then tested in
/// full. <c>TriggerWorld.Sweep.cs</c>.</item>
/// <item>Orders the pairs by their lower slot (a counting sort, no comparison sort) and compares
/// their keys with last step's to tell begin from stay, then delivers. <c>TriggerWorld.Pairs.cs</c>.</item>
/// </list>
/// Every buffer is reused: a step allocates nothing once the buffers have grown to the crowd.
/// </remarks>
public sealed partial class TriggerWorld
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

    // Whether anyone hears of a slot's contacts: its entity or its body's. Worked out again for
    // every slot after anything that may change it (a slot added, gone or moved, a body changed
    // hands, a listener registered), which is seldom; a pair neither of whose sides hears is
    // passed over in delivery.
    private bool[] hears = new bool[FirstSize];
    private bool hearsKnown;

    // The key of the body each slot is under, 0 for none (see Body.TriggerKey).
    private int[] bodyKeyOf = new int[FirstSize];
    private int nextBodyKey = 1;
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

    // ---- compaction ------------------------------------------------------------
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
        hearsKnown = false;
        if (recheckAll || e.TriggersDirty)
            return;
        e.TriggersDirty = true;
        dirty.Add(e);
    }

    /// <summary>An entity now has a behaviour that hears of contacts.</summary>
    internal void HearingChanged() => hearsKnown = false;

    internal void Add(TriggerArea area)
    {
        hearsKnown = false;
        area.Key = nextKey++;
        if (slotCount == areaOf.Length)
            GrowSlots();
        int s = slotCount++;
        areaOf[s] = area;
        area.Slot = s;
        entityOf[s] = area.Entity;
        bodyOf[s] = null;
        bodyOwnerOf[s] = null;
        bodyKeyOf[s] = 0;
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
        Array.Resize(ref bodyKeyOf, size);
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
        body.TriggerKey = nextBodyKey++;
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
            hearsKnown = false;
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
        hearsKnown = false;
        Compaction.Shift(bodyKeyOf, moves);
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
        Compaction.Shift(layerBit, moves);
        Compaction.Shift(centerX, moves);
        Compaction.Shift(centerY, moves);
        Compaction.Shift(radius, moves);
        Compaction.Shift(bodyKeyAt, moves);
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
}
