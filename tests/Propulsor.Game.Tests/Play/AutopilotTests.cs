using System.Numerics;
using Propulsor.Game.Core;
using Propulsor.Game.Play.Pilot;
using Propulsor.Game.PowerUps.Pickups;
using Propulsor.Game.Tests.Support;
using Propulsor.Game.Scenes;
using Propulsor.Platform.Physics;
using static Propulsor.Game.Scenes.SceneKit;

namespace Propulsor.Game.Tests.Play;

public sealed class AutopilotTests
{
    // The game scene with nothing released but what the test puts in.
    private static (GameHarness Game, Autopilot Pilot) EmptyField()
    {
        var g = new GameHarness(seed: 8);
        g.ClearSpawners();
        g.RunFrames(1);
        return (g, new Autopilot(g.Rt));
    }

    private static void Fly(GameHarness g, Autopilot pilot, double seconds)
    {
        double end = g.Time + seconds;
        while (g.Time < end && g.Player.ActiveSelf)
            g.Rt.Tick(pilot.Decide(), GameHarness.Frame);
    }

    [Theory]
    [InlineData(PickupKit.PowerUpEscudo, -4f, 3f)]
    [InlineData(PickupKit.PowerUpMisilesDer, 4f, -2.5f)]
    [InlineData(PickupKit.PowerUpEscudoCircular, -4f, -0.5f)]
    public void With_the_way_clear_the_pilot_flies_to_a_pickup_crossing_its_column(string template, float x, float y)
    {
        var (g, pilot) = EmptyField();
        var pickup = g.Rt.Instantiate(g.Rt.Templates.Get(template), new Vector3(x, y, 0f));
        Fly(g, pilot, 6);
        Assert.True(pickup.IsRemoved && g.Player.ActiveSelf);
        Assert.True(g.Posted(Notices.EscudoAzul) + g.Posted(Notices.LanzarCohetes) + g.Rt.Stats.CloneCount("EscudoCircular") == 1);
    }

    [Fact]
    public void The_pilot_lets_a_pickup_go_rather_than_touch_the_hazard_flying_with_it()
    {
        var (g, pilot) = EmptyField();
        var pickup = g.Rt.Instantiate(g.Rt.Templates.Get(PickupKit.PowerUpEscudo), new Vector3(-4f, 2.5f, 0f));
        g.RunFrames(1);
        // An escort wrapped round the pickup, flying with it.
        var escort = Make("Escolta", -4f, 2.5f, tag: Tags.Enemigo, layer: Layers.Hazard).WithBox(1.2f, 1.2f);
        escort.AddComponent(new Body { GravityScale = 0f, Velocity = pickup.Body!.Velocity });
        g.Rt.Place(escort);
        Fly(g, pilot, 6);
        Assert.True(g.Player.ActiveSelf);
        Assert.False(pickup.IsRemoved && pickup.Position.X is > -1f and < 1f);
        g.AssertPosted(Notices.EscudoAzul, 0);
    }

    // Second growths in a row each keep a share of themselves, so a field showering surprise boxes
    // swells the player without end; once it is taller than the field the pilot has no height to
    // choose, and lets it be.
    [Fact]
    public void A_player_grown_taller_than_the_field_leaves_the_pilot_idle()
    {
        var (g, pilot) = EmptyField();
        g.Rt.Options.Invincible = true;
        g.Player.LocalScale *= 1e6f;
        g.Rt.Instantiate(g.Rt.Templates.Get(PickupKit.PowerUpEscudo), new Vector3(-4f, 0f, 0f));
        var rock = Make("Roca", -3f, 0f, tag: Tags.Enemigo, layer: Layers.Hazard).WithCircle(0.3f);
        rock.AddComponent(new Body { GravityScale = 0f, Velocity = new Vector2(2f, 0f) });
        g.Rt.Place(rock);
        for (int i = 0; i < 120; i++)
            Assert.Equal(0, pilot.Decide().TouchCount);
    }
}
