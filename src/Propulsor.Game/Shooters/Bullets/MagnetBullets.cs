using static Propulsor.Game.Shooters.Bullets.BulletRule;

namespace Propulsor.Game.Shooters.Bullets;

// The shooting magnet's bullets fall at 1.5 and drift sideways at a speed drawn for each one.

/// <summary>Drifts left, 0.25 to 1.75 a second.</summary>
public sealed class BalaDerechaEneIman() : BalaEnemiga(Drift(-1.75f, -0.25f));

/// <summary>Drifts right, 0.25 to 1.75 a second.</summary>
public sealed class BalaIzquierdaEneIman() : BalaEnemiga(Drift(0.25f, 1.75f));
