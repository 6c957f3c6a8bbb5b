using System.Numerics;
using Propulsor.Platform.Core;

namespace Propulsor.Platform.Physics;

/// <summary>
/// Finds overlapping trigger areas after the bodies moved in a physics step and delivers begin
/// and stay events. A uniform grid finds candidate pairs (areas too big for the grid are tested
/// against everything), exact tests confirm them, and the confirmed pairs are kept as sorted keys
/// and compared with the previous step's. Every buffer is reused: a step allocates nothing.
/// </summary>
public sealed class TriggerWorld
{
    /// <summary>Grid cell edge in world units; most of the game's areas are smaller than this.</summary>
    public const float CellSize = 1.25f;

    private const float InverseCellSize = 1f / CellSize;

    // An area spanning more cells than this in x or y (the field's boundaries) skips the grid.
    private const int MaxCellsAcross = 4;

    private readonly Runtime runtime;
    private readonly List<TriggerArea> areas = [];
    private readonly List<SolidSurface> solids = [];
    private int nextKey = 1;

    private Proxy[] proxies = new Proxy[256];
    private int proxyCount;
    private int[] big = new int[16];
    private int bigCount;

    // A grid of at most this many cells is used as it is, whatever the number of areas.
    private const int DenseCells = 4096;

    // The grid loops read only these: each proxy's box and its cells, packed together.
    private Reach[] reach = new Reach[256];
    private int[] cellEnd = new int[DenseCells];
    private int[] cellItems = new int[1024];

    private int[] bucketHead = new int[1024];
    private Entry[] entries = new Entry[1024];
    private int entryCount;

    // Sized for the busiest field up front (a boss fight with a salvo of missiles among chains and
    // volleys comes near 300 pairs), so that growing them never lands in a steady frame.
    private Pair[] current = new Pair[1024];
    private ulong[] currentKeys = new ulong[1024];
    private int currentCount;
    private ulong[] previous = new ulong[1024];
    private int previousCount;

    internal TriggerWorld(Runtime runtime) => this.runtime = runtime;

    public LayerMatrix Layers { get; } = new();

    /// <summary>Overlapping pairs found in the last step.</summary>
    public int PairCount => currentCount;

    /// <summary>Areas that took part in the last step.</summary>
    public int ActiveAreaCount => proxyCount;

    public long BeginCount { get; private set; }

    public long StayCount { get; private set; }

    private struct Proxy
    {
        public TriggerArea Area;
        public Entity Entity;
        public Body? Body;
        public int Key;
        public int Layer;
        public TriggerShape Shape;
        public Vector2 Center;
        public float Radius;
        public Vector2 Half;
        public float Cos;
        public float Sin;
        public Vector2 Min;
        public Vector2 Max;
        public bool Big;
    }

    private struct Reach
    {
        public Vector2 Min;
        public Vector2 Max;
        public int CellX;
        public int CellY;
        public int LastCellX;
        public int LastCellY;
        public bool Big;
    }

    private struct Entry
    {
        public int Next;
        public int Proxy;
        public int CellX;
        public int CellY;
    }

    // The pairs are sorted by their keys, kept beside them: sorting plain keys allocates nothing.
    private readonly struct Pair(int a, int b)
    {
        public readonly int A = a;
        public readonly int B = b;
    }

    internal void Add(TriggerArea area)
    {
        area.Key = nextKey++;
        areas.Add(area);
    }

    internal void Add(SolidSurface solid) => solids.Add(solid);

