using static Propulsor.Game.Shooters.Bullets.BulletKind;
using static Propulsor.Game.Shooters.Bullets.BulletRule;

namespace Propulsor.Game.Shooters.Bullets;

// Shards that go down and out, touch nothing of their own and leave with the camera's view.

public sealed class BalaDerecha2() : BalaEnemiga(Fixed(ScreenBounded, 1.7f, static v => new(v, -v)));

public sealed class BalaDerecha3() : BalaEnemiga(Fixed(ScreenBounded, 1.4f, static v => new(v + 1f, -v)));

public sealed class BalaIzquierda2() : BalaEnemiga(Fixed(ScreenBounded, 1.7f, static v => new(-v, -v)));

public sealed class BalaIzquierda3() : BalaEnemiga(Fixed(ScreenBounded, 1.4f, static v => new(-1f - v, -v)));
