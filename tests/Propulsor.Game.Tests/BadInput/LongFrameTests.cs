using System.Numerics;
using Propulsor.Game.Core;
using Propulsor.Game.Scenes;
using Propulsor.Game.Tests.Support;
using Propulsor.Platform.Core;
using Propulsor.Platform.Physics;

namespace Propulsor.Game.Tests.BadInput;

/// <summary>
/// A frame that took five seconds (a debugger pause, a dragged window) counts as a third of a
/// second: at most 16 physics steps of 0.02 s each, so nothing moves further in one step than it
/// ever does and nothing slips through a wall or the floor.
/// </summary>
public sealed class LongFrameTests
{
    private const double LongFrame = 5.0;

    [Fact]
    public void A_five_second_frame_runs_at_most_sixteen_steps()
    {
        var g = new GameHarness();
        g.RunFrames(3);
        long steps = g.Steps;
        double time = g.Rt.Clock.TimeExact;
        g.RunFrames(1, frame: LongFrame);
        Assert.Equal(Clock.MaxStepsPerFrame, g.Steps - steps);
        Assert.Equal(Clock.MaxFrameTime, g.Rt.Clock.TimeExact - time, precision: 9);
        // The next ordinary frame owes nothing left over from the long one.
        steps = g.Steps;
        g.RunFrames(1);
        Assert.InRange(g.Steps - steps, 0, 1);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-400f)]
    [InlineData(400f)]
    public void The_player_stays_between_the_floor_and_the_ceiling_through_long_frames(float kick)
    {
        var g = new GameHarness();
        g.RunFrames(2);
        var body = g.Player.Body!;
        // The player's circle reaches a quarter unit from its centre.
        float reach = 0.25f;
        for (int i = 0; i < 20; i++)
        {
            body.Velocity = new Vector2(0f, kick);
            g.RunFrames(1, frame: LongFrame);
            float y = g.Player.Position.Y;
            Assert.True(float.IsFinite(y));
            Assert.InRange(y, -MainScene.HalfHeight + reach - 1e-4f, MainScene.HalfHeight - reach + 1e-4f);
        }
    }

    private sealed class Swept : Behaviour
    {
        public int Hits;

        protected override void OnTriggerEnter(Entity other)
        {
            if (other.Tag == Tags.Destructor)
                Hits++;
        }
    }

    [Theory]
    // Speeds well past anything that flies in the game; the wall is a unit thick.
    [InlineData(20f)]
    [InlineData(40f)]
    public void A_fast_hazard_meets_the_boundary_inside_one_long_frame(float speed)
    {
        var rt = PropulsorGame.Install(new Runtime(5));
        var wall = new Entity("Destructor") { Tag = Tags.Destructor, Layer = Layers.Boundary, LocalPosition = new Vector3(8f, 0f, 0f) };
        wall.AddComponent(TriggerArea.Box(new Vector2(1f, 20f)));
        rt.Place(wall);
        var hazard = new Entity("Meteorito") { Tag = Tags.Meteorito, Layer = Layers.Hazard };
        hazard.AddComponent(TriggerArea.Circle(0.3f));
        hazard.AddComponent(new Body { GravityScale = 0f, Velocity = new Vector2(speed, 0f) });
        var swept = hazard.AddBehaviour(new Swept());
        rt.Place(hazard);

        rt.Tick(default, 1.0 / 60.0);
        rt.Tick(default, LongFrame);
        rt.Tick(default, LongFrame);

        Assert.Equal(1, swept.Hits);
        Assert.True(hazard.Position.X > 8f, "the hazard flew on past the wall");
    }
}
