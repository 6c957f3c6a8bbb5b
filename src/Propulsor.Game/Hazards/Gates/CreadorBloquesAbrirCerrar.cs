using System.Numerics;
using Propulsor.Game.Core;
using Propulsor.Game.Hazards.Spawning;
using Propulsor.Platform.Core;

namespace Propulsor.Game.Hazards.Gates;

/// <summary>
/// Lets a run of blocks out, one every 0.2 s from the moment the gate's halves meet: twelve the
/// first time, five every later time. A call during a run changes nothing.
/// </summary>
public sealed class CreadorBloquesAbrirCerrar : Behaviour
{
    public const int FirstRun = 12;
    public const int LaterRuns = 5;

    public Entity? mercancia;

    private SpawnRow row = SpawnRow.FirstThen(FirstRun, LaterRuns);
    private bool crearBloques;

    /// <summary>Blocks still to come in the current (or the next) run.</summary>
    public int NumeroBloquesMercancia => row.NumeroEnemigosLinea;

    public bool CrearBloques => crearBloques;

    protected override void Start() => NotificationCenter.DefaultCenter.AddObserver(this, Notices.CreaBloques);

    public void CreaBloques(Notification notification) => crearBloques = true;

    protected override void Update()
    {
        if (!crearBloques)
            return;
        var step = row.Advance(DeltaTime);
        if (step == RowStep.Wait)
            return;
        if (mercancia is not null)
        {
            var p = Position;
            Instantiate(mercancia, new Vector3(p.X, p.Y, p.Z + 0.1f));
        }
        if (step == RowStep.ReleaseLast)
            crearBloques = false;
    }
}
