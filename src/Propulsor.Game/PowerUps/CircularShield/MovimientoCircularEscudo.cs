using System.Numerics;
using Propulsor.Game.Core;
using Propulsor.Platform.Core;

namespace Propulsor.Game.PowerUps.CircularShield;

/// <summary>
/// The bubble's orbit: anticlockwise round the player at 1 unit, 2 radians a second (once every
/// π seconds, whatever the frame rate), starting on the player's right unless the scene turns
/// it on by <see cref="Diferencia"/>. It follows the player it found when it was made and always
/// sits at depth 0. Once that player is hidden (dead, or handed over to the ending) the bubble
/// bursts: left circling an empty spot it would hang over the angel, the ending and the game-over
/// panel with nothing to guard.
/// </summary>
public sealed class MovimientoCircularEscudo : Behaviour
{
    public float Diferencia;

    private Entity? jugador;
    private EscudoCircular? burbuja;
    private float radio = 1f;
    private float angulo;
    private float velocidad = 2f;

    public float Angulo => angulo;

    protected override void OnCreate() => jugador = FindWithTag(Tags.Player);

    protected override void Start()
    {
        burbuja = Entity.GetBehaviour<EscudoCircular>();
        angulo += Diferencia;
    }

    protected override void Update()
    {
        angulo += velocidad * DeltaTime;
        if (jugador is null)
            return;
        if (!jugador.Exists || !jugador.ActiveInHierarchy)
        {
            burbuja?.Pop();
            return;
        }
        var centro = jugador.Position;
        Position = new Vector3(centro.X + radio * DetMath.Cos(angulo), centro.Y + radio * DetMath.Sin(angulo), 0f);
    }
}
