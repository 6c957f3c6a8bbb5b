using Propulsor.Game.Bosses.Routes;
using Propulsor.Platform.Core;

namespace Propulsor.Game.Bosses.Worms;

/// <summary>
/// A worm's explosion, gone once more than 0.8 s have passed since it was made. A whole tail
/// blows up in one frame, so the time is taken as each is made (in the frame that clones it),
/// not in the quiet frame after. A tail blows up where it is when its head ends its route, out
/// of sight: explosions that nobody can see are not heard either.
/// </summary>
public sealed class ExplosionGusano : Behaviour
{
    public const float Life = 0.8f;

    /// <summary>How far outside the view an explosion still shows, and so is heard.</summary>
    public const float HeardOutside = 0.5f;

    public float tiempoVida;

    protected override void OnCreate()
    {
        tiempoVida = Time;
        Runtime.ExpireAfter(Entity, tiempoVida, Life);
        if (Entity.Sound is { } boom && !View.Contains(Runtime.Camera, Entity.Position2, HeardOutside))
            boom.PlayOnCreate = false;
    }
}
