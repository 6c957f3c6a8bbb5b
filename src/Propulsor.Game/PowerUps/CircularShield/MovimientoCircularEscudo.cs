using System.Numerics;
using Propulsor.Game.Core;
using Propulsor.Platform.Core;

namespace Propulsor.Game.PowerUps.CircularShield;

/// <summary>
/// The bubble's orbit: anticlockwise round the player at 1 unit, 2 radians a second (once every
/// π seconds, whatever the frame rate), starting on the player's right unless the scene turns
/// it on by <see cref="Diferencia"/>. It follows the player it found when it was made, even
/// while that player is hidden, and always sits at depth 0.
/// </summary>
public sealed class MovimientoCircularEscudo : Behaviour
{
    public float Diferencia;

    private Entity? jugador;
    private float radio = 1f;
    private float angulo;
    private float velocidad = 2f;

    public float Angulo => angulo;

    protected override void OnCreate() => jugador = FindWithTag(Tags.Player);

    protected override void Start() => angulo += Diferencia;

    protected override void Update()
    {
        angulo += velocidad * DeltaTime;
        if (jugador is null)
            return;
        var centro = jugador.Position;
        Position = new Vector3(centro.X + radio * MathF.Cos(angulo), centro.Y + radio * MathF.Sin(angulo), 0f);
    }
}
