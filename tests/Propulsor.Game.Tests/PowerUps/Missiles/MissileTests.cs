/*
 * Checks how homing missiles are launched, choose a target, close on it, strike, give up and are
 * removed. Apart from the last test, which runs the whole game through GameHarness, the tests
 * build a bare HazardField, place targets in it, clone a missile and step the field with Frames or
 * Until. A target that the missile should find at once has to be placed before the missile,
 * because Objetivo is already settled when the clone is handed back, with no frame run. Decoys
 * serve where a target must not be struck, and Thing gives one with a trigger area where contact
 * matters.
 */
using System.Numerics;
using Propulsor.Game.Core;
using Propulsor.Game.PowerUps.Missiles;
using Propulsor.Game.Scenes;
using Propulsor.Game.Tests.Hazards;
using Propulsor.Game.Tests.Support;
using Propulsor.Platform.Core;
using static Propulsor.Game.Scenes.SceneKit;

namespace Propulsor.Game.Tests.PowerUps.Missiles;

public sealed class MissileTests
{
    // A thing a missile can chase but never strike: a tag and no trigger area.
    private static Entity Decoy(HazardField f, string tag, float x, float y) => f.Rt.Place(Make("Decoy-" + tag, x, y, tag: tag));

    /// <summary>
    /// Hands back the behaviour rather than the entity, so tests can read Objetivo, Increment and
    /// EnDestruccion directly and reach position and rotation through Entity.
    /// </summary>
    private static Misiles Missile(HazardField f, float x = 0f, float y = 0f) =>
        f.Clone(MissileKit.CoheteAbajo, x, y).GetBehaviour<Misiles>()!;

    /// <summary>
    /// Finds blasts by entity name and does not look at IsRemoved, so a caller counts whatever the
    /// field still lists under that name.
    /// </summary>
    private static List<Entity> Explosions(HazardField f) =>
        f.Rt.Entities.Where(static e => e.Name == MissileKit.ExplosionMisil).ToList();

    [Fact]
    public void A_salvo_is_twelve_missiles_in_two_rows_point_mirrored_about_the_middle()
    {
        var f = new HazardField();
        new MissileKit().Place(f.Rt, MainScene.Name);
        Decoy(f, Tags.Enemigo, 0f, 40f);
        f.Frames(1);
        // The notice launches the salvo within Post itself: the missiles are read next with no
        // frame in between, so the positions and rotations below are the starting ones, before a
        // missile has turned or moved.
        f.Game.Post(Notices.LanzarCohetes);

        var missiles = f.With<Misiles>();
        Assert.Equal(12, missiles.Count);
        // The middle lies 5.5 below the launcher, so the lower row is 11 below the upper one. An
        // upper missile at dx -1.67 mirrors to 2 * centre - position, which is +1.67 across and 11
        // down.
        var centre = new Vector3(MissileKit.Launcher.X, MissileKit.Launcher.Y - 5.5f, 0f);
        // Relies on the field listing the upper row's six missiles before the lower row's six.
        var upper = missiles.Take(6).ToList();
        var lower = missiles.Skip(6).ToList();
        float[] dx = [-1.67f, -1.04f, -0.4f, 0.74f, 1.37f, 2.0f];
        for (int i = 0; i < 6; i++)
        {
            Assert.Equal(new Vector3(MissileKit.Launcher.X + dx[i], MissileKit.Launcher.Y, 0f), upper[i].Position);
            Assert.Equal(180f, upper[i].Rotation);
            Assert.Equal(0f, lower[i].Rotation);
            // Every lower missile is an upper one turned half round the middle of the salvo.
            Assert.Contains(upper, u => Vector3.Distance(2f * centre - u.Position, lower[i].Position) < 1e-4f);
        }
        Assert.True(f.Rt.Entities.First(static e => e.Name == nameof(CreadorCohetesArriba)).Sound!.IsPlaying);
    }

