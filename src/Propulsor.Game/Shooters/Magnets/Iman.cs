using System.Numerics;
using Propulsor.Game.Core;
using Propulsor.Platform.Core;
using Propulsor.Platform.Rendering;

namespace Propulsor.Game.Shooters.Magnets;

/// <summary>
/// A magnet: it sinks in from above at half a unit a second, stops at its height and hovers for
/// ten seconds, pulling the player down the while (its gravity scale is raised, and lowered by
/// the same amount when the magnet lets go, so several magnets add up), then floats up and away
/// until a boundary takes it. The shooting magnet also shows its two bullet emitters while it
/// hovers. Only a boundary touches it.
/// </summary>
/// <remarks>
/// If no player is found as it starts (the run is already over), it skips the pull and still
/// sinks, hovers and rises.
/// </remarks>
public abstract class Iman : Behaviour
{
    public const float SinkSpeed = 0.5f;

    /// <summary>The field the magnet runs while it hovers.</summary>
    public ParticleEmitter? particulas;

    // The shooting magnet's emitters, carried hidden.
    public Entity? disparadorDerecha;
    public Entity? disparadorIzquierda;

    private readonly float haltHeight;
    private readonly float escalaGravedad;
    private readonly float tiempoActuando = 10f;
    private Entity? player;
    private float tiempoParado;
    private bool estaParado;
    private bool seVa;

    protected Iman(float haltHeight, float escalaGravedad)
    {
        this.haltHeight = haltHeight;
        this.escalaGravedad = escalaGravedad;
    }

    public float EscalaGravedad => escalaGravedad;

    public float HaltHeight => haltHeight;

    /// <summary>Halted and pulling.</summary>
    public bool Pulling => estaParado && !seVa;

    public bool SeVa => seVa;

    protected override void Start()
    {
        player = FindWithTag(Tags.Player);
        SetVelocity(-SinkSpeed);
    }

    protected override void Update()
    {
        if (Position.Y <= haltHeight && !estaParado)
        {
            tiempoParado = Time;
            SetVelocity(0f);
            estaParado = true;
            Pull(escalaGravedad);
            disparadorDerecha?.SetActive(true);
            disparadorIzquierda?.SetActive(true);
            particulas?.Play();
        }
        if (Time - tiempoParado > tiempoActuando)
        {
            if (!seVa)
            {
                if (!estaParado)
                    return;
                disparadorDerecha?.SetActive(false);
                disparadorIzquierda?.SetActive(false);
                particulas?.Stop();
                Pull(-escalaGravedad);
                seVa = true;
            }
            SetVelocity(SinkSpeed);
        }
    }

    private void Pull(float amount)
    {
        if (player?.Body is { } body)
            body.GravityScale += amount;
    }

    private void SetVelocity(float y)
    {
        if (Entity.Body is { } body)
            body.Velocity = new Vector2(0f, y);
    }

    protected override void OnTriggerEnter(Entity other)
    {
        if (other.Tag == Tags.Destructor)
            Destroy(Entity);
    }
}
