using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Propulsor.Game.Scenes;
using static Propulsor.Game.Play.Pilot.Column;

namespace Propulsor.Game.Play.Pilot;

/// <summary>
/// The taps against the cost map: tap or not every tenth of a second (or halfway between, over
/// the first second and a half), over the whole forward play, keeping the cheapest few ways at
/// each choice, one to each small stretch of height and speed. Eight ways are played side by
/// side, and the cheapest are kept without a branch per way.
/// </summary>
internal sealed class Search
{
    // A choice every tenth of a second over the fine part of the play, and every two steps
    // (0.4 s) over the coarse.
    private const int DecisionSteps = 2;
    private const int CoarseChoiceSteps = 2;
    private static readonly int[] LevelStart = BuildLevels(out LevelEnd);
    private static readonly int[] LevelEnd;
    private static readonly int Levels = LevelStart.Length;

    private static int[] BuildLevels(out int[] end)
    {
        var starts = new List<int>();
        var ends = new List<int>();
        int step = 0;
        while (step < Steps)
        {
            int span = step < FineSteps ? DecisionSteps : CoarseChoiceSteps;
            int stop = Math.Min(step + span, step < FineSteps ? FineSteps : Steps);
            starts.Add(step);
            ends.Add(stop);
            step = stop;
        }
        end = ends.ToArray();
        return starts.ToArray();
    }

    // How many ways are kept at each choice.
    private const int Beam = 32;

    // Over the first stretch of the play a choice may also tap halfway to the next: a twentieth
    // of a second early or late is the width of a gap.
    private static readonly int HalfwayTapsUntil = FineSteps / 2;

    // Two ways this close in height and speed are one: the cheaper is kept.
    private const float SameHeight = 0.3f, SameSpeed = 1.5f;
    private const float SpeedSpan = 16f;
    private static readonly int HeightBins = (int)MathF.Ceiling(2f * MainScene.HalfHeight / SameHeight);
    private static readonly int SpeedBins = (int)MathF.Ceiling(2f * SpeedSpan / SameSpeed);

    // No tap while climbing this fast: the kicks would pile up into a rocket.
    private const float MaxClimb = 7f;

    // The same pull to the aim on every step of the way, a second's worth of which weighs this
    // much of the end's: with nothing to dodge the way that hovers near the rest height is the cheapest.
    private const float RestPerStep = 0.6f;

    // The ways of the search, and the slots of those kept at a choice.
    private readonly WaySet[] sets = [new(3 * Beam), new(3 * Beam)];
    private readonly int[] parents = new int[3 * Beam];
    private readonly Bucket[] buckets = new Bucket[HeightBins * SpeedBins];
    private readonly int[] wayKeys = new int[3 * Beam];
    private readonly int[] stretches = new int[3 * Beam];
    private int stamp;

    // Searches the taps themselves: tap or not every tenth of a second, over the whole forward
    // play, the cheapest few ways kept at each choice (one to each height and speed), each read
    // against the painted costs. Its first choice is whether to tap now (or halfway to the next
    // look). The ways of a choice are played a step at a time
    // side by side, each step of one way independent of the others'.
    public byte Plan(CostMap map, Vector2 at, float vy, float g, float kick, float radius, int sinceTap)
    {
        float floor = -MainScene.HalfHeight + radius, ceiling = MainScene.HalfHeight - radius;
        var table = map.Table;
        // The ways kept live in one set of arrays, at the slots listed in `parents`; the ways made
        // from them go into the other set, and the two swap at each choice.
        var from = sets[0];
        var to = sets[1];
        int count = 1;
        parents[0] = 0;
        from.Y[0] = at.Y;
        from.V[0] = vy;
        from.Cost[0] = 0f;
        from.Since[0] = sinceTap;
        from.First[0] = 0;
        for (int b = 0; b < Levels; b++)
        {
            int first = LevelStart[b], end = LevelEnd[b];
            byte tapNow = b == 0 ? TapNow : (byte)0, tapNext = b == 0 ? TapNext : (byte)0;
            bool later = false;
            int made = first < HalfwayTapsUntil ? MakeWays(from, to, count, kick, tapNow, tapNext, out later) : MakeWaysNoHalfway(from, to, count, kick, tapNow);
            Play(to, made, first, end, later, table, g, kick, floor, ceiling, map.Aim, map.RestPull);
            count = KeepBest(to, made);
            (from, to) = (to, from);
        }
        int best = 0;
        float bestCost = float.MaxValue;
        for (int k = 0; k < count; k++)
        {
            int p = parents[k];
            float c = from.Cost[p] + map.EndCost(from.Y[p]);
            bool cheaper = c < bestCost;
            bestCost = cheaper ? c : bestCost;
            best = cheaper ? p : best;
        }
        return from.First[best];
    }

