using Propulsor.Game.Core;
using Propulsor.Platform.Core;

namespace Propulsor.Game.PowerUps.Shield;

/// <summary>
/// The shield probe, left behind by a shield as it leaves. On its first frame it counts the chain
/// links in the field and, if there are any, tells them the shield has gone ("SefueEscudo"), so
/// the links it disarmed arm again; then it goes.
/// </summary>
public sealed class ComprobarExisteCadenas : Behaviour
{
    public int cadenas;

    protected override void Update()
    {
        cadenas = Runtime.CountWithTag(Tags.Cadena);
        if (cadenas > 0)
            NotificationCenter.DefaultCenter.PostNotification(this, Notices.SefueEscudo);
        Destroy(Entity);
        Enabled = false;
    }
}