    /// <summary>Forgets the areas of removed entities (end of frame).</summary>
    internal void Prune()
    {
        areas.RemoveAll(static a => a.Entity.IsRemoved);
        solids.RemoveAll(static s => s.Entity.IsRemoved);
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

    /// <summary>One physics step's overlaps: gather, pair, compare, deliver.</summary>
    internal void Step()
    {
        Gather();
        FindPairs();
        Deliver();
    }

    private void Gather()
    {
        proxyCount = 0;
        bigCount = 0;
        foreach (var area in areas)
        {
            var e = area.Entity;
            if (!area.Enabled || e.IsRemoved || !e.ActiveInHierarchy)
                continue;
            if (proxyCount == proxies.Length)
                Array.Resize(ref proxies, proxies.Length * 2);
            ref var p = ref proxies[proxyCount];
            p.Area = area;
            p.Entity = e;
            p.Body = e.AttachedBody;
            p.Key = area.Key;
            p.Layer = e.Layer;
            p.Shape = area.Shape;
            var scale = e.LossyScale;
            var pos = e.Position;
            var offset = area.Offset;
            bool turns = area.Shape == TriggerShape.Box || offset != Vector2.Zero;
            if (turns)
            {
                // The entity's world transform applied to the offset, as Entity.TransformPoint does.
                float r = e.Rotation * (MathF.PI / 180f);
                p.Cos = MathF.Cos(r);
                p.Sin = MathF.Sin(r);
                float x = offset.X * scale.X, y = offset.Y * scale.Y;
                p.Center = new Vector2(pos.X + p.Cos * x - p.Sin * y, pos.Y + p.Sin * x + p.Cos * y);
            }
            else
            {
                p.Center = new Vector2(pos.X, pos.Y);
            }
            if (area.Shape == TriggerShape.Circle)
            {
                p.Radius = area.Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
                p.Min = p.Center - new Vector2(p.Radius);
                p.Max = p.Center + new Vector2(p.Radius);
            }
            else
            {
                p.Half = new Vector2(area.Size.X * 0.5f * MathF.Abs(scale.X), area.Size.Y * 0.5f * MathF.Abs(scale.Y));
                float ex = MathF.Abs(p.Cos) * p.Half.X + MathF.Abs(p.Sin) * p.Half.Y;
                float ey = MathF.Abs(p.Sin) * p.Half.X + MathF.Abs(p.Cos) * p.Half.Y;
                p.Min = p.Center - new Vector2(ex, ey);
                p.Max = p.Center + new Vector2(ex, ey);
            }
            if (!float.IsFinite(p.Min.X + p.Min.Y + p.Max.X + p.Max.Y))
                continue;
            proxyCount++;
        }
    }

    private static int Cell(float v) => (int)MathF.Floor(v * InverseCellSize);

    private void FindPairs()
    {
        currentCount = 0;
        if (reach.Length < proxyCount)
            reach = new Reach[proxies.Length];
        int gx0 = int.MaxValue, gy0 = int.MaxValue, gx1 = int.MinValue, gy1 = int.MinValue;
        int small = 0;
        for (int i = 0; i < proxyCount; i++)
        {
            ref var p = ref proxies[i];
            int x0 = Cell(p.Min.X), x1 = Cell(p.Max.X), y0 = Cell(p.Min.Y), y1 = Cell(p.Max.Y);
            p.Big = x1 - x0 >= MaxCellsAcross || y1 - y0 >= MaxCellsAcross;
            ref var r = ref reach[i];
            r.Big = p.Big;
            if (p.Big)
            {
                if (bigCount == big.Length)
                    Array.Resize(ref big, big.Length * 2);
                big[bigCount++] = i;
                continue;
            }
            r.Min = p.Min;
            r.Max = p.Max;
            r.CellX = x0;
            r.CellY = y0;
            r.LastCellX = x1;
            r.LastCellY = y1;
            gx0 = Math.Min(gx0, x0);
            gy0 = Math.Min(gy0, y0);
            gx1 = Math.Max(gx1, x1);
            gy1 = Math.Max(gy1, y1);
            small++;
        }
        if (small > 1)
        {
            long w = (long)gx1 - gx0 + 1, h = (long)gy1 - gy0 + 1;
            // Areas spread over a field of cells a few times their number: a plain grid. Far
            // strays would make that grid huge, so then the cells are hashed instead.
            if (w * h <= Math.Max(DenseCells, 4L * small))
                PairInGrid(gx0, gy0, (int)w, (int)h);
            else
                PairInHashedCells();
        }
        for (int b = 0; b < bigCount; b++)
        {
            int i = big[b];
            for (int j = 0; j < proxyCount; j++)
            {
                // Two big areas meet once: when the later one of them comes round.
                if (j == i || (proxies[j].Big && j > i))
                    continue;
                TryPair(i, j);
            }
        }
        currentKeys.AsSpan(0, currentCount).Sort(current.AsSpan(0, currentCount));
    }

    // Whether two areas in a cell are worth the exact test: their boxes meet, and this is the
    // first cell they share (the one where both boxes' lower corners meet), so that a pair sharing
    // several cells is tested once. Evaluated without short cuts: the answers are too random for
    // the processor to guess the branches.
    private static bool Candidates(in Reach a, in Reach b, int cx, int cy) =>
        (Math.Max(a.CellX, b.CellX) == cx) & (Math.Max(a.CellY, b.CellY) == cy)
        & (a.Max.X >= b.Min.X) & (b.Max.X >= a.Min.X) & (a.Max.Y >= b.Min.Y) & (b.Max.Y >= a.Min.Y);

    /// <summary>The areas sorted into the cells of a w × h grid (a counting sort), then each cell's areas tested in pairs.</summary>
    private void PairInGrid(int gx0, int gy0, int w, int h)
    {
        int cells = w * h;
        if (cellEnd.Length < cells)
            cellEnd = new int[Math.Max(cells * 2, cellEnd.Length * 2)];
        var end = cellEnd.AsSpan(0, cells);
        end.Clear();
        int total = 0;
        for (int i = 0; i < proxyCount; i++)
        {
            ref var r = ref reach[i];
            if (r.Big)
                continue;
            for (int cy = r.CellY; cy <= r.LastCellY; cy++)
            {
                int row = (cy - gy0) * w - gx0;
                for (int cx = r.CellX; cx <= r.LastCellX; cx++)
                    end[row + cx]++;
            }
        }
        for (int c = 0; c < cells; c++)
        {
            total += end[c];
            end[c] = total - end[c];
        }
        if (cellItems.Length < total)
            cellItems = new int[Math.Max(total * 2, cellItems.Length * 2)];
        // Filling moves each cell's start to its end, so cell c runs from end[c - 1] to end[c].
        for (int i = 0; i < proxyCount; i++)
        {
            ref var r = ref reach[i];
            if (r.Big)
                continue;
            for (int cy = r.CellY; cy <= r.LastCellY; cy++)
            {
                int row = (cy - gy0) * w - gx0;
                for (int cx = r.CellX; cx <= r.LastCellX; cx++)
                    cellItems[end[row + cx]++] = i;
            }
        }
        int from = 0;
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                int to = end[y * w + x];
                for (int a = from; a < to - 1; a++)
                {
                    int i = cellItems[a];
                    ref var ri = ref reach[i];
                    for (int b = a + 1; b < to; b++)
                    {
                        int j = cellItems[b];
                        ref var rj = ref reach[j];
                        if (Candidates(ri, rj, x + gx0, y + gy0))
                            TryPair(i, j);
                    }
                }
                from = to;
            }
        }
    }

    /// <summary>The same with the cells hashed into buckets, for areas spread too far apart for a grid.</summary>
    private void PairInHashedCells()
    {
        entryCount = 0;
        int buckets = bucketHead.Length;
        while (buckets < proxyCount * 4)
            buckets *= 2;
        if (buckets != bucketHead.Length)
            bucketHead = new int[buckets];
        Array.Fill(bucketHead, -1);
        int mask = buckets - 1;
        for (int i = 0; i < proxyCount; i++)
        {
            ref var ri = ref reach[i];
            if (ri.Big)
                continue;
            for (int cy = ri.CellY; cy <= ri.LastCellY; cy++)
            {
                for (int cx = ri.CellX; cx <= ri.LastCellX; cx++)
                {
                    int bucket = (int)((uint)(cx * 73856093 ^ cy * 19349663) & (uint)mask);
                    for (int e = bucketHead[bucket]; e >= 0; e = entries[e].Next)
                    {
                        ref var entry = ref entries[e];
                        if (entry.CellX != cx || entry.CellY != cy)
                            continue;
                        int j = entry.Proxy;
                        ref var rj = ref reach[j];
                        if (Candidates(ri, rj, cx, cy))
                            TryPair(i, j);
                    }
                    AddEntry(bucket, i, cx, cy);
                }
            }
        }
    }

    private void AddEntry(int bucket, int proxy, int cx, int cy)
    {
        if (entryCount == entries.Length)
            Array.Resize(ref entries, entries.Length * 2);
        ref var entry = ref entries[entryCount];
        entry.Next = bucketHead[bucket];
        entry.Proxy = proxy;
        entry.CellX = cx;
        entry.CellY = cy;
        bucketHead[bucket] = entryCount++;
    }

    private void TryPair(int i, int j)
    {
        ref var p = ref proxies[i];
        ref var q = ref proxies[j];
        if (p.Max.X < q.Min.X || q.Max.X < p.Min.X || p.Max.Y < q.Min.Y || q.Max.Y < p.Min.Y)
            return;
        if (p.Entity == q.Entity || (p.Body is null && q.Body is null) || (p.Body is not null && p.Body == q.Body))
            return;
        if (!Layers.Meet(p.Layer, q.Layer) || !Overlap(ref p, ref q))
            return;
        if (currentCount == current.Length)
        {
            Array.Resize(ref current, current.Length * 2);
            Array.Resize(ref currentKeys, current.Length);
        }
        ulong key = p.Key < q.Key ? ((ulong)(uint)p.Key << 32) | (uint)q.Key : ((ulong)(uint)q.Key << 32) | (uint)p.Key;
        currentKeys[currentCount] = key;
        current[currentCount++] = p.Key < q.Key ? new Pair(i, j) : new Pair(j, i);
    }

    private static bool Overlap(ref Proxy p, ref Proxy q)
    {
        if (p.Shape == TriggerShape.Circle && q.Shape == TriggerShape.Circle)
        {
            float r = p.Radius + q.Radius;
            return Vector2.DistanceSquared(p.Center, q.Center) < r * r;
        }
        if (p.Shape == TriggerShape.Circle)
            return CircleBox(ref p, ref q);
        if (q.Shape == TriggerShape.Circle)
            return CircleBox(ref q, ref p);
        return BoxBox(ref p, ref q);
    }

    private static bool CircleBox(ref Proxy circle, ref Proxy box)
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

    private static bool BoxBox(ref Proxy a, ref Proxy b)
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

    private void Deliver()
    {
        int prev = 0;
        for (int k = 0; k < currentCount; k++)
        {
            var pair = current[k];
            ulong key = currentKeys[k];
            while (prev < previousCount && previous[prev] < key)
                prev++;
            bool begin = prev >= previousCount || previous[prev] != key;
            if (begin)
                BeginCount++;
            else
                StayCount++;
            ref readonly var a = ref proxies[pair.A];
            ref readonly var b = ref proxies[pair.B];
            // A side switched off or hidden by an earlier pair of this step meets nothing more.
            // Within one pair both sides hear of the contact, even when the first to hear hides
            // itself or switches its area off (the player dying on a rocket still blows it up).
            if (!StillIn(a) || !StillIn(b))
                continue;
            // The side created first hears first.
            if (a.Entity.Id <= b.Entity.Id)
            {
                Send(a, b, begin);
                Send(b, a, begin);
            }
            else
            {
                Send(b, a, begin);
                Send(a, b, begin);
            }
        }

        if (previous.Length < currentCount)
            previous = new ulong[Math.Max(currentCount, previous.Length * 2)];
        currentKeys.AsSpan(0, currentCount).CopyTo(previous);
        previousCount = currentCount;
    }

    private void Send(in Proxy to, in Proxy other, bool begin)
    {
        if (!StillIn(to))
            return;
        runtime.DeliverTrigger(to.Entity, other.Entity, begin);
        // The body's own entity hears about its children's areas too.
        var bodyOwner = to.Body?.Entity;
        if (bodyOwner is not null && bodyOwner != to.Entity && StillIn(to))
            runtime.DeliverTrigger(bodyOwner, other.Entity, begin);
    }

    private static bool StillIn(in Proxy p) => p.Area.Enabled && !p.Entity.IsRemoved && p.Entity.ActiveInHierarchy;
}
