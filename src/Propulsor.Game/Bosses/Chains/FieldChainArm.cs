using System.Numerics;

namespace Propulsor.Game.Bosses.Chains;

/// <summary>
/// The game's chain enemies: they stop with their base just beyond the side edges, 3.9 units out,
/// or the twins of a pair 4.6 units out, so only the outer links and the head sweep the middle.
/// </summary>
public abstract class FieldChainArm : ChainArm
{
    public const float StopX = 3.9f;
    public const float TwinStopX = 4.6f;

    /// <summary>For the twins (type 3): 1 moves right (the left twin), 2 moves left (the right twin).</summary>
    public int izqOder = 1;

    protected override Vector2? EntryVelocity => (tipoCadenas, izqOder) switch
    {
        (1, _) => new Vector2(-EntrySpeed, 0f),
        (2, _) => new Vector2(EntrySpeed, 0f),
        (3, 1) => new Vector2(EntrySpeed, 0f),
        (3, 2) => new Vector2(-EntrySpeed, 0f),
        _ => null,
    };

    protected override float? StopLine => (tipoCadenas, izqOder) switch
    {
        (1, _) => StopX,
        (2, _) => -StopX,
        (3, 1) => -TwinStopX,
        (3, 2) => TwinStopX,
        _ => null,
    };
}
