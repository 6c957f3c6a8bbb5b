using static Propulsor.Game.Bosses.Routes.Route;

namespace Propulsor.Game.Bosses.Routes;

/// <summary>
/// The routes of the two wave spawners, laid out on the field as they are flown. The camera sees
/// x −3.6 … 3.6 and y −6.4 … 6.4; the player flies up and down the column x = 0, so what a
/// player learns of a route is where it crosses that column. Each route enters from outside the
/// view at the point its spawner's table puts it, shows a figure a player can learn, crosses the
/// column at one to three heights, and leaves. Routes named alike (W8, W8B, W8C, W8D; the A and B
/// of a pair) are variations and mirrors of one another.
/// </summary>
public static class RouteBook
{
    // ---- the wave spawner of the green, snake and lilac enemies (it stands at (−5, 6)) -------

    /// <summary>Hook: dives down the left, swings under the middle and climbs out on the right.</summary>
    public static readonly Route W1 = Curve("W1",
        (-3.5f, 13f), (-2.6f, 7.5f), (-2.0f, 3.0f), (-1.0f, 0.0f), (0.8f, -1.5f), (2.4f, -0.5f), (2.8f, 2.0f), (2.2f, 4.5f), (3.2f, 7.0f), (4.5f, 9.5f));

    /// <summary>Corner loop: in from the top-left corner, a loop on the right, out the top right.</summary>
    public static readonly Route W2 = Curve("W2",
        (-5f, 6f), (-2.4f, 4.4f), (0.0f, 2.9f), (1.9f, 1.9f), (3.1f, 0.6f), (2.1f, -0.7f), (1.1f, 0.6f), (2.0f, 1.9f), (3.0f, 3.2f), (4.2f, 4.6f), (5.5f, 5.5f));

    /// <summary>Dive: steeply across the middle to the bottom right, a U-turn, out low on the left.</summary>
    public static readonly Route W3 = Curve("W3",
        (-5f, 6f), (-3.0f, 4.5f), (-1.0f, 2.0f), (0.5f, -0.5f), (1.8f, -3.0f), (2.4f, -4.6f), (1.6f, -5.4f), (0.2f, -4.8f), (-1.6f, -4.2f), (-3.0f, -4.6f), (-5.0f, -5.5f));

    /// <summary>Rising S from far below: up the left, across, back over the top and out high on the left.</summary>
    public static readonly Route W1B = Curve("W1B",
        (-5f, -23.2f), (-3.0f, -13f), (-2.0f, -7.5f), (-1.8f, -4.2f), (-0.4f, -2.0f), (1.6f, -0.8f), (2.4f, 1.4f), (1.4f, 3.4f), (-0.6f, 4.0f), (-2.2f, 5.0f), (-3.0f, 7.0f), (-3.6f, 9.0f));

    /// <summary>Arc: a long climb from the bottom-left corner out past the top right.</summary>
    public static readonly Route W2B = Curve("W2B",
        (-10.4f, -15f), (-6.0f, -9.0f), (-3.4f, -5.2f), (-1.6f, -2.6f), (-0.6f, -0.6f), (0.6f, 1.2f), (1.4f, 3.2f), (2.6f, 5.0f), (4.2f, 6.6f), (5.6f, 8.2f));

    /// <summary>Long rise from far below, crossing to the right and out over the top right.</summary>
    public static readonly Route W3B = Curve("W3B",
        (-5f, -21.3f), (-3.2f, -12f), (-2.2f, -7.0f), (-1.4f, -3.5f), (0.0f, -1.2f), (1.4f, 1.2f), (2.0f, 3.6f), (2.4f, 5.6f), (3.0f, 8.0f), (3.5f, 9.5f));

    /// <summary>Jaws, top half: in high on the left, down to just above the middle, out high on the right.</summary>
    public static readonly Route W4A = Curve("W4A",
        (-5f, 5.1f), (-3.2f, 4.2f), (-1.6f, 2.4f), (0.0f, 1.5f), (1.6f, 2.4f), (3.2f, 4.2f), (5.2f, 5.4f));

    /// <summary>Jaws, bottom half: the mirror of the top half below the middle.</summary>
    public static readonly Route W4B = Curve("W4B",
        (-5f, -6.15f), (-3.2f, -4.2f), (-1.6f, -2.4f), (0.0f, -1.5f), (1.6f, -2.4f), (3.2f, -4.2f), (5.2f, -5.6f));

