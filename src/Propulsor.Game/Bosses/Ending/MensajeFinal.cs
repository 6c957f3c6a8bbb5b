using System.Numerics;

namespace Propulsor.Game.Bosses.Ending;

/// <summary>The upper message, resting above the ending player.</summary>
public sealed class MensajeFinal : Mensaje
{
    public static readonly Vector3 Target = new(0f, 1.021f, 0f);

    protected override Vector3 Resting => Target;
}
