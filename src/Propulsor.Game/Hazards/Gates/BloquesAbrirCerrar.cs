using System.Numerics;
using Propulsor.Game.Core;
using Propulsor.Platform.Core;

namespace Propulsor.Game.Hazards.Gates;

/// <summary>A block of the gate's cargo: it slides right at its own speed until the boundary takes it.</summary>
public sealed class BloquesAbrirCerrar : Behaviour
{
    public float vel = 3f;

    protected override void Start()
    {
        if (Entity.Body is { } body)
            body.Velocity = new Vector2(vel, 0f);
    }

    protected override void OnTriggerEnter(Entity other)
    {
        if (other.Tag == Tags.Destructor)
            Destroy(Entity);
    }
}
