using Propulsor.Game.Bosses.Routes;
using static Propulsor.Game.Bosses.Routes.Route;

namespace Propulsor.Game.Bosses.Worms;

/// <summary>
/// The nine worms' routes, laid out on the field as they are flown (see <see cref="RouteBook"/>),
/// from where the worm spawner's table puts each worm. A worm is long: its tail trails about five
/// units behind the head, and the whole tail blows up where it is when the head reaches the
/// route's last waypoint, so every route runs on well past the edge of the view before it ends.
/// </summary>
public static class WormRoutes
{
    /// <summary>Grand S: down from above, three sweeps across the column and out the bottom right.</summary>
    public static readonly Route GW1 = Curve("GW1",
        (-3.5f, 13f), (-2.6f, 7.5f), (-1.0f, 4.6f), (1.4f, 4.0f), (2.6f, 2.2f), (1.6f, 0.4f), (-0.8f, 0.2f), (-2.4f, -1.2f), (-2.2f, -3.2f), (-0.4f, -4.2f), (1.6f, -3.8f), (2.8f, -4.8f), (3.4f, -7.0f), (4.2f, -10f), (5.0f, -13f));

    /// <summary>Round the field: from the top-left corner clockwise round the middle and back out the top left.</summary>
    public static readonly Route GW2 = Curve("GW2",
        (-5f, 6f), (-2.8f, 4.6f), (-0.4f, 4.2f), (1.8f, 3.4f), (2.8f, 1.4f), (2.4f, -0.8f), (1.0f, -2.0f), (-0.8f, -2.2f), (-2.4f, -1.2f), (-2.8f, 0.8f), (-2.2f, 2.4f), (-3.0f, 4.0f), (-4.0f, 6.0f), (-5.5f, 9.0f), (-7.0f, 12f));

    /// <summary>Dive and climb: down the left to the bottom, up the right and back out over the top left.</summary>
    public static readonly Route GInoW3 = Curve("GInoW3",
        (-5f, 6f), (-3.4f, 3.4f), (-2.4f, 0.4f), (-1.4f, -2.6f), (0.0f, -4.0f), (1.4f, -3.0f), (2.0f, -0.4f), (2.8f, 2.4f), (2.2f, 4.4f), (0.6f, 4.8f), (-0.8f, 4.2f), (-2.2f, 4.8f), (-3.0f, 6.2f), (-3.6f, 8.5f), (-4.4f, 11.5f), (-5.0f, 13.5f));

    /// <summary>Wave from the right: over the top, down the left, under the middle, out low on the left.</summary>
    public static readonly Route GW5 = Curve("GW5",
        (11f, 3.5f), (6.5f, 3.0f), (3.2f, 2.0f), (1.6f, 3.6f), (0.0f, 4.6f), (-1.6f, 3.4f), (-2.6f, 1.6f), (-1.6f, -0.2f), (0.0f, -0.6f), (1.6f, -1.4f), (2.6f, -3.0f), (1.8f, -4.6f), (0.0f, -5.2f), (-2.0f, -5.4f), (-4.5f, -6.6f), (-8.0f, -8.5f));

    /// <summary>Low loop from the left: across the bottom, round the right, up the left and out the top right.</summary>
    public static readonly Route GW5B = Curve("GW5B",
        (-7.5f, -2f), (-4.5f, -2.4f), (-2.4f, -3.6f), (0.0f, -4.2f), (2.0f, -3.4f), (2.6f, -1.4f), (1.6f, 0.2f), (-0.2f, 0.4f), (-1.8f, 1.4f), (-2.4f, 3.0f), (-1.4f, 4.4f), (0.4f, 4.8f), (2.0f, 5.6f), (3.2f, 7.6f), (4.2f, 10.5f), (5.0f, 13f));

    /// <summary>Switchbacks: side to side all the way down the field, out the bottom left.</summary>
    public static readonly Route GW14 = Curve("GW14",
        (-5f, 6f), (-2.6f, 4.8f), (0.0f, 4.2f), (2.4f, 3.2f), (2.6f, 1.8f), (0.0f, 1.2f), (-2.4f, 0.6f), (-2.6f, -0.8f), (0.0f, -1.6f), (2.4f, -2.4f), (2.6f, -3.8f), (0.0f, -4.6f), (-2.4f, -5.2f), (-3.6f, -7.0f), (-5.0f, -10f), (-6.0f, -12.5f));

    /// <summary>Climb from the bottom right: up the left, over to the right, back over the top and out the top left.</summary>
    public static readonly Route GW14B = Curve("GW14B",
        (8.5f, -8.5f), (5.0f, -6.2f), (2.4f, -4.6f), (0.0f, -3.6f), (-2.2f, -2.4f), (-2.6f, -0.4f), (-1.2f, 1.2f), (0.8f, 1.6f), (2.4f, 2.8f), (2.2f, 4.6f), (0.6f, 5.2f), (-1.2f, 5.4f), (-2.8f, 6.4f), (-4.0f, 8.5f), (-5.2f, 11f), (-6.0f, 13f));

    /// <summary>Swoop under: down the left to the bottom, up the right, over the middle and back out the top left.</summary>
    public static readonly Route GW15A = Curve("GW15A",
        (-5f, 6f), (-3.4f, 2.6f), (-2.8f, -0.8f), (-1.6f, -3.6f), (0.0f, -4.8f), (1.6f, -3.8f), (2.4f, -1.6f), (2.6f, 0.8f), (1.8f, 2.8f), (0.0f, 3.4f), (-1.8f, 2.8f), (-2.6f, 4.4f), (-2.8f, 6.4f), (-3.4f, 8.8f), (-4.2f, 11.5f), (-5.0f, 13.5f));

    /// <summary>Rise and dive from the bottom right: up the right, over the top, down the left, back under and out the bottom.</summary>
    public static readonly Route GW16A = Curve("GW16A",
        (8f, -9f), (4.6f, -6.0f), (2.4f, -3.4f), (1.6f, -0.4f), (1.2f, 2.4f), (0.0f, 4.0f), (-1.6f, 3.4f), (-2.2f, 1.2f), (-1.4f, -1.0f), (0.0f, -2.2f), (1.6f, -3.4f), (2.2f, -5.0f), (2.4f, -7.0f), (2.8f, -9.5f), (3.2f, -12.5f));

    public static readonly Route[] All = [GW1, GW2, GInoW3, GW5, GW5B, GW14, GW14B, GW15A, GW16A];
}
