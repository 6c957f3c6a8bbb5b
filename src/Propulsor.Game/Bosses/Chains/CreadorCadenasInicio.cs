using System.Numerics;
using Propulsor.Game.Core;
using Propulsor.Platform.Core;

namespace Propulsor.Game.Bosses.Chains;

/// <summary>
/// Sends one start-screen chain enemy in on the first "CrearEnemigoCadenasInicio" it hears, 4
/// units above or below its own height, from the left or from 16 units to its right, and then
/// goes: later posts find nobody.
/// </summary>
public sealed class CreadorCadenasInicio : Behaviour, ISpawner
{
    public const float RightHandOffset = 16f;
    public const float Rise = 4f;

    public Entity? enemigoCadenas;
    public Entity? enemigoCadenasDER;

    private int eneCadenasTipo;
    private bool done;

    public int EneCadenasTipo => eneCadenasTipo;

    protected override void Start()
    {
        NotificationCenter.DefaultCenter.AddObserver(this, Notices.CrearEnemigoCadenasInicio);
        eneCadenasTipo = Random.Range(1, 5);
    }

    public void CrearEnemigoCadenasInicio(Notification notification)
    {
        // Gone at the end of the frame; a second post in the same frame finds it done already.
        if (done)
            return;
        done = true;
        var p = Position;
        var (template, x, y, turn) = eneCadenasTipo switch
        {
            1 => (enemigoCadenas, p.X, p.Y + Rise, 90f),
            2 => (enemigoCadenas, p.X, p.Y - Rise, 270f),
            3 => (enemigoCadenasDER, p.X + RightHandOffset, p.Y + Rise, 90f),
            _ => (enemigoCadenasDER, p.X + RightHandOffset, p.Y - Rise, 90f),
        };
        if (template is not null)
            Instantiate(template, new Vector3(x, y, p.Z), turn);
        Destroy(Entity);
    }
}
