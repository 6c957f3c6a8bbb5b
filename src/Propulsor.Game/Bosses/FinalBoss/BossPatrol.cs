using Propulsor.Platform.Core;
using Propulsor.Platform.Paths;

namespace Propulsor.Game.Bosses.FinalBoss;

/// <summary>
/// The boss comes down on its entrance and, at the entrance's last waypoint, takes up its patrol:
/// a loop it flies round until it is beaten, so it never wanders off to the boss remover alive.
/// </summary>
public sealed class BossPatrol : Behaviour
{
    /// <summary>The loop flown after the entrance; it starts where the entrance ends.</summary>
    public WaypointPath? patrol;

    private PathFollower? follower;

    protected override void OnCreate() => follower = Entity.GetComponent<PathFollower>();

    protected override void OnWaypointReached(int index)
    {
        if (follower is not { Path: { } path } || patrol is null || path == patrol || index != path.Count - 1)
            return;
        follower.Path = patrol;
        follower.Play();
    }
}
