/*
 * Follows the fan shooters from entry to exit, the bursts they leave when shot down, and the
 * spawner that sends them. The tests work in a HazardField: they clone a shooter, a burst or a
 * spawner, run frames, and read the behaviour's flags and the bullets found in the field. The
 * tables Shooters and Bursts give the bullets expected from each template in firing order, which
 * the tests recover by sorting entities by their Id. Waits, heights and kinds are drawn at random,
 * so the tests that measure them fix a seed and check ranges rather than single values.
 */
using System.Numerics;
using Propulsor.Game.Core;
using Propulsor.Game.Shooters.Bullets;
using Propulsor.Game.Shooters.Fans;
using Propulsor.Game.Tests.Hazards;

namespace Propulsor.Game.Tests.Shooters.Fans;

public sealed class FanTests
{
    /// <summary>
    /// These lists are the expected firing order, not just the contents, so reordering one changes
    /// what its test demands. Shooters that come in from the left use the bullets that fly right,
    /// and the Right lists hold those that fly left.
    /// </summary>
    private static readonly string[] Left3 = [nameof(BalaIzquierdo2), nameof(BalaCentroAbanico), nameof(BalaDerecho2)];
    private static readonly string[] Right3 = [nameof(BalaIzquierdoDer2), nameof(BalaCentroDerAbanico), nameof(BalaDerechoDer2)];
    private static readonly string[] Left5 = [nameof(BalaIzquierdo1), nameof(BalaIzquierdo2), nameof(BalaCentroAbanico), nameof(BalaDerecho1), nameof(BalaDerecho2)];
    private static readonly string[] Right5 = [nameof(BalaIzquierdoDer1), nameof(BalaIzquierdoDer2), nameof(BalaCentroDerAbanico), nameof(BalaDerechoDer1), nameof(BalaDerechoDer2)];
    private static readonly string[] Left7 = [nameof(BalaIzquierdo1), nameof(BalaIzquierdo2), nameof(BalaIzquierdo3), nameof(BalaCentroAbanico), nameof(BalaDerecho1), nameof(BalaDerecho2), nameof(BalaDerecho3)];
    private static readonly string[] Right7 = [nameof(BalaIzquierdoDer1), nameof(BalaIzquierdoDer2), nameof(BalaIzquierdoDer3), nameof(BalaCentroDerAbanico), nameof(BalaDerechoDer1), nameof(BalaDerechoDer2), nameof(BalaDerechoDer3)];

    /// <summary>
    /// Template, side, line and fan. Side is the sign of the entry: 1 comes from the left moving
    /// right, -1 the reverse. Line is how far from the middle the shooter halts.
    /// </summary>
    public static TheoryData<string, float, float, string[]> Shooters => new()
    {
        { FanKit.EnemigoAbanico3Balas, 1f, 1.9f, Left3 },
        { FanKit.EnemigoAbanico3BalasDER, -1f, 1.9f, Right3 },
        { FanKit.EnemigoAbanico5Balas, 1f, 2.2f, Left5 },
        { FanKit.EnemigoAbanico5BalasDER, -1f, 2.2f, Right5 },
        { FanKit.EnemigoAbanico7Balas, 1f, 2.2f, Left7 },
        { FanKit.EnemigoAbanico7BalasDER, -1f, 2.2f, Right7 },
    };

