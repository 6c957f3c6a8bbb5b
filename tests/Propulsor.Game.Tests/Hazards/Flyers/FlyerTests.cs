/*
 * Tests the line and diagonal enemies: how far they travel, what they do on contact, and when
 * their wings beat and their sound plays. Enemies are cloned into a HazardField that is advanced
 * by physics steps where exact motion matters and by frames elsewhere. Movement is judged against
 * the count of physics steps, while wings and sound are judged against field time.
 */
using Propulsor.Game.Core;
using Propulsor.Game.Hazards.Flyers;
using Propulsor.Game.Scenes;

namespace Propulsor.Game.Tests.Hazards.Flyers;

public sealed class FlyerTests
{
    [Theory]
    [InlineData(1.0 / 60.0)]
    [InlineData(1.0 / 30.0)]
    [InlineData(0.1)]
    public void A_line_enemy_covers_0_05_units_a_physics_step_whatever_the_frame_rate(double frame)
    {
        var f = new HazardField();
        var left = f.Clone(FlyerKit.Enemigoenlinea, -4f, 1f);
        var right = f.Clone(FlyerKit.EnemigoenLineaDerecha, 4f, -1f);
        long steps0 = f.Rt.Clock.PhysicsStepCount;
        // The same 3 s are cut into 180, 90 or 30 frames. With steps of 0.02 s that is about 150
        // steps, or 7.5 units, taking the left enemy from -4 to around 3.5. Using the counted
        // steps avoids relying on that round figure.
        f.Frames((int)Math.Round(3.0 / frame), frame);
        long steps = f.Rt.Clock.PhysicsStepCount - steps0;
        Assert.Equal(-4f + 0.05f * steps, left.Position.X, 3);
        Assert.Equal(4f - 0.05f * steps, right.Position.X, 3);
        Assert.Equal(1f, left.Position.Y);
    }

    [Fact]
    public void A_diagonal_enemy_keeps_its_course_whatever_pushes_its_body()
    {
        var f = new HazardField();
        var e = f.Clone(FlyerKit.EnemigoDiagonalDer, 4f, 0f);
        f.Step();
        var before = e.Position;
        // The earlier step gives the enemy its own velocity and a position to measure from; this
        // overwrites that velocity as a collision might.
        e.Body!.Velocity = new System.Numerics.Vector2(5f, 5f);
        f.Step();
        Assert.Equal(new System.Numerics.Vector2(-2.2f, 2.2f), e.Body.Velocity);
        // The enemy must go 2.2 × 0.02 = 0.044 to the left, where the push would have carried it
        // 0.1 to the right. The course is therefore restored before the body moves, not after.
        Assert.Equal(before.X - 2.2f * 0.02f, e.Position.X, 4);
    }

    /// <summary>
    /// The boundary removes an enemy without an explosion, and a lower-case "player" does nothing,
    /// so tags have to match by case.
    /// </summary>
    [Theory]
    [InlineData(FlyerKit.Enemigoenlinea, Tags.Destructor, false, true)]
    [InlineData(FlyerKit.Enemigoenlinea, Tags.Player, true, true)]
    [InlineData(FlyerKit.Enemigoenlinea, Tags.Cohete, true, true)]
    [InlineData(FlyerKit.Enemigoenlinea, Tags.Meteorito, true, true)]
    [InlineData(FlyerKit.Enemigoenlinea, Tags.EscudoCircular, true, true)]
    [InlineData(FlyerKit.Enemigoenlinea, Tags.Escudo, false, false)]
    [InlineData(FlyerKit.Enemigoenlinea, Tags.Enemigo, false, false)]
    [InlineData(FlyerKit.Enemigoenlinea, Tags.Bala, false, false)]
    [InlineData(FlyerKit.Enemigoenlinea, "player", false, false)]
    [InlineData(FlyerKit.EnemigoDiagonalIzq, Tags.Destructor, false, true)]
    [InlineData(FlyerKit.EnemigoDiagonalIzq, Tags.EscudoCircular, true, true)]
    [InlineData(FlyerKit.EnemigoDiagonalIzq, Tags.Player, true, true)]
    [InlineData(FlyerKit.EnemigoDiagonalIzq, Tags.Escudo, false, false)]
    public void What_an_enemy_does_on_a_contact(string enemy, string tag, bool explodes, bool removed)
    {
        var f = new HazardField();
        var e = f.Clone(enemy, 0f, 0f);
        f.Thing(tag, 0f, 0f, layer: tag == Tags.Destructor ? Layers.Boundary : Layers.Hazard);
        f.Frames(2);
        Assert.Equal(explodes ? 1 : 0, f.Count(FlyerKit.ExplosionEnemigo));
        Assert.Equal(removed, e.IsRemoved);
    }

