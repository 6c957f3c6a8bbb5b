using System.Numerics;
using Propulsor.Platform.Core;

namespace Propulsor.Game.Bosses.Ending;

/// <summary>The ending's one way of moving: straight at a point, never past it.</summary>
internal static class Glide
{
    /// <summary>Below this distance a glider has arrived.</summary>
    public const float Arrival = 0.001f;

    /// <summary>Moves the entity at most <paramref name="step"/> towards the target, in all three axes; true once it is there.</summary>
    public static bool Toward(Entity entity, Vector3 target, float step)
    {
        var at = entity.Position;
        var gap = target - at;
        float distance = gap.Length();
        entity.Position = distance <= step || distance == 0f ? target : at + gap * (step / distance);
        return Vector3.Distance(entity.Position, target) < Arrival;
    }
}