    // In at 1.5, a stop at its line, 2 to 16 s of waiting, one fan in its order from 0.3 to its
    // right (on both sides) and a little behind, a flash, and more than a second later, out at 1.5.
    [Theory]
    [MemberData(nameof(Shooters))]
    public void A_fan_shooter_halts_waits_fires_its_fan_once_and_leaves_a_second_later(string template, float side, float line, string[] fan)
    {
        var f = new HazardField(seed: 12);
        // Starts 4 from the middle on its own side. At 1.5 a second a small shooter needs 1.4 s to
        // its line at 1.9 and a big one 1.2 s to 2.2, so the 3 s allowed for the halt is ample.
        var e = f.Clone(template, -4f * side, 0.5f, fan.Length == 3 ? 90f : 270f);
        var shooter = e.GetBehaviour<EnemigoAbanico>()!;
        var flash = shooter.explosionDisparo!;
        // Each shooter carries its own flash, and the small one its own lights.
        Assert.Same(e, flash.Parent);
        // Works for the big shooters too: with no lights the left side is null, which does not
        // equal the shooter, so false is what is expected.
        Assert.Equal(fan.Length == 3, shooter.efectoLuces?.Parent == e);
        f.Frames(1);
        Assert.Equal(1.5f * side, e.Body!.Velocity.X);
        f.Until(() => shooter.EstaParado, 3 * 60, "the shooter's halt");
        // Multiplying by side folds both directions into one check. A small shooter from the right
        // that halts at 1.88 gives -1.88, inside -1.9 to -1.85. The 0.05 leaves room for two
        // frames of travel.
        Assert.InRange(side * e.Position.X, -line, -line + 0.05f);
        float halted = f.Time;
        f.Until(() =>
        {
            if (shooter.IrAtras)
                return true;
            Assert.False(flash.ActiveSelf);
            return false;
        }, 17 * 60, "the shooter's fan");
        Assert.InRange(f.Time - halted, 2f, 16.05f);
        float shot = f.Time;
        Assert.True(flash.ActiveSelf);
        // Only the small shooter vanishes with its shot, and its area stays enabled in either
        // case, so it can still be hit.
        Assert.Equal(fan.Length == 3, !e.Sprite!.Visible);
        Assert.True(e.Areas[0].Enabled);

        // Ids follow the order of creation, so sorting by them gives the order in which the fan
        // was fired.
        var fired = f.With<BalaEnemiga>().OrderBy(b => b.Id).ToList();
        Assert.Equal(fan, fired.Select(b => b.Name));
        // Read in the frame of the shot, before the bullets have moved, so the exact starting
        // point can be compared.
        foreach (var b in fired)
            Assert.Equal(new Vector3(e.Position.X + 0.3f, 0.5f, 0.1f), b.Position);

        f.Until(() =>
        {
            if (f.Time - shot > 1f)
                return true;
            Assert.Equal(0f, e.Body.Velocity.X);
            return false;
        }, 2 * 60, "a second after the fan");
        Assert.Equal(-1.5f * side, e.Body.Velocity.X);
        // Ten more seconds show that no second fan comes. The count is taken from the clones made,
        // so bullets already gone from the field still count.
        f.Frames(600);
        Assert.Equal(fan.Length, f.Rt.Stats.Clones.Where(c => c.Key.StartsWith("Bala", StringComparison.Ordinal)).Sum(c => c.Value));
    }

    // A crowd of shooters, each set down on its line: their waits from the halt to the fan fill
    // the whole of 2 to 16 s.
    [Fact]
    public void The_waits_from_the_halt_to_the_fan_fill_2_to_16_s()
    {
        var f = new HazardField(seed: 31);
        var shooters = new List<EnemigoAbanico>();
        for (int i = 0; i < 120; i++)
        {
            var (template, side, line) = (i % 6) switch
            {
                0 => (FanKit.EnemigoAbanico3Balas, 1f, 1.9f),
                1 => (FanKit.EnemigoAbanico3BalasDER, -1f, 1.9f),
                2 => (FanKit.EnemigoAbanico5Balas, 1f, 2.2f),
                3 => (FanKit.EnemigoAbanico5BalasDER, -1f, 2.2f),
                4 => (FanKit.EnemigoAbanico7Balas, 1f, 2.2f),
                _ => (FanKit.EnemigoAbanico7BalasDER, -1f, 2.2f),
            };
            // Each starts exactly on its line, so the whole crowd halts in the first frame and one
            // halt time serves them all. The heights climb by 0.1 from -6.
            shooters.Add(f.Clone(template, -line * side, -6f + (0.1f * i)).GetBehaviour<EnemigoAbanico>()!);
        }
        f.Frames(1);
        Assert.All(shooters, static s => Assert.True(s.EstaParado));
        float halted = f.Time;
        var waits = new float[shooters.Count];
        for (int frame = 0; frame < 17 * 60; frame++)
        {
            f.Frames(1);
            for (int i = 0; i < shooters.Count; i++)
            {
                // Zero means not yet fired. That is unambiguous because a real wait is at least 2
                // s, and it keeps only the first frame in which the shot is seen.
                if (waits[i] == 0f && shooters[i].IrAtras)
                    waits[i] = f.Time - halted;
            }
        }
        Assert.All(waits, static w => Assert.InRange(w, 2f, 16f + (1.01f / 60f)));
        // With 120 waits over 14 s the average gap is about 0.12 s, so the shortest and longest
        // should lie close to the ends. A narrower range of waits would fail here though it passes
        // the check above.
        Assert.InRange(waits.Min(), 2f, 2.6f);
        Assert.InRange(waits.Max(), 15.4f, 16.02f);
    }