    [Fact]
    public void With_nothing_to_chase_every_missile_of_a_salvo_blows_up_where_it_starts()
    {
        var f = new HazardField();
        new MissileKit().Place(f.Rt, MainScene.Name);
        f.Frames(1);
        f.Game.Post(Notices.LanzarCohetes);
        // Taken before the next tick, since the missiles are gone after it. The lists are compared
        // in order, so the blasts must also appear in the order of the missiles they come from.
        var starts = f.With<Misiles>().Select(static e => e.Position).ToList();
        f.Frames(1);
        Assert.Empty(f.With<Misiles>());
        var blasts = Explosions(f).Select(static e => e.Position).ToList();
        Assert.Equal(starts, blasts);
    }

    [Fact]
    public void A_missile_closes_6_then_7_then_8_percent_of_the_gap_faces_its_target_and_sits_on_it_once_the_share_passes_1()
    {
        var f = new HazardField();
        // Sides of 3 and 4 put the target exactly 5 away, which is the starting gap below.
        var target = Decoy(f, Tags.Meteorito, 3f, 4f);
        var m = Missile(f);
        float gap = 5f;
        for (int tick = 1; tick <= 3; tick++)
        {
            f.Frames(1);
            // The share starts at 0.05 and grows by 0.01 before it is used, so the first tick
            // closes 6 percent. The gap runs 5, then 4.7 (times 0.94), 4.371 (times 0.93) and
            // 4.0213 (times 0.92).
            gap *= 1f - (0.05f + (0.01f * tick));
            Assert.Equal(gap, Vector3.Distance(m.Entity.Position, target.Position), 4);
            // For unit vectors a dot product above 0.9999 means they point the same way to within
            // about 0.8 degrees.
            Assert.True(Vector2.Dot(m.Entity.Up, Vector2.Normalize(new Vector2(3f, 4f))) > 0.9999f);
        }
        // Single-precision steps of 0.01 take the share past 1 at the 96th tick.
        f.Frames(92);
        // Three ticks and 92 more make 95, where the share is 0.05 + 95 * 0.01, nominally 1. The
        // rounded sum has not passed 1 yet, so this pins the last tick before the missile jumps
        // onto its target.
        Assert.True(m.Increment <= 1f);
        f.Frames(1);
        Assert.True(m.Increment > 1f);
        Assert.Equal(target.Position, m.Entity.Position);
        // Sitting on a moving target, it keeps facing where it last turned.
        float turned = m.Entity.Rotation;
        // With the share past 1 the missile no longer trails behind: it is on the target again in
        // the same tick that follows the move.
        target.Position += new Vector3(0f, 1f, 0f);
        f.Frames(1);
        Assert.Equal(target.Position, m.Entity.Position);
        Assert.Equal(turned, m.Entity.Rotation);
    }

    public static TheoryData<string> Sought() =>
    [
        Tags.Bala, Tags.BalaCongela, Tags.Enemigo, Tags.Mosca, Tags.Serpiente, Tags.AstronautaEnemigo, Tags.Meteorito,
        Tags.BalaDirigida, Tags.CabezaElCadenas, Tags.Gusano, Tags.CabezaGusano, Tags.NaveLaser, Tags.CabezaElCadenasIzq, Tags.Boss,
    ];

    [Theory]
    [MemberData(nameof(Sought))]
    public void A_missile_seeks_the_nearest_hostile_of_every_kind_over_nearer_things_it_does_not_seek(string tag)
    {
        var f = new HazardField();
        Decoy(f, Tags.Cadena, 0f, 0.5f);
        Decoy(f, Tags.Player, 0.5f, 0f);
        // Nearer than the wanted target (3 against 4) and of the same tag, but inactive, so it
        // must be passed over. The active one 6 away then shows that distance decides between the
        // two that remain.
        Decoy(f, tag, 0f, 3f).SetActive(false);
        var wanted = Decoy(f, tag, 0f, -4f);
        Decoy(f, tag, 0f, 6f);
        Assert.Same(wanted, Missile(f).Objetivo);
    }

    // The search order, as the game names its tags.
    private static readonly string[] SearchOrder =
    [
        "bala", "balaCongela", "enemigo", "mosca", "serpiente", "AstronautaEnemigo", "meteorito", "BalaDirigida",
        "cabezaElCadenas", "gusano", "CabezaGusano", "naveLaser", "cabezaElCadenasIZQ", "boss",
    ];

