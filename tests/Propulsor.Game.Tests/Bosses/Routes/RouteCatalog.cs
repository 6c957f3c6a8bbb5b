using Propulsor.Game.Bosses.Routes;
using Propulsor.Game.Bosses.Snakes;
using Propulsor.Game.Bosses.Worms;

namespace Propulsor.Game.Tests.Bosses.Routes;

/// <summary>Every route of every family, for the tests that walk them.</summary>
internal static class RouteCatalog
{
    public static readonly Route[] All = [.. RouteBook.All, .. SnakeRoutes.All, .. WormRoutes.All];
}
