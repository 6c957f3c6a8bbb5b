/*
 * Checks the worms: a head that follows a path, the eleven segments trailing it, the ways they
 * break, and the creators that clone them. Most tests launch a worm in a fresh HazardField, let it
 * fly into view, then lay a tagged thing on the head or a segment, or post a chain notice, and
 * count the surviving segments and the explosions by name. Breaking runs down the chain from the
 * segment struck to the tail end, and a hit on the head takes the whole tail. The later tests
 * cover the creators' tables, the start screen and the smoothing of a single segment.
 */
using System.Numerics;
using Propulsor.Game.Bosses.Worms;
using Propulsor.Game.Core;
using Propulsor.Game.Scenes;
using Propulsor.Game.Tests.Hazards;
using Propulsor.Game.Tests.Support;
using Propulsor.Platform.Core;
using Propulsor.Platform.Paths;

namespace Propulsor.Game.Tests.Bosses.Worms;

public sealed class WormTests
{
    // A worm that starts off the top-left corner and is in the middle of the field a few seconds on.
    private const string Worm = "gusanoW2";

    /// <summary>
    /// The default 4 s are 240 frames, enough to bring the worm into the field with its tail strung
    /// out, so that one segment can be struck without its neighbours.
    /// </summary>
    private static (HazardField F, Entity Head, GusanoCabeza Cabeza) Launch(float seconds = 4f)
    {
        var f = new HazardField();
        var head = f.Clone(Worm, WormKit.WormSpawner.X, WormKit.WormSpawner.Y);
        f.Frames((int)(seconds * 60));
        return (f, head, head.GetBehaviour<GusanoCabeza>()!);
    }

    /// <summary>
    /// Broken segments stay in the list with Exists false, so the list keeps its eleven entries and
    /// an index names the same segment before and after a hit.
    /// </summary>
    private static int Alive(GusanoCabeza c) => c.PartesCuerpo.Count(static s => s.Exists);

    [Fact]
    public void The_tail_is_eleven_segments_in_chain_order_that_trail_the_head_close_without_overtaking_it()
    {
        var f = new HazardField();
        var head = f.Clone(Worm, WormKit.WormSpawner.X, WormKit.WormSpawner.Y);
        f.Frames(1);
        var cabeza = head.GetBehaviour<GusanoCabeza>()!;
        Assert.Equal(11, cabeza.PartesCuerpo.Count);
        for (int k = 0; k < 11; k++)
        {
            Assert.Equal(k, cabeza.PartesCuerpo[k].GetBehaviour<GusanoCuerpo01>()!.myOrder);
            Assert.Equal(0.15f, cabeza.PartesCuerpo[k].GetBehaviour<GusanoCuerpo01>()!.overTime);
            Assert.Equal(Tags.Gusano, cabeza.PartesCuerpo[k].Tag);
        }

        f.Frames(4 * 60);
        // Moves one link down the chain on each pass, so a gap is measured to the segment directly
        // ahead. The depths add up the same way: the last segment lies 0.11 behind the head.
        var leader = head;
        foreach (var segment in cabeza.PartesCuerpo)
        {
            float gap = Vector2.Distance(leader.Position2, segment.Position2);
            // About the smoothing time's worth of flight behind the one ahead, and drawn under it.
            Assert.InRange(gap, 0.15f, 0.9f);
            Assert.Equal(leader.Position.Z + 0.01f, segment.Position.Z, 4);
            leader = segment;
        }
    }

    // What a hit does: every tag in the head's and the segments' list counts, nothing else does.
    public static TheoryData<string, bool> HitTags => new()
    {
        { Tags.Meteorito, true }, { Tags.Escudo, true }, { Tags.Cohete, true }, { Tags.Player, true }, { Tags.EscudoCircular, true },
        { Tags.Enemigo, false }, { Tags.Bala, false }, { Tags.BalaDirigida, false }, { Tags.Serpiente, false }, { Tags.Gusano, false },
        { Tags.CabezaGusano, false }, { Tags.Destructor, false }, { "player", false },
    };

