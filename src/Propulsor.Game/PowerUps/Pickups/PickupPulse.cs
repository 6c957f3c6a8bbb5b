using System.Numerics;
using Propulsor.Platform.Core;

namespace Propulsor.Game.PowerUps.Pickups;

/// <summary>
/// The gentle swell that tells a pickup from a hazard: its picture breathes in and out a little,
/// each pickup on its own beat from the moment it appears.
/// </summary>
public sealed class PickupPulse : Behaviour
{
    /// <summary>Seconds of one breath.</summary>
    public float period = 0.9f;

    /// <summary>How far the picture swells and shrinks, as a share of its size.</summary>
    public float depth = 0.08f;

    private Vector2 size = Vector2.One;
    private float born;

    protected override void OnCreate()
    {
        born = Time;
        if (Entity.Sprite is { } sprite)
            size = sprite.Scale;
    }

    protected override void Update()
    {
        if (Entity.Sprite is not { } sprite)
            return;
        float phase = (Time - born) / period * (2f * MathF.PI);
        sprite.Scale = size * (1f + depth * DetMath.Sin(phase));
    }
}
