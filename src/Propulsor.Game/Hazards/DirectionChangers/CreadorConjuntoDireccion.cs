using Propulsor.Game.Core;
using Propulsor.Game.Hazards.Spawning;
using Propulsor.Platform.Core;

namespace Propulsor.Game.Hazards.DirectionChangers;

/// <summary>
/// Sends a cluster of direction changers every 22 to 46 s, from one side or the other. Its first
/// cluster goes at its very first frame tick: nothing schedules it before. Stops when the final
/// boss arrives.
/// </summary>
public sealed class CreadorConjuntoDireccion : Behaviour, ISpawner
{
    public Entity? conjunto;
    public Entity? conjuntoDerecha;

    private SpawnInterval interval = new(22f, 46f);
    private int izqDer;

    protected override void Start()
    {
        NotificationCenter.DefaultCenter.AddObserver(this, Notices.JefazoFinal);
        izqDer = Random.Range(1, 3);
    }

    protected override void Update()
    {
        if (!interval.IsDue(Time))
            return;
        SideRelease.Release(this, izqDer, conjunto, conjuntoDerecha);
        interval.Schedule(Random, Time);
        izqDer = Random.Range(1, 3);
    }

    public void JefazoFinal(Notification notification) => SpawnerEnd.Retire(this);
}
