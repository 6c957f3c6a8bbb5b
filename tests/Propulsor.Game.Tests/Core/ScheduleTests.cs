/*
 * Checks which notices a score triggers, first on Schedule alone and then through the running
 * game. Schedule.At is asked for a score and its posts are flattened to text such as "CrearIman:2
 * CrearGusano", which is compared with hand-picked rows and with a full table parsed from a
 * string. The last test drives the keeper across the end of the range, where the counter and the
 * displayed text part ways.
 */
using Propulsor.Game.Core;
using Propulsor.Game.Tests.Support;

namespace Propulsor.Game.Tests.Core;

public sealed class ScheduleTests
{
    [Theory]
    [InlineData(1, "CreaEnemigoRuta:2")]
    [InlineData(20, "ActivaNiebla:6 CrearGusano")]
    [InlineData(45, "CrearGusano AumentarGravedad")]
    [InlineData(200, "AumentarGravedad CreaEnemigoRuta:1")]
    [InlineData(250, "ActivaNiebla:6 CreaEnemigoEnRuta:2")]
    [InlineData(165, "CrearSerpiente CrearEnemigoCadenas")]
    [InlineData(980, "CrearIman:2 CrearGusano")]
    [InlineData(999, "JefazoFinal")]
    [InlineData(2, "")]
    [InlineData(998, "")]
    [InlineData(1000, "")]
    [InlineData(0, "")]
    public void A_score_posts_its_row_in_order(int score, string expected)
    {
        // A post carrying an int becomes name:number and any other just its name. A score without
        // posts joins to an empty string, which is what the blank rows expect.
        var posts = Schedule.At(score).ToArray().Select(static p => p.Data is int d ? $"{p.Name}:{d}" : p.Name);
        Assert.Equal(expected, string.Join(' ', posts));
    }

    // The designer's table as written: scores | what they post, in order, with the data.
    private const string Table = """
        1 75 95 | CreaEnemigoRuta:2
        15 35 135 215 235 335 400 415 435 535 600 615 635 735 800 815 835 935 | CreaEnemigoRuta:1
        200 | AumentarGravedad CreaEnemigoRuta:1
        8 120 205 320 405 520 605 720 805 920 | CrearEnemigoCadenasInicio
        10 110 170 310 370 510 570 710 770 910 970 | ActivaNiebla:6
        11 60 105 265 305 465 505 665 705 865 905 | CrearSerpiente
        20 125 220 325 420 525 620 725 820 925 | ActivaNiebla:6 CrearGusano
        30 90 130 190 230 290 330 390 430 490 530 590 630 690 730 790 830 890 930 990 | CrearAbrirCerrar
        40 140 240 340 440 540 640 740 840 940 | CrearIman:1
        195 300 395 500 595 700 795 900 | CrearIman:2
        80 180 280 380 480 580 680 780 880 980 | CrearIman:2 CrearGusano
        45 | CrearGusano AumentarGravedad
        85 145 185 | AumentarGravedad
        65 160 260 360 460 560 660 760 860 960 | CrearGusano
        50 150 350 550 750 950 | ActivaNiebla:6 CreaEnemigoEnRuta:1
        250 450 650 850 | ActivaNiebla:6 CreaEnemigoEnRuta:2
        275 475 675 875 | CreaEnemigoEnRuta:1
        115 285 315 485 515 685 715 885 915 | CreaEnemigoEnRuta:2
        70 270 470 670 870 | ActivaNiebla:6 CrearEnemigoCadenas
        165 365 565 765 965 | CrearSerpiente CrearEnemigoCadenas
        210 410 610 810 | ActivaNiebla:6 CrearSerpiente
        999 | JefazoFinal
        """;

    [Fact]
    public void Every_score_from_0_to_1000_posts_exactly_what_the_table_says()
    {
        var expected = new Dictionary<int, string>();
        foreach (string row in Table.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            // The part before the bar holds the scores, the part after it the posts. Trimming the
            // latter also drops a carriage return if the source was saved with Windows line ends.
            var parts = row.Split('|');
            // Add throws on a repeated key, so a score entered in two rows of the table stops the
            // test instead of silently replacing the earlier row.
            foreach (string score in parts[0].Split(' ', StringSplitOptions.RemoveEmptyEntries))
                expected.Add(int.Parse(score, System.Globalization.CultureInfo.InvariantCulture), parts[1].Trim());
        }
        // Scores missing from the table count too: they fall back to an empty string, so a stray
        // post at 2, 998 or 1000 fails.
        for (int score = 0; score <= 1000; score++)
        {
            var posts = Schedule.At(score).ToArray().Select(static p => p.Data is int d ? $"{p.Name}:{d}" : p.Name);
            Assert.True(expected.GetValueOrDefault(score, "") == string.Join(' ', posts), $"score {score} posts \"{string.Join(' ', posts)}\"");
        }
    }

    [Fact]
    public void The_schedule_lists_164_scores_and_raises_gravity_five_times()
    {
        Assert.Equal(164, Schedule.ListedScores);
        // The five are 45, 85, 145, 185 and 200. Changing the table means keeping this total and
        // the 164 in step with it.
        int gravity = Enumerable.Range(1, 999).Sum(s => Schedule.At(s).ToArray().Count(p => p.Name == "AumentarGravedad"));
        Assert.Equal(5, gravity);
    }

    [Fact]
    public void The_keeper_shows_998_at_most_and_calls_the_boss_at_999()
    {
        var g = new GameHarness();
        g.RunFrames(1);
        // Starting at 997 makes the first post reach 998, the highest number shown, and the second
        // reach 999, where the text stays behind the counter.
        g.Keeper.puntos = 997;
        g.Post("AumentarPuntuacion");
        var text = g.Keeper.score!;
        // No frame runs between post and check, so the keeper has to update the text while the
        // notice is being delivered.
        Assert.Equal("998", text.Text);
        g.Post("AumentarPuntuacion");
        Assert.Equal(999, g.Keeper.puntos);
        Assert.Equal("998", text.Text);
        g.AssertPosted("JefazoFinal", 1);
    }
}
