/*
 * Checks the chained arms cloned from the ChainKit templates, from entry to break-up, and the two
 * creators that release them. Most tests make a HazardField, clone an arm into it, advance frames
 * or game time, then read the ChainArm on the root and count explosions and posted notices. The
 * two shield tests run the whole game through GameHarness instead, because they need the player or
 * the real shield. Notices go through the static default centre, so the field or harness has to
 * exist before a test posts. Time windows in the asserts allow for events landing on frame and
 * physics-step boundaries.
 */
using System.Numerics;
using Propulsor.Game.Bosses.Chains;
using Propulsor.Game.Core;
using Propulsor.Game.Tests.Hazards;
using Propulsor.Platform.Core;
using Propulsor.Platform.Physics;

namespace Propulsor.Game.Tests.Bosses.Chains;

public sealed class ChainTests
{
    private static ChainArm Arm(Entity root) => root.GetBehaviour<ChainArm>()!;

    private static Entity Head(Entity root) => Arm(root).cabeza!;

    private static void Post(string name) => NotificationCenter.DefaultCenter.PostNotification(null, name);

    // template, where it is cloned, its turn, the x it stops at, and from which side it comes.
    public static TheoryData<string, float, float, float> Entries => new()
    {
        { ChainKit.EnemigoCadenasDER, 8f, 90f, 3.9f },
        { ChainKit.EnemigoCadenas, -8f, 270f, -3.9f },
        { ChainKit.EnemigoCadenasGemeloDER, 8f, 90f, 4.6f },
        { ChainKit.EnemigoCadenasGemeloIZQ, -8f, 270f, -4.6f },
        { ChainKit.CadenasInicioDER, 8f, 90f, 1.53f },
        { ChainKit.CadenasInicio, -8f, 270f, -1.53f },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void An_arm_slides_in_at_1_unit_a_second_stops_at_its_x_and_then_turns_at_50_degrees_a_second(string template, float x, float turn, float stopX)
    {
        var f = new HazardField();
        var root = f.Clone(template, x, 0f, turn);
        var arm = Arm(root);
        // Half a second at 60 frames a second leaves all six arms sliding: the shortest way, from
        // 8 to 4.6, takes 3.4 s.
        f.Frames(30);
        Assert.Equal(MathF.Sign(stopX - x), MathF.Sign(root.Body!.Velocity.X));
        Assert.Equal(1f, MathF.Abs(root.Body.Velocity.X), 3);
        Assert.Equal(turn, root.Rotation, 3);

        // What it says of its slide is when it stops.
        float told = arm.SecondsToStop, from = f.Time;
        // Twenty seconds is a cap that turns a missed stop into a failure; the longest slide, from
        // 8 to 1.53, takes 6.47 s.
        f.Until(() => arm.EmpezarRotar, 20 * 60, "the arm's stop");
        // The stop shows up on a frame boundary, so it may come up to two and a half frames after
        // the forecast but not before it.
        Assert.InRange(f.Time - from - told, -0.001f, 2.5f / 60f);
        // Sliding at 1 unit a second from where it was half a second in.
        Assert.InRange(f.Time - from - (MathF.Abs(stopX - x) - 0.5f), -0.02f, 0.06f);
        Assert.Equal(0f, arm.SecondsToStop);
        // It stops in the tick in which it first stands at or past its x, and stays there.
        Assert.InRange(MathF.Abs(root.Position.X - stopX), 0f, 0.04f);
        float stoppedAt = root.Position.X;
        // Turns start at 90 or 270 and move by about 50 degrees, so the rotation doesn't cross 0
        // or 360 and the plain difference below holds.
        float before = root.Rotation;
        // Sixty frames make one second, so the degrees turned equal the signed rate: from 90 to
        // about 140 or 40.
        f.Frames(60);
        Assert.Equal(stoppedAt, root.Position.X, 4);
        Assert.Equal(Vector2.Zero, root.Body.Velocity);
        Assert.Equal(50f, MathF.Abs(arm.SentidoRotacion));
        Assert.Equal(arm.SentidoRotacion, root.Rotation - before, 1);
    }

    // An arm that stands exactly on its line stops in that very tick (a frame too short for a
    // physics step, so it has not moved).
    [Theory]
    [MemberData(nameof(Entries))]
    public void An_arm_standing_on_its_line_stops_at_once(string template, float x, float turn, float stopX)
    {
        var f = new HazardField();
        var root = f.Clone(template, stopX, 0f, turn);
        f.Frames(1, 0.005);
        Assert.Equal(stopX, root.Position.X);
        Assert.True(Arm(root).EmpezarRotar, $"an arm entering from {x} did not stop on its line");
    }

    [Fact]
    public void The_turn_is_drawn_both_ways_and_the_links_and_head_turn_with_the_root()
    {
        var turns = new HashSet<float>();
        // The direction comes from the field's seed, so these eleven seeds have to bring up both
        // signs between them.
        for (ulong seed = 1; seed < 12; seed++)
        {
            var f = new HazardField(seed);
            var root = f.Clone(ChainKit.EnemigoCadenasDER, ChainKit.HeadAt + 0.5f, 0f, 90f);
            f.Frames(2);
            turns.Add(Arm(root).SentidoRotacion);
        }
        Assert.Equal(new HashSet<float> { 50f, -50f }, turns);

        // Turned by 90 the arm points left along the field; a quarter turn more and it points down.
        var g = new HazardField();
        var arm = g.Clone(ChainKit.EnemigoCadenasDER, 0f, 0f, 180f);
        // Read before a frame runs, so the head's place comes from the root's rotation alone:
        // HeadAt units straight below it.
        var head = Head(arm).Position;
        Assert.Equal(0f, head.X, 3);
        Assert.Equal(-ChainKit.HeadAt, head.Y, 1);
    }

    [Theory]
    [InlineData(Tags.EscudoCircular, true)]
    [InlineData(Tags.Escudo, true)]
    [InlineData(Tags.Cohete, true)]
    [InlineData(Tags.Player, true)]
    [InlineData(Tags.Meteorito, false)]
    [InlineData(Tags.Enemigo, false)]
    [InlineData("player", false)]
    public void The_head_bursts_on_the_shields_a_rocket_or_the_player_and_nothing_else(string tag, bool bursts)
    {
        var f = new HazardField();
        // At 0 this arm is already past its stop at 3.9, so it does not slide away from the thing
        // laid on its head.
        var root = f.Clone(ChainKit.EnemigoCadenasDER, 0f, 0f, 90f);
        var head = Head(root);
        f.Thing(tag, head.Position.X, head.Position.Y, size: 0.3f);
        // Two frames are 0.033 s, enough for at least one physics step of 0.02 s, and the overlap
        // is found in a step.
        f.Frames(2);
        Assert.Equal(!bursts, head.ActiveSelf);
        Assert.Equal(bursts ? 1 : 0, f.Game.Posted(Notices.ExplosionCabeza));
        Assert.Equal(bursts ? 1 : 0, f.Count(ChainKit.ExplosionCadenas));
    }

    /// <summary>
    /// The kinds don't follow the DER ending: EnemigoCadenasDER goes with CadenasInicio, and
    /// EnemigoCadenas with CadenasInicioDER.
    /// </summary>
    [Fact]
    public void A_head_hit_breaks_up_every_arm_of_its_kind_and_leaves_the_other_kind_turning()
    {
        var f = new HazardField();
        var plain = f.Clone(ChainKit.EnemigoCadenasDER, 4f, 3f, 90f);
        var plainStart = f.Clone(ChainKit.CadenasInicio, -2f, -3f, 270f);
        var izq = f.Clone(ChainKit.EnemigoCadenas, -4f, 0f, 270f);
        var izqStart = f.Clone(ChainKit.CadenasInicioDER, 2f, -6f, 90f);
        f.Frames(2);
        var head = Head(plain);
        f.Thing(Tags.Cohete, head.Position.X, head.Position.Y, size: 0.3f);
        f.Frames(70);
        Assert.True(plain.IsRemoved);
        Assert.True(plainStart.IsRemoved);
        Assert.False(izq.IsRemoved);
        Assert.False(izqStart.IsRemoved);

        // A meteorite acts through the kind's notification: every head of the kind bursts.
        Post(Notices.DestruirCabezaElCadenasIZQ);
        // No frame runs in between: the heads burst inside the post itself.
        Assert.False(Head(izq).ActiveSelf);
        Assert.False(Head(izqStart).ActiveSelf);
        Assert.Equal(2, f.Game.Posted(Notices.ExplosionCabezaIzquierda));
        f.Frames(70);
        Assert.True(izq.IsRemoved && izqStart.IsRemoved);
    }

    [Fact]
    public void The_break_up_goes_skeleton_links_base_a_tenth_apart_while_the_arm_keeps_turning()
    {
        var f = new HazardField();
        var root = f.Clone(ChainKit.EnemigoCadenasDER, 0f, 0f, 90f);
        var arm = Arm(root);
        f.Frames(2);
        // The notice is posted directly, so the clock of the break-up starts here at 0, with no
        // physics step to wait for.
        Post(Notices.DestruirCabezaElCadenas);
        float hit = f.Time;
        float turned = root.Rotation;
        Assert.False(arm.esqueleto!.ActiveSelf);

        // 0.0 skeleton, 0.1 cuerpo01, 0.2 cuerpo02 ... 0.9 cuerpo09, 1.0 the base, and the arm goes.
        for (int i = 0; i < 9; i++)
        {
            // Looks 0.02 s before and after each mark; for the first link that is 0.08 s and 0.12
            // s.
            f.Game.AdvanceTo(hit + (0.1f * (i + 1)) - 0.02f);
            Assert.True(arm.Link(i)!.ActiveSelf, $"link {i + 1} went early");
            f.Game.AdvanceTo(hit + (0.1f * (i + 1)) + 0.02f);
            Assert.False(arm.Link(i)!.ActiveSelf, $"link {i + 1} still there");
            Assert.Equal(i + 1, f.Count(ChainKit.ExplosionCuerpo));
        }
        Assert.True(arm.baseEnemigo!.ActiveSelf);
        f.Game.AdvanceTo(hit + 1.02f);
        Assert.True(root.IsRemoved);
        Assert.Equal(9 + 1, f.Count(ChainKit.ExplosionCuerpo));
        Assert.Equal(1, f.Count(ChainKit.ExplosionCadenas));
        // About 1.02 s at 50 degrees a second is 51 degrees, either way round since the direction
        // is drawn.
        Assert.InRange(MathF.Abs(root.Rotation - turned), 45f, 55f);
    }

    [Fact]
    public void A_second_post_during_a_break_up_bursts_the_links_again_until_the_first_removes_the_arm()
    {
        var f = new HazardField();
        var root = f.Clone(ChainKit.EnemigoCadenasDER, 0f, 0f, 90f);
        f.Frames(2);
        Post(Notices.ExplosionCabeza);
        float first = f.Time;
        f.Game.AdvanceTo(first + 0.25f);
        // This second run starts at 0.25 s and bursts links at 0.35, 0.45 and so on to 0.95, seven
        // of them; its eighth would fall at 1.05 s, but the first run removes the arm at 1.0 s.
        Post(Notices.ExplosionCabeza);
        f.Game.AdvanceTo(first + 1.05f);
        Assert.True(root.IsRemoved);
        // The second run burst cuerpo01 to cuerpo07 again before the arm went with it.
        Assert.Equal(9 + 1 + 7, f.Count(ChainKit.ExplosionCuerpo));
    }

    [Fact]
    public void The_shield_switches_the_links_it_rests_on_off_until_its_probe_says_it_has_gone()
    {
        var g = new Support.GameHarness();
        var rt = g.Rt;
        var player = g.Player;
        var root = rt.Instantiate(rt.Templates.Get(ChainKit.EnemigoCadenasDER), new Vector3(0f, 3f, 0f), 90f);
        var arm = Arm(root);
        // With its behaviour disabled the arm neither slides nor turns, so the links stay under
        // the barrier.
        arm.Enabled = false;
        g.RunFrames(1);

        // A barrier over the links, short of the head.
        var shield = rt.Place(Barrier(new Vector3(-2.2f, 3f, 0f), width: 3.4f));
        // The barrier covers x from -3.9 to -0.5 and the arm points left from 0, so the links lie
        // under it and the head beyond.
        g.RunFrames(2);
        for (int i = 0; i < 9; i++)
            Assert.False(arm.Link(i)!.Areas[0].Enabled, $"link {i + 1} still armed");
        Assert.True(Head(root).Areas[0].Enabled);

        // Gone from the links, the shield leaves them harmless: the player sits in the chain unhurt.
        rt.Destroy(shield);
        player.Body!.GravityScale = 0f;
        player.Position = arm.cuerpo05!.Position;
        g.RunFrames(3);
        Assert.True(player.ActiveSelf);

        Post(Notices.SefueEscudo);
        Assert.True(arm.cuerpo05.Areas[0].Enabled);
        // The player has been on the link all along; arming it again is enough for the hit to
        // register.
        g.RunFrames(2);
        Assert.False(player.ActiveSelf);
    }

    [Fact]
    public void The_real_shield_switches_off_the_links_it_passes_and_its_probe_switches_them_back_on()
    {
        var g = new Support.GameHarness();
        g.ClearSpawners();
        g.Rt.Options.Invincible = true;
        // An arm held still across the player's column: cuerpo06 to cuerpo09 lie where the
        // barrier comes down, the head just beyond it.
        var root = g.Rt.Instantiate(g.Rt.Templates.Get(ChainKit.EnemigoCadenasDER), new Vector3(3.2f, 1f, 0f), 90f);
        var arm = Arm(root);
        arm.Enabled = false;
        g.RunFrames(1);
        g.Post(Notices.EscudoAzul);
        g.AdvanceTo(g.Time + 3f);
        // True for cuerpo01 to cuerpo05, false for cuerpo06 to cuerpo09: a link the barrier
        // doesn't reach stays armed.
        for (int i = 0; i < 9; i++)
            Assert.Equal(i < 5, arm.Link(i)!.Areas[0].Enabled);
        Assert.True(Head(root).ActiveSelf);

        g.AdvanceTo(g.Time + 12f);
        g.AssertPosted(Notices.SefueEscudo, 1);
        for (int i = 0; i < 9; i++)
            Assert.True(arm.Link(i)!.Areas[0].Enabled, $"link {i + 1} still off");
    }

    /// <summary>
    /// Builds the barrier without placing it, so the caller decides when it enters the game. The
    /// weightless body keeps it at the given spot; it is width units wide and half a unit high.
    /// </summary>
    private static Entity Barrier(Vector3 at, float width)
    {
        var e = new Entity("Escudo") { Tag = Tags.Escudo, Layer = Propulsor.Game.Scenes.Layers.Shield, LocalPosition = at };
        e.AddComponent(TriggerArea.Box(new Vector2(width, 0.5f)));
        e.AddComponent(new Body { GravityScale = 0f });
        return e;
    }

    [Fact]
    public void A_link_left_without_its_head_waits_5_s_then_bursts_and_takes_the_enemy_with_it()
    {
        var f = new HazardField();
        var root = f.Clone(ChainKit.EnemigoCadenasDER, 0f, 0f, 90f);
        f.Frames(2);
        // The head gone with nobody told: no break-up runs, so the links clear up.
        Head(root).SetActive(false);
        float gone = f.Time;
        f.Game.AdvanceTo(gone + 5f - 0.05f);
        Assert.False(root.IsRemoved);
        Assert.Equal(0, f.Count(ChainKit.ExplosionCuerpo));
        f.Game.AdvanceTo(gone + 5f + 0.05f);
        f.Frames(1);
        Assert.True(root.IsRemoved);
        // Nine and not ten: on this path the base goes without a burst of its own.
        Assert.Equal(9, f.Count(ChainKit.ExplosionCuerpo));
    }

    [Fact]
    public void The_spawner_releases_each_pattern_where_it_says_first_close_to_its_height_then_above_it()
    {
        var seen = new HashSet<int>();
        // Tries seeds until all four patterns have turned up; the limit of 199 ends the search if
        // one is missing, and the last assert then fails.
        for (ulong seed = 1; seen.Count < 4 && seed < 200; seed++)
        {
            var f = new HazardField(seed);
            var spawner = f.Spawner<CreadorEnemigoCadenas>(-8f, -3f, s =>
            {
                s.enemigoCadenas = f.Template(ChainKit.EnemigoCadenas);
                s.enemigoCadenasDER = f.Template(ChainKit.EnemigoCadenasDER);
                s.enemigoCadenasGemeloDER = f.Template(ChainKit.EnemigoCadenasGemeloDER);
                s.enemigoCadenasGemeloIZQ = f.Template(ChainKit.EnemigoCadenasGemeloIZQ);
            });
            f.Frames(1);
            int tipo = spawner.EneCadenasTipo;
            // Read before the post, because the post draws a new ExtraY, from 0 to 8 instead of -3
            // to 3.
            float extra = spawner.ExtraY;
            Assert.InRange(extra, -3f, 3f);
            seen.Add(tipo);
            Post(Notices.CrearEnemigoCadenas);
            // The first three patterns add ExtraY to the spawner's height of -3, so an extra of
            // 1.5 puts the arms at -1.5; the fourth uses two fixed heights and ignores it.
            var expected = tipo switch
            {
                1 => new[] { (ChainKit.EnemigoCadenasDER, 8f, -3f + extra, 90f) },
                2 => [(ChainKit.EnemigoCadenas, -8f, -3f + extra, 270f)],
                3 => [(ChainKit.EnemigoCadenasGemeloDER, 8f, -3f + extra, 90f), (ChainKit.EnemigoCadenasGemeloIZQ, -8f, -3f + extra, 270f)],
                _ => [(ChainKit.EnemigoCadenasDER, 8f, 0.2f, 90f), (ChainKit.EnemigoCadenas, -8f, -6.1f, 270f)],
            };
            var roots = f.Rt.Entities.Where(e => e.GetBehaviour<ChainArm>() is not null).ToList();
            Assert.Equal(expected.Select(e => e.Item1), roots.Select(r => r.Name));
            for (int i = 0; i < roots.Count; i++)
            {
                Assert.Equal(expected[i].Item2, roots[i].Position.X, 3);
                Assert.Equal(expected[i].Item3, roots[i].Position.Y, 3);
                Assert.Equal(expected[i].Item4, roots[i].Rotation, 3);
            }
            Assert.InRange(spawner.ExtraY, 0f, 8f);
        }
        Assert.Equal(4, seen.Count);
    }

    [Fact]
    public void The_start_screen_creator_sends_one_arm_on_the_first_post_and_goes()
    {
        var seen = new HashSet<int>();
        for (ulong seed = 1; seen.Count < 4 && seed < 200; seed++)
        {
            var f = new HazardField(seed);
            var creator = f.Spawner<CreadorCadenasInicio>(-8f, 0f, s =>
            {
                s.enemigoCadenas = f.Template(ChainKit.CadenasInicio);
                s.enemigoCadenasDER = f.Template(ChainKit.CadenasInicioDER);
            });
            f.Frames(1);
            int tipo = creator.EneCadenasTipo;
            seen.Add(tipo);
            // Two posts in one frame and a third after it: the later ones must not add an arm,
            // even before the creator is removed.
            Post(Notices.CrearEnemigoCadenasInicio);
            Post(Notices.CrearEnemigoCadenasInicio);
            f.Frames(1);
            Post(Notices.CrearEnemigoCadenasInicio);
            // Pattern 1 is the odd one: the arm from the left at height 4 is turned 90, where the
            // one at -4 is turned 270.
            var (name, x, y, turn) = tipo switch
            {
                1 => (ChainKit.CadenasInicio, -8f, 4f, 90f),
                2 => (ChainKit.CadenasInicio, -8f, -4f, 270f),
                3 => (ChainKit.CadenasInicioDER, 8f, 4f, 90f),
                _ => (ChainKit.CadenasInicioDER, 8f, -4f, 90f),
            };
            var root = Assert.Single(f.Rt.Entities, e => e.GetBehaviour<ChainArm>() is not null);
            Assert.Equal(name, root.Name);
            Assert.Equal(y, root.Position.Y, 3);
            // The arm has slid for a frame or so since its release, about 0.017 units at 1 unit a
            // second.
            Assert.InRange(MathF.Abs(root.Position.X - x), 0f, 0.1f);
            Assert.Equal(turn, root.Rotation, 3);
            Assert.True(creator.Entity.IsRemoved);
        }
        Assert.Equal(4, seen.Count);
    }
}
