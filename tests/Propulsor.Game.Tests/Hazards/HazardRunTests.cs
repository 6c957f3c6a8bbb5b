using System.Numerics;
using Propulsor.Game.Core;
using Propulsor.Game.Hazards.DirectionChangers;
using Propulsor.Game.Hazards.Flyers;
using Propulsor.Game.Hazards.Meteorites;
using Propulsor.Game.Hazards.Rockets;
using Propulsor.Game.Play.Pilot;
using Propulsor.Game.Scenes;
using Propulsor.Game.Tests.Support;
using Propulsor.Platform.Core;
using static Propulsor.Game.Scenes.SceneKit;


namespace Propulsor.Game.Tests.Hazards;

public sealed class HazardRunTests
{
    private static void Ring(Runtime rt)
    {
        foreach (var (x, y, w, h) in new[] { (-7f, 0f, 2f, 40f), (7f, 0f, 2f, 40f), (0f, 9f, 16f, 2f), (0f, -14f, 16f, 2f) })
            rt.Place(Make("Destructor", x, y, tag: Tags.Destructor, layer: Layers.Boundary).WithBox(w, h));
    }

    [Fact]
    public void Four_minutes_of_the_game_scene_bring_every_hazard_and_the_boundaries_keep_the_count_bounded()
    {
        var g = new GameHarness(seed: 7);
        g.Rt.Options.Invincible = true;
        int peakAfterWarmUp = 0;
        for (int i = 0; i < 60 * 240; i++)
        {
            g.RunFrames(1);
            if (i > 60 * 60)
                peakAfterWarmUp = Math.Max(peakAfterWarmUp, g.Rt.EntityCount);
        }
        var clones = g.Rt.Stats;
        Assert.True(clones.CloneCount(nameof(MeteoritoPeke)) > 0 || clones.CloneCount(nameof(MeteoritoGrande)) > 0);
        Assert.Equal(0, clones.Exceptions);
        // Whole rows of 15, but for the one under way.
        int left = clones.CloneCount(nameof(Enemigoenlinea)), right = clones.CloneCount(nameof(EnemigoenLineaDerecha));
        Assert.True(left % 15 == 0 || right % 15 == 0, $"rows of {left} and {right}");
        Assert.True(left > 0 && right > 0 && left + right >= 15 * 10);
        Assert.True(clones.CloneCount(nameof(EnemigoDiagonalIzq)) >= 15 * 2);
        Assert.Equal(clones.CloneCount(nameof(EnemigoDiagonalIzq)), clones.CloneCount(nameof(EnemigoDiagonalDer)));
        Assert.True(clones.CloneCount(nameof(Cohete)) >= 20);
        Assert.True(clones.CloneCount(nameof(MeteoritoGrande)) + clones.CloneCount(nameof(MeteoPekeIZQ)) >= 5);
        // Every hazard that set off has either left by a boundary or been destroyed: a steady field.
        // (The scene itself holds some ninety entities: the player, the panel, its buttons, the fog
        // banks and the two groups of laser ships; a chain enemy stays, turning, until its head is
        // hit; and the shooters' volleys are many.)
        Assert.InRange(peakAfterWarmUp, 10, 260);
        int hazards = g.Rt.Entities.Count(e => e.Layer is Layers.Hazard or Layers.Flock && e.Parent is null);
        Assert.InRange(hazards, 0, 60);
    }

    [Fact]
    public void Every_spawned_hazard_starts_off_the_visible_field_above_or_below_it()
    {
        var g = new GameHarness(seed: 7);
        g.Rt.Options.Invincible = true;
        Ring(g.Rt);
        var seen = new HashSet<long>();
        for (int i = 0; i < 60 * 120; i++)
        {
            g.RunFrames(1);
            foreach (var e in g.Rt.Entities)
            {
                if (e.Parent is not null || e.Layer is not (Layers.Hazard or Layers.Flock) || !seen.Add(e.Id))
                    continue;
                if (e.GetBehaviour<MeteoritoPekeBase>() is not null && e.Position.X > -4f)
                    continue; // a fragment left where a big rock broke
                if (e.GetBehaviour<CambiaDireccion>() is not null)
                    continue; // a fragment of a cluster that burst in the middle
                var p = e.Position;
                bool offSide = MathF.Abs(p.X) >= MainScene.HalfWidth - 0.1f;
                bool below = p.Y < -MainScene.HalfHeight;
                bool above = p.Y > MainScene.HalfHeight; // the magnets sink in from over the top
                Assert.True(offSide || below || above, $"{e.Name} appeared at {p}");
            }
        }
    }

    [Fact]
    public void The_autopilot_hops_out_of_the_way_of_a_row_flying_at_the_player()
    {
        var g = new GameHarness(seed: 3);
        var rt = g.Rt;
        g.ClearSpawners();
        var pilot = new Autopilot(rt);
        // The pilot settles at the middle of the field first.
        for (int i = 0; i < 120; i++)
            rt.Tick(pilot.Decide(), GameHarness.Frame);
        var player = rt.FindWithTag(Tags.Player)!;
        float y = player.Position.Y;
        var template = rt.Templates.Get(FlyerKit.Enemigoenlinea);
        for (int i = 0; i < 15; i++)
            rt.Instantiate(template, new Vector3(-3.2f - 0.6f * i, y, 0f));
        for (int i = 0; i < 60 * 5; i++)
            rt.Tick(pilot.Decide(), GameHarness.Frame);
        Assert.True(player.ActiveSelf, "the row hit the player");

        // Without the pilot the same row is deadly.
        var idle = new GameHarness(seed: 3);
        idle.ClearSpawners();
        var still = idle.Rt.FindWithTag(Tags.Player)!;
        still.Body!.GravityScale = 0f;
        for (int i = 0; i < 15; i++)
            idle.Rt.Instantiate(idle.Rt.Templates.Get(FlyerKit.Enemigoenlinea), new Vector3(-3.2f - 0.6f * i, still.Position.Y, 0f));
        idle.RunFrames(60 * 5);
        Assert.False(still.ActiveSelf);
    }
}