    /// <summary>Swing: in from the right, over the top of the middle, down the left, back under and out low on the right.</summary>
    public static readonly Route W5 = Curve("W5",
        (9.3f, 0.33f), (4.5f, 0.8f), (1.8f, 2.2f), (-0.4f, 2.6f), (-2.2f, 1.4f), (-2.6f, -0.8f), (-1.6f, -2.4f), (0.4f, -2.8f), (2.4f, -3.4f), (4.2f, -4.6f), (6.0f, -5.8f));

    /// <summary>Hook from low on the left: up across the bottom, round the right and out the top left.</summary>
    public static readonly Route W5B = Curve("W5B",
        (-6.2f, -10.97f), (-3.4f, -7.4f), (-1.6f, -4.4f), (0.4f, -3.0f), (2.2f, -2.0f), (2.8f, 0.2f), (1.8f, 2.2f), (0.0f, 2.8f), (-1.8f, 3.6f), (-2.6f, 5.2f), (-3.2f, 7.2f));

    /// <summary>Zigzag: straight legs from side to side all the way down, four crossings a player sits between.</summary>
    public static readonly Route W6 = Straight("W6",
        (-5f, 6f), (2.4f, 3.8f), (-2.4f, 1.2f), (2.4f, -1.4f), (-2.4f, -4.0f), (3.0f, -6.8f), (4.2f, -7.6f));

    /// <summary>Zigzag upwards from far below, the rising twin of the zigzag down.</summary>
    public static readonly Route W6B = Straight("W6B",
        (-5f, -23.2f), (-2.6f, -7.0f), (2.4f, -4.4f), (-2.4f, -1.6f), (2.4f, 1.2f), (-2.4f, 4.0f), (-4.4f, 7.6f));

    /// <summary>Pincer, left arm: up from the bottom-left, across the column high, out the top right.</summary>
    public static readonly Route W7A = Curve("W7A",
        (-8f, -6.47f), (-4.4f, -5.0f), (-2.2f, -2.6f), (-1.2f, 0.4f), (0.0f, 2.4f), (1.4f, 3.8f), (3.0f, 4.4f), (4.4f, 5.6f), (5.6f, 7.4f));

    /// <summary>Pincer, right arm: the left arm mirrored; the two cross each other on the column.</summary>
    public static readonly Route W7B = Mirror("W7B", W7A, 8.8f, -6.47f);

    /// <summary>S-bend from the left: dips under the middle, rises up the right and leaves high on the right.</summary>
    public static readonly Route W8 = Curve("W8",
        (-8.2f, 1f), (-4.0f, 1.2f), (-2.4f, -0.6f), (-0.6f, -1.6f), (1.2f, -0.8f), (2.2f, 1.0f), (2.4f, 3.0f), (3.4f, 4.4f), (5.2f, 5.0f), (6.4f, 5.2f));

    /// <summary>S-bend from the left, low: rises over the middle and leaves low on the right.</summary>
    public static readonly Route W8D = Curve("W8D",
        (-9.06f, -1.4f), (-4.0f, -1.6f), (-2.4f, 0.4f), (-0.6f, 1.4f), (1.2f, 0.6f), (2.2f, -1.2f), (2.4f, -3.2f), (3.4f, -4.6f), (5.2f, -5.2f), (6.4f, -5.4f));

    /// <summary>The low S-bend flown from the right.</summary>
    public static readonly Route W8B = Mirror("W8B", W8D, 9.9f, -1.4f);

    /// <summary>The high S-bend flown from the right.</summary>
    public static readonly Route W8C = Mirror("W8C", W8, 9.9f, 1.4f);

    /// <summary>Pair, top: down from above just right of the column, across it low and back up the left.</summary>
    public static readonly Route W10A = Curve("W10A",
        (0f, 13f), (0.8f, 8.0f), (1.4f, 4.8f), (1.6f, 2.8f), (0.4f, 1.6f), (-1.4f, 1.8f), (-2.4f, 3.0f), (-2.0f, 4.6f), (-2.8f, 5.8f), (-4.6f, 7.0f));