    [Fact]
    public void A_fan_shooter_never_fires_before_it_halts_however_long_it_takes()
    {
        var f = new HazardField();
        // At 1.5 a second, 20 s takes it from -40 to about -10, still short of its line at -2.2.
        // That is longer than the longest wait, so a wait counted from the start instead of the
        // halt would have fired.
        var e = f.Clone(FanKit.EnemigoAbanico7Balas, -40f, 0f, 270f);
        f.Frames(60 * 20);
        Assert.False(e.GetBehaviour<EnemigoAbanico>()!.IrAtras);
        Assert.Empty(f.With<BalaEnemiga>());
    }

    [Fact]
    public void The_small_shooter_invisible_after_its_shot_can_still_be_shot_down()
    {
        var f = new HazardField(seed: 3);
        var e = f.Clone(FanKit.EnemigoAbanico3BalasDER, 1.9f, 0f, 90f);
        var shooter = e.GetBehaviour<EnemigoAbanico>()!;
        // Set before the first frame, so the shooter, already on its line, fires within the twenty
        // frames below instead of after 2 to 16 s.
        shooter.fireRatep = shooter.fireRatem = 0.1f;
        f.Frames(20);
        Assert.True(shooter.IrAtras);
        Assert.False(e.Sprite!.Visible);
        Assert.False(shooter.efectoLuces!.ActiveSelf);
        f.Thing(Tags.Cohete, e.Position.X, 0f);
        f.Frames(2);
        Assert.True(e.IsRemoved);
    }

    // What the scene makes of a shot-down shooter: its own fan goes off as a burst, down and out.
    [Theory]
    [InlineData(FanKit.EnemigoAbanico3Balas, FanKit.DisparoAbanico3, 2)]
    [InlineData(FanKit.EnemigoAbanico5BalasDER, FanKit.DisparoAbanico5, 4)]
    [InlineData(FanKit.EnemigoAbanico7Balas, FanKit.DisparoAbanico, 6)]
    public void A_fan_shooter_shot_down_leaves_the_burst_of_its_size(string template, string burst, int shards)
    {
        var f = new HazardField();
        var e = f.Clone(template, 0f, 2f, 270f);
        f.Thing(Tags.Meteorito, 0f, 2f);
        // Two frames are far too few for a shooter's own fan, so the bullets counted below come
        // from the burst alone.
        f.Frames(2);
        Assert.True(e.IsRemoved);
        Assert.Equal(1, f.Clones(burst));
        Assert.Equal(1, f.Count(FanKit.ExplosionAbanico));
        var bullets = f.With<BalaEnemiga>();
        Assert.Equal(shards, bullets.Count);
        // The slowest fall among a burst's bullets is 1.4, so a limit of 1 holds for each of them
        // and still rules out one fired sideways.
        Assert.All(bullets, b => Assert.True(b.Body!.Velocity.Y < -1f, b.Name));
        Assert.Empty(f.With<RafagaAbanico>());
    }

    // The game's bursts: the blast in the middle, then the steep fireballs, then the shards.
    public static TheoryData<string, string[]> Bursts => new()
    {
        { FanKit.DisparoAbanico3, [FanKit.ExplosionAbanico, nameof(BalaDerechoDer3), nameof(BalaDerecho3)] },
        { FanKit.DisparoAbanico5, [FanKit.ExplosionAbanico, nameof(BalaDerechoDer3), nameof(BalaDerecho3), nameof(BalaIzquierda2), nameof(BalaDerecha2)] },
        {
            FanKit.DisparoAbanico,
            [FanKit.ExplosionAbanico, nameof(BalaDerechoDer3), nameof(BalaDerecho3), nameof(BalaIzquierda2), nameof(BalaDerecha2), nameof(BalaIzquierda3), nameof(BalaDerecha3)]
        },
    };

    [Theory]
    [MemberData(nameof(Bursts))]
    public void A_burst_fires_all_its_bullets_in_order_from_0_3_below_itself_at_once_and_is_gone_by_the_next_frame(string template, string[] order)
    {
        var f = new HazardField();
        var burst = f.Clone(template, 1f, 2f);
        // One frame is enough for the burst to fire and be marked removed; it may still be listed
        // until the next frame, which is why the list is checked only after that one.
        f.Frames(1);
        Assert.True(burst.IsRemoved);
        var fired = f.Rt.Entities
            .Where(static e => e.GetBehaviour<BalaEnemiga>() is not null || e.Name == FanKit.ExplosionAbanico)
            .OrderBy(static e => e.Id)
            .ToList();
        Assert.Equal(order, fired.Select(static e => e.Name));
        Assert.All(fired, b => Assert.Equal(new Vector3(1f, 1.7f, 0.1f), b.Position));
        f.Frames(1);
        Assert.DoesNotContain(burst, f.Rt.Entities);
    }

