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
        var posts = Schedule.At(score).ToArray().Select(static p => p.Data is int d ? $"{p.Name}:{d}" : p.Name);
        Assert.Equal(expected, string.Join(' ', posts));
    }

    [Fact]
    public void The_schedule_lists_164_scores_and_raises_gravity_five_times()
    {
        Assert.Equal(164, Schedule.ListedScores);
        int gravity = Enumerable.Range(1, 999).Sum(s => Schedule.At(s).ToArray().Count(p => p.Name == "AumentarGravedad"));
        Assert.Equal(5, gravity);
    }

    [Fact]
    public void The_keeper_shows_998_at_most_and_calls_the_boss_at_999()
    {
        var g = new GameHarness();
        g.RunFrames(1);
        g.Keeper.puntos = 997;
        g.Post("AumentarPuntuacion");
        var text = g.Keeper.score!;
        Assert.Equal("998", text.Text);
        g.Post("AumentarPuntuacion");
        Assert.Equal(999, g.Keeper.puntos);
        Assert.Equal("998", text.Text);
        g.AssertPosted("JefazoFinal", 1);
    }
}
