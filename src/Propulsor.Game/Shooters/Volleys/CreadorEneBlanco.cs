/*
 * Gives CreadorVolea its 37 s upper wait and the two white templates; the base draws the side,
 * height and next wait.
 */
using Propulsor.Game.Core;
using Propulsor.Platform.Core;

namespace Propulsor.Game.Shooters.Volleys;

/// <summary>White shooters, 15 to 37 s apart.</summary>
public sealed class CreadorEneBlanco() : CreadorVolea(fireRatem: 37f), ISpawner
{
    public Entity? enemigoIzqBlanco;
    public Entity? enemigoDerBlanco;

    protected override Entity? Left => enemigoIzqBlanco;

    protected override Entity? Right => enemigoDerBlanco;
}
