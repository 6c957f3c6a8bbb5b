using System.Numerics;
using Propulsor.Platform.Core;

namespace Propulsor.Game.Hazards.Spawning;

/// <summary>
/// A row under way, as a player who has met a few sees it: the rest of it comes out of the same
/// point, one clone at a time. <see cref="Next"/> is the seconds to the next clone, and the ones
/// after follow <see cref="Gap"/> seconds apart.
/// </summary>
public readonly record struct RowAhead(Entity Template, Vector2 At, float Next, float Gap, int Left);

/// <summary>A spawner whose rows can be seen coming: it lists the rows it has under way.</summary>
public interface IRowSpawner
{
    /// <summary>Writes the rows under way into <paramref name="into"/> and says how many.</summary>
    int RowsAhead(Span<RowAhead> into);
}
