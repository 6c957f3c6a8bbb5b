using Propulsor.Game.Core;
using Propulsor.Game.Hazards.Spawning;
using Propulsor.Platform.Core;

namespace Propulsor.Game.Hazards.Rockets;

/// <summary>
/// Fires a rocket every 4 to 8 s from one side or the other, turned to fly at 45 degrees. Goes on
/// through the boss fight and stops only when the boss falls.
/// </summary>
public sealed class CreadorCohetes : Behaviour, ISpawner
{
    /// <summary>How far the spawner turns each rocket: the left-hand one clockwise, the right-hand one anticlockwise.</summary>
    public const float Turn = 45f;

    public Entity? coheteIzquierda;
    public Entity? coheteDerecha;

    private SpawnInterval interval = new(4f, 8f);
    private int izqDer;
    private float extraY;

    protected override void Start()
    {
        NotificationCenter.DefaultCenter.AddObserver(this, Notices.JefeFinalMuerto);
        interval.Schedule(Random, Time);
        izqDer = Random.Range(1, 3);
        extraY = Random.Range(-8f, 2f);
    }

    protected override void Update()
    {
        if (!interval.IsDue(Time))
            return;
        SideRelease.Release(this, izqDer, coheteIzquierda, coheteDerecha, extraY, SpawnerEnd.RocketRightHandOffset, Turn);
        izqDer = Random.Range(1, 3);
        extraY = Random.Range(-9f, 4f);
        interval.Schedule(Random, Time);
    }

    public void JefeFinalMuerto(Notification notification) => SpawnerEnd.Retire(this);
}
