using Propulsor.Platform.Core;

namespace Propulsor.Game.Tests.Support;

/// <summary>Forcing the game's next random draw, to walk a table of draws row by row.</summary>
internal static class Draws
{
    /// <summary>A seed whose first whole-number draw from <paramref name="lo"/> to <paramref name="hi"/> − 1 is <paramref name="value"/>.</summary>
    public static ulong SeedFor(int value, int lo, int hi)
    {
        if (value < lo || value >= hi)
            throw new ArgumentOutOfRangeException(nameof(value));
        for (ulong seed = 0; ; seed++)
        {
            if (new GameRandom(seed).Range(lo, hi) == value)
                return seed;
        }
    }

    /// <summary>Reseeds the runtime so that its next whole-number draw from lo to hi − 1 is value.</summary>
    public static void Next(Runtime rt, int value, int lo, int hi) => rt.Random.Reseed(SeedFor(value, lo, hi));
}