    // The first shooter's height is drawn too, as the spawner starts.
    [Fact]
    public void The_first_fan_shooter_comes_at_a_height_drawn_within_4_of_the_spawner_s()
    {
        var heights = new List<float>();
        for (ulong seed = 1; seed <= 12; seed++)
        {
            var f = new HazardField(seed);
            f.Spawner<CreadorEnemigoAbanico>(-4f, 0f, s =>
            {
                // The three sizes share one template per side, so it makes no difference which
                // size the spawner draws; only the height is under test.
                s.eneAbanico3 = s.eneAbanico5 = s.eneAbanico7 = f.Template(FanKit.EnemigoAbanico3Balas);
                s.eneAbanico3DER = s.eneAbanico5DER = s.eneAbanico7DER = f.Template(FanKit.EnemigoAbanico3BalasDER);
            });
            f.Frames(1);
            heights.Add(Assert.Single(f.With<EnemigoAbanico>()).Position.Y);
        }
        Assert.All(heights, y => Assert.InRange(y, -4f, 4f));
        // Guards against a fixed first height: over the twelve seeds some must fall below -1 and
        // some above 1.
        Assert.True(heights.Min() < -1f && heights.Max() > 1f, string.Join(" ", heights));
    }

    [Fact]
    public void The_spawner_sends_its_first_shooter_at_once_and_turns_small_and_big_ones_their_own_ways()
    {
        var f = new HazardField(seed: 21);
        f.Ring();
        var spawner = f.Spawner<CreadorEnemigoAbanico>(-4f, 0f, s =>
        {
            s.eneAbanico3 = f.Template(FanKit.EnemigoAbanico3Balas);
            s.eneAbanico3DER = f.Template(FanKit.EnemigoAbanico3BalasDER);
            s.eneAbanico5 = f.Template(FanKit.EnemigoAbanico5Balas);
            s.eneAbanico5DER = f.Template(FanKit.EnemigoAbanico5BalasDER);
            s.eneAbanico7 = f.Template(FanKit.EnemigoAbanico7Balas);
            s.eneAbanico7DER = f.Template(FanKit.EnemigoAbanico7BalasDER);
        });
        f.Frames(1);
        Assert.Single(f.With<EnemigoAbanico>());
        var kinds = new HashSet<string>();
        // Remembers the shooters already seen, so each is checked once, in the first frame it
        // appears, while it is still near where it was spawned.
        var known = new HashSet<long>();
        var heights = new List<float>();
        float last = 0f;
        // With 15 to 30 s between shooters, 1200 s brings roughly 40 to 80 of them, enough for the
        // six kinds and a wide spread of heights to turn up.
        for (int frame = 0; frame < 1200 * 60 && f.Time < 1200f; frame++)
        {
            foreach (var e in f.With<EnemigoAbanico>())
            {
                if (!known.Add(e.Id))
                    continue;
                var b = e.GetBehaviour<EnemigoAbanico>()!;
                kinds.Add(e.Name);
                heights.Add(e.Position.Y);
                Assert.Equal(b.Bullets == 3 ? 90f : 270f, e.LocalRotation);
                Assert.Equal(b.Side > 0f ? -4f : 4f, e.Position.X, 1);
                Assert.InRange(e.Position.Y, -4f, 4f);
                // The first shooter has no predecessor to measure from, so the gap is checked from
                // the second one on. The extra 0.05 allows for the frames it falls between.
                if (known.Count > 1)
                    Assert.InRange(f.Time - last, 15f, 30.05f);
                last = f.Time;
            }
            f.Frames(1);
        }
        Assert.Equal(6, kinds.Count);
        Assert.True(heights.Min() < -2f && heights.Max() > 2f, "heights drawn from -4 to 4");
        // The notice must end the spawner itself, not just its next shooter, by the following
        // frame.
        f.Game.Post(Notices.JefazoFinal);
        f.Frames(1);
        Assert.True(spawner.Entity.IsRemoved);
    }
}
