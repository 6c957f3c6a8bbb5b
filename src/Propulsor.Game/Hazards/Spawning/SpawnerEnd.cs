using Propulsor.Platform.Core;

namespace Propulsor.Game.Hazards.Spawning;

/// <summary>Where the clones of the interval spawners appear, and how a spawner bows out.</summary>
public static class SpawnerEnd
{
    /// <summary>Right-hand clones appear this far right of the spawner: the field's other edge.</summary>
    public const float RightHandOffset = 8f;

    /// <summary>
    /// The rocket spawner's right-hand rockets start this far right of it: the spawner stands as far
    /// beyond the left edge as this puts them beyond the right one.
    /// </summary>
    public const float RocketRightHandOffset = 8.6f;

    /// <summary>
    /// Ends a spawner for good on its end notification. The entity goes at the end of the frame,
    /// but the spawner stops now, so a row under way releases nothing more even in the frame
    /// tick that follows the post.
    /// </summary>
    public static void Retire(Behaviour spawner)
    {
        spawner.Enabled = false;
        spawner.Destroy(spawner.Entity);
    }
}
