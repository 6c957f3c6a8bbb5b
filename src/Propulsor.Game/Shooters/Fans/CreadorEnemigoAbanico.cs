using Propulsor.Game.Core;
using Propulsor.Game.Hazards.Spawning;
using Propulsor.Platform.Core;

namespace Propulsor.Game.Shooters.Fans;

/// <summary>
/// Sends in a fan shooter of a size drawn each time (three, five or seven bullets, all as
/// likely), from a side drawn each time, within 4 of its own height: the first as the game
/// starts, then one every 15 to 30 s until the final boss comes. The small shooters come in
/// turned a quarter turn one way, the big ones the other.
/// </summary>
public sealed class CreadorEnemigoAbanico : Behaviour, ISpawner
{
    public const float TurnSmall = 90f;
    public const float TurnWide = 270f;

    public Entity? eneAbanico3;
    public Entity? eneAbanico3DER;
    public Entity? eneAbanico5;
    public Entity? eneAbanico5DER;
    public Entity? eneAbanico7;
    public Entity? eneAbanico7DER;

    // No wait before the first: the interval starts due.
    private SpawnInterval interval = new(15f, 30f);
    private int eneAbanicoTipo;
    private int izqDer;
    private float extraY;

    protected override void Start()
    {
        NotificationCenter.DefaultCenter.AddObserver(this, Notices.JefazoFinal);
        izqDer = Random.Range(1, 3);
        extraY = Random.Range(-4f, 4f);
        eneAbanicoTipo = Random.Range(1, 4);
    }

    protected override void Update()
    {
        if (!interval.IsDue(Time))
            return;
        var (left, right, turn) = eneAbanicoTipo switch
        {
            1 => (eneAbanico3, eneAbanico3DER, TurnSmall),
            2 => (eneAbanico5, eneAbanico5DER, TurnWide),
            _ => (eneAbanico7, eneAbanico7DER, TurnWide),
        };
        // Both sides take the same turn, so the release's own left-right turn is not used.
        var shooter = SideRelease.Release(this, izqDer, left, right, extraY);
        if (shooter is not null)
            shooter.LocalRotation = turn;
        interval.Schedule(Random, Time);
        izqDer = Random.Range(1, 3);
        extraY = Random.Range(-4f, 4f);
        eneAbanicoTipo = Random.Range(1, 4);
    }

    public void JefazoFinal(Notification notification) => SpawnerEnd.Retire(this);
}
