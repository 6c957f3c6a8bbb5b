using Propulsor.Game.Core;

namespace Propulsor.Game.Bosses.Routes;

/// <summary>The plain route enemy: it flies its route and does nothing else.</summary>
public sealed class EnemigoRuta() : RouteFlyer([Tags.EscudoCircular, Tags.Cohete, Tags.Player, Tags.Meteorito])
{
    protected override void Update() => RouteEnded();
}
