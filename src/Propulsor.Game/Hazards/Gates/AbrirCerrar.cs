using Propulsor.Game.Core;
using Propulsor.Platform.Core;

namespace Propulsor.Game.Hazards.Gates;

/// <summary>The gate's root: when a right half is back where it started, every gate on the field goes, halves and all.</summary>
public sealed class AbrirCerrar : Behaviour
{
    protected override void Start() => NotificationCenter.DefaultCenter.AddObserver(this, Notices.EliminadoAbrirCerrar);

    public void EliminadoAbrirCerrar(Notification notification) => Destroy(Entity);
}
