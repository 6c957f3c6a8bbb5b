namespace Propulsor.Game.Bosses.Chains;

#pragma warning disable IDE1006 // The game's own name for the link.

/// <summary>A link of a plain-kind chain enemy, tagged "cadena".</summary>
public sealed class cadenaEnemigoCadenas : ChainLink
{
}
