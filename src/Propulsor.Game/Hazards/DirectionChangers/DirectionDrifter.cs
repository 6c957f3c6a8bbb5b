using System.Numerics;
using Propulsor.Platform.Core;

namespace Propulsor.Game.Hazards.DirectionChangers;

/// <summary>
/// What a cluster and its fragments share: a straight drift at a velocity drawn when it is made
/// (sideways from the kind's range, up or down up to 2 units a second), given to the body once
/// before the first frame tick, and a spin of 50 degrees a second.
/// </summary>
public abstract class DirectionDrifter(float minVelocidadX, float maxVelocidadX) : Behaviour
{
    /// <summary>Spin, degrees per second, anticlockwise.</summary>
    public float rotacion = 50f;

    private float velocidadX;
    private float velocidadY;

    public Vector2 Velocidad => new(velocidadX, velocidadY);

    protected override void OnCreate()
    {
        velocidadX = Random.Range(minVelocidadX, maxVelocidadX);
        velocidadY = Random.Range(-2f, 2f);
    }

    protected override void Start()
    {
        if (Entity.Body is { } body)
            body.Velocity = Velocidad;
    }

    protected override void Update() => Entity.Rotate(rotacion * DeltaTime);
}
