using Propulsor.Platform.Core;

namespace Propulsor.Platform.Paths;

/// <summary>The runtime's path followers, moved together once per physics step.</summary>
public sealed class PathWorld
{
    private readonly List<PathFollower> followers = [];

    /// <summary>The followers in the world, removed ones dropped at the next step (the debug view draws these).</summary>
    public ListView<PathFollower> Followers => new(followers);

    internal void Add(PathFollower follower) => followers.Add(follower);

    /// <summary>Moves on with every change the followers made to their entities' transforms themselves.</summary>
    internal int Moves { get; set; }

    internal void Step(float dt)
    {
        int kept = 0;
        // Hooks may clone new followers while this runs; they join from the next step.
        int count = followers.Count;
        for (int i = 0; i < count; i++)
        {
            var f = followers[i];
            if (f.Entity.IsRemoved)
                continue;
            followers[kept++] = f;
            if (f.Entity.ActiveInHierarchy)
                f.Step(dt);
        }
        int added = followers.Count - count;
        for (int i = 0; i < added; i++)
            followers[kept + i] = followers[count + i];
        followers.RemoveRange(kept + added, followers.Count - kept - added);
    }
}