    // Each way kept goes on without a tap, with one now, and (early in the play) with one halfway
    // to the next choice. Every child is written, and the count moves past it only if it is a way
    // to go: no branch on whether a way may tap. Straight through the arrays: the sets hold three
    // ways for each kept one, so every slot written is inside them. Its own method, as are the
    // play and the keeping, so that each loop has the registers to itself.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private int MakeWays(WaySet from, WaySet to, int count, float kick, byte tapNow, byte tapNext, out bool anyLater)
    {
        int made = 0, later = 0;
        ref float fromY = ref from.Y[0], fromV = ref from.V[0], fromCost = ref from.Cost[0];
        ref int fromSince = ref from.Since[0];
        ref byte fromFirst = ref from.First[0];
        ref float toY = ref to.Y[0], toV = ref to.V[0], toCost = ref to.Cost[0];
        ref int toSince = ref to.Since[0], toHalfway = ref to.Halfway[0];
        ref byte toFirst = ref to.First[0];
        ref int parentAt = ref parents[0];
        for (int k = 0; k < count; k++)
        {
            int p = Unsafe.Add(ref parentAt, k);
            float y = Unsafe.Add(ref fromY, p), v = Unsafe.Add(ref fromV, p), cost = Unsafe.Add(ref fromCost, p);
            int since = Unsafe.Add(ref fromSince, p);
            byte chose = Unsafe.Add(ref fromFirst, p);
            bool may = v <= MaxClimb;
            // On without a tap.
            Unsafe.Add(ref toY, made) = y;
            Unsafe.Add(ref toV, made) = v;
            Unsafe.Add(ref toCost, made) = cost;
            Unsafe.Add(ref toSince, made) = since;
            Unsafe.Add(ref toFirst, made) = chose;
            Unsafe.Add(ref toHalfway, made) = 0;
            made++;
            // A tap now.
            Unsafe.Add(ref toY, made) = y;
            Unsafe.Add(ref toV, made) = v + kick;
            Unsafe.Add(ref toCost, made) = cost;
            Unsafe.Add(ref toSince, made) = 0;
            Unsafe.Add(ref toFirst, made) = tapNow != 0 ? tapNow : chose;
            Unsafe.Add(ref toHalfway, made) = 0;
            made += may & since >= Hover.TapGap ? 1 : 0;
            // A tap halfway to the next choice.
            Unsafe.Add(ref toY, made) = y;
            Unsafe.Add(ref toV, made) = v;
            Unsafe.Add(ref toCost, made) = cost;
            Unsafe.Add(ref toSince, made) = since;
            Unsafe.Add(ref toFirst, made) = tapNext != 0 ? tapNext : chose;
            Unsafe.Add(ref toHalfway, made) = -1;
            int late = may & since + FramesPerSimStep >= Hover.TapGap ? 1 : 0;
            made += late;
            later += late;
        }
        anyLater = later > 0;
        return made;
    }

