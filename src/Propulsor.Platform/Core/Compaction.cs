using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Propulsor.Platform.Core;

/// <summary>
/// Takes removed items out of lists and parallel arrays, keeping the rest in order, by moving each
/// run of kept items down in one block copy. Moved one at a time, every item after the first gap
/// costs a checked store and a write barrier when it is a reference, and in a busy field (a few
/// removals a frame among a thousand entities) that made the end of a frame dearer than anything
/// the frame did.
/// </summary>
internal static class Compaction
{
    /// <summary>What marks an item for taking out; a struct, so each list's test is compiled in.</summary>
    public interface ITest<in T>
    {
        static abstract bool Removed(T item);
    }

    /// <summary>Takes the marked items out of the list, keeping the others in order.</summary>
    public static void RemoveMarked<T, TTest>(List<T> list)
        where TTest : struct, ITest<T>
    {
        var items = CollectionsMarshal.AsSpan(list);
        int kept = Compact<T, TTest>(items);
        if (kept < items.Length)
            CollectionsMarshal.SetCount(list, kept);
    }

    /// <summary>Moves the unmarked items to the front, in order; returns how many there are.</summary>
    public static int Compact<T, TTest>(Span<T> items)
        where TTest : struct, ITest<T>
    {
        int n = items.Length, i = 0;
        while (i < n && !TTest.Removed(items[i]))
            i++;
        int write = i;
        while (i < n)
        {
            while (i < n && TTest.Removed(items[i]))
                i++;
            int from = i;
            while (i < n && !TTest.Removed(items[i]))
                i++;
            items[from..i].CopyTo(items[write..]);
            write += i - from;
        }
        return write;
    }

    /// <summary>
    /// Notes that the item at <paramref name="from"/> is kept and moves down to <paramref name="to"/>,
    /// joining it to the last run when it follows on from it. Returns the number of runs.
    /// </summary>
    public static int Note(KeptRun[] runs, int count, int from, int to)
    {
        if (count > 0 && runs[count - 1] is var last && last.From + last.Length == from && last.To + last.Length == to)
        {
            runs[count - 1] = last with { Length = last.Length + 1 };
            return count;
        }
        runs[count] = new KeptRun(from, to, 1);
        return count + 1;
    }

    /// <summary>Moves the kept runs of one array down, as noted.</summary>
    public static void Shift<T>(T[] items, ReadOnlySpan<KeptRun> runs)
    {
        foreach (ref readonly var r in runs)
            items.AsSpan(r.From, r.Length).CopyTo(items.AsSpan(r.To));
    }
}

/// <summary>The test of the runtime's list of behaviours yet to start.</summary>
internal readonly struct RemovedBehaviour : Compaction.ITest<Behaviour>
{
    public static bool Removed(Behaviour item) => item.Removed;
}

/// <summary>A run of kept items that moves down: <see cref="Length"/> of them from <see cref="From"/> to <see cref="To"/>.</summary>
internal readonly record struct KeptRun(int From, int To, int Length);

/// <summary>
/// A list whose items stand in the order of a key that rises as they are added (an entity's id, a
/// behaviour's place in line), the keys kept beside them in an array. What went is found by its
/// key, so taking a few items out of a long list reads only the keys, never the items, and moves
/// the rest down in block copies.
/// </summary>
internal sealed class KeyedList<T>
    where T : class
{
    private readonly List<T> items = [];
    private long[] keys = new long[64];
    private KeptRun[] runs = new KeptRun[64];

    public List<T> Items => items;

    public int Count => items.Count;

    public void Add(T item, long key)
    {
        int n = items.Count;
        if (n == keys.Length)
        {
            Array.Resize(ref keys, n * 2);
            Array.Resize(ref runs, n * 2);
        }
        keys[n] = key;
        items.Add(item);
    }

    /// <summary>Takes out the items of the given keys (put in order here; keys not in the list are passed over).</summary>
    public void Remove(Span<long> gone)
    {
        if (gone.Length == 0)
            return;
        gone.Sort();
        int n = items.Count;
        int count = 0, kept = 0, from = 0;
        long last = long.MinValue;
        foreach (long key in gone)
        {
            if (key == last)
                continue;
            last = key;
            int at = Find(from, n, key);
            if (at < 0)
                continue;
            if (at > from)
            {
                count = NoteRun(count, from, kept, at - from);
                kept += at - from;
            }
            from = at + 1;
        }
        if (from == 0 && kept == 0 && count == 0)
            return;
        if (n > from)
        {
            count = NoteRun(count, from, kept, n - from);
            kept += n - from;
        }
        if (kept == n)
            return;
        var span = CollectionsMarshal.AsSpan(items);
        foreach (ref readonly var r in runs.AsSpan(0, count))
        {
            if (r.From == r.To)
                continue;
            span.Slice(r.From, r.Length).CopyTo(span[r.To..]);
            keys.AsSpan(r.From, r.Length).CopyTo(keys.AsSpan(r.To));
        }
        CollectionsMarshal.SetCount(items, kept);
    }

    // The place of the key among keys[from..n), or −1: a plain search on the rising keys, without
    // the framework's comparer calls.
    private int Find(int from, int n, long key)
    {
        ref long keys = ref MemoryMarshal.GetArrayDataReference(this.keys);
        int lo = from, hi = n;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (Unsafe.Add(ref keys, mid) < key)
                lo = mid + 1;
            else
                hi = mid;
        }
        return lo < n && Unsafe.Add(ref keys, lo) == key ? lo : -1;
    }

    private int NoteRun(int count, int from, int to, int length)
    {
        runs[count] = new KeptRun(from, to, length);
        return count + 1;
    }
}
