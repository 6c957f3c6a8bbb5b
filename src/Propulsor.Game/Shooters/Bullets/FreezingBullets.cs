using static Propulsor.Game.Shooters.Bullets.BulletKind;
using static Propulsor.Game.Shooters.Bullets.BulletRule;

namespace Propulsor.Game.Shooters.Bullets;

// The freezing shooters' volleys. Right and left name the side of the flight: flying toward +x
// the right-hand bullet goes down; the twins ending in Der turn the whole velocity round.

public sealed class BalaCentro() : BalaEnemiga(Fixed(Freezing, 1.5f, static v => new(v, 0f)));

public sealed class BalaDerecho() : BalaEnemiga(Fixed(Freezing, 1.7f, static v => new(v * 0.5f, -v)));

public sealed class BalaIzquierda() : BalaEnemiga(Fixed(Freezing, 1.7f, static v => new(v * 0.5f, v)));

public sealed class BalaCentroDer() : BalaEnemiga(Fixed(Freezing, -1.5f, static v => new(v, 0f)));

public sealed class BalaDerechoDer() : BalaEnemiga(Fixed(Freezing, -1.7f, static v => new(v * 0.5f, -v)));

public sealed class BalaIzquierdaDer() : BalaEnemiga(Fixed(Freezing, -1.7f, static v => new(v * 0.5f, v)));
