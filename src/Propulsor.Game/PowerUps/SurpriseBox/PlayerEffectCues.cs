using Propulsor.Game.Core;
using Propulsor.Platform.Core;

namespace Propulsor.Game.PowerUps.SurpriseBox;

/// <summary>
/// Shows on the player what its effects do where the effect itself has no picture. Frozen, the
/// jet goes out (no flame, no trail) inside the ice, so a tap that does nothing is no surprise;
/// heavier, a stream of weights drips from the player's feet. It rides on a child of the player
/// and reads the player's own flags every frame.
/// </summary>
public sealed class PlayerEffectCues : Behaviour
{
    public MoverProtaPulsacion? mover;

    /// <summary>The emitter shown while the player is heavier.</summary>
    public Entity? pesado;

    protected override void Update()
    {
        if (mover is null)
            return;
        bool frozen = mover.estaCongelado;
        if (mover.Propulsion?.Sprite is { } flame)
            flame.Visible = !frozen;
        if (mover.estelaPropulsion is { } trail)
            trail.Emitting = !frozen;
        if (pesado is not null)
        {
            foreach (var emitter in pesado.Emitters)
                emitter.Emitting = mover.masGravedad;
        }
    }
}
