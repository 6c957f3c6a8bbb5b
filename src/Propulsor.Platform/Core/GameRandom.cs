using System.Numerics;

namespace Propulsor.Platform.Core;

/// <summary>
/// The game's seeded random numbers (xoshiro128**). Every draw of the game comes from here,
/// so a seed replays a run exactly.
/// </summary>
public sealed class GameRandom
{
    private uint s0, s1, s2, s3;

    public GameRandom(ulong seed) => Reseed(seed);

    public void Reseed(ulong seed)
    {
        // SplitMix64 spreads any seed, 0 included, over the whole state.
        ulong z = seed;
        s0 = (uint)Next64(ref z);
        s1 = (uint)Next64(ref z);
        s2 = (uint)Next64(ref z);
        s3 = (uint)Next64(ref z);
        if ((s0 | s1 | s2 | s3) == 0)
            s0 = 1;
    }

    private static ulong Next64(ref ulong z)
    {
        z += 0x9E3779B97F4A7C15UL;
        ulong x = z;
        x = (x ^ (x >> 30)) * 0xBF58476D1CE4E5B9UL;
        x = (x ^ (x >> 27)) * 0x94D049BB133111EBUL;
        return x ^ (x >> 31);
    }

    public uint NextUInt()
    {
        uint result = BitOperations.RotateLeft(s1 * 5, 7) * 9;
        uint t = s1 << 9;
        s2 ^= s0;
        s3 ^= s1;
        s1 ^= s2;
        s0 ^= s3;
        s2 ^= t;
        s3 = BitOperations.RotateLeft(s3, 11);
        return result;
    }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value() => (NextUInt() >> 8) / (float)((1 << 24) - 1);

    /// <summary>A float between a and b, both ends included, whatever their order.</summary>
    public float Range(float a, float b)
    {
        float lo = Math.Min(a, b), hi = Math.Max(a, b);
        float v = lo + (hi - lo) * Value();
        return Math.Clamp(v, lo, hi);
    }

    /// <summary>A whole number from a to b − 1; a itself when b is not above a.</summary>
    public int Range(int a, int b)
    {
        if (b <= a)
            return a;
        ulong span = (ulong)((long)b - a);
        return (int)(a + (long)((NextUInt() * span) >> 32));
    }
}
