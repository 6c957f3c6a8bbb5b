using System.Numerics;
using Propulsor.Game.Core;

namespace Propulsor.Game.Hazards.Flyers;

/// <summary>
/// A diagonal enemy: its body's velocity is set again every physics step, so nothing pushes it
/// off its slant. The vertical speed is a setting that the diagonal spawner writes on the
/// template before each row; a clone keeps what it was given.
/// </summary>
public abstract class EnemigoDiagonal(float velocidadX)
    : EnemigoVolador(new TagSet(Tags.EscudoCircular, Tags.Cohete, Tags.Player, Tags.Meteorito)), IFlightAhead
{
    /// <summary>Units per second; positive climbs.</summary>
    public float velocidadY = 2.2f;

    public float VelocidadX => velocidadX;

    /// <summary>The slant it flies (on a template, the one its spawner wrote for the row), from before its first step.</summary>
    public Vector2 FlightAhead => new(velocidadX, velocidadY);

    /// <summary>
    /// Sets the climb (direction 1) or sink (any other) of a template's diagonal enemy at
    /// <paramref name="speed"/>; its later clones fly it. A missing template is left alone.
    /// </summary>
    public static void SetDirection(EnemigoDiagonal? template, int direction, float speed)
    {
        if (template is not null)
            template.velocidadY = direction == 1 ? speed : -speed;
    }

    protected override void FixedUpdate()
    {
        if (Entity.Body is { } body)
            body.Velocity = new Vector2(velocidadX, velocidadY);
    }
}
