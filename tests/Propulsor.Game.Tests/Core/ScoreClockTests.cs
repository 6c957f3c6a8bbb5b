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
