/*
 * Checks the laser ships at two scales: a bare HazardField for what a ship does on coming into
 * play, and a GameHarness for the player, the path and the timing of a run. The first two tests
 * build a group with LaserKit on the short path Across, while the last looks up by name a group
 * that the run already holds. State is read only after frames have run, because activation,
 * movement and contacts take effect during them.
 */
using System.Numerics;
using Propulsor.Game.Core;
using Propulsor.Game.Hazards.Lasers;
using Propulsor.Game.Scenes;
using Propulsor.Game.Tests.Support;
using Propulsor.Platform.Paths;

namespace Propulsor.Game.Tests.Hazards.Lasers;

public sealed class LaserTests
{
    // A short straight pass across the field at the player's height, for the tests.
    private static readonly WaypointPath Across = new("Across", [new(8f, 0f), new(-8f, 0f)], speed: 4f, PathShape.Straight, relative: false);

    [Fact]
    public void A_ship_lights_its_effects_and_beam_when_it_comes_into_play_and_never_again()
    {
        var f = new HazardField();
        var group = LaserKit.Group("Prueba", Across, gap: 3f);
        var ship = group.GetBehaviourInChildren<NaveLaser>()!;
        // A ship that is never shown never shows its beam.
        group.SetActive(false);
        f.Rt.Place(group);
        f.Frames(3);
        Assert.False(ship.laserCompartido!.ActiveSelf);

        group.SetActive(true);
        f.Frames(1);
        Assert.True(ship.laserCompartido.ActiveInHierarchy);
        Assert.True(ship.efectosEspeciales!.ActiveInHierarchy);

        // The beam is put out by hand before the ship goes off and on again. Lighting repeated at
        // each activation would turn it back on and fail the last assertion.
        ship.laserCompartido.SetActive(false);
        ship.Entity.SetActive(false);
        ship.Entity.SetActive(true);
        f.Frames(2);
        Assert.False(ship.laserCompartido.ActiveSelf);
    }

    [Fact]
    public void The_beam_kills_the_player_the_ships_do_not_and_the_group_rides_its_path()
    {
        var g = new GameHarness();
        var player = g.Player;
        player.Body!.GravityScale = 0f;
        // The player stands between a pair's ships, in the gap between the two beams.
        var group = g.Rt.Place(LaserKit.Group("Prueba", Across, gap: 3f));
        g.RunFrames(30);
        // Across runs from x = 8 to x = -8 at speed 4, so the group's velocity is -4 sideways.
        Assert.Equal(-4f, group.GetComponent<PathFollower>()!.Velocity.X, 2);
        Assert.True(player.ActiveSelf);

        player.Position = new Vector3(group.Position.X + LaserKit.ShipX, group.Position.Y + 1.5f, 0f);
        g.RunFrames(1);
        Assert.True(player.ActiveSelf);

        var beam = group.Children.ToArray().First(e => e.Tag == Tags.Laser);
        player.Position = beam.Position;
        g.RunFrames(2);
        Assert.False(player.ActiveSelf);
        Assert.Equal(Tags.NaveLaser, group.GetBehaviourInChildren<NaveLaser>()!.Entity.Tag);
    }

    [Fact]
    public void In_a_run_the_first_group_sweeps_across_the_field_a_minute_in()
    {
        var g = new GameHarness(seed: 7);
        g.Rt.Options.Invincible = true;
        var group = g.Rt.Entities.First(e => e.Name == LaserKit.NavesLaserDerecha);
        float? entered = null, left = null;
        // The limit is widened by ShipX because a ship sits that far from the group's origin,
        // which may be past the side while a ship is still at it.
        float edge = MainScene.HalfWidth + LaserKit.ShipX;
        // The frame limit, 5400, ends the loop even if game time stalls. If the group never
        // arrives, entered stays null and reading its value fails the test.
        for (int frame = 0; frame < 90 * 60 && g.Time < 90f && left is null; frame++)
        {
            g.RunFrames(1);
            var at = group.Position;
            bool over = MathF.Abs(at.X) < edge && MathF.Abs(at.Y) < MainScene.HalfHeight;
            if (entered is null && over)
                entered = g.Time;
            if (entered is not null && !over)
                left = g.Time;
        }
        Assert.InRange(entered!.Value, 55f, 75f);
        Assert.InRange(left!.Value - entered.Value, 5f, 11f);
        Assert.All(group.Children.ToArray().Where(e => e.Tag == Tags.Laser), beam => Assert.True(beam.ActiveSelf));
    }
}
