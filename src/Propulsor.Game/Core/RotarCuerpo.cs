using Propulsor.Platform.Core;

namespace Propulsor.Game.Core;

/// <summary>Spins its entity at 150 degrees a second, counter-clockwise.</summary>
public sealed class RotarCuerpo : Behaviour
{
    private readonly float rotacion = 150f;

    protected override void Update() => Entity.Rotate(rotacion * DeltaTime);
}