    /// <summary>Pair, bottom: the top one turned half round, leaving the middle band free between them.</summary>
    public static readonly Route W10B = Curve("W10B",
        (0f, -13f), (-0.8f, -8.0f), (-1.4f, -4.8f), (-1.6f, -2.8f), (-0.4f, -1.6f), (1.4f, -1.8f), (2.4f, -3.0f), (2.0f, -4.6f), (2.8f, -5.8f), (4.6f, -7.0f));

    /// <summary>A smile across the upper field (the green enemy that no pattern sends).</summary>
    public static readonly Route W11 = Curve("W11",
        (-5f, 6f), (-2.4f, 4.4f), (-1.2f, 2.6f), (0.0f, 2.2f), (1.2f, 2.6f), (2.4f, 4.4f), (3.2f, 5.8f), (4.4f, 7.2f));

    /// <summary>Lasso: in from the left high up, one loop on the right, out high on the right.</summary>
    public static readonly Route W12 = Curve("W12",
        (-9f, 4.5f), (-4.5f, 4.3f), (-1.0f, 3.6f), (1.8f, 3.4f), (3.0f, 2.2f), (1.8f, 1.0f), (0.8f, 2.2f), (1.8f, 3.4f), (3.4f, 4.2f), (5.0f, 4.8f), (6.4f, 5.2f));

    /// <summary>Lasso turned half round: in from the right low down, a loop on the left, out low on the left.</summary>
    public static readonly Route W12B = Curve("W12B",
        (9f, -4.5f), (4.5f, -4.3f), (1.0f, -3.6f), (-1.8f, -3.4f), (-3.0f, -2.2f), (-1.8f, -1.0f), (-0.8f, -2.2f), (-1.8f, -3.4f), (-3.4f, -4.2f), (-5.0f, -4.8f), (-6.4f, -5.2f));

    /// <summary>Rise from below on the right, a turn at the top and out the top left.</summary>
    public static readonly Route W13 = Curve("W13",
        (0f, -9.5f), (1.0f, -6.0f), (1.6f, -2.0f), (1.8f, 1.0f), (2.4f, 3.4f), (1.6f, 5.0f), (0.0f, 4.6f), (-1.6f, 3.6f), (-2.6f, 4.8f), (-3.4f, 6.8f), (-4.0f, 8.2f));

    /// <summary>Fall from above on the left, a turn at the bottom and out the bottom right.</summary>
    public static readonly Route W13B = Curve("W13B",
        (0f, 9.5f), (-1.0f, 6.0f), (-1.6f, 2.0f), (-1.8f, -1.0f), (-2.4f, -3.4f), (-1.6f, -5.0f), (0.0f, -4.6f), (1.6f, -3.6f), (2.6f, -4.8f), (3.4f, -6.8f), (4.0f, -8.2f));

    /// <summary>Figure of eight low in the field, crossing the column twice at its waist.</summary>
    public static readonly Route W14 = Curve("W14",
        (-5f, 6f), (-3.0f, 2.5f), (-2.9f, -1.0f), (-2.0f, -3.6f), (-0.8f, -3.2f), (0.0f, -2.5f), (0.9f, -1.4f), (2.2f, -1.2f), (2.9f, -2.5f), (2.2f, -3.7f), (0.9f, -3.5f), (0.0f, -2.5f), (-0.9f, -1.4f), (-2.2f, -1.2f), (-3.2f, -0.2f), (-4.6f, 0.8f));

    /// <summary>Climb from far below on the right, diagonally across and up the left side.</summary>
    public static readonly Route W14B = Curve("W14B",
        (7.4f, -18.5f), (4.6f, -10.5f), (2.8f, -6.0f), (1.4f, -2.6f), (-0.2f, -0.6f), (-1.8f, 0.2f), (-2.9f, 1.6f), (-2.4f, 3.4f), (-2.8f, 5.2f), (-3.6f, 7.0f), (-4.4f, 8.6f));

    /// <summary>Cross, left arm: down the left from the top-left corner, across low, out the bottom right.</summary>
    public static readonly Route W15A = Curve("W15A",
        (-5f, 6f), (-3.0f, 4.0f), (-2.2f, 1.5f), (-1.2f, -0.8f), (0.0f, -2.2f), (1.4f, -3.2f), (2.2f, -4.6f), (2.8f, -6.2f), (3.4f, -8.0f));