    // Each tag of the order against the one after it, equally far and made later: the earlier tag wins.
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
    [InlineData(11)]
    [InlineData(12)]
    public void On_equal_distances_each_tag_wins_over_the_next_in_the_search_order(int i)
    {
        // The order holds 14 tags, so i stops at 12, which sets cabezaElCadenasIZQ against boss.
        // Both decoys are 2 from the missile at the origin, and the later tag is placed first, so
        // a choice by age would pick the wrong one.
        var f = new HazardField();
        Decoy(f, SearchOrder[i + 1], 0f, 2f);
        var earlier = Decoy(f, SearchOrder[i], 0f, -2f);
        Assert.Same(earlier, Missile(f).Objetivo);
    }

    [Fact]
    public void On_equal_distances_the_earlier_tag_of_the_search_wins()
    {
        // A three-way tie at distance 2. Tags.Bala comes ahead of the other two in the search,
        // though its decoy is neither the first nor the last one placed.
        var f = new HazardField();
        Decoy(f, Tags.Enemigo, 2f, 0f);
        var bullet = Decoy(f, Tags.Bala, -2f, 0f);
        Decoy(f, Tags.Meteorito, 0f, 2f);
        Assert.Same(bullet, Missile(f).Objetivo);
    }

    [Theory]
    [InlineData("gone")]
    [InlineData("hidden")]
    [InlineData("None")]
    [InlineData("retagged")]
    public void A_missile_that_loses_its_target_pauses_a_tick_and_chases_the_next_nearest_from_3_percent(string how)
    {
        var f = new HazardField();
        var first = Decoy(f, Tags.Enemigo, 0f, 2f);
        // Retagged: the next one becomes a target only after the missile first looked.
        var next = Decoy(f, how == "retagged" ? Tags.Untagged : Tags.Enemigo, 0f, -6f);
        var m = Missile(f);
        // Ten ticks raise the share to 0.05 + 0.10 = 0.15, so the drop to 0.02 checked below can
        // only come from losing the target.
        f.Frames(10);
        switch (how)
        {
            case "gone":
                // Destroy takes effect at the end of a frame, so one frame has to pass before the
                // missile can find its target gone. The other ways of losing it show at once and
                // need no such frame.
                f.Rt.Destroy(first);
                f.Frames(1);
                break;
            case "hidden":
                first.SetActive(false);
                break;
            case "retagged":
                next.Tag = Tags.Enemigo;
                first.SetActive(false);
                break;
            default:
                first.Tag = Tags.None;
                break;
        }
        // Read after the target is lost but before the tick that notices it, because that tick
        // must switch targets without moving the missile.
        var at = m.Entity.Position;
        f.Frames(1);
        Assert.Same(next, m.Objetivo);
        Assert.Equal(at, m.Entity.Position);
        Assert.Equal(0.02f, m.Increment);
        float gap = Vector3.Distance(at, next.Position);
        f.Frames(1);
        // The tick after the pause adds 0.01 to the reset share of 0.02 and so closes 3 percent,
        // leaving 97 percent of the gap. A fresh missile would have closed 6.
        Assert.Equal(gap * 0.97f, Vector3.Distance(m.Entity.Position, next.Position), 4);
    }