    [Fact]
    public void Two_enemies_that_meet_fly_on()
    {
        var f = new HazardField();
        var a = f.Clone(FlyerKit.Enemigoenlinea, 0f, 0f);
        // A tenth of a unit apart, the two are meant to touch from the start, so surviving five
        // frames shows that the contact is ignored.
        var b = f.Clone(FlyerKit.EnemigoDiagonalDer, 0.1f, 0f);
        f.Frames(5);
        Assert.False(a.IsRemoved || b.IsRemoved);
    }

    [Fact]
    public void Wings_beat_every_0_15_s_from_the_first_tick_and_one_enemy_in_three_buzzes_once_2_to_4_s_in()
    {
        var f = new HazardField(seed: 5);
        var flyers = new List<Propulsor.Platform.Core.Entity>();
        // Far off to the side and 2 units apart in height, so the flyers keep clear of one another
        // while they are timed.
        for (int i = 0; i < 60; i++)
            flyers.Add(f.Clone(FlyerKit.EnemigoDiagonalIzq, -200f, i * 2f));
        // Gives every flyer its first tick before the start time is read, since beats and buzzes
        // are counted from that tick.
        f.Frames(1, 0.01);
        float start = f.Time;
        var flips = new List<float>();
        var buzzes = new Dictionary<long, List<float>>();
        bool flipped = false;
        // Six seconds reach 2 s past the latest allowed buzz, leaving time for an unwanted second
        // one.
        while (f.Time < start + 6f)
        {
            f.Frames(1, 0.01);
            var sprite = flyers[0].Sprite!;
            if (sprite.FlipX != flipped)
            {
                flipped = sprite.FlipX;
                flips.Add(f.Time - start);
                Assert.Equal(flipped ? "enemy_diag_down" : "enemy_diag_up", sprite.Recipe);
            }
            foreach (var e in flyers)
            {
                // Stores the first frame on which the sound is heard playing; later frames of the
                // same buzz are skipped because the id is already there.
                if (e.Sound!.IsPlaying && !buzzes.ContainsKey(e.Id))
                    buzzes[e.Id] = [f.Time - start];
            }
        }
        // A beat due at 0.15 s is noticed on the next 0.01 s frame at the latest, hence the upper
        // limit of 0.16. The extra 1e-4 absorbs float rounding.
        Assert.InRange(flips[0], 0.15f - 1e-4f, 0.16f + 1e-4f);
        for (int i = 1; i < flips.Count; i++)
            Assert.InRange(flips[i] - flips[i - 1], 0.15f - 1e-4f, 0.16f + 1e-4f);
        // About a third buzz (seeded), each once, between 2 and 4 s after its first tick.
        Assert.InRange(buzzes.Count, 10, 30);
        foreach (var times in buzzes.Values)
            Assert.InRange(times[0], 2f - 0.02f, 4f + 0.02f);
        // The dictionary keeps one entry per flyer and cannot show a repeat. The total of sounds
        // played can: a second buzz would push it above the number of entries.
        Assert.Equal(buzzes.Count, (int)f.Rt.Audio.PlayCount);
    }
}