    /// <summary>
    /// The worm's own two tags are among those that do nothing, so a worm crossing itself or
    /// another stays whole. The lower-case "player" row shows that tags are matched by case.
    /// </summary>
    [Theory]
    [MemberData(nameof(HitTags))]
    public void The_head_and_a_segment_break_on_the_five_hit_tags_only(string tag, bool breaks)
    {
        var (f, head, cabeza) = Launch();
        f.Thing(tag, head.Position.X, head.Position.Y, size: 0.1f);
        f.Frames(2);
        Assert.Equal(breaks, cabeza.UnaVez);
        Assert.Equal(breaks ? 0 : GusanoCabeza.Segments, Alive(cabeza));
        // A struck head is hidden, not removed at once, so its sprite is what tells a hit from a
        // miss here.
        Assert.Equal(!breaks, head.Sprite!.Visible);

        var (g, _, other) = Launch();
        // Index 6 is the seventh segment: a hit there leaves indices 0 to 5, hence the six
        // survivors expected below.
        var p = other.PartesCuerpo[6].Position;
        g.Thing(tag, p.X, p.Y, size: 0.02f);
        g.Frames(2);
        Assert.Equal(breaks ? 6 : GusanoCabeza.Segments, Alive(other));
        Assert.Equal(breaks ? 1 : 0, g.Count(WormKit.ExplosionGusanoGolpe));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    public void Chain_notice_k_plus_1_breaks_segment_k_and_every_one_behind_it_and_a_hit_on_k_the_same_with_its_own_explosion(int k)
    {
        var (f, head, cabeza) = Launch();
        // Posted by name, as any other poster would: "DestruirColaGusano01" for the segment behind the head.
        string notice = "DestruirColaGusano" + (k + 1).ToString("00", System.Globalization.CultureInfo.InvariantCulture);
        // Notices count from 1 and indices from 0: for k = 4 the name ends in 05, and the segments
        // at 4 to 10 must go.
        NotificationCenter.DefaultCenter.PostNotification(null, notice);
        // Each explodes where it is, in front of the worm; a second post in the frame finds them spent.
        var expected = cabeza.PartesCuerpo.Skip(k).Select(static e => e.Position + new Vector3(0f, 0f, -2.1f)).ToList();
        // Read with no frame in between, so the explosions have to be made while the notice is
        // being handled.
        var booms = f.Rt.Entities.Where(static e => e.Name == WormKit.ExplosionGusano).Select(static e => e.Position).ToList();
        Assert.Equal(expected.Count, booms.Count);
        Assert.All(expected, x => Assert.Contains(booms, b => Vector3.Distance(b, x) < 1e-4f));
        // The count of explosions further down is still eleven less k, so segments already broken
        // must ignore this repeat.
        NotificationCenter.DefaultCenter.PostNotification(null, notice);
        f.Frames(1);
        // Checked index by index and not by a total, so a break that ran towards the head, or
        // skipped a link, would show.
        for (int i = 0; i < GusanoCabeza.Segments; i++)
            Assert.True(cabeza.PartesCuerpo[i].Exists == i < k, $"segment {i} after chain {k + 1}");
        Assert.Equal(GusanoCabeza.Segments - k, f.Count(WormKit.ExplosionGusano));
        Assert.False(head.IsRemoved);

        // A second worm takes a real hit instead of a notice. For k = 4 that gives one hit
        // explosion on segment 4 and six chain explosions for 5 to 10.
        var (g, _, hit) = Launch();
        var p = hit.PartesCuerpo[k].Position;
        g.Thing(Tags.Cohete, p.X, p.Y, size: 0.02f);
        g.Frames(2);
        for (int i = 0; i < GusanoCabeza.Segments; i++)
            Assert.True(hit.PartesCuerpo[i].Exists == i < k, $"segment {i} after a hit on {k}");
        var golpe = Assert.Single(g.Rt.Entities, static e => e.Name == WormKit.ExplosionGusanoGolpe && !e.IsRemoved);
        var last = hit.PartesCuerpo[k].Position;
        // The thing is laid where the segment was before the two frames ran, and the worm flies on
        // meanwhile, so the place is compared loosely and the depth closely.
        Assert.True(Vector2.Distance(golpe.Position2, new Vector2(last.X, last.Y)) < 0.2f);
        Assert.Equal(last.Z - 2.1f, golpe.Position.Z, 3);
        // The tail end passes its own number on, so it blows up through the chain as well.
        Assert.Equal(k == GusanoCabeza.Segments - 1 ? 1 : GusanoCabeza.Segments - 1 - k, g.Count(WormKit.ExplosionGusano));
    }

    [Fact]
    public void A_hit_on_a_segment_breaks_it_and_every_segment_behind_it_in_that_frame_and_the_front_flies_on()
    {
        var (f, head, cabeza) = Launch();
        var hit = cabeza.PartesCuerpo[4];
        var p = hit.Position;
        f.Thing(Tags.Meteorito, p.X, p.Y, size: 0.05f);
        f.Frames(2);

        // Segments 0 to 3 survive; the struck one makes the hit explosion and the six behind it, 5
        // to 10, make the chain ones.
        Assert.Equal(4, Alive(cabeza));
        Assert.Equal(1, f.Count(WormKit.ExplosionGusanoGolpe));
        Assert.Equal(6, f.Count(WormKit.ExplosionGusano));
        var before = cabeza.PartesCuerpo[3].Position2;
        f.Frames(30);
        Assert.False(head.IsRemoved);
        Assert.Equal(4, Alive(cabeza));
        // Movement after the break shows that the last surviving segment still follows its leader
        // and does not freeze with the part that was lost.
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
        // No segment lies behind index 10, so this chain explosion comes from the struck segment
        // itself, on top of its hit explosion.
        Assert.Equal(1, f.Count(WormKit.ExplosionGusano));
        Assert.Equal(1, f.Count(WormKit.ExplosionGusanoGolpe));
    }

    [Fact]
    public void A_hit_on_the_head_blows_up_the_tail_and_the_head_flies_on_unseen_and_harmless_for_3_s()
    {
        var (f, head, cabeza) = Launch();
        long sounds = f.Rt.Audio.PlayCount;
        f.Thing(Tags.EscudoCircular, head.Position.X, head.Position.Y, size: 0.2f);
        f.Frames(2);
        // Taken after two frames, so the hit may lie one frame earlier; the lower bound of the
        // removal time allows 0.02 s for that.
        float hitAt = f.Time;
        Assert.True(f.Rt.Audio.PlayCount > sounds, "a worm blown up in sight makes no sound");

        Assert.Equal(0, Alive(cabeza));
        // Eleven for the segments and one for the head, twelve in all.
        Assert.Equal(GusanoCabeza.Segments + 1, f.Count(WormKit.ExplosionGusano));
        // The head's own explosion, in front of everything of the worm.
        Assert.Single(f.Rt.Entities, e => e.Name == WormKit.ExplosionGusano && MathF.Abs(e.Position.Z - (head.Position.Z - 2.1f)) < 1e-4f
            && Vector2.Distance(e.Position2, head.Position2) < 0.3f);
        Assert.False(head.Sprite!.Visible);
        // With its areas off, the hidden head can neither be hit again nor hurt anything during
        // its last 3 s.
        Assert.All(head.Areas, static a => Assert.False(a.Enabled));
        var at = head.Position2;
        f.Until(() => head.IsRemoved, 200, "the hit head's removal");
        Assert.InRange(f.Time - hitAt, 3f - 0.02f, 3f + 0.05f);
        Assert.NotEqual(at, head.Position2);
    }

    [Fact]
    public void A_hit_on_the_head_of_a_worm_whose_front_segment_is_gone_breaks_nothing_else()
    {
        var (f, head, cabeza) = Launch();
        // Destroyed directly, without a chain notice, so the ten segments behind it remain, but
        // the first of them has no leader to follow.
        f.Rt.Destroy(cabeza.PartesCuerpo[0]);
        f.Frames(1);
        // Those behind it, their leader gone, stand still.
        var standing = cabeza.PartesCuerpo[1].Position;
        f.Frames(10);
        Assert.Equal(standing, cabeza.PartesCuerpo[1].Position);
        f.Thing(Tags.Player, head.Position.X, head.Position.Y, size: 0.2f);
        f.Frames(2);
        Assert.Equal(10, Alive(cabeza));
        Assert.Equal(1, f.Count(WormKit.ExplosionGusano));
        // The flag was set when a head hit took a whole tail, but it stays false here, so it does
        // not record mere contact with the head.
        Assert.False(cabeza.UnaVez);
    }

    [Fact]
    public void At_its_final_waypoint_the_head_vanishes_and_the_whole_tail_explodes_in_that_frame()
    {
        var f = new HazardField();
        var head = f.Clone(Worm, WormKit.WormSpawner.X, WormKit.WormSpawner.Y);
        var cabeza = head.GetBehaviour<GusanoCabeza>()!;
        f.Frames(1);
        long sounds = 0;
        // The condition also checks as it goes: until the last waypoint is reached there must be
        // no explosion, and the sound count is refreshed, so it ends up holding the value from
        // just before the end.
        f.Until(() =>
        {
            if (cabeza.Move!.LastReached == cabeza.wayPointFinal)
                return true;
            Assert.Equal(0, f.Count(WormKit.ExplosionGusano));
            sounds = f.Rt.Audio.PlayCount;
            return false;
        }, 60 * 60, "the worm's last waypoint");
        // No frame runs after the wait ends, so the removal and the explosions must belong to the
        // frame that reached the waypoint.
        Assert.True(head.IsRemoved);
        Assert.Equal(0, Alive(cabeza));
        // Eleven and not twelve: a head that ends its route makes no explosion of its own, unlike
        // one that is hit.
        Assert.Equal(GusanoCabeza.Segments, f.Count(WormKit.ExplosionGusano));
        // All out of sight, so not a sound of it is heard.
        Assert.Equal(sounds, f.Rt.Audio.PlayCount);
    }

    [Fact]
    public void Two_worms_at_once_each_keep_to_their_own_tail()
    {
        var f = new HazardField();
        var first = f.Clone(Worm, WormKit.WormSpawner.X, WormKit.WormSpawner.Y);
        f.Frames(60);
        // The second worm leaves the same point a second later, so the two tails are in flight
        // together while their chain notices go through one shared centre.
        var second = f.Clone("gusanoW14", WormKit.WormSpawner.X, WormKit.WormSpawner.Y);
        f.Frames(3 * 60);
        var a = first.GetBehaviour<GusanoCabeza>()!;
        var b = second.GetBehaviour<GusanoCabeza>()!;
        Assert.True(Vector2.Distance(b.PartesCuerpo[0].Position2, second.Position2) < 1f);

        f.Thing(Tags.Meteorito, first.Position.X, first.Position.Y, size: 0.2f);
        f.Frames(2);
        Assert.Equal(0, Alive(a));
        // The whole tail of the first worm is gone, yet none of its notices may reach the second.
        Assert.Equal(GusanoCabeza.Segments, Alive(b));
    }

    [Fact]
    public void The_spawner_clones_one_worm_a_call_one_unit_nearer_than_itself_and_explosions_go_0_8_s_after_they_are_made()
    {
        var f = new HazardField(seed: 2);
        var s = f.Spawner<CreadorGusanos>(-5f, 6f, s => s.WireTemplates(f.Rt.Templates));
        f.Frames(1);
        NotificationCenter.DefaultCenter.PostNotification(null, Notices.CrearGusano);
        // The worm is found straight after the notice, before another frame, so it still stands
        // exactly where it was cloned and the position can be compared for equality.
        var head = Assert.Single(f.With<GusanoCabeza>());
        // The draw is worked back from the name of the clone, which needs the nine templates to
        // have different names; otherwise Single throws.
        int draw = Enumerable.Range(1, 9).Single(d => s.Template(d)!.Name == head.Name);
        Assert.Equal(new Vector3(-5f, 6f, 0f) + CreadorGusanos.Offsets[draw - 1], head.Position);

        float born = f.Time;
        var boom = f.Clone(WormKit.ExplosionGusano);
        f.Until(() => boom.IsRemoved, 120, "the explosion's removal");
        Assert.InRange(f.Time - born, 0.8f, 0.8f + 0.05f);
    }

    [Theory]
    [InlineData(1, "gusanoW1", 1.5f, 7f)]
    [InlineData(2, "gusanoW2", 0f, 0f)]
    [InlineData(3, "gusanoInoW3", 0f, 0f)]
    [InlineData(4, "gusanoW5", 16f, -2.5f)]
    [InlineData(5, "gusanoW5B", -2.5f, -8f)]
    [InlineData(6, "gusanoW14", 0f, 0f)]
    [InlineData(7, "gusanoW14B", 13.5f, -14.5f)]
    [InlineData(8, "gusanoW15A", 0f, 0f)]
    [InlineData(9, "gusanoW16A", 13f, -15f)]
    public void Each_draw_of_the_worm_spawner_clones_its_worm_where_the_table_puts_it_one_unit_nearer(int draw, string worm, float dx, float dy)
    {
        var f = new HazardField();
        f.Spawner<CreadorGusanos>(-5f, 6f, s => s.WireTemplates(f.Rt.Templates));
        f.Frames(1);
        // Has to come before the notice, which makes the draw. The rows cover 1 to 9, one short of
        // the upper number given here.
        Draws.Next(f.Rt, draw, 1, 10);
        NotificationCenter.DefaultCenter.PostNotification(null, Notices.CrearGusano);
        var head = Assert.Single(f.With<GusanoCabeza>());
        Assert.Equal(worm, head.Name);
        Assert.Equal(new Vector3(-5f + dx, 6f + dy, -1f), head.Position);
    }

    [Theory]
    [InlineData(1, "gusanoW1", 1.5f, 7f)]
    [InlineData(2, "gusanoW14", 0f, 0f)]
    [InlineData(3, "gusanoInoW3", 0f, 0f)]
    public void Each_draw_of_the_start_screen_s_creator_clones_its_worm_where_the_table_puts_it(int draw, string worm, float dx, float dy)
    {
        var f = new HazardField();
        // Set before the creator exists, because this one draws by itself without waiting for a
        // notice; fixing the draw later could miss it.
        Draws.Next(f.Rt, draw, 1, 4);
        var creator = f.Spawner<CrearGusanoInicio>(2f, -1f, s => s.WireTemplates(f.Rt.Templates));
        f.Frames(1);
        Assert.Equal(draw, creator.GusanoAleatorio);
        var head = Assert.Single(f.With<GusanoCabeza>());
        Assert.Equal(worm, head.Name);
        // It may have set off already: where it was cloned is where its path's frame sits.
        var follower = head.GetComponent<PathFollower>()!;
        // Before the first waypoint is reached LastReached is negative and the head still stands
        // where it was cloned; after that only the path's origin keeps the place.
        var from = follower.LastReached >= 0 ? follower.Origin : head.Position2;
        Assert.Equal(new Vector2(2f + dx, -1f + dy), from);
        Assert.Equal(-1f, head.Position.Z);
    }

    [Fact]
    public void The_start_screen_opens_with_one_of_its_three_worms_and_its_creator_goes_3_s_later()
    {
        var g = new GameHarness(seed: 9, scene: ScreenScenes.Inicio, begin: false);
        g.RunFrames(1);
        var head = Assert.Single(g.Rt.Entities, static e => e.GetBehaviour<GusanoCabeza>() is not null);
        Assert.Contains(head.Name, new[] { "gusanoW1", "gusanoW14", "gusanoInoW3" });
        var creator = g.Rt.Entities.Single(static e => e.GetBehaviour<CrearGusanoInicio>() is not null);
        // The extra 0.1 s past the 3 s absorbs frame rounding. The worm must outlive the creator
        // that cloned it.
        g.AdvanceTo(3.1);
        Assert.True(creator.IsRemoved);
        Assert.False(head.IsRemoved);
    }

    // A fresh segment carries an upward smoothing speed of 1.5: stacked on a leader that stands
    // still, it first drifts up, then settles on it a hundredth behind.
    [Fact]
    public void A_fresh_segment_first_drifts_up_then_settles_on_its_leader_a_hundredth_behind()
    {
        var f = new HazardField();
        var leader = f.Thing(Tags.CabezaGusano, 1f, 2f, 0.1f);
        var segment = f.Clone(WormKit.SegmentNames[0], 1f, 2f);
        // No head made this segment, so its leader is set by hand before the first step; the
        // follower is then tested without a path or a chain.
        segment.GetBehaviour<GusanoCuerpo01>()!.cabeza = leader;
        f.Step();
        // At 1.5 a second, a sixtieth of a second covers 0.025 at most, and the smoothing takes a
        // little off that, which lands within the band.
        Assert.InRange(segment.Position.Y - 2f, 0.01f, 0.03f);
        Assert.Equal(1f, segment.Position.X);
        // Two seconds are more than thirteen times the smoothing time of 0.15 s, long enough for
        // the drift to die out to within the tolerance.
        f.Frames(120);
        Assert.True(Vector3.Distance(new Vector3(1f, 2f, 0.01f), segment.Position) < 1e-5f, $"settled at {segment.Position}");
    }
}
