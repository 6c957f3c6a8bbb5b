using Propulsor.Game.Bosses.Routes;
using static Propulsor.Game.Bosses.Routes.Route;

namespace Propulsor.Game.Bosses.Snakes;

/// <summary>
/// The snakes' own routes, laid out on the field as they are flown (see <see cref="RouteBook"/>);
/// the snakes that start where a wave does share that wave's route. A snake is fifteen segments
/// close behind one another, so these wind: slithers with short bends a body can be seen to follow.
/// </summary>
public static class SnakeRoutes
{
    /// <summary>Slithers up the right from below, then across the top of the field and out the top left.</summary>
    public static readonly Route SW3B = Curve("SW3B",
        (1.5f, -7.5f), (2.6f, -5.2f), (1.0f, -3.4f), (2.6f, -1.4f), (1.0f, 0.6f), (2.6f, 2.6f), (1.4f, 4.2f), (-0.6f, 4.8f), (-2.4f, 5.8f), (-3.4f, 7.4f));

    /// <summary>Down from above on the right, then slithers left across the upper field and out the left.</summary>
    public static readonly Route SW4A = Curve("SW4A",
        (0f, 11f), (1.4f, 7.0f), (2.0f, 4.4f), (1.2f, 2.6f), (0.0f, 3.4f), (-1.2f, 2.2f), (-2.4f, 3.0f), (-3.4f, 2.0f), (-4.6f, 2.6f));

    /// <summary>Up from below on the left, then slithers right across the lower field and out the right.</summary>
    public static readonly Route SW4B = Curve("SW4B",
        (0f, -10f), (-1.4f, -6.0f), (-2.0f, -3.6f), (-1.2f, -2.0f), (0.0f, -2.8f), (1.2f, -1.6f), (2.4f, -2.4f), (3.4f, -1.4f), (4.6f, -1.8f));

    /// <summary>Serpentine from the right: across the top, down the left, back under the middle, out low on the right.</summary>
    public static readonly Route SW5 = Curve("SW5",
        (10f, 3.5f), (5.0f, 3.5f), (2.4f, 4.4f), (0.8f, 3.0f), (-0.8f, 4.2f), (-2.4f, 3.0f), (-3.0f, 1.0f), (-2.4f, -1.0f), (-0.8f, -1.6f), (0.8f, -1.0f), (2.4f, -2.0f), (3.4f, -3.6f), (4.6f, -4.8f));

    /// <summary>Wiggle from the left along the upper field, out the right.</summary>
    public static readonly Route SW7A = Curve("SW7A",
        (-9f, 2.2f), (-4.5f, 2.2f), (-2.6f, 3.2f), (-1.0f, 2.2f), (0.6f, 3.2f), (2.2f, 2.2f), (3.6f, 3.0f), (5.0f, 2.6f));

    /// <summary>Wiggle from the right along the lower field, out the left.</summary>
    public static readonly Route SW7B = Curve("SW7B",
        (9.5f, -2.5f), (4.5f, -2.5f), (2.6f, -3.4f), (1.0f, -2.4f), (-0.6f, -3.4f), (-2.2f, -2.4f), (-3.6f, -3.2f), (-5.0f, -2.8f));

    /// <summary>Coil: in from the left high up, one coil on the left, then down across the middle and out the bottom right.</summary>
    public static readonly Route SW12 = Curve("SW12",
        (-9.5f, 4.5f), (-4.6f, 4.6f), (-2.2f, 4.2f), (-1.0f, 2.8f), (-1.6f, 1.4f), (-3.0f, 1.6f), (-3.0f, 3.0f), (-1.8f, 3.4f), (-0.6f, 2.0f), (0.4f, -0.6f), (1.6f, -2.8f), (3.0f, -4.6f), (4.4f, -6.2f));

    public static readonly Route[] All = [SW3B, SW4A, SW4B, SW5, SW7A, SW7B, SW12];
}