    // The same past the stretch of halfway taps: each way kept goes on without a tap or with one now.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private int MakeWaysNoHalfway(WaySet from, WaySet to, int count, float kick, byte tapNow)
    {
        int made = 0;
        ref float fromY = ref from.Y[0], fromV = ref from.V[0], fromCost = ref from.Cost[0];
        ref int fromSince = ref from.Since[0];
        ref byte fromFirst = ref from.First[0];
        ref float toY = ref to.Y[0], toV = ref to.V[0], toCost = ref to.Cost[0];
        ref int toSince = ref to.Since[0];
        ref byte toFirst = ref to.First[0];
        ref int parentAt = ref parents[0];
        for (int k = 0; k < count; k++)
        {
            int p = Unsafe.Add(ref parentAt, k);
            float y = Unsafe.Add(ref fromY, p), v = Unsafe.Add(ref fromV, p), cost = Unsafe.Add(ref fromCost, p);
            int since = Unsafe.Add(ref fromSince, p);
            byte chose = Unsafe.Add(ref fromFirst, p);
            Unsafe.Add(ref toY, made) = y;
            Unsafe.Add(ref toV, made) = v;
            Unsafe.Add(ref toCost, made) = cost;
            Unsafe.Add(ref toSince, made) = since;
            Unsafe.Add(ref toFirst, made) = chose;
            made++;
            Unsafe.Add(ref toY, made) = y;
            Unsafe.Add(ref toV, made) = v + kick;
            Unsafe.Add(ref toCost, made) = cost;
            Unsafe.Add(ref toSince, made) = 0;
            Unsafe.Add(ref toFirst, made) = tapNow != 0 ? tapNow : chose;
            made += v <= MaxClimb & since >= Hover.TapGap ? 1 : 0;
        }
        return made;
    }

