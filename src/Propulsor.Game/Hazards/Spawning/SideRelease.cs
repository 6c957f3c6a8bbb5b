using System.Numerics;
using Propulsor.Platform.Core;

namespace Propulsor.Game.Hazards.Spawning;

/// <summary>
/// How a spawner that picks a side releases a clone: side 1 clones the left-hand template at the
/// spawner, turned by −<c>turn</c>; any other side clones the right-hand one at a fixed offset to
/// its right, turned by +<c>turn</c>; both <c>extraY</c> above the spawner. A side whose template
/// is missing releases nothing.
/// </summary>
public static class SideRelease
{
    public const int Left = 1;
    public const int Right = 2;

    public static Entity? Release(Behaviour spawner, int izqDer, Entity? left, Entity? right, float extraY = 0f,
        float rightOffset = SpawnerEnd.RightHandOffset, float turn = 0f)
    {
        var at = Point(spawner, izqDer, extraY, rightOffset);
        if (izqDer == Left)
            return left is null ? null : spawner.Instantiate(left, at, -turn);
        return right is null ? null : spawner.Instantiate(right, at, turn);
    }

    /// <summary>Where a clone of this side comes out.</summary>
    public static Vector3 Point(Behaviour spawner, int izqDer, float extraY = 0f, float rightOffset = SpawnerEnd.RightHandOffset)
    {
        var p = spawner.Entity.Position;
        return new Vector3(izqDer == Left ? p.X : p.X + rightOffset, p.Y + extraY, p.Z);
    }
}
