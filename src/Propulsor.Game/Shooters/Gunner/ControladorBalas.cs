using Propulsor.Game.Core;
using Propulsor.Platform.Core;

namespace Propulsor.Game.Shooters.Gunner;

/// <summary>
/// How many bullets may be in play before the gunner holds its fire. Nothing in the game asks
/// for more; the final boss's arrival takes the gunner's allowance away for good.
/// </summary>
public sealed class ControladorBalas : Behaviour
{
    public int balasPermitidas = 1;

    protected override void Start()
    {
        var bus = NotificationCenter.DefaultCenter;
        bus.AddObserver(this, Notices.AumentarBalas);
        bus.AddObserver(this, Notices.JefazoFinal);
    }

    public void AumentarBalas(Notification notification) => balasPermitidas++;

    public void JefazoFinal(Notification notification) => balasPermitidas = 0;
}