    // Plays the ways just made over the steps of their choice, eight at a time: the sets are
    // sized in whole vectors, and the lanes past the last way made play on harmlessly from
    // whatever they hold.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Play(WaySet ways, int made, int first, int end, bool later, ReadOnlySpan<float> table, float g, float kick, float floor, float ceiling, float aim, float restPull)
    {
        var vfloor = Vector256.Create(floor);
        var vceiling = Vector256.Create(ceiling);
        var vaim = Vector256.Create(aim);
        var vhalf = Vector256.Create(MainScene.HalfHeight);
        var vperCell = Vector256.Create(1f / Cell);
        var vtopCell = Vector256.Create(Cells - 1);
        ref float ys = ref ways.Y[0], vs = ref ways.V[0], costs = ref ways.Cost[0];
        ref int sinces = ref ways.Since[0];
        Span<int> cellAt = stackalloc int[Lanes];
        ref int cellOf = ref MemoryMarshal.GetReference(cellAt);
        int lanes = (made + Lanes - 1) & ~(Lanes - 1);
        for (int step = first; step < end; step++)
        {
            if (later && step == first + 1)
            {
                var vkick = Vector256.Create(kick);
                ref int halfway = ref ways.Halfway[0];
                for (int i = 0; i < lanes; i += Lanes)
                {
                    var late = Vector256.LoadUnsafe(ref halfway, (nuint)i);
                    (Vector256.LoadUnsafe(ref vs, (nuint)i) + (vkick & late.AsSingle())).StoreUnsafe(ref vs, (nuint)i);
                }
            }
            // Gravity over the step as the physics steps it, a fiftieth of a second at a time.
            float dt = StepLength[step];
            float drop = 0.5f * g * dt * (dt + PhysicsStep), gain = g * dt;
            ref float cell = ref MemoryMarshal.GetReference(table.Slice(step * Cells, Cells));
            float pull = restPull * RestPerStep * dt;
            var vdt = Vector256.Create(dt);
            var vdrop = Vector256.Create(drop);
            var vgain = Vector256.Create(gain);
            var vpull = Vector256.Create(pull);
            for (int i = 0; i < lanes; i += Lanes)
            {
                var v = Vector256.LoadUnsafe(ref vs, (nuint)i);
                var y = Vector256.LoadUnsafe(ref ys, (nuint)i) + v * vdt + vdrop;
                v += vgain;
                var under = Vector256.LessThan(y, vfloor);
                var over = Vector256.GreaterThan(y, vceiling);
                y = Vector256.ConditionalSelect(under, vfloor, Vector256.ConditionalSelect(over, vceiling, y));
                v = Vector256.ConditionalSelect(under, Vector256.Max(v, Vector256<float>.Zero), Vector256.ConditionalSelect(over, Vector256.Min(v, Vector256<float>.Zero), v));
                y.StoreUnsafe(ref ys, (nuint)i);
                v.StoreUnsafe(ref vs, (nuint)i);
                // The height is between the floor and the ceiling: its cell is inside the row.
                Vector256.Min(Vector256.Max(Vector256.ConvertToInt32Native((y + vhalf) * vperCell), Vector256<int>.Zero), vtopCell).StoreUnsafe(ref cellOf);
                var here = Vector256.Create(Unsafe.Add(ref cell, cellOf), Unsafe.Add(ref cell, Unsafe.Add(ref cellOf, 1)), Unsafe.Add(ref cell, Unsafe.Add(ref cellOf, 2)), Unsafe.Add(ref cell, Unsafe.Add(ref cellOf, 3)),
                    Unsafe.Add(ref cell, Unsafe.Add(ref cellOf, 4)), Unsafe.Add(ref cell, Unsafe.Add(ref cellOf, 5)), Unsafe.Add(ref cell, Unsafe.Add(ref cellOf, 6)), Unsafe.Add(ref cell, Unsafe.Add(ref cellOf, 7)));
                (Vector256.LoadUnsafe(ref costs, (nuint)i) + (here + vpull * Vector256.Abs(y - vaim))).StoreUnsafe(ref costs, (nuint)i);
            }
        }
        // The frames since each way's last tap, counted once for the whole choice: a halfway tap
        // counts afresh from the second step on.
        int frames = first < FineSteps ? FramesPerSimStep : CoarseFrames;
        var whole = Vector256.Create(frames * (end - first));
        var sinceHalfway = Vector256.Create(frames * (end - first - 1));
        bool anyHalfway = later && end - first > 1;
        ref int halfwayAt = ref ways.Halfway[0];
        for (int i = 0; i < lanes; i += Lanes)
        {
            var since = Vector256.LoadUnsafe(ref sinces, (nuint)i) + whole;
            if (anyHalfway)
                since = Vector256.ConditionalSelect(Vector256.LoadUnsafe(ref halfwayAt, (nuint)i), sinceHalfway, since);
            since.StoreUnsafe(ref sinces, (nuint)i);
        }
    }

    // A small stretch of height and speed: the choice it was last used at, the way kept in it
    // then, and that way's cost, side by side.
    private struct Bucket
    {
        public int Stamp, Slot;
        public float Cost;
    }

    /// <summary>What a way chose first: nothing yet, a tap now, a tap halfway to the next look.</summary>
    public const byte TapNow = 1, TapNext = 2;

    // A set of ways, a field an array.
    private sealed class WaySet(int size)
    {
        public readonly float[] Y = new float[size], V = new float[size], Cost = new float[size];
        public readonly int[] Since = new int[size];
        public readonly byte[] First = new byte[size];
        // A way that taps halfway to the next choice: all bits set, else none.
        public readonly int[] Halfway = new int[size];
    }

