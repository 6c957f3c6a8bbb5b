using System.Numerics;

namespace Propulsor.Game.Bosses.Ending;

/// <summary>The lower message; the last to arrive, it starts the ending's close.</summary>
public sealed class MensajeFinal2 : Mensaje
{
    public static readonly Vector3 Target = new(0f, -1.29f, 0f);

    protected override Vector3 Resting => Target;

    protected override bool Announces => true;
}
