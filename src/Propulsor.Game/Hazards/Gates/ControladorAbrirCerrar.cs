using Propulsor.Game.Core;
using Propulsor.Platform.Core;

namespace Propulsor.Game.Hazards.Gates;

/// <summary>Brings a sliding gate in, where it stands, each time the schedule calls for one.</summary>
public sealed class ControladorAbrirCerrar : Behaviour, ISpawner
{
    public Entity? abrirAbajo;

    protected override void Start() => NotificationCenter.DefaultCenter.AddObserver(this, Notices.CrearAbrirCerrar);

    public void CrearAbrirCerrar(Notification notification)
    {
        if (abrirAbajo is not null)
            Instantiate(abrirAbajo, Position);
    }
}
