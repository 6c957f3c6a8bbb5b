using Propulsor.Game.Tests.Support;

namespace Propulsor.Game.Tests.Core;

public sealed class ScoreClockTests
{
    [Fact]
    public void Points_come_every_113_steps_with_the_first_at_113_and_the_50th_at_5648()
    {
        var g = new GameHarness();
        // Keep the player off the floor, and alive through the hazards, so nothing but the clock matters.
        g.Player.Body!.GravityScale = 0f;
        g.Rt.Options.Invincible = true;
        g.RunToStep(112);
        g.AssertPosted("AumentarPuntuacion", 0);
        g.RunToStep(113);
        g.AssertPosted("AumentarPuntuacion", 1);
        g.RunToStep(5647);
        g.AssertPosted("AumentarPuntuacion", 49);
        g.RunToStep(5648);
        g.AssertPosted("AumentarPuntuacion", 50);
        Assert.Equal(50, g.Keeper.puntos);
    }
}

public sealed class ScoreFadeTests
{
    // The digits stand at (0, 5.2): the player under them fades them, away from them they return.
    [Theory]
    [InlineData(0f, 5.2f, true)]
    [InlineData(1.2f, 4.6f, true)]
    [InlineData(0f, 3.5f, false)]
    [InlineData(2.5f, 5.2f, false)]
    public void The_score_fades_while_the_player_is_under_it_and_comes_back(float x, float y, bool under)
    {
        var g = new Support.GameHarness();
        g.RunFrames(1);
        var score = g.Rt.Entities.First(static e => e.Name == "Puntuacion");
        g.Player.Body!.GravityScale = 0f;
        g.Player.Position = new System.Numerics.Vector3(x, y, 0f);
        g.RunFrames(30);
        Assert.Equal(under, score.Text!.Color.A < 0.5f);
        g.Player.Position = new System.Numerics.Vector3(0f, -3f, 0f);
        g.RunFrames(30);
        Assert.Equal(1f, score.Text.Color.A);
    }
}
