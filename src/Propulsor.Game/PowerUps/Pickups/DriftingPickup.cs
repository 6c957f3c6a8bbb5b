using System.Numerics;
using Propulsor.Game.Core;
using Propulsor.Platform.Core;

namespace Propulsor.Game.PowerUps.Pickups;

/// <summary>
/// A pickup that drifts across the field in a straight line: it draws its sideways speed from its
/// side's range and a slight climb or sink from [−1, 1] as it is made, is given that velocity once
/// before its first frame, and goes when it reaches a boundary. The player removes it on contact.
/// </summary>
public abstract class DriftingPickup(float minVelocidadX, float maxVelocidadX) : Behaviour
{
    public const float MaxVelocidadY = 1f;

    private float velocidadX;
    private float velocidadY;

    public Vector2 Velocidad => new(velocidadX, velocidadY);

    protected override void OnCreate()
    {
        velocidadX = Random.Range(minVelocidadX, maxVelocidadX);
        velocidadY = Random.Range(-MaxVelocidadY, MaxVelocidadY);
    }

    protected override void Start()
    {
        if (Entity.Body is { } body)
            body.Velocity = new Vector2(velocidadX, velocidadY);
    }

    protected override void OnTriggerEnter(Entity other)
    {
        if (other.Tag == Tags.Destructor)
            Destroy(Entity);
    }
}
