using System.Numerics;
using Propulsor.Game.Bosses.Worms;
using Propulsor.Game.Core;
using Propulsor.Game.Scenes;
using Propulsor.Game.Tests.Hazards;
using Propulsor.Game.Tests.Support;
using Propulsor.Platform.Core;

namespace Propulsor.Game.Tests.Bosses.Worms;

public sealed class WormTests
{
    // A worm that starts off the top-left corner and is in the middle of the field a few seconds on.
    private const string Worm = "gusanoW2";

    private static (HazardField F, Entity Head, GusanoCabeza Cabeza) Launch(float seconds = 4f)
    {
        var f = new HazardField();
        var head = f.Clone(Worm, WormKit.WormSpawner.X, WormKit.WormSpawner.Y);
        f.Frames((int)(seconds * 60));
        return (f, head, head.GetBehaviour<GusanoCabeza>()!);
    }

    private static int Alive(GusanoCabeza c) => c.PartesCuerpo.Count(static s => s.Exists);

    [Fact]
    public void The_tail_is_eleven_segments_in_chain_order_that_trail_the_head_close_without_overtaking_it()
    {
        var f = new HazardField();
        var head = f.Clone(Worm, WormKit.WormSpawner.X, WormKit.WormSpawner.Y);
        f.Frames(1);
        var cabeza = head.GetBehaviour<GusanoCabeza>()!;
        Assert.Equal(GusanoCabeza.Segments, cabeza.PartesCuerpo.Count);
        for (int k = 0; k < GusanoCabeza.Segments; k++)
        {
            Assert.Equal(k, cabeza.PartesCuerpo[k].GetBehaviour<GusanoCuerpo01>()!.myOrder);
            Assert.Equal(Tags.Gusano, cabeza.PartesCuerpo[k].Tag);
        }

        f.Frames(4 * 60);
        var leader = head;
        foreach (var segment in cabeza.PartesCuerpo)
        {
            float gap = Vector2.Distance(leader.Position2, segment.Position2);
            // About the smoothing time's worth of flight behind the one ahead, and drawn under it.
            Assert.InRange(gap, 0.15f, 0.9f);
            Assert.Equal(leader.Position.Z + GusanoCuerpo01.DepthBehind, segment.Position.Z, 4);
            leader = segment;
        }
    }

    [Fact]
    public void A_hit_on_a_segment_breaks_it_and_every_segment_behind_it_in_that_frame_and_the_front_flies_on()
    {
        var (f, head, cabeza) = Launch();
        var hit = cabeza.PartesCuerpo[4];
        var p = hit.Position;
        f.Thing(Tags.Meteorito, p.X, p.Y, size: 0.05f);
        f.Frames(2);

        Assert.Equal(4, Alive(cabeza));
        Assert.Equal(1, f.Count(WormKit.ExplosionGusanoGolpe));
        Assert.Equal(6, f.Count(WormKit.ExplosionGusano));
        var before = cabeza.PartesCuerpo[3].Position2;
        f.Frames(30);
        Assert.False(head.IsRemoved);
        Assert.Equal(4, Alive(cabeza));
        Assert.NotEqual(before, cabeza.PartesCuerpo[3].Position2);
    }

    [Fact]
    public void A_hit_on_the_tail_end_leaves_two_explosions_there()
    {
        var (f, _, cabeza) = Launch();
        var p = cabeza.PartesCuerpo[10].Position;
        f.Thing(Tags.Cohete, p.X, p.Y, size: 0.05f);
        f.Frames(2);
        Assert.Equal(10, Alive(cabeza));
        Assert.Equal(1, f.Count(WormKit.ExplosionGusano));
        Assert.Equal(1, f.Count(WormKit.ExplosionGusanoGolpe));
    }

    [Fact]
    public void A_hit_on_the_head_blows_up_the_tail_and_the_head_flies_on_unseen_and_harmless_for_3_s()
    {
        var (f, head, cabeza) = Launch();
        f.Thing(Tags.EscudoCircular, head.Position.X, head.Position.Y, size: 0.2f);
        f.Frames(2);
        float hitAt = f.Time;

        Assert.Equal(0, Alive(cabeza));
        Assert.Equal(GusanoCabeza.Segments + 1, f.Count(WormKit.ExplosionGusano));
        Assert.False(head.Sprite!.Visible);
        Assert.All(head.Areas, static a => Assert.False(a.Enabled));
        var at = head.Position2;
        while (!head.IsRemoved)
        {
            f.Frames(1);
            Assert.True(f.Time - hitAt < GusanoCabeza.RemovalSeconds + 0.05f, "the head outlived its 3 s");
        }
        Assert.True(f.Time - hitAt >= GusanoCabeza.RemovalSeconds - 0.02f);
        Assert.NotEqual(at, head.Position2);
    }

