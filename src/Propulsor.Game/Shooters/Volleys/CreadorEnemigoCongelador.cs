/*
 * Gives CreadorVolea its 27 s upper wait and the two freezing templates; the base releases the one
 * for the side it drew.
 */
using Propulsor.Game.Core;
using Propulsor.Platform.Core;

namespace Propulsor.Game.Shooters.Volleys;

/// <summary>Freezing shooters, 15 to 27 s apart.</summary>
public sealed class CreadorEnemigoCongelador() : CreadorVolea(fireRatem: 27f), ISpawner
{
    public Entity? enemigoCongelante;
    public Entity? enemigoCongelanteDer;

    protected override Entity? Left => enemigoCongelante;

    protected override Entity? Right => enemigoCongelanteDer;
}
