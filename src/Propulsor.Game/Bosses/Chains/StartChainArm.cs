using System.Numerics;

namespace Propulsor.Game.Bosses.Chains;

/// <summary>
/// The start screen's chain enemies: they come in much farther than the game's, stopping 1.53
/// units from the centre line, so the whole arm wheels through the middle of the screen.
/// </summary>
public abstract class StartChainArm : ChainArm
{
    public const float StopX = 1.53f;

    protected override Vector2? EntryVelocity => tipoCadenas switch
    {
        1 => new Vector2(-EntrySpeed, 0f),
        2 => new Vector2(EntrySpeed, 0f),
        _ => null,
    };

    protected override float? StopLine => tipoCadenas switch
    {
        1 => StopX,
        2 => -StopX,
        _ => null,
    };
}