    /// <summary>Cross, right arm: the left arm mirrored from the top-right corner; they meet on the column.</summary>
    public static readonly Route W15B = Mirror("W15B", W15A, 4.4f, 6f);

    /// <summary>Arch, right arm: up the right, over the top of the column, down the left and out the bottom left.</summary>
    public static readonly Route W16A = Curve("W16A",
        (8f, -9f), (4.6f, -6.0f), (2.6f, -3.0f), (2.2f, 0.5f), (1.6f, 3.4f), (0.0f, 4.6f), (-1.6f, 3.4f), (-2.2f, 0.5f), (-2.6f, -3.0f), (-3.6f, -5.6f), (-4.6f, -7.6f));

    /// <summary>Arch, left arm: the right arm mirrored; the two arches pass through each other.</summary>
    public static readonly Route W16B = Mirror("W16B", W16A, -8.4f, -9f);

    // ---- the second wave spawner (it stands at (−5, 6.5)) --------------------------------------

    /// <summary>Drop down the left, a U under the middle, back up the right.</summary>
    public static readonly Route Ruta02W1 = Curve("Ruta02W1",
        (-2f, 7.5f), (-2.0f, 3.0f), (-1.4f, 0.0f), (0.0f, -1.4f), (1.6f, -1.6f), (2.6f, -0.4f), (3.0f, 1.8f), (3.4f, 4.4f), (3.8f, 7.2f));

    /// <summary>The U flown from the right.</summary>
    public static readonly Route Ruta02W1B = Mirror("Ruta02W1B", Ruta02W1, 2f, 9f);

    /// <summary>Diagonal across, a turn low on the right and back out low on the left.</summary>
    public static readonly Route Ruta02W3 = Curve("Ruta02W3",
        (-5f, 6.5f), (-2.6f, 4.6f), (-0.4f, 2.2f), (1.6f, -0.4f), (2.8f, -2.8f), (2.2f, -4.6f), (0.4f, -5.2f), (-1.8f, -4.6f), (-3.0f, -2.8f), (-4.8f, -1.6f));

    /// <summary>Long diagonal dive from the top right to the bottom left.</summary>
    public static readonly Route Ruta02W4 = Curve("Ruta02W4",
        (6.8f, 7.5f), (3.4f, 4.8f), (1.4f, 2.0f), (0.0f, -0.4f), (-1.0f, -2.4f), (-1.4f, -4.2f), (-2.2f, -6.0f), (-2.8f, -7.4f));

    /// <summary>Drop with a tight loop on the left, then out the bottom right.</summary>
    public static readonly Route Ruta02W5B = Curve("Ruta02W5B",
        (-2f, 8.5f), (-1.4f, 4.5f), (-1.1f, 1.4f), (-1.5f, -0.6f), (-2.6f, -0.5f), (-2.9f, 0.6f), (-2.0f, 1.2f), (-1.1f, 0.4f), (-0.4f, -1.6f), (0.8f, -4.0f), (1.8f, -6.4f), (2.4f, -7.6f));

    /// <summary>The drop and loop flown on the right.</summary>
    public static readonly Route Ruta02W6 = Mirror("Ruta02W6", Ruta02W5B, 2f, 8.5f);

    /// <summary>Drop, swing right across the middle, round and out low on the left.</summary>
    public static readonly Route Ruta03W1 = Curve("Ruta03W1",
        (-2f, 7.5f), (-2.2f, 4.0f), (-1.4f, 1.6f), (0.0f, 0.8f), (1.6f, 0.0f), (2.2f, -1.8f), (1.4f, -3.6f), (-0.2f, -4.4f), (-2.0f, -4.6f), (-3.4f, -5.6f), (-4.6f, -6.8f));

    /// <summary>The swing flown from the right.</summary>
    public static readonly Route Ruta03W1B = Mirror("Ruta03W1B", Ruta03W1, 2f, 9f);

    /// <summary>Smile: down into a wide U across the upper field and back out the top right.</summary>
    public static readonly Route Ruta03W3 = Curve("Ruta03W3",
        (-5f, 6.5f), (-2.6f, 3.6f), (0.0f, 2.6f), (2.6f, 3.6f), (3.2f, 5.4f), (3.8f, 7.2f));

