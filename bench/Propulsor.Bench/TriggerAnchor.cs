using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Propulsor.Bench;

public static partial class TriggerRace
{
    /// <summary>
    /// The anchor: the same job as our trigger step done as tightly as we can write it, with nothing
    /// else in it (no entities, events, layers or transforms), so it is a floor to measure ours
    /// against, not a rival. Each step: move the circles, sort them by grid cell (the order of the
    /// last step, repaired by insertion), test each against two contiguous runs of the sorted list
    /// (the rest of its own cell and the cell to the right; the three cells of the row above) eight
    /// lanes at a time without a branch per lane, the walls against the rows they span, sort the
    /// pairs' keys and walk them beside the last step's for begins and stays.
    /// </summary>
    private sealed class Anchor : ISide
    {
        private const float Cell = 1.25f;
        private const float InverseCell = 1f / Cell;
        private const int Bias = 1 << 14;
        private const int RowShift = 16;
        private const int Spare = 8;

        private readonly Crowd crowd;
        private readonly int n;

        // Everything a step reads, kept in the order of the sorted list: moving, filing and testing
        // read the arrays front to back, and only the few circles that change cell move in them.
        private readonly int[] keys, id, body;
        private readonly float[] sx, sy, vx, vy, sr;
        private readonly int[] packed = BuildPacked();

        private int[] pairA = new int[1024], pairB = new int[1024];
        private uint[] current = new uint[1024], previous = new uint[1024], scratch = new uint[1024];
        private int previousCount;

        public Anchor(Crowd crowd)
        {
            this.crowd = crowd;
            n = crowd.Radius.Length;
            if (crowd.Areas > ushort.MaxValue)
                throw new ArgumentException("the anchor numbers its circles in 16 bits");
            keys = new int[n + Spare];
            id = new int[n + Spare];
            body = new int[n + Spare];
            sx = new float[n + Spare];
            sy = new float[n + Spare];
            vx = new float[n + Spare];
            vy = new float[n + Spare];
            sr = new float[n + Spare];
            for (int i = 0; i < n; i++)
            {
                id[i] = i;
                (sx[i], sy[i]) = (crowd.Position[i].X, crowd.Position[i].Y);
                (vx[i], vy[i]) = (crowd.Velocity[i].X, crowd.Velocity[i].Y);
                sr[i] = crowd.Radius[i];
                body[i] = crowd.OnBody[i] ? -1 : 0;
            }
            keys.AsSpan(n).Fill(int.MaxValue);
        }

        public long Begins { get; private set; }

        public long Stays { get; private set; }

        /// <summary>The pairs of the last step, as (lower, higher) circle numbers; the walls after the circles.</summary>
        public ReadOnlySpan<uint> Pairs => previous.AsSpan(0, previousCount);

        public void Step()
        {
            Move();
            Sort();
            int count = Sweep();
            count = MeetWalls(count);
            Diff(count);
        }

        // Each circle turns back where it is past a wall of its region and heading out, moves, and
        // takes the key of its new cell.
        private void Move()
        {
            float halfX = crowd.HalfX, halfY = crowd.HalfY, middle = crowd.MiddleY;
            for (int k = 0; k < n; k++)
            {
                float x = sx[k], y = sy[k], u = vx[k], v = vy[k];
                if ((x < -halfX && u < 0f) || (x > halfX && u > 0f))
                    vx[k] = u = -u;
                float h = y - middle;
                if ((h < -halfY && v < 0f) || (h > halfY && v > 0f))
                    vy[k] = v = -v;
                x += u * TriggerRace.Step;
                y += v * TriggerRace.Step;
                sx[k] = x;
                sy[k] = y;
                keys[k] = KeyOf(x, y);
            }
        }

        private static int KeyOf(float px, float py) =>
            (((int)MathF.Floor(py * InverseCell) + Bias) << RowShift) | ((int)MathF.Floor(px * InverseCell) + Bias);

        // The few circles that changed cell move to their place, everything of theirs with them.
        private void Sort()
        {
            for (int k = 1; k < n; k++)
            {
                int key = keys[k];
                if (keys[k - 1] <= key)
                    continue;
                int i = id[k], b = body[k];
                float x = sx[k], y = sy[k], u = vx[k], v = vy[k], r = sr[k];
                int j = k - 1;
                do
                {
                    keys[j + 1] = keys[j];
                    id[j + 1] = id[j];
                    body[j + 1] = body[j];
                    sx[j + 1] = sx[j];
                    sy[j + 1] = sy[j];
                    vx[j + 1] = vx[j];
                    vy[j + 1] = vy[j];
                    sr[j + 1] = sr[j];
                    j--;
                }
                while (j >= 0 && keys[j] > key);
                keys[j + 1] = key;
                id[j + 1] = i;
                body[j + 1] = b;
                sx[j + 1] = x;
                sy[j + 1] = y;
                vx[j + 1] = u;
                vy[j + 1] = v;
                sr[j + 1] = r;
            }
        }

