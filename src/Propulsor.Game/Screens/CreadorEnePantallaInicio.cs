using System.Numerics;
using Propulsor.Game.Hazards.Flyers;
using Propulsor.Platform.Core;

namespace Propulsor.Game.Screens;

/// <summary>
/// Start-screen scenery: waves of diagonal enemies in pairs, one from each side, 15 pairs at
/// 0.2 s intervals, then a pause of 5 to 6 s. Each side climbs or sinks at random; the new
/// vertical speed is written on the two templates' behaviours, so every later clone flies it.
/// </summary>
public sealed class CreadorEnePantallaInicio : Behaviour
{
    /// <summary>The climb or sink of the first wave, and of every wave after it.</summary>
    public const float FirstVerticalSpeed = 2.2f;
    public const float LaterVerticalSpeed = 2.5f;

    /// <summary>The right-hand enemies start this far to the right of the spawner.</summary>
    public static readonly Vector3 RightSide = new(8f, 0f, 0f);

    public Entity? enemigosIzquierda;
    public Entity? enemigosDerecha;
    public EnemigoDiagonalIzq? eneIzq;
    public EnemigoDiagonalDer? eneDer;
    public int numeroEnemigosLinea = 15;
    public float tiempoCreando = 2f;
    public int dirEneIzq;
    public int dirEneDer;
    public float fireRatep = 5f;
    public float fireRatem = 6f;
    public float nextFire;

    protected override void Start()
    {
        nextFire = Time + Random.Range(fireRatep, fireRatem);
        DrawDirections(FirstVerticalSpeed);
    }

    protected override void Update()
    {
        if (Time <= nextFire)
            return;
        tiempoCreando -= 10f * DeltaTime;
        if (tiempoCreando > 0f)
            return;
        numeroEnemigosLinea -= 1;
        tiempoCreando = 2f;
        if (enemigosIzquierda is not null)
            Instantiate(enemigosIzquierda, Position);
        if (enemigosDerecha is not null)
            Instantiate(enemigosDerecha, Position + RightSide);
        if (numeroEnemigosLinea <= 0)
        {
            numeroEnemigosLinea = 15;
            nextFire = Time + Random.Range(fireRatep, fireRatem);
            DrawDirections(LaterVerticalSpeed);
        }
    }

    // 1 climbs, 2 sinks.
    private void DrawDirections(float speed)
    {
        dirEneIzq = Random.Range(1, 3);
        dirEneDer = Random.Range(1, 3);
        if (eneIzq is not null)
            eneIzq.velocidadY = dirEneIzq == 1 ? speed : -speed;
        if (eneDer is not null)
            eneDer.velocidadY = dirEneDer == 1 ? speed : -speed;
    }
}
