using Propulsor.Platform.Core;

namespace Propulsor.Game.Hazards.Spawning;

/// <summary>
/// The waiting rule every interval spawner of the game shares: the next spawn (or row) is due a
/// random number of seconds of game time after the moment it was set, drawn uniformly between the
/// spawner's two rates, and nothing happens until game time has gone strictly past it.
/// </summary>
/// <remarks>
/// Each spawner keeps one of these with its own two rates; it decides itself when, in the order of
/// its other draws, the next due time is drawn. <see cref="NextFire"/> is 0 until first set, so a
/// spawner that never schedules before its first tick is due at once.
/// </remarks>
public struct SpawnInterval(float fireRatep, float fireRatem)
{
    /// <summary>Lower bound of the wait in seconds (the first argument of the draw).</summary>
    public readonly float FireRatep = fireRatep;

    /// <summary>Upper bound of the wait in seconds (the second argument of the draw).</summary>
    public readonly float FireRatem = fireRatem;

    /// <summary>
    /// A spawner whose releases change the player rather than fill the field (the surprise box:
    /// each second growth in a row keeps a share of itself) keeps its own waits under
    /// <see cref="WaitScale"/>: the busier runs measure a fuller field, not a player grown past it.
    /// </summary>
    public bool Unscaled { get; init; }

    /// <summary>Game time at which the next spawn is due.</summary>
    public float NextFire { get; private set; }

    [ThreadStatic]
    private static float waitScale;

    /// <summary>
    /// For the benchmark's scaling run, not a setting of the game: every wait drawn from then on is
    /// this many times as long (0.1 makes every interval spawner up to ten times as busy; a row
    /// still takes its own time to release). Nothing in the game sets it; left alone it is 1 and
    /// the waits are exactly the drawn ones. It holds for the thread that sets it, so a test
    /// running beside the benchmark is not sped up.
    /// </summary>
    public static float WaitScale
    {
        get => waitScale == 0f ? 1f : waitScale;
        set => waitScale = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), "A wait scale is more than 0.");
    }

    /// <summary>Draws the next due time from now. This is one draw of the game's random numbers.</summary>
    public void Schedule(GameRandom random, float now) => NextFire = now + random.Range(FireRatep, FireRatem) * (Unscaled ? 1f : WaitScale);

    /// <summary>The same due time with new rates: they apply from the next draw on.</summary>
    public readonly SpawnInterval WithRates(float fireRatep, float fireRatem) => new(fireRatep, fireRatem) { NextFire = NextFire, Unscaled = Unscaled };

    /// <summary>Strictly after the due time: a tick landing exactly on it still waits.</summary>
    public readonly bool IsDue(float now) => now > NextFire;
}
