using Propulsor.Game.Core;
using Propulsor.Platform.Core;
using Propulsor.Platform.Physics;

namespace Propulsor.Game.Bosses.Chains;

/// <summary>
/// One link of a chain. The blue shield resting on it switches its round trigger area off, and it
/// stays harmless (to the player and to everything else) until the shield's probe says the
/// shield has gone. And should its head be gone while the enemy still stands, the link waits
/// 5 s, bursts and takes the whole enemy with it.
/// </summary>
public abstract class ChainLink : Behaviour
{
    /// <summary>How long a link outlives its head before it clears the enemy away.</summary>
    public const float CleanUpSeconds = 5f;

    private static readonly Wait CleanUpWait = Wait.ForSeconds(CleanUpSeconds);

    public Entity? cabeza;
    public Entity? explosionCadena;
    public Entity? enemigoCompleto;

    // A fresh clean-up would begin on every tick without a head; the first one started always
    // ends first and takes the link and every later one with it, so one running is the same.
    private bool cleanUpRunning;

    protected override void Start() => NotificationCenter.DefaultCenter.AddObserver(this, Notices.SefueEscudo);

    protected override void Update()
    {
        if (cabeza is null || cleanUpRunning || (cabeza.ActiveInHierarchy && !cabeza.IsRemoved))
            return;
        cleanUpRunning = true;
        StartSequence(CleanUp());
    }

    // The shield is tested in every step of the overlap, the first one included.
    protected override void OnTriggerEnter(Entity other) => OnTriggerStay(other);

    protected override void OnTriggerStay(Entity other)
    {
        if (other.Tag == Tags.Escudo)
            SetRound(false);
    }

    public void SefueEscudo(Notification notification) => SetRound(true);

    private void SetRound(bool on)
    {
        foreach (var area in Entity.Areas)
        {
            if (area.Shape == TriggerShape.Circle)
                area.Enabled = on;
        }
    }

    private IEnumerator<Wait> CleanUp()
    {
        try
        {
            yield return CleanUpWait;
            if (explosionCadena is not null)
                Instantiate(explosionCadena, Position);
            Destroy(enemigoCompleto);
            Destroy(Entity);
        }
        finally
        {
            // Hidden or removed before its time, the link may start again once it ticks.
            cleanUpRunning = false;
        }
    }
}