    [Fact]
    public void A_hit_on_the_head_of_a_worm_whose_front_segment_is_gone_breaks_nothing_else()
    {
        var (f, head, cabeza) = Launch();
        f.Rt.Destroy(cabeza.PartesCuerpo[0]);
        f.Frames(1);
        f.Thing(Tags.Player, head.Position.X, head.Position.Y, size: 0.2f);
        f.Frames(2);
        Assert.Equal(10, Alive(cabeza));
        Assert.Equal(1, f.Count(WormKit.ExplosionGusano));
        Assert.False(cabeza.UnaVez);
    }

    [Fact]
    public void At_its_final_waypoint_the_head_vanishes_and_the_whole_tail_explodes_in_that_frame()
    {
        var f = new HazardField();
        var head = f.Clone(Worm, WormKit.WormSpawner.X, WormKit.WormSpawner.Y);
        var cabeza = head.GetBehaviour<GusanoCabeza>()!;
        f.Frames(1);
        while (cabeza.Move!.LastReached != cabeza.wayPointFinal)
        {
            Assert.Equal(0, f.Count(WormKit.ExplosionGusano));
            f.Frames(1);
            Assert.True(f.Time < 60f);
        }
        Assert.True(head.IsRemoved);
        Assert.Equal(0, Alive(cabeza));
        Assert.Equal(GusanoCabeza.Segments, f.Count(WormKit.ExplosionGusano));
    }

    [Fact]
    public void Two_worms_at_once_each_keep_to_their_own_tail()
    {
        var f = new HazardField();
        var first = f.Clone(Worm, WormKit.WormSpawner.X, WormKit.WormSpawner.Y);
        f.Frames(60);
        var second = f.Clone("gusanoW14", WormKit.WormSpawner.X, WormKit.WormSpawner.Y);
        f.Frames(3 * 60);
        var a = first.GetBehaviour<GusanoCabeza>()!;
        var b = second.GetBehaviour<GusanoCabeza>()!;
        Assert.True(Vector2.Distance(b.PartesCuerpo[0].Position2, second.Position2) < 1f);

        f.Thing(Tags.Meteorito, first.Position.X, first.Position.Y, size: 0.2f);
        f.Frames(2);
        Assert.Equal(0, Alive(a));
        Assert.Equal(GusanoCabeza.Segments, Alive(b));
    }

    [Fact]
    public void The_spawner_clones_one_worm_a_call_one_unit_nearer_than_itself_and_explosions_go_0_8_s_after_they_are_made()
    {
        var f = new HazardField(seed: 2);
        var s = f.Spawner<CreadorGusanos>(-5f, 6f, s => s.WireTemplates(f.Rt.Templates));
        f.Frames(1);
        NotificationCenter.DefaultCenter.PostNotification(null, Notices.CrearGusano);
        var head = Assert.Single(f.With<GusanoCabeza>());
        int draw = Enumerable.Range(1, 9).Single(d => s.Template(d)!.Name == head.Name);
        Assert.Equal(new Vector3(-5f, 6f, 0f) + CreadorGusanos.Offsets[draw - 1], head.Position);

        float born = f.Time;
        var boom = f.Clone(WormKit.ExplosionGusano);
        while (!boom.IsRemoved)
            f.Frames(1);
        Assert.InRange(f.Time - born, ExplosionGusano.Life, ExplosionGusano.Life + 0.05f);
    }

    [Fact]
    public void The_start_screen_opens_with_one_of_its_three_worms_and_its_creator_goes_3_s_later()
    {
        var g = new GameHarness(seed: 9, scene: ScreenScenes.Inicio, begin: false);
        g.RunFrames(1);
        var head = Assert.Single(g.Rt.Entities, static e => e.GetBehaviour<GusanoCabeza>() is not null);
        Assert.Contains(head.Name, new[] { "gusanoW1", "gusanoW14", "gusanoInoW3" });
        var creator = g.Rt.Entities.Single(static e => e.GetBehaviour<CrearGusanoInicio>() is not null);
        g.AdvanceTo(3.1);
        Assert.True(creator.IsRemoved);
        Assert.False(head.IsRemoved);
    }
}