    /// <summary>Hairpin from the top right: across the column, back under it and out the bottom right.</summary>
    public static readonly Route Ruta03W4 = Curve("Ruta03W4",
        (6.8f, 7.5f), (3.6f, 5.2f), (1.2f, 3.0f), (-1.4f, 1.6f), (-2.6f, 0.2f), (-1.8f, -1.2f), (0.0f, -0.8f), (1.8f, -1.2f), (2.8f, -2.6f), (3.2f, -4.6f), (4.0f, -7.2f));

    /// <summary>Wide loop over the top, out the top left.</summary>
    public static readonly Route Ruta03W5B = Curve("Ruta03W5B",
        (-2f, 8.5f), (-2.6f, 4.4f), (-1.4f, 2.4f), (0.6f, 2.0f), (2.2f, 3.0f), (2.4f, 4.8f), (1.0f, 5.6f), (-0.8f, 5.8f), (-2.6f, 6.4f), (-4.4f, 7.4f));

    /// <summary>The loop over the top flown on the right.</summary>
    public static readonly Route Ruta03W6 = Mirror("Ruta03W6", Ruta03W5B, 2f, 8.5f);

    /// <summary>Rise from below on the right, curling left over the middle and up the left side.</summary>
    public static readonly Route Ruta05W2 = Curve("Ruta05W2",
        (2f, -8.5f), (2.0f, -4.0f), (1.2f, -1.2f), (0.0f, -0.2f), (-1.6f, 0.2f), (-2.6f, 1.6f), (-2.4f, 3.6f), (-2.8f, 5.8f), (-3.4f, 7.6f));

    /// <summary>The rise flown on the left.</summary>
    public static readonly Route Ruta05W2B = Mirror("Ruta05W2B", Ruta05W2, -2f, -8.5f);

    /// <summary>From the far bottom left, an S up through the middle and out the top left.</summary>
    public static readonly Route Ruta05W3B = Curve("Ruta05W3B",
        (-8f, -13.5f), (-4.6f, -8.0f), (-2.6f, -4.6f), (-0.6f, -2.6f), (1.2f, -1.0f), (1.4f, 1.0f), (0.0f, 2.4f), (-1.4f, 3.8f), (-1.6f, 5.2f), (-2.4f, 7.0f), (-3.0f, 8.4f));

    /// <summary>The S flown from the far bottom right.</summary>
    public static readonly Route Ruta05W4B = Mirror("Ruta05W4B", Ruta05W3B, 8f, -13.5f);

    /// <summary>Zigzag climbing from below in straight legs.</summary>
    public static readonly Route Ruta05W6B = Straight("Ruta05W6B",
        (2f, -10.5f), (2.4f, -5.4f), (-2.4f, -2.8f), (2.4f, -0.2f), (-2.4f, 2.4f), (2.4f, 5.0f), (3.2f, 7.6f));

    /// <summary>Ring: once round the whole field inside its edges, then out the upper left.</summary>
    public static readonly Route Ruta05W2Ring = Curve("Ruta05W2Ring",
        (-5f, 6.5f), (-2.4f, 5.0f), (0.0f, 4.6f), (2.4f, 3.6f), (2.8f, 1.0f), (2.2f, -1.8f), (0.0f, -2.8f), (-2.2f, -1.8f), (-2.8f, 1.0f), (-3.2f, 3.2f), (-4.6f, 4.6f));

    /// <summary>Every route, for the tests and the debug tools.</summary>
    public static readonly Route[] All =
    [
        W1, W2, W3, W1B, W2B, W3B, W4A, W4B, W5, W5B, W6, W6B, W7A, W7B, W8, W8B, W8C, W8D, W10A, W10B, W11, W12, W12B, W13, W13B,
        W14, W14B, W15A, W15B, W16A, W16B,
        Ruta02W1, Ruta02W1B, Ruta02W3, Ruta02W4, Ruta02W5B, Ruta02W6, Ruta03W1, Ruta03W1B, Ruta03W3, Ruta03W4, Ruta03W5B, Ruta03W6,
        Ruta05W2, Ruta05W2B, Ruta05W3B, Ruta05W4B, Ruta05W6B, Ruta05W2Ring,
    ];
}
