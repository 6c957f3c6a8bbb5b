using static Propulsor.Game.Shooters.Bullets.BulletKind;
using static Propulsor.Game.Shooters.Bullets.BulletRule;

namespace Propulsor.Game.Shooters.Bullets;

// The fan shooters' bullets. The side bullets fly faster the wider they go (1.57, 1.87, 2.40
// against 1.5 in the middle); the twins with Der in their names only turn x round, so the
// right-hand ones still go down and the left-hand ones up.

public sealed class BalaCentroAbanico() : BalaEnemiga(Fixed(Exploding, 1.5f, static v => new(v, 0f)));

public sealed class BalaDerecho1() : BalaEnemiga(Fixed(Exploding, 1.7f, static v => new(v / 1.2f, v / -2.5f)));

public sealed class BalaDerecho2() : BalaEnemiga(Fixed(Exploding, 1.7f, static v => new(v / 1.4f, v / -1.2f)));

public sealed class BalaDerecho3() : BalaEnemiga(Fixed(Exploding, 1.7f, static v => new(v / 1.8f, v * -1.3f)));

public sealed class BalaIzquierdo1() : BalaEnemiga(Fixed(Exploding, 1.7f, static v => new(v / 1.2f, v / 2.5f)));

public sealed class BalaIzquierdo2() : BalaEnemiga(Fixed(Exploding, 1.7f, static v => new(v / 1.4f, v / 1.2f)));

public sealed class BalaIzquierdo3() : BalaEnemiga(Fixed(Exploding, 1.7f, static v => new(v / 1.8f, v * 1.3f)));

public sealed class BalaCentroDerAbanico() : BalaEnemiga(Fixed(Exploding, -1.5f, static v => new(v, 0f)));

public sealed class BalaDerechoDer1() : BalaEnemiga(Fixed(Exploding, 1.7f, static v => new(v / -1.2f, v / -2.5f)));

public sealed class BalaDerechoDer2() : BalaEnemiga(Fixed(Exploding, 1.7f, static v => new(v / -1.4f, v / -1.2f)));

public sealed class BalaDerechoDer3() : BalaEnemiga(Fixed(Exploding, 1.7f, static v => new(v / -1.8f, v * -1.3f)));

public sealed class BalaIzquierdoDer1() : BalaEnemiga(Fixed(Exploding, 1.7f, static v => new(v / -1.2f, v / 2.5f)));

public sealed class BalaIzquierdoDer2() : BalaEnemiga(Fixed(Exploding, 1.7f, static v => new(v / -1.4f, v / 1.2f)));

public sealed class BalaIzquierdoDer3() : BalaEnemiga(Fixed(Exploding, 1.7f, static v => new(v / -1.8f, v * 1.3f)));
