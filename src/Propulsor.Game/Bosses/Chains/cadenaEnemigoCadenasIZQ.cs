namespace Propulsor.Game.Bosses.Chains;

#pragma warning disable IDE1006 // The game's own name for the link.

/// <summary>A link of an IZQ-kind chain enemy, tagged "cadena"; it behaves exactly as the plain kind's.</summary>
public sealed class cadenaEnemigoCadenasIZQ : ChainLink
{
}
