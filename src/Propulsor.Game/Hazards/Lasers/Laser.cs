using Propulsor.Platform.Core;

namespace Propulsor.Game.Hazards.Lasers;

/// <summary>Marks a laser beam: it does nothing itself, its tag "Laser" does the harm.</summary>
public sealed class Laser : Behaviour
{
}
