using System.Diagnostics;

namespace Propulsor.Bench;

/// <summary>
/// A fixed piece of work of the kind a game frame does, timed beside the game in the same run, so
/// that the game's speed is given as a ratio that holds on a slower or a faster machine (or one
/// that other work is slowing down) where an absolute time says more about the machine than the code.
/// </summary>
/// <remarks>
/// One round: 1024 movers, a field to an array, step (position += velocity × dt in single floats, a
/// bounce off the walls of a box), each gets a grid key (floor, clamp, packed into an int), an
/// insertion sort by key moves the few that changed cell, a pass over the sorted keys counts the
/// neighbours sharing a cell, and a walk of 2048 small objects linked in a shuffled order (the
/// pointer chasing of an entity tree) sums a field of each, then an open-addressed table of ints is
/// probed once a mover. Integer and float work, predictable and unpredictable branches, and a
/// working set of about 100 KiB, as in a frame of the game; nothing allocates. Every round does
/// the same operations on numbers that follow from the rounds before it, and each round's checksum
/// is used, so none of it can be left out.
/// </remarks>
public sealed class Reference
{
    private const int Movers = 1024;
    private const int Nodes = 2048;
    private const int TableSize = 4096;
    private const float Dt = 0.02f;
    private const float Half = 20f;

    private readonly float[] x = new float[Movers], y = new float[Movers], vx = new float[Movers], vy = new float[Movers];
    private readonly int[] keys = new int[Movers], order = new int[Movers];
    private readonly int[] table = new int[TableSize];
    private readonly Node first;

    private sealed class Node
    {
        public Node? Next;
        public int Value;
    }

    public Reference()
    {
        ulong state = 0x9E3779B97F4A7C15;
        uint Next()
        {
            state ^= state << 13;
            state ^= state >> 7;
            state ^= state << 17;
            return (uint)(state >> 32);
        }
        float Range(float lo, float hi) => lo + (hi - lo) * (Next() >> 8) / (float)(1 << 24);
        for (int i = 0; i < Movers; i++)
        {
            x[i] = Range(-Half, Half);
            y[i] = Range(-Half, Half);
            vx[i] = Range(-3f, 3f);
            vy[i] = Range(-3f, 3f);
            order[i] = i;
        }
        for (int i = 0; i < TableSize; i++)
            table[i] = (int)(Next() & 0xFFFF);
        var nodes = new Node[Nodes];
        for (int i = 0; i < Nodes; i++)
            nodes[i] = new Node { Value = i };
        for (int i = Nodes - 1; i > 0; i--)
        {
            int j = (int)(Next() % (uint)(i + 1));
            (nodes[i], nodes[j]) = (nodes[j], nodes[i]);
        }
        for (int i = 0; i + 1 < Nodes; i++)
            nodes[i].Next = nodes[i + 1];
        first = nodes[0];
    }

    /// <summary>One round; its checksum depends only on how many rounds came before.</summary>
    public long Round()
    {
        long sum = 0;
        for (int i = 0; i < Movers; i++)
        {
            float vxi = vx[i], vyi = vy[i];
            if ((x[i] < -Half && vxi < 0f) || (x[i] > Half && vxi > 0f))
                vx[i] = vxi = -vxi;
            if ((y[i] < -Half && vyi < 0f) || (y[i] > Half && vyi > 0f))
                vy[i] = vyi = -vyi;
            x[i] += vxi * Dt;
            y[i] += vyi * Dt;
        }
        for (int k = 0; k < Movers; k++)
        {
            int i = order[k];
            int cx = Math.Clamp((int)MathF.Floor(x[i] * 0.8f), -64, 63) + 64;
            int cy = Math.Clamp((int)MathF.Floor(y[i] * 0.8f), -64, 63) + 64;
            keys[k] = (cy << 7) | cx;
        }
        for (int k = 1; k < Movers; k++)
        {
            int key = keys[k], i = order[k];
            int j = k - 1;
            while (j >= 0 && keys[j] > key)
            {
                keys[j + 1] = keys[j];
                order[j + 1] = order[j];
                j--;
            }
            keys[j + 1] = key;
            order[j + 1] = i;
        }
        for (int k = 1; k < Movers; k++)
        {
            if (keys[k] == keys[k - 1])
                sum += order[k] ^ order[k - 1];
        }
        for (var n = first; n is not null; n = n.Next)
            sum += n.Value;
        for (int k = 0; k < Movers; k++)
        {
            int h = (keys[k] * 40503) & (TableSize - 1);
            while (table[h] < (keys[k] & 0xFFFF) && h < TableSize - 1)
                h++;
            sum += h;
        }
        return sum;
    }

    /// <summary>
    /// µs of one round: the median of batches of rounds over about <paramref name="seconds"/>, on a
    /// fresh set of movers, so every call does the same work.
    /// </summary>
    public static double MeasureUs(double seconds)
    {
        var r = new Reference();
        const int Batch = 16;
        var times = new List<long>();
        long until = Stopwatch.GetTimestamp() + (long)(seconds * Stopwatch.Frequency);
        long check = 0;
        do
        {
            long start = Stopwatch.GetTimestamp();
            for (int b = 0; b < Batch; b++)
                check += r.Round();
            times.Add(Stopwatch.GetTimestamp() - start);
        }
        while (Stopwatch.GetTimestamp() < until || times.Count < 5);
        if (check == 42)
            Console.WriteLine("(the reference's checksum)");
        var sorted = times.ToArray();
        Array.Sort(sorted);
        return FullRun.Micros(sorted[sorted.Length / 2]) / Batch;
    }
}
