using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Propulsor.Platform.Physics;

// Ordering the pairs by slot and telling begin from stay against the last step; delivering.
public sealed partial class TriggerWorld
{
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
        // in order by a short insertion sort, and a bucket of a few dozen (a boundary beside a
        // swarm) by a sort of its own. Where one slot has more (a boundary meeting a crowd), a
        // first pass by the higher slot keeps that linear.
        int most = CountingSort(starts, foundLo, foundLo, foundHi, count, pairLo, pairHi);
        if (most <= FewInBucket)
        {
            SortBuckets(count);
        }
        else if (most <= ManyInBucket)
        {
            SortBigBuckets(count);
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
        // The running sum is carried in a register: added through the array, each bucket waited
        // on the store of the one before it, and the buckets are every slot.
        int sum = 0;
        for (int s = 0; s < starts.Length; s++)
        {
            sum += starts[s];
            starts[s] = sum;
        }
        for (int k = 0; k < count; k++)
        {
            int at = starts[key[k]]++;
            toLo[at] = lo[k];
            toHi[at] = hi[k];
        }
        return most;
    }

    private const int FewInBucket = 8;
    private const int ManyInBucket = 64;

    // The runs of one lower slot longer than a few, their higher slots sorted; the short ones are
    // left to the insertion sort.
    private void SortBigBuckets(int count)
    {
        for (int k = 0; k < count;)
        {
            int lo = pairLo[k], end = k + 1;
            while (end < count && pairLo[end] == lo)
                end++;
            if (end - k > FewInBucket)
                pairHi.AsSpan(k, end - k).Sort();
            k = end;
        }
    }

    // Within each run of one lower slot, the higher slots in order.
    private void SortBuckets(int count)
    {
        ref int pairLo = ref MemoryMarshal.GetArrayDataReference(this.pairLo);
        ref int pairHi = ref MemoryMarshal.GetArrayDataReference(this.pairHi);
        for (int k = 1; k < count; k++)
        {
            int lo = Unsafe.Add(ref pairLo, k), hi = Unsafe.Add(ref pairHi, k);
            int j = k - 1;
            while (j >= 0 && Unsafe.Add(ref pairLo, j) == lo && Unsafe.Add(ref pairHi, j) > hi)
            {
                Unsafe.Add(ref pairHi, j + 1) = Unsafe.Add(ref pairHi, j);
                j--;
            }
            Unsafe.Add(ref pairHi, j + 1) = hi;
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
        // Counted here and added once: a count kept in the world itself was a store that each
        // pair waited on.
        int begins = 0;
        for (int k = 0; k < currentCount; k++)
        {
            ulong key = currentKeys[k];
            while (prev < previousCount && previous[prev] < key)
                prev++;
            bool begin = prev >= previousCount || previous[prev] != key;
            begins += begin ? 1 : 0;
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

        BeginCount += begins;
        StayCount += currentCount - begins;
        currentKeys.AsSpan(0, currentCount).CopyTo(previous);
        previousCount = currentCount;
    }

    // Handlers may add areas and so grow the slot arrays; the slots of this step stay where they are.
    private void Send(int to, int other, bool begin)
    {
        if (!StillIn(to))
            return;
        var entity = entityOf[to];
        // An entity without behaviours has no one to tell (the field's boundaries meet hundreds).
        if (entity.Behaviours.Count > 0)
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