    // Keeps the cheapest of the ways just made, one to each small stretch of height and speed:
    // the cheapest in each stretch first (the first made of equals), then the cheapest stretches.
    // Each way's stretch is worked out eight at a time, and the rest goes without a branch to
    // mispredict: which way is cheaper is rarely foreseeable.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private int KeepBest(WaySet made, int count)
    {
        int mark = ++stamp;
        var cost = made.Cost;
        var keys = wayKeys;
        var half = Vector256.Create(MainScene.HalfHeight);
        var perHeight = Vector256.Create(1f / SameHeight);
        var topHeight = Vector256.Create(HeightBins - 1);
        var span = Vector256.Create(SpeedSpan);
        var perSpeed = Vector256.Create(1f / SameSpeed);
        var topSpeed = Vector256.Create(SpeedBins - 1);
        var speedBins = Vector256.Create(SpeedBins);
        for (int i = 0; i < count; i += Lanes)
        {
            var yb = Vector256.Max(Vector256.Min(Vector256.ConvertToInt32((Vector256.LoadUnsafe(ref made.Y[0], (nuint)i) + half) * perHeight), topHeight), Vector256<int>.Zero);
            var vb = Vector256.Max(Vector256.Min(Vector256.ConvertToInt32((Vector256.LoadUnsafe(ref made.V[0], (nuint)i) + span) * perSpeed), topSpeed), Vector256<int>.Zero);
            (yb * speedBins + vb).StoreUnsafe(ref keys[0], (nuint)i);
        }
        int unique = 0;
        ref Bucket bucketAt = ref MemoryMarshal.GetArrayDataReference(buckets);
        ref float costAt = ref MemoryMarshal.GetArrayDataReference(cost);
        ref int stretchAt = ref MemoryMarshal.GetArrayDataReference(stretches);
        ref int keyAt = ref MemoryMarshal.GetArrayDataReference(keys);
        for (int i = 0; i < count; i++)
        {
            // Each key is inside the buckets: its height and speed were clamped to them.
            int key = Unsafe.Add(ref keyAt, i);
            ref Bucket held = ref Unsafe.Add(ref bucketAt, key);
            // All ones when the stretch is new at this choice, then when this way is kept in it
            // (a fresh stretch's way and cost are whatever they were, and not looked at).
            int fresh = -(held.Stamp != mark ? 1 : 0);
            held.Stamp = mark;
            float wayCost = Unsafe.Add(ref costAt, i);
            int heldBits = BitConverter.SingleToInt32Bits(held.Cost);
            int take = fresh | -(wayCost < BitConverter.Int32BitsToSingle(heldBits) ? 1 : 0);
            held.Slot += (i - held.Slot) & take;
            held.Cost = BitConverter.Int32BitsToSingle(heldBits + ((BitConverter.SingleToInt32Bits(wayCost) - heldBits) & take));
            Unsafe.Add(ref stretchAt, unique) = key;
            unique -= fresh;
        }
        ref int parentAt = ref MemoryMarshal.GetArrayDataReference(parents);
        for (int u = 0; u < unique; u++)
            Unsafe.Add(ref parentAt, u) = Unsafe.Add(ref bucketAt, Unsafe.Add(ref stretchAt, u)).Slot;
        if (unique > Beam)
            SelectCheapest(cost, unique, Beam);
        return Math.Min(unique, Beam);
    }

    // Moves the cheapest k of the first n ways listed to the front, in no order: each round splits
    // the stretch still in doubt about its middle way's cost, without a branch per way.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void SelectCheapest(float[] cost, int n, int k)
    {
        var kept = parents;
        ref int at = ref MemoryMarshal.GetArrayDataReference(kept);
        ref float costAt = ref MemoryMarshal.GetArrayDataReference(cost);
        int lo = 0, hi = n - 1;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            (kept[mid], kept[hi]) = (kept[hi], kept[mid]);
            int pivotWay = kept[hi];
            float pivot = cost[pivotWay];
            int store = lo;
            for (int j = lo; j < hi; j++)
            {
                int way = Unsafe.Add(ref at, j);
                Unsafe.Add(ref at, j) = Unsafe.Add(ref at, store);
                Unsafe.Add(ref at, store) = way;
                store += Unsafe.Add(ref costAt, way) < pivot ? 1 : 0;
            }
            kept[hi] = kept[store];
            kept[store] = pivotWay;
            if (store == k - 1 || store == k)
                return;
            if (store > k)
                hi = store - 1;
            else
                lo = store + 1;
        }
    }
}
