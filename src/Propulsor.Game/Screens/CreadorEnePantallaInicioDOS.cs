using Propulsor.Game.Core;
using Propulsor.Game.Hazards.Spawning;
using Propulsor.Platform.Core;

namespace Propulsor.Game.Screens;

/// <summary>
/// Start-screen scenery: rows of 15 line enemies at 0.2 s intervals from one side drawn at
/// random (1 left, 2 right), then a pause of 3 to 6 s and another side.
/// </summary>
public sealed class CreadorEnePantallaInicioDOS : Behaviour, ISpawner
{
    public Entity? enemigosLinea;
    public Entity? enemigosLineaDerecha;
    public int izqDer;
    public float fireRatep = 3f;
    public float fireRatem = 6f;

    private SpawnInterval interval;
    private SpawnRow row = new();

    /// <summary>Game time at which the next row is due.</summary>
    public float NextFire => interval.NextFire;

    protected override void Start()
    {
        interval = new SpawnInterval(fireRatep, fireRatem);
        izqDer = Random.Range(1, 3);
        interval.Schedule(Random, Time);
    }

    protected override void Update()
    {
        if (!interval.IsDue(Time))
            return;
        var step = row.Advance(DeltaTime);
        if (step == RowStep.Wait)
            return;
        SideRelease.Release(this, izqDer, enemigosLinea, enemigosLineaDerecha);
        if (step == RowStep.ReleaseLast)
        {
            izqDer = Random.Range(1, 3);
            interval.Schedule(Random, Time);
        }
    }
}
