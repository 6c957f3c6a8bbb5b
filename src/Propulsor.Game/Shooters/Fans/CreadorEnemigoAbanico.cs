using System.Numerics;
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
public sealed class CreadorEnemigoAbanico : Behaviour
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
        NotificationCenter.DefaultCenter.AddObserver(this, "JefazoFinal");
        izqDer = Random.Range(1, 3);
        extraY = Random.Range(-4f, 4f);
        eneAbanicoTipo = Random.Range(1, 4);
    }

    protected override void Update()
    {
        if (!interval.IsDue(Time))
            return;
        bool left = izqDer == 1;
        var template = eneAbanicoTipo switch
        {
            1 => left ? eneAbanico3 : eneAbanico3DER,
            2 => left ? eneAbanico5 : eneAbanico5DER,
            _ => left ? eneAbanico7 : eneAbanico7DER,
        };
        float turn = eneAbanicoTipo == 1 ? TurnSmall : TurnWide;
        var p = Position;
        if (template is not null)
            Instantiate(template, new Vector3(left ? p.X : p.X + SpawnerEnd.RightHandOffset, p.Y + extraY, p.Z), turn);
        interval.Schedule(Random, Time);
        izqDer = Random.Range(1, 3);
        extraY = Random.Range(-4f, 4f);
        eneAbanicoTipo = Random.Range(1, 4);
    }

    public void JefazoFinal(Notification notification) => SpawnerEnd.Retire(this);
}
