using Propulsor.Game.Core;
using Propulsor.Platform.Core;

namespace Propulsor.Game.Hazards.Lasers;

/// <summary>Marks a group of laser ships flying together; the group's path follower carries it.</summary>
public sealed class NavesLaser : Behaviour, ISpawner
{
}