    [Theory]
    [InlineData(Tags.Bala, true, true)]
    [InlineData(Tags.Enemigo, true, true)]
    [InlineData(Tags.Meteorito, true, true)]
    [InlineData(Tags.BalaDirigida, true, true)]
    [InlineData(Tags.Cadena, true, false)]
    [InlineData(Tags.NaveLaser, true, false)]
    [InlineData(Tags.Gusano, true, false)]
    [InlineData(Tags.CabezaElCadenasIzq, true, false)]
    [InlineData(Tags.Boss, true, false)]
    [InlineData(Tags.EnemigoIman, false, false)]
    [InlineData(Tags.EscudoCircular, false, false)]
    public void A_missile_strikes_what_it_meets_and_spares_what_takes_hits_its_own_way(string tag, bool strikes, bool removes)
    {
        var f = new HazardField();
        // Chasing something just beyond, it meets the thing in the way.
        Decoy(f, Tags.Enemigo, 0f, 1f);
        var m = Missile(f);
        // Placed after the missile, which has by then settled on the decoy. Several of these tags
        // are ones a missile seeks, and at 0.1 this thing would otherwise be the nearer target
        // instead of an obstacle on the way.
        var thing = f.Thing(tag, 0f, 0.1f, 0.3f);
        f.Frames(2);

        Assert.Equal(strikes, m.EnDestruccion);
        Assert.Equal(removes, thing.IsRemoved);
        Assert.Equal(strikes ? 1 : 0, Explosions(f).Count);
        // A strike ends what can be seen and touched (sprite, trail and trigger area) while the
        // entity itself lives on until its delayed removal.
        Assert.Equal(!strikes, m.Entity.Sprite!.Visible);
        Assert.Equal(!strikes, m.efectos!.Emitters[0].Emitting);
        Assert.Equal(!strikes, m.Entity.Areas[0].Enabled);
        if (!strikes)
            return;
        // Spent, it stays put, then goes once more than 3 s have passed.
        float hit = f.Time;
        var at = m.Entity.Position;
        // The position is checked in each frame of the wait, and the limit of 4 * 60 frames leaves
        // about a second beyond the expected 3.
        f.Until(() =>
        {
            Assert.Equal(at, m.Entity.Position);
            return m.Entity.IsRemoved;
        }, 4 * 60, "the spent missile's removal");
        // Removed at the first frame more than 3 s on, at the frame's end.
        Assert.InRange(f.Time - hit, 3f, 3f + (2.01f / 60f));
    }

    // Which way a missile leaves the view: along x or y, towards the low or the high edge.
    [Theory]
    [InlineData(0, 1)]
    [InlineData(0, -1)]
    [InlineData(1, 0)]
    [InlineData(-1, 0)]
    public void A_missile_straying_a_unit_beyond_the_view_gives_up_where_it_is_trail_and_all(int dx, int dy)
    {
        var f = new HazardField();
        f.Rt.Camera.Position = new Vector3(0f, 0f, -10f);
        // The viewport's zero and one corners give the lowest and highest visible x and y, so the
        // test follows the camera instead of fixing the size of the view.
        var low = f.Rt.Camera.ViewportToWorldPoint(Vector3.Zero);
        var high = f.Rt.Camera.ViewportToWorldPoint(Vector3.One);
        // Projecting on the way out makes edge a distance along that way, even for the low edges.
        // If low.Y were -5, then with way (0, -1) edge would be 5 and the start would be at y =
        // -4.5.
        var way = new Vector2(dx, dy);
        // The edge it heads for, measured along its way out; it starts half a unit inside it.
        float edge = dx + dy > 0 ? Vector2.Dot(way, new Vector2(high.X, high.Y)) : Vector2.Dot(way, new Vector2(low.X, low.Y));
        var start = way * (edge - 0.5f);
        // With the target 24 off, the first two steps close 6 and 7 percent of the gap, 1.44 and
        // then 1.58. From half a unit inside, the missile is 0.94 past the edge, then 2.52 past
        // it, so it gives up between 1 and 3 units out.
        Decoy(f, Tags.Enemigo, start.X + (24f * dx), start.Y + (24f * dy));
        var m = Missile(f, start.X, start.Y);
        f.Until(() => m.EnDestruccion, 10 * 60, "the missile giving up");
        var at = m.Entity.Position;
        Assert.InRange(Vector2.Dot(way, new Vector2(at.X, at.Y)), edge + 1f, edge + 1f + 2f);
        // Giving up differs from a strike: the sprite and the trail stay on and there is no blast,
        // but the trigger area is off, so a stray missile can no longer hit things.
        Assert.True(m.Entity.Sprite!.Visible);
        Assert.True(m.efectos!.Emitters[0].Emitting);
        Assert.False(m.Entity.Areas[0].Enabled);
        Assert.Empty(Explosions(f));
        f.Frames(30);
        Assert.Equal(at, m.Entity.Position);
        // Together with the 30 frames just run, this makes 3.6 s since the missile gave up.
        f.Game.AdvanceTo(f.Time + 3.1);
        Assert.True(m.Entity.IsRemoved);
    }

