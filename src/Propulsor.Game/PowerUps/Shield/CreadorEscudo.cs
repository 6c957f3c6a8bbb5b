using Propulsor.Game.Core;
using Propulsor.Platform.Core;

namespace Propulsor.Game.PowerUps.Shield;

/// <summary>
/// Stands above the field and sends a shield down on every "EscudoAzul", also while another is
/// still out: each one is cloned here, turned a quarter turn so that it stands upright.
/// </summary>
public sealed class CreadorEscudo : Behaviour
{
    public const float Turn = 90f;

    public Entity? escudoAzul;

    protected override void Start() => NotificationCenter.DefaultCenter.AddObserver(this, Notices.EscudoAzul);

    public void EscudoAzul(Notification notification)
    {
        if (escudoAzul is not null)
            Instantiate(escudoAzul, Position, Turn);
    }
}
