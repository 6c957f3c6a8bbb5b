using Propulsor.Platform.Core;

namespace Propulsor.Game.Bosses.Worms;

/// <summary>
/// A worm's explosion, gone once more than 0.8 s have passed since it was made. A whole tail
/// blows up in one frame, so the time is taken as each is made (in the frame that clones it),
/// not in the quiet frame after.
/// </summary>
public sealed class ExplosionGusano : Behaviour
{
    public const float Life = 0.8f;

    public float tiempoVida;

    protected override void OnCreate()
    {
        tiempoVida = Time;
        Runtime.ExpireAfter(Entity, tiempoVida, Life);
    }
}
