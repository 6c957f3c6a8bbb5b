using System.Numerics;
using Propulsor.Game.Core;
using Propulsor.Platform.Core;

namespace Propulsor.Game.Hazards.Flyers;

/// <summary>
/// A line enemy: it steps a fixed distance along its own x axis every physics step, so its speed
/// does not depend on the frame rate. Its body only locates it for the trigger areas.
/// </summary>
public abstract class EnemigoLinea(float velocidad)
    : EnemigoVolador(new TagSet(Tags.Cohete, Tags.Player, Tags.EscudoCircular, Tags.Meteorito)), IFlightAhead
{
    /// <summary>Units per physics step along the entity's own x axis.</summary>
    public float Velocidad => velocidad;

    /// <summary>Its steps as a speed along its own axis, units a second: its body does not show it.</summary>
    public Vector2 FlightAhead
    {
        get
        {
            float turn = Entity.Rotation * (MathF.PI / 180f);
            return new Vector2(DetMath.Cos(turn), DetMath.Sin(turn)) * (velocidad / (float)Clock.PhysicsStep);
        }
    }

    protected override void FixedUpdate() => Entity.TranslateSelf(new Vector3(velocidad, 0f, 0f));
}