        private int Sweep()
        {
            int count = 0;
            int above = 0;
            for (int k = 0; k < n; k++)
            {
                if (count + 2 * n + 16 > pairA.Length)
                    Grow(count + 2 * n + 16);
                int key = keys[k];
                count = Run(k, k + 1, key + 1, count);
                int first = key + (1 << RowShift) - 1;
                while (keys[above] < first)
                    above++;
                count = Run(k, above, first + 2, count);
            }
            return count;
        }

        // Entry k against the entries from j on whose keys are at most last, eight at a time.
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private int Run(int k, int j, int last, int count)
        {
            ref int keyRef = ref MemoryMarshal.GetArrayDataReference(keys);
            ref float xRef = ref MemoryMarshal.GetArrayDataReference(sx);
            ref float yRef = ref MemoryMarshal.GetArrayDataReference(sy);
            ref float rRef = ref MemoryMarshal.GetArrayDataReference(sr);
            ref int bodyRef = ref MemoryMarshal.GetArrayDataReference(body);
            var px = Vector256.Create(Unsafe.Add(ref xRef, k));
            var py = Vector256.Create(Unsafe.Add(ref yRef, k));
            var pr = Vector256.Create(Unsafe.Add(ref rRef, k));
            var pb = Vector256.Create(Unsafe.Add(ref bodyRef, k));
            var bound = Vector256.Create(last);
            while (true)
            {
                var near = Vector256.LessThanOrEqual(Vector256.LoadUnsafe(ref keyRef, (nuint)j), bound);
                var dx = Vector256.LoadUnsafe(ref xRef, (nuint)j) - px;
                var dy = Vector256.LoadUnsafe(ref yRef, (nuint)j) - py;
                var r = Vector256.LoadUnsafe(ref rRef, (nuint)j) + pr;
                var meets = Vector256.LessThan(dx * dx + dy * dy, r * r).AsInt32() & near & (Vector256.LoadUnsafe(ref bodyRef, (nuint)j) | pb);
                count = Emit(k, j, meets.AsSingle().ExtractMostSignificantBits(), count);
                if (near.AsSingle().ExtractMostSignificantBits() != 0xFF)
                    return count;
                j += 8;
            }
        }

        // Entry k meets the entries j + lane of the set lanes: packed onto the pair lists.
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private int Emit(int k, int j, uint bits, int count)
        {
            ref int a = ref MemoryMarshal.GetArrayDataReference(pairA);
            ref int b = ref MemoryMarshal.GetArrayDataReference(pairB);
            if (Avx2.IsSupported)
            {
                var lanes = Vector256.LoadUnsafe(ref MemoryMarshal.GetArrayDataReference(packed), bits * 8);
                var entries = Vector256.Create(j) + lanes;
                Vector256.Create(k).StoreUnsafe(ref a, (nuint)count);
                entries.StoreUnsafe(ref b, (nuint)count);
                return count + BitOperations.PopCount(bits);
            }
            while (bits != 0)
            {
                Unsafe.Add(ref a, count) = k;
                Unsafe.Add(ref b, count++) = j + BitOperations.TrailingZeroCount(bits);
                bits &= bits - 1;
            }
            return count;
        }

        // Each wall (a box without a body) against the circles on bodies in the rows it spans and
        // one more each side; wall w's entry number is n + w, above every circle's.
        private int MeetWalls(int count)
        {
            for (int w = 0; w < crowd.Walls.Length; w++)
            {
                var (center, size) = crowd.Walls[w];
                var half = size / 2f;
                int low = ((int)MathF.Floor((center.Y - half.Y) * InverseCell) + Bias - 1) << RowShift;
                int high = ((int)MathF.Floor((center.Y + half.Y) * InverseCell) + Bias + 2) << RowShift;
                int from = FirstAtLeast(low), to = FirstAtLeast(high);
                if (count + (to - from) + 16 > pairA.Length)
                    Grow(count + (to - from) + 16);
                var cx = Vector256.Create(center.X);
                var cy = Vector256.Create(center.Y);
                var hx = Vector256.Create(half.X);
                var hy = Vector256.Create(half.Y);
                for (int j = from; j < to; j += 8)
                {
                    var dx = Vector256.LoadUnsafe(ref sx[0], (nuint)j) - cx;
                    var dy = Vector256.LoadUnsafe(ref sy[0], (nuint)j) - cy;
                    var ox = dx - Vector256.Min(Vector256.Max(dx, -hx), hx);
                    var oy = dy - Vector256.Min(Vector256.Max(dy, -hy), hy);
                    var r = Vector256.LoadUnsafe(ref sr[0], (nuint)j);
                    var meets = Vector256.LessThan(ox * ox + oy * oy, r * r).AsInt32() & Vector256.LoadUnsafe(ref body[0], (nuint)j);
                    uint bits = meets.AsSingle().ExtractMostSignificantBits();
                    if (to - j < 8)
                        bits &= (1u << (to - j)) - 1;
                    count = Emit(-1 - w, j, bits, count);
                }
            }
            return count;
        }

