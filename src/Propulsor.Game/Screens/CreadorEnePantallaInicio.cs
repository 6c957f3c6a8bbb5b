using Propulsor.Game.Core;
using Propulsor.Game.Hazards.Flyers;
using Propulsor.Game.Hazards.Spawning;
using Propulsor.Platform.Core;

namespace Propulsor.Game.Screens;

/// <summary>
/// Start-screen scenery: waves of diagonal enemies in pairs, one from each side, 15 pairs at
/// 0.2 s intervals, then a pause of 5 to 6 s. Each side climbs or sinks at random; the new
/// vertical speed is written on the two templates' behaviours, so every later clone flies it.
/// </summary>
public sealed class CreadorEnePantallaInicio : Behaviour, ISpawner
{
    /// <summary>The climb or sink of the first wave, and of every wave after it.</summary>
    public const float FirstVerticalSpeed = 2.2f;
    public const float LaterVerticalSpeed = 2.5f;

    public Entity? enemigosIzquierda;
    public Entity? enemigosDerecha;
    public EnemigoDiagonalIzq? eneIzq;
    public EnemigoDiagonalDer? eneDer;
    public int dirEneIzq;
    public int dirEneDer;
    public float fireRatep = 5f;
    public float fireRatem = 6f;

    private SpawnInterval interval;
    private SpawnRow row = new();

    /// <summary>Game time at which the next wave is due.</summary>
    public float NextFire => interval.NextFire;

    /// <summary>Pairs still to release in the current wave.</summary>
    public int NumeroEnemigosLinea => row.NumeroEnemigosLinea;

    /// <summary>Countdown to the next pair.</summary>
    public float TiempoCreando => row.TiempoCreando;

    protected override void Start()
    {
        interval = new SpawnInterval(fireRatep, fireRatem);
        interval.Schedule(Random, Time);
        DrawDirections(FirstVerticalSpeed);
    }

    protected override void Update()
    {
        if (!interval.IsDue(Time))
            return;
        var step = row.Advance(DeltaTime);
        if (step == RowStep.Wait)
            return;
        // A pair: one from each side at once.
        SideRelease.Release(this, SideRelease.Left, enemigosIzquierda, null);
        SideRelease.Release(this, SideRelease.Left + 1, null, enemigosDerecha);
        if (step == RowStep.ReleaseLast)
        {
            interval.Schedule(Random, Time);
            DrawDirections(LaterVerticalSpeed);
        }
    }

    // 1 climbs, 2 sinks.
    private void DrawDirections(float speed)
    {
        dirEneIzq = Random.Range(1, 3);
        dirEneDer = Random.Range(1, 3);
        EnemigoDiagonal.SetDirection(eneIzq, dirEneIzq, speed);
        EnemigoDiagonal.SetDirection(eneDer, dirEneDer, speed);
    }
}
