using Propulsor.Game.Core;
using Propulsor.Game.Hazards.Spawning;
using Propulsor.Platform.Core;

namespace Propulsor.Game.Shooters.Volleys;

/// <summary>
/// Sends in a white or a freezing shooter every 15 s to the twin's upper bound, on a side drawn
/// each time, within 3 of the spawner's height. The first comes after a full wait. The final
/// boss's arrival ends it; shooters already out carry on.
/// </summary>
public abstract class CreadorVolea : Behaviour
{
    public const float FireRatep = 15f;
    public const float Position01 = -3f;
    public const float Position02 = 3f;

    private SpawnInterval interval;
    private float nextPosition;
    private int izqDer;

    protected CreadorVolea(float fireRatem) => interval = new SpawnInterval(FireRatep, fireRatem);

    /// <summary>The twin flying in from the left, and the one from the right.</summary>
    protected abstract Entity? Left { get; }

    protected abstract Entity? Right { get; }

    public float NextFire => interval.NextFire;

    protected override void Start()
    {
        NotificationCenter.DefaultCenter.AddObserver(this, Notices.JefazoFinal);
        interval.Schedule(Random, Time);
        nextPosition = Random.Range(Position01, Position02);
        izqDer = Random.Range(1, 3);
    }

    protected override void Update()
    {
        if (!interval.IsDue(Time))
            return;
        SideRelease.Release(this, izqDer, Left, Right, nextPosition);
        interval.Schedule(Random, Time);
        nextPosition = Random.Range(Position01, Position02);
        izqDer = Random.Range(1, 3);
    }

    public void JefazoFinal(Notification notification) => SpawnerEnd.Retire(this);
}