        private int FirstAtLeast(int key)
        {
            int lo = 0, hi = n;
            while (lo < hi)
            {
                int mid = (lo + hi) >>> 1;
                if (keys[mid] < key)
                    lo = mid + 1;
                else
                    hi = mid;
            }
            return lo;
        }

        // The pairs as keys of circle numbers (a wall as n + its number; both fit in 16 bits),
        // sorted by a radix sort of four bytes, and walked beside the last step's.
        private void Diff(int count)
        {
            if (current.Length < count)
            {
                current = new uint[count * 2];
                scratch = new uint[count * 2];
                Array.Resize(ref previous, count * 2);
            }
            for (int p = 0; p < count; p++)
            {
                int a = pairA[p], b = id[pairB[p]];
                a = a < 0 ? n - 1 - a : id[a];
                current[p] = ((uint)Math.Min(a, b) << 16) | (uint)Math.Max(a, b);
            }
            RadixSort(current, scratch, count);
            int before = 0, stays = 0;
            for (int p = 0; p < count; p++)
            {
                uint key = current[p];
                while (before < previousCount && previous[before] < key)
                    before++;
                stays += before < previousCount && previous[before] == key ? 1 : 0;
            }
            Stays += stays;
            Begins += count - stays;
            (current, previous) = (previous, current);
            previousCount = count;
        }

        private readonly int[] counts = new int[256];

        private void RadixSort(uint[] keys, uint[] other, int count)
        {
            var from = keys;
            var to = other;
            for (int shift = 0; shift < 32; shift += 8)
            {
                Array.Clear(counts);
                for (int p = 0; p < count; p++)
                    counts[(from[p] >> shift) & 0xFF]++;
                int sum = 0;
                for (int d = 0; d < 256; d++)
                    (counts[d], sum) = (sum, sum + counts[d]);
                for (int p = 0; p < count; p++)
                    to[counts[(from[p] >> shift) & 0xFF]++] = from[p];
                (from, to) = (to, from);
            }
        }

        private void Grow(int size)
        {
            Array.Resize(ref pairA, size * 2);
            Array.Resize(ref pairB, size * 2);
        }

        public Vector2[] Positions()
        {
            var end = new Vector2[n];
            for (int k = 0; k < n; k++)
                end[id[k]] = new Vector2(sx[k], sy[k]);
            return end;
        }

        public void Dispose()
        {
        }

        private static int[] BuildPacked()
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
        /// Steps the anchor and, beside it, every pair of circles and walls tested one by one, and
        /// throws at the first step whose pairs differ: the anchor leaves nothing out and finds
        /// nothing more.
        /// </summary>
        public static void CheckAgainstBruteForce(Crowd crowd, int steps)
        {
            var anchor = new Anchor(crowd);
            int n = crowd.Radius.Length;
            var brute = new List<uint>();
            for (int s = 0; s < steps; s++)
            {
                anchor.Step();
                var at = anchor.Positions();
                brute.Clear();
                for (int i = 0; i < n; i++)
                {
                    var p = at[i];
                    for (int j = i + 1; j < n; j++)
                    {
                        float r = crowd.Radius[i] + crowd.Radius[j];
                        if ((crowd.OnBody[i] || crowd.OnBody[j]) && Vector2.DistanceSquared(p, at[j]) < r * r)
                            brute.Add(((uint)i << 16) | (uint)j);
                    }
                    for (int w = 0; w < crowd.Walls.Length && crowd.OnBody[i]; w++)
                    {
                        var (center, size) = crowd.Walls[w];
                        var d = p - center;
                        var o = d - Vector2.Clamp(d, -size / 2f, size / 2f);
                        if (o.LengthSquared() < crowd.Radius[i] * crowd.Radius[i])
                            brute.Add(((uint)i << 16) | (uint)(n + w));
                    }
                }
                brute.Sort();
                if (!anchor.Pairs.SequenceEqual(brute.ToArray()))
                    throw new InvalidOperationException($"the anchor found {anchor.Pairs.Length} pairs in step {s + 1}, testing every pair found {brute.Count}");
            }
        }
    }
}
