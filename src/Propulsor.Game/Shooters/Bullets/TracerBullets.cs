using static Propulsor.Game.Shooters.Bullets.BulletRule;

namespace Propulsor.Game.Shooters.Bullets;

// The gunner's two tracers, in one file: the left-edge one is named like the freezing
// BalaIzquierda but for its first letter, and two files so named would be one on many disks.

/// <summary>Fired from the right edge: steps 0.03 to 0.05 toward −x every physics step.</summary>
public sealed class BalaDerecha() : BalaEnemiga(Tracer(-0.05f, -0.03f));

/// <summary>Fired from the left edge: its bounds come as 0.05 then 0.03, and its step lies between them.</summary>
#pragma warning disable IDE1006 // The game's own name.
public sealed class balaIzquierda() : BalaEnemiga(Tracer(0.05f, 0.03f));
#pragma warning restore IDE1006
