using Propulsor.Platform.Core;
using Propulsor.Platform.Paths;

namespace Propulsor.Game.Bosses.Routes;

/// <summary>
/// What both route enemies share: they fly the path of their follower, go quietly at the route's
/// final waypoint, and explode on the first of their four hit tags that touches them.
/// </summary>
public abstract class RouteFlyer : Behaviour
{
    /// <summary>The waypoint at which the route is over; it must be one the route reaches.</summary>
    public int wayPointFinal = 12;

    public Entity? explosionNormal;

    private readonly string[] hitTags;
    private PathFollower? move;

    // The tags that blow this enemy up, in the order it tests them.
    protected RouteFlyer(string[] hitTags) => this.hitTags = hitTags;

    public PathFollower? Move => move;

    protected override void Start() => move = Entity.GetComponent<PathFollower>();

    /// <summary>Removes the enemy, with no explosion, once it has reached its final waypoint.</summary>
    protected bool RouteEnded()
    {
        if (move is null || move.LastReached != wayPointFinal)
            return false;
        Destroy(Entity);
        return true;
    }

    protected override void OnTriggerEnter(Entity other)
    {
        string tag = other.Tag;
        foreach (string hit in hitTags)
        {
            if (tag != hit)
                continue;
            if (explosionNormal is not null)
                Instantiate(explosionNormal, Position);
            Destroy(Entity);
            return;
        }
    }
}
