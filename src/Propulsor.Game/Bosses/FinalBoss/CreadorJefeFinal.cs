using Propulsor.Game.Core;
using Propulsor.Platform.Core;

namespace Propulsor.Game.Bosses.FinalBoss;

/// <summary>
/// Waits above the field for the boss's call at 999 points, then lets the boss in from where it
/// stands and shows the boss remover that waits for it below.
/// </summary>
public sealed class CreadorJefeFinal : Behaviour, ISpawner
{
    public Entity? jefeFinal;

    /// <summary>The boss remover, hidden until the boss comes; it bears "destructorjefeFinal".</summary>
    public Entity? destructor;

    protected override void Start() => NotificationCenter.DefaultCenter.AddObserver(this, Notices.JefazoFinal);

    public void JefazoFinal(Notification notification)
    {
        if (jefeFinal is not null)
            Instantiate(jefeFinal, Position);
        destructor?.SetActive(true);
    }
}
