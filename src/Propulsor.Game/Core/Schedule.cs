/*
 * Turns a score into the notifications due at it. Rows groups the scores that share the same
 * posts, Build spreads those groups over one slot per score when the class is first used, and At
 * then answers by plain indexing. A score missing from the rows, or outside the table, yields an
 * empty span, so callers need no range check.
 */
namespace Propulsor.Game.Core;

/// <summary>One notification the schedule posts at a score, with its whole-number data if any.</summary>
public readonly record struct ScheduledPost(string Name, int? Data = null);

/// <summary>
/// The difficulty schedule: which notifications each score posts, in order. The rows read as a
/// designer wrote them; they are folded once into a table indexed by score.
/// </summary>
public static class Schedule
{
    /// <summary>
    /// Highest score the table can hold. It equals the player's LastPostedPoint, and the two must
    /// move together for the boss row to be reached by a posted point.
    /// </summary>
    public const int BossScore = 999;

    /// <summary>
    /// Row order is free, but the order of posts inside a row is kept: 20 gives ActivaNiebla with
    /// 6, then CrearGusano. A score may stand in one row only, so a score with a combination of its
    /// own needs its own row, as 200 has.
    /// </summary>
    private static readonly (int[] Scores, ScheduledPost[] Posts)[] Rows =
    [
        ([1, 75, 95], [new(Notices.CreaEnemigoRuta, 2)]),
        ([15, 35, 135, 215, 235, 335, 400, 415, 435, 535, 600, 615, 635, 735, 800, 815, 835, 935], [new(Notices.CreaEnemigoRuta, 1)]),
        ([200], [new(Notices.AumentarGravedad), new(Notices.CreaEnemigoRuta, 1)]),
        ([8, 120, 205, 320, 405, 520, 605, 720, 805, 920], [new(Notices.CrearEnemigoCadenasInicio)]),
        ([10, 110, 170, 310, 370, 510, 570, 710, 770, 910, 970], [new(Notices.ActivaNiebla, 6)]),
        ([11, 60, 105, 265, 305, 465, 505, 665, 705, 865, 905], [new(Notices.CrearSerpiente)]),
        ([20, 125, 220, 325, 420, 525, 620, 725, 820, 925], [new(Notices.ActivaNiebla, 6), new(Notices.CrearGusano)]),
        ([30, 90, 130, 190, 230, 290, 330, 390, 430, 490, 530, 590, 630, 690, 730, 790, 830, 890, 930, 990], [new(Notices.CrearAbrirCerrar)]),
        ([40, 140, 240, 340, 440, 540, 640, 740, 840, 940], [new(Notices.CrearIman, 1)]),
        ([195, 300, 395, 500, 595, 700, 795, 900], [new(Notices.CrearIman, 2)]),
        ([80, 180, 280, 380, 480, 580, 680, 780, 880, 980], [new(Notices.CrearIman, 2), new(Notices.CrearGusano)]),
        ([45], [new(Notices.CrearGusano), new(Notices.AumentarGravedad)]),
        ([85, 145, 185], [new(Notices.AumentarGravedad)]),
        ([65, 160, 260, 360, 460, 560, 660, 760, 860, 960], [new(Notices.CrearGusano)]),
        ([50, 150, 350, 550, 750, 950], [new(Notices.ActivaNiebla, 6), new(Notices.CreaEnemigoEnRuta, 1)]),
        ([250, 450, 650, 850], [new(Notices.ActivaNiebla, 6), new(Notices.CreaEnemigoEnRuta, 2)]),
        ([275, 475, 675, 875], [new(Notices.CreaEnemigoEnRuta, 1)]),
        ([115, 285, 315, 485, 515, 685, 715, 885, 915], [new(Notices.CreaEnemigoEnRuta, 2)]),
        ([70, 270, 470, 670, 870], [new(Notices.ActivaNiebla, 6), new(Notices.CrearEnemigoCadenas)]),
        ([165, 365, 565, 765, 965], [new(Notices.CrearSerpiente), new(Notices.CrearEnemigoCadenas)]),
        ([210, 410, 610, 810], [new(Notices.ActivaNiebla, 6), new(Notices.CrearSerpiente)]),
        ([BossScore], [new(Notices.JefazoFinal)]),
    ];

    /// <summary>
    /// Must stay below Rows and above ListedScores: static initialisers run in textual order, and
    /// Build would otherwise loop over a null Rows.
    /// </summary>
    private static readonly ScheduledPost[][] ByScore = Build();

    /// <summary>How many scores post something.</summary>
    public static int ListedScores { get; } = ByScore.Count(static p => p.Length > 0);

    /// <summary>What a score posts, in order; empty for the scores the schedule does not list.</summary>
    public static ReadOnlySpan<ScheduledPost> At(int score) =>
        (uint)score < (uint)ByScore.Length ? ByScore[score] : [];

    private static ScheduledPost[][] Build()
    {
        // One slot more than the top score makes 999 a valid index, giving slots 0 to 999.
        var table = new ScheduledPost[BossScore + 1][];
        // Unlisted scores get an empty array instead of null, since the duplicate check and
        // ListedScores both read Length.
        Array.Fill(table, []);
        foreach (var (scores, posts) in Rows)
        {
            foreach (int s in scores)
            {
                // A filled slot means an earlier entry already claimed this score. Overwriting it
                // would silently drop those posts, so the class refuses to initialise instead.
                if (table[s].Length > 0)
                    throw new InvalidOperationException($"Score {s} is listed twice in the schedule.");
                // The scores of a row share one array, which At exposes only as a read-only span.
                table[s] = posts;
            }
        }
        return table;
    }
}
