using Propulsor.Game.Core;
using Propulsor.Platform.Core;

namespace Propulsor.Game.Bosses.Chains;

/// <summary>
/// The head at the end of a chain: the one place where the enemy can be hurt. The shields, a
/// rocket or the player itself blow it up on touch, a meteorite through its kind's notification;
/// it bursts, tells every enemy of its kind to break up, and hides for good.
/// </summary>
public abstract class ChainHead : Behaviour
{
    private static readonly TagSet HitTags = new(Tags.EscudoCircular, Tags.Escudo, Tags.Cohete, Tags.Player);

    public Entity? explosionCadenas;

    /// <summary>What a meteorite posts on touching a head of this kind.</summary>
    protected abstract string DestroyNotice { get; }

    /// <summary>What this head posts when it explodes.</summary>
    protected abstract string ExplosionNotice { get; }

    protected override void Start() => NotificationCenter.DefaultCenter.AddObserver(this, DestroyNotice);

    protected override void OnTriggerEnter(Entity other)
    {
        if (HitTags.Contains(other.Tag))
            Explode();
    }

    protected void Explode()
    {
        if (explosionCadenas is not null)
            Instantiate(explosionCadenas, Position);
        NotificationCenter.DefaultCenter.PostNotification(this, ExplosionNotice);
        Entity.SetActive(false);
    }
}
