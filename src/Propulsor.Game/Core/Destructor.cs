using Propulsor.Platform.Core;

namespace Propulsor.Game.Core;

/// <summary>
/// Marks a boundary of the field. It does nothing itself: whatever touches a "destructor"
/// removes its own entity.
/// </summary>
public sealed class Destructor : Behaviour
{
}
