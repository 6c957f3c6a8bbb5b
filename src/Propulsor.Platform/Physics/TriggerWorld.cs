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

    private int[] bucketHead = new int[1024];
    private int[] entryNext = new int[1024];
    private int[] entryProxy = new int[1024];
    private int[] entryCellX = new int[1024];
    private int[] entryCellY = new int[1024];
    private int entryCount;

    private Pair[] current = new Pair[256];
    private int currentCount;
    private ulong[] previous = new ulong[256];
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

    private readonly struct Pair(ulong key, int a, int b)
    {
        public readonly ulong Key = key;
        public readonly int A = a;
        public readonly int B = b;
    }

    private readonly struct PairOrder : IComparer<Pair>
    {
        public int Compare(Pair x, Pair y) => x.Key.CompareTo(y.Key);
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
            var c = e.TransformPoint(new Vector3(area.Offset, 0f));
            p.Center = new Vector2(c.X, c.Y);
            if (area.Shape == TriggerShape.Circle)
            {
                p.Radius = area.Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
                p.Min = p.Center - new Vector2(p.Radius);
                p.Max = p.Center + new Vector2(p.Radius);
            }
            else
            {
                float r = e.Rotation * (MathF.PI / 180f);
                p.Cos = MathF.Cos(r);
                p.Sin = MathF.Sin(r);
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

    private static int Cell(float v) => (int)MathF.Floor(v / CellSize);

    private void FindPairs()
    {
        currentCount = 0;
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
            ref var p = ref proxies[i];
            int x0 = Cell(p.Min.X), x1 = Cell(p.Max.X), y0 = Cell(p.Min.Y), y1 = Cell(p.Max.Y);
            p.Big = x1 - x0 >= MaxCellsAcross || y1 - y0 >= MaxCellsAcross;
            if (p.Big)
            {
                if (bigCount == big.Length)
                    Array.Resize(ref big, big.Length * 2);
                big[bigCount++] = i;
                continue;
            }
            for (int cy = y0; cy <= y1; cy++)
            {
                for (int cx = x0; cx <= x1; cx++)
                {
                    int bucket = (int)((uint)(cx * 73856093 ^ cy * 19349663) & (uint)mask);
                    for (int e = bucketHead[bucket]; e >= 0; e = entryNext[e])
                    {
                        if (entryCellX[e] != cx || entryCellY[e] != cy)
                            continue;
                        int j = entryProxy[e];
                        ref var q = ref proxies[j];
                        // Report a pair only in the one cell where both boxes' lower corners meet,
                        // so a pair sharing several cells is tested once.
                        if (Math.Max(Cell(p.Min.X), Cell(q.Min.X)) != cx || Math.Max(Cell(p.Min.Y), Cell(q.Min.Y)) != cy)
                            continue;
                        TryPair(i, j);
                    }
                    AddEntry(bucket, i, cx, cy);
                }
            }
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
        current.AsSpan(0, currentCount).Sort(default(PairOrder));
    }

    private void AddEntry(int bucket, int proxy, int cx, int cy)
    {
        if (entryCount == entryNext.Length)
        {
            int n = entryNext.Length * 2;
            Array.Resize(ref entryNext, n);
            Array.Resize(ref entryProxy, n);
            Array.Resize(ref entryCellX, n);
            Array.Resize(ref entryCellY, n);
        }
        entryNext[entryCount] = bucketHead[bucket];
        entryProxy[entryCount] = proxy;
        entryCellX[entryCount] = cx;
        entryCellY[entryCount] = cy;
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
            Array.Resize(ref current, current.Length * 2);
        ulong key = p.Key < q.Key ? ((ulong)(uint)p.Key << 32) | (uint)q.Key : ((ulong)(uint)q.Key << 32) | (uint)p.Key;
        current[currentCount++] = p.Key < q.Key ? new Pair(key, i, j) : new Pair(key, j, i);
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
            while (prev < previousCount && previous[prev] < pair.Key)
                prev++;
            bool begin = prev >= previousCount || previous[prev] != pair.Key;
            if (begin)
                BeginCount++;
            else
                StayCount++;
            var a = proxies[pair.A];
            var b = proxies[pair.B];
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
        for (int k = 0; k < currentCount; k++)
            previous[k] = current[k].Key;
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
