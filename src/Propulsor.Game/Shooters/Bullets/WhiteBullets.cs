/*
 * Gives each white bullet a signed speed and a function turning it into a velocity, passed to
 * BalaEnemiga through Fixed.
 */
using static Propulsor.Game.Shooters.Bullets.BulletKind;
using static Propulsor.Game.Shooters.Bullets.BulletRule;

namespace Propulsor.Game.Shooters.Bullets;

// The white shooters' volleys, aimed as the freezing ones are.

public sealed class BalaCentroBlanca() : BalaEnemiga(Fixed(White, 1.5f, static v => new(v, 0f)));

/// <summary>
/// Comes to (0.85, -1.7), about 1.9 long against the centre's 1.5.
/// </summary>
public sealed class BalaDerechaBlanca() : BalaEnemiga(Fixed(White, 1.7f, static v => new(v * 0.5f, -v)));

public sealed class BalaIzqBlanca() : BalaEnemiga(Fixed(White, 1.7f, static v => new(v * 0.5f, v)));

public sealed class BalaCentroDerBlanca() : BalaEnemiga(Fixed(White, -1.5f, static v => new(v, 0f)));

/// <summary>
/// The negative v flips both axes, giving (-0.85, 1.7), so this one climbs.
/// </summary>
public sealed class BalaDerechaBlancaDer() : BalaEnemiga(Fixed(White, -1.7f, static v => new(v * 0.5f, -v)));

public sealed class BalaIzqBlancaDer() : BalaEnemiga(Fixed(White, -1.7f, static v => new(v * 0.5f, v)));
