using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Propulsor.Platform.Physics;

// Finding pairs: one sweep of the sorted list, the big areas against the rows they span, and
// the candidates tested in full.
public sealed partial class TriggerWorld
{
    // Candidates (boxes meet) as slot pairs, then the pairs that truly overlap, then in key order.
    // Sized for the busiest field up front (a boss fight with a salvo of missiles among chains and
    // volleys comes near 300 pairs), so that growing them never lands in a steady frame; they
    // grow by candidates, which outnumber the pairs, when a field is busier still.
    private const int FirstPairs = 1024;
    private int[] candidateA = new int[FirstPairs + Spare];
    private int[] candidateB = new int[FirstPairs + Spare];
    private int candidateCount;

    // Marks a candidate still to be tested in full (a box takes part): the top bit of its second slot.
    private const int InFull = int.MinValue;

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

    // One area against the entries from j on whose cells are at most lastCell (the list is sorted),
    // eight at a time; the slots of those it meets go onto the candidate list, marked where a box
    // takes part and the pair is still to be tested in full. Where the
    // eight reach into a pile of a layer that it does not meet, the next eight start past the pile.
    private int Scan<TLayers>(ref SortedList list, in Box box, in LayerMask mask, int slot, int j, int lastCell, int count)
        where TLayers : struct, ILayerTest
    {
        var last = Vector256.Create(lastCell);
        while (true)
        {
            var near = Vector256.LessThanOrEqual(list.Cells(j), last);
            var meets = list.Hits(box, j, out var full);
            if (TLayers.Tests)
                meets &= list.OnLayers(mask, j);
            uint meet = (near.AsSingle() & meets).ExtractMostSignificantBits();
            count = list.Emit(slot, j, meet, full, count);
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
            var box = new Bounds(shape.Center.X, shape.Center.Y, shape.Extent.X * Loose, shape.Extent.Y * Loose);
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
                candidateB[count++] = big[c] | InFull;
            }
        }
        candidateCount = count;
    }

    // A big area against the entries from one place in the list to another, eight at a time.
    private static int MeetRange(ref SortedList list, in Bounds box, in LayerMask mask, int s, int from, int to, int count)
    {
        for (int j = from; j < to; j += 8)
        {
            uint bits = (list.Meets(box, j) & list.OnLayers(mask, j)).ExtractMostSignificantBits();
            int left = to - j;
            if (left < 8)
                bits &= (1u << left) - 1;
            count = list.Emit(s, j, bits, Vector256.Create(InFull), count);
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
        private readonly ref int layerBit = ref MemoryMarshal.GetArrayDataReference(world.layerBit);
        private readonly ref float centerX = ref MemoryMarshal.GetArrayDataReference(world.centerX);
        private readonly ref float centerY = ref MemoryMarshal.GetArrayDataReference(world.centerY);
        private readonly ref float radius = ref MemoryMarshal.GetArrayDataReference(world.radius);
        private readonly ref int bodyKey = ref MemoryMarshal.GetArrayDataReference(world.bodyKeyAt);
        private readonly ref int candidateA = ref MemoryMarshal.GetArrayDataReference(world.candidateA);
        private readonly ref int candidateB = ref MemoryMarshal.GetArrayDataReference(world.candidateB);

        public int Capacity { get; } = world.candidateA.Length;

        public int Cell(int k) => Unsafe.Add(ref cells, k);

        public Vector256<int> Cells(int j) => Vector256.LoadUnsafe(ref cells, (nuint)j);

        public Box Box(int k) => new(Unsafe.Add(ref centerX, k), Unsafe.Add(ref centerY, k), Unsafe.Add(ref radius, k), Unsafe.Add(ref bodyKey, k));

        // Lanes set where entries j to j + 7 are on a layer the area does not meet.
        public uint Missed(in LayerMask mask, int j) =>
            Vector256.Equals(Vector256.LoadUnsafe(ref layerBit, (nuint)j) & mask.Layers, Vector256<int>.Zero).ExtractMostSignificantBits();

        // Lanes set where a big area's bounds may meet entries j to j + 7: the circles round them
        // reach at least as far as their boxes.
        public Vector256<float> Meets(in Bounds box, int j)
        {
            var r = Vector256.LoadUnsafe(ref radius, (nuint)j);
            return Vector256.LessThanOrEqual(Vector256.Abs(box.CX - Vector256.LoadUnsafe(ref centerX, (nuint)j)), box.EX + r)
                & Vector256.LessThanOrEqual(Vector256.Abs(box.CY - Vector256.LoadUnsafe(ref centerY, (nuint)j)), box.EY + r);
        }

        // Lanes set where the area overlaps entries j to j + 7 as circles and may pair with them
        // (they are not under its body, nor both under none). For two circles that is the full
        // test, as the full test does it; where a box takes part, full has the lane's top bit set,
        // for the full test after the sweep.
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public Vector256<float> Hits(in Box box, int j, out Vector256<int> full)
        {
            var dx = box.CX - Vector256.LoadUnsafe(ref centerX, (nuint)j);
            var dy = box.CY - Vector256.LoadUnsafe(ref centerY, (nuint)j);
            var reach = box.R + Vector256.LoadUnsafe(ref radius, (nuint)j);
            var inside = Vector256.LessThan(dx * dx + dy * dy, reach * reach);
            var keys = Vector256.LoadUnsafe(ref bodyKey, (nuint)j);
            var apart = ~Vector256.Equals((keys ^ box.Body) & Vector256.Create(~InFull), Vector256<int>.Zero);
            full = (keys | box.Body) & Vector256.Create(InFull);
            return inside & apart.AsSingle();
        }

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
        // candidate list without a branch per lane, marked where the lanes of full are set.
        public int Emit(int a, int j, uint bits, Vector256<int> full, int count)
        {
            if (Avx2.IsSupported)
            {
                var lanes = Vector256.LoadUnsafe(ref MemoryMarshal.GetArrayDataReference(PackedLanes), bits * 8);
                var marked = Vector256.LoadUnsafe(ref order, (nuint)j) | full;
                var slots = Avx2.PermuteVar8x32(marked, lanes);
                Vector256.Create(a).StoreUnsafe(ref candidateA, (nuint)count);
                slots.StoreUnsafe(ref candidateB, (nuint)count);
                return count + BitOperations.PopCount(bits);
            }
            uint marks = full.ExtractMostSignificantBits();
            while (bits != 0)
            {
                int lane = BitOperations.TrailingZeroCount(bits);
                Unsafe.Add(ref candidateA, count) = a;
                Unsafe.Add(ref candidateB, count++) = Unsafe.Add(ref order, j + lane) | (int)((marks >> lane) << 31);
                bits &= bits - 1;
            }
            return count;
        }
    }

    // One area as the sweep tests it, each number in all eight lanes: its centre, its radius (see
    // EntryRadius), its body key (see EntryKey).
    private readonly struct Box(float cx, float cy, float r, int body)
    {
        public readonly Vector256<float> CX = Vector256.Create(cx);
        public readonly Vector256<float> CY = Vector256.Create(cy);
        public readonly Vector256<float> R = Vector256.Create(r);
        public readonly Vector256<int> Body = Vector256.Create(body);
    }

    // A big area's centre and extents (made a little larger, see Loose), in all eight lanes.
    private readonly struct Bounds(float cx, float cy, float ex, float ey)
    {
        public readonly Vector256<float> CX = Vector256.Create(cx);
        public readonly Vector256<float> CY = Vector256.Create(cy);
        public readonly Vector256<float> EX = Vector256.Create(ex);
        public readonly Vector256<float> EY = Vector256.Create(ey);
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
    /// The candidates: two circles the sweep found overlapping pair as they are; the others, whose
    /// boxes meet, are tested in full: two areas of one entity, or of one body, or with no body
    /// between them, never pair, nor two on layers that do not meet.
    /// </summary>
    private void TestCandidates()
    {
        int count = candidateCount;
        if (foundLo.Length < count + Spare)
        {
            int size = Math.Max(count * 2, foundLo.Length * 2) + Spare;
            foundLo = new int[size];
            foundHi = new int[size];
        }
        ref int a = ref MemoryMarshal.GetArrayDataReference(candidateA);
        ref int b = ref MemoryMarshal.GetArrayDataReference(candidateB);
        ref int lo = ref MemoryMarshal.GetArrayDataReference(foundLo);
        ref int hi = ref MemoryMarshal.GetArrayDataReference(foundHi);
        int found = 0;
        for (int c = 0; c < count; c++)
        {
            // Eight pairs of circles at once, as they mostly come.
            if (c + 8 <= count)
            {
                var js = Vector256.LoadUnsafe(ref b, (nuint)c);
                if (js.ExtractMostSignificantBits() == 0)
                {
                    var slots = Vector256.LoadUnsafe(ref a, (nuint)c);
                    Vector256.Min(slots, js).StoreUnsafe(ref lo, (nuint)found);
                    Vector256.Max(slots, js).StoreUnsafe(ref hi, (nuint)found);
                    found += 8;
                    c += 7;
                    continue;
                }
            }
            int i = Unsafe.Add(ref a, c), j = Unsafe.Add(ref b, c);
            if (j >= 0)
            {
                Unsafe.Add(ref lo, found) = Math.Min(i, j);
                Unsafe.Add(ref hi, found++) = Math.Max(i, j);
                continue;
            }
            j &= ~InFull;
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
}
