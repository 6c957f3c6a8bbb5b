using Propulsor.Game.Core;
using Propulsor.Game.Hazards.Spawning;
using Propulsor.Platform.Core;

namespace Propulsor.Game.PowerUps.SurpriseBox;

/// <summary>
/// Releases a surprise box every 30 to 45 s from a side drawn in advance, until the boss arrives:
/// then it goes (boxes already out can still be opened).
/// </summary>
public sealed class CreadorPowerSorpresa : Behaviour, ISpawner
{
    public Entity? powerIzquierda;
    public Entity? powerDerecha;

    private SpawnInterval interval = new(30f, 45f) { Unscaled = true };
    private int izqDer;

    public float NextFire => interval.NextFire;

    protected override void Start()
    {
        NotificationCenter.DefaultCenter.AddObserver(this, Notices.JefazoFinal);
        Draw();
    }

    protected override void Update()
    {
        if (!interval.IsDue(Time))
            return;
        SideRelease.Release(this, izqDer, powerIzquierda, powerDerecha);
        Draw();
    }

    private void Draw()
    {
        interval.Schedule(Random, Time);
        izqDer = Random.Range(1, 3);
    }

    public void JefazoFinal(Notification notification) => SpawnerEnd.Retire(this);
}
