using System.Numerics;
using Propulsor.Game.Bosses.FinalBoss;
using Propulsor.Game.Core;
using Propulsor.Game.Play.Pilot;
using Propulsor.Game.Tests.Hazards;
using Propulsor.Game.Tests.Support;
using Propulsor.Platform.Paths;

namespace Propulsor.Game.Tests.Play;

public sealed class BossFightPilotTests
{
    // A boss held high over the player; with a circular shield circling, the pilot should hold
    // the player under the boss, so that the shield's lap (a unit round the player) bites into it.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_a_shield_circling_the_pilot_holds_the_player_under_the_boss(bool shield)
    {
        var g = new GameHarness(seed: 5);
        var rt = g.Rt;
        g.ClearField();
        var f = new HazardField(g);
        var boss = f.Clone(FinalBossKit.JefeFinal, 0f, 4f);
        boss.GetComponent<PathFollower>()!.Stop();
        float bottom = 4f + FinalBossKit.HitBoxOffset.Y - 0.5f * FinalBossKit.HitBox.Y;
        if (shield)
            f.Thing(Tags.EscudoCircular, 3f, -6f, size: 0.3f);
        var pilot = new Autopilot(rt);
        var player = rt.FindWithTag(Tags.Player)!;
        float lowest = float.MaxValue, highest = float.MinValue;
        for (int i = 0; i < 60 * 8; i++)
        {
            rt.Tick(pilot.Decide(), GameHarness.Frame);
            if (i >= 60 * 4)
                (lowest, highest) = (MathF.Min(lowest, player.Position.Y), MathF.Max(highest, player.Position.Y));
        }
        // Clear of the boss itself either way; with a shield high enough for it to bite, without one back in the middle.
        Assert.True(highest + 0.25f < bottom, $"the player rose to {highest}, the boss's edge is at {bottom}");
        if (shield)
            Assert.True(highest + 1f > bottom + 0.2f, $"the shield's lap tops out at {highest + 1f}, under the boss's edge at {bottom}");
        else
            Assert.True(highest + 1f < bottom - 0.5f, $"without a shield the player still rose to {highest}");
        Assert.Equal(Vector3.Zero with { Y = 4f }, boss.Position);
    }
}
