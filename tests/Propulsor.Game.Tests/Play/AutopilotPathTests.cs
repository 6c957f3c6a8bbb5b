using System.Numerics;
using Propulsor.Game.Bosses.Routes;
using Propulsor.Game.Tests.Bosses.Routes;
using Propulsor.Game.Core;
using Propulsor.Game.Play.Pilot;
using Propulsor.Game.Tests.Support;
using Propulsor.Platform.Core;
using Propulsor.Platform.Paths;

namespace Propulsor.Game.Tests.Play;

public sealed class AutopilotPathTests
{
    // Releases a train of clones of one template at its route's start, one every `every` seconds,
    // and runs the game on until the train has flown; the player is held still where it is asked to be.
    private static (Entity Player, Runtime Rt) Fly(string template, int count, float every, Func<Runtime, InputSnapshot> input, float? holdAt = null)
    {
        var g = new GameHarness(seed: 3);
        var rt = g.Rt;
        var player = rt.FindWithTag(Tags.Player)!;
        if (holdAt is { } y)
        {
            player.Body!.GravityScale = 0f;
            player.Position = new Vector3(0f, y, 0f);
        }
        // Nothing else flies: not even the cluster the cluster spawner sends at its first tick.
        g.ClearField();
        for (int i = 0; i < 120; i++)
            rt.Tick(input(rt), GameHarness.Frame);
        var t = rt.Templates.Get(template);
        var start = t.GetComponent<PathFollower>()!.Path!.Name;
        var from = RouteCatalog.All.Single(r => r.Name == start).Start;
        double next = rt.Clock.TimeExact;
        int released = 0;
        for (int i = 0; i < 60 * 25; i++)
        {
            if (released < count && rt.Clock.TimeExact >= next)
            {
                rt.Instantiate(t, new Vector3(from, 0f));
                released++;
                next += every;
            }
            rt.Tick(input(rt), GameHarness.Frame);
        }
        return (player, rt);
    }

    // The first height at which a route crosses the player's column inside the view.
    private static float Crossing(string template)
    {
        var g = new GameHarness(seed: 3, scene: null);
        var path = g.Rt.Templates.Get(template).GetComponent<PathFollower>()!.Path!;
        var route = RouteCatalog.All.Single(r => r.Name == path.Name);
        var s = path.Samples;
        for (int i = 1; i < s.Length; i++)
        {
            var a = s[i - 1] + route.Start;
            var b = s[i] + route.Start;
            if (MathF.Sign(a.X) != MathF.Sign(b.X) && MathF.Abs(a.Y) < 6f)
                return a.Y + (b.Y - a.Y) * (-a.X / (b.X - a.X));
        }
        throw new InvalidOperationException(template + " never crosses the column");
    }

    // Routes that cross the column near the middle, where the pilot holds when the field is calm.
    [Theory]
    [InlineData("eneVerdeW3", 12, 0.35f)]
    [InlineData("eneVerdeW6", 12, 0.35f)]
    [InlineData("eneLilaW2B", 12, 0.35f)]
    [InlineData("eneRuta02W4Ino", 12, 0.35f)]
    [InlineData("eneRuta05W2Ino", 12, 0.35f)]
    [InlineData("gusanoW1", 1, 0f)]
    [InlineData("gusanoW5B", 1, 0f)]
    public void The_autopilot_keeps_clear_of_trains_and_worms_that_cross_its_column(string template, int count, float every)
    {
        var pilot = default(Autopilot);
        var (flown, _) = Fly(template, count, every, rt => (pilot ??= new Autopilot(rt)).Decide());
        Assert.True(flown.ActiveSelf, $"{template} hit the player");

        // Held still where the route crosses, the player is hit.
        var (still, _) = Fly(template, count, every, static _ => default, holdAt: Crossing(template));
        Assert.False(still.ActiveSelf);
    }

    [Fact]
    public void The_autopilot_flies_round_a_snake_though_it_does_no_harm()
    {
        var pilot = default(Autopilot);
        var (_, flown) = Fly("serpienteW12", 15, 0.2f, rt => (pilot ??= new Autopilot(rt)).Decide());
        Assert.Equal(0, flown.Stats.TemplateCloneCount(RouteKit.ExplosionFria));

        // Held still where it crosses, the player bursts segment after segment, and lives.
        var (still, rt) = Fly("serpienteW12", 15, 0.2f, static _ => default, holdAt: Crossing("serpienteW12"));
        Assert.True(rt.Stats.TemplateCloneCount(RouteKit.ExplosionFria) > 3);
        Assert.True(still.ActiveSelf);
    }
}
