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

/// <summary>The tests of the runtime's own lists: removed entities, and what belonged to them.</summary>
internal readonly struct RemovedEntity : Compaction.ITest<Entity>
{
    public static bool Removed(Entity item) => item.IsRemoved;
}

internal readonly struct RemovedBehaviour : Compaction.ITest<Behaviour>
{
    public static bool Removed(Behaviour item) => item.Removed;
}

internal readonly struct RemovedEmitter : Compaction.ITest<Rendering.ParticleEmitter>
{
    public static bool Removed(Rendering.ParticleEmitter item) => item.Entity.IsRemoved;
}

/// <summary>A run of kept items that moves down: <see cref="Length"/> of them from <see cref="From"/> to <see cref="To"/>.</summary>
internal readonly record struct KeptRun(int From, int To, int Length);