    // A missile turns its nose (its own up) to its target, whichever way that lies, even straight
    // along an axis.
    [Theory]
    [InlineData(0f, 5f)]
    [InlineData(0f, -5f)]
    [InlineData(5f, 0f)]
    [InlineData(-5f, 0f)]
    [InlineData(-3f, -4f)]
    public void A_missile_faces_its_target(float x, float y)
    {
        var f = new HazardField();
        Decoy(f, Tags.Enemigo, x, y);
        // Starts at 45 degrees, which matches none of the directions tested, so the missile has to
        // turn in every case to pass.
        var m = f.Clone(MissileKit.CoheteArriba, 0f, 0f, 45f).GetBehaviour<Misiles>()!;
        f.Frames(1);
        Assert.True(Vector2.Dot(m.Entity.Up, Vector2.Normalize(new Vector2(x, y))) > 0.9999f, $"facing {m.Entity.Up}");
    }

    [Fact]
    public void A_missile_given_up_for_want_of_a_target_stays_put_and_goes_more_than_5_s_later()
    {
        var f = new HazardField();
        Decoy(f, Tags.Enemigo, 0f, 5f);
        var m = Missile(f);
        f.Frames(1);
        // Called directly while the decoy is still there, so staying put afterwards shows that the
        // missile has stopped chasing, not that it has nothing to chase. The checks at 4.95 and
        // 5.05 s then bracket the 5 s delay.
        m.DestruirMisilSinObjetivo();
        double t = f.Time;
        var at = m.Entity.Position;
        f.Game.AdvanceTo(t + 4.95);
        Assert.False(m.Entity.IsRemoved);
        Assert.Equal(at, m.Entity.Position);
        f.Game.AdvanceTo(t + 5.05);
        Assert.True(m.Entity.IsRemoved);
    }

    [Fact]
    public void When_one_missile_takes_the_shared_target_the_others_turn_to_the_next()
    {
        var f = new HazardField();
        // A Thing, not a Decoy, because the near missile must be able to strike it. It is the
        // nearest target for both missiles: 0.8 from the near one and about 5 from the far one.
        var shared = f.Thing(Tags.Bala, 0f, 2f, 0.3f);
        var next = Decoy(f, Tags.Enemigo, 0f, 9f);
        var near = Missile(f, 0f, 1.2f);
        var far = Missile(f, 0.3f, -3f);
        Assert.Same(shared, far.Objetivo);
        f.Until(() => near.EnDestruccion, 5 * 60, "the near missile's strike");
        // The bullet goes at the end of the frame of the strike; the other missile sees it gone next.
        Assert.Same(shared, far.Objetivo);
        var at = far.Entity.Position;
        // The tick that finds the target gone spends itself on choosing the next, so the far
        // missile stands still for it.
        f.Frames(1);
        Assert.True(shared.IsRemoved);
        Assert.Same(next, far.Objetivo);
        Assert.Equal(at, far.Entity.Position);
    }

    [Fact]
    public void In_the_game_a_missile_passes_through_the_player_and_the_bubbles()
    {
        var g = new GameHarness();
        g.RunFrames(1);
        var player = g.Player;
        player.Body!.GravityScale = 0f;
        g.Post(Notices.NuevoEscudoCircular);
        g.RunFrames(2);
        var bubble = g.Rt.Entities.First(static e => e.Name == Game.PowerUps.CircularShield.CircularShieldKit.EscudoCircular);
        // A distant target keeps the missiles from blowing up for want of one, which would look
        // the same as having struck something.
        g.Rt.Place(Make("Lejos", 0f, 40f, tag: Tags.Enemigo));
        // Starting right on top of the player and the bubble makes them overlap from the first
        // tick, without relying on a flight path.
        var a = g.Rt.Instantiate(g.Rt.Templates.Get(MissileKit.CoheteArriba), player.Position);
        var b = g.Rt.Instantiate(g.Rt.Templates.Get(MissileKit.CoheteArriba), bubble.Position);
        g.RunFrames(2);
        Assert.True(player.ActiveSelf);
        Assert.False(bubble.IsRemoved);
        Assert.False(a.GetBehaviour<Misiles>()!.EnDestruccion || b.GetBehaviour<Misiles>()!.EnDestruccion);
    }
}
