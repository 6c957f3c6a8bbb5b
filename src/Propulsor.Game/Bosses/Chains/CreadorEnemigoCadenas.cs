using System.Numerics;
using Propulsor.Game.Core;
using Propulsor.Platform.Core;

namespace Propulsor.Game.Bosses.Chains;

/// <summary>
/// Sends chain enemies in when the schedule calls for them: one from the right, one from the
/// left, a pair of twins from both sides at one height, or a pair from both sides, the right one
/// above and the left one below. The first spawn of a run stands within 3 units of the spawner's
/// height, every later one up to 8 above it. Right-hand enemies appear 16 units to its right.
/// </summary>
public sealed class CreadorEnemigoCadenas : Behaviour, ISpawner
{
    public const float RightHandOffset = 16f;

    public Entity? enemigoCadenas;
    public Entity? enemigoCadenasDER;
    public Entity? enemigoCadenasGemeloDER;
    public Entity? enemigoCadenasGemeloIZQ;

    private float extraY;
    private int eneCadenasTipo;

    /// <summary>The pattern of the next spawn, 1 to 4.</summary>
    public int EneCadenasTipo => eneCadenasTipo;

    public float ExtraY => extraY;

    protected override void Start()
    {
        extraY = Random.Range(-3f, 3f);
        eneCadenasTipo = Random.Range(1, 5);
        NotificationCenter.DefaultCenter.AddObserver(this, Notices.CrearEnemigoCadenas);
    }

    public void CrearEnemigoCadenas(Notification notification)
    {
        var p = Position;
        switch (eneCadenasTipo)
        {
            case 1:
                Spawn(enemigoCadenasDER, p.X + RightHandOffset, p.Y + extraY, p.Z, 90f);
                break;
            case 2:
                Spawn(enemigoCadenas, p.X, p.Y + extraY, p.Z, 270f);
                break;
            case 3:
                Spawn(enemigoCadenasGemeloDER, p.X + RightHandOffset, p.Y + extraY, p.Z, 90f);
                Spawn(enemigoCadenasGemeloIZQ, p.X, p.Y + extraY, p.Z, 270f);
                break;
            case 4:
                Spawn(enemigoCadenasDER, p.X + RightHandOffset, p.Y + 3.2f, p.Z, 90f);
                Spawn(enemigoCadenas, p.X, p.Y - 3.1f, p.Z, 270f);
                break;
        }
        extraY = Random.Range(0f, 8f);
        eneCadenasTipo = Random.Range(1, 5);
    }

    private void Spawn(Entity? template, float x, float y, float z, float turn)
    {
        if (template is not null)
            Instantiate(template, new Vector3(x, y, z), turn);
    }
}
