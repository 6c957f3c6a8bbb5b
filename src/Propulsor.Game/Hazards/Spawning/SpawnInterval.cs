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

    /// <summary>Game time at which the next spawn is due.</summary>
    public float NextFire { get; private set; }

    /// <summary>Draws the next due time from now. This is one draw of the game's random numbers.</summary>
    public void Schedule(GameRandom random, float now) => NextFire = now + random.Range(FireRatep, FireRatem);

    /// <summary>The same due time with new rates: they apply from the next draw on.</summary>
    public readonly SpawnInterval WithRates(float fireRatep, float fireRatem) => new(fireRatep, fireRatem) { NextFire = NextFire };

    /// <summary>Strictly after the due time: a tick landing exactly on it still waits.</summary>
    public readonly bool IsDue(float now) => now > NextFire;
}
