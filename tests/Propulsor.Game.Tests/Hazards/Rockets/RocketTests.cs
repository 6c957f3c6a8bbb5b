/*
 * Follows a rocket from launch to removal: its flight, the contacts that blow it up, the quiet
 * stop at the boundary and the 3 s it stays in the world afterwards. Most tests clone one from
 * RocketKit into a HazardField, run a frame or two so that contacts register, then read
 * Cohete.EnDestruccion, the explosion count and the visible parts. Two use the whole game through
 * GameHarness, for the player's death and for where rockets appear in a long run.
 */
using Propulsor.Game.Core;
using Propulsor.Game.Hazards.Rockets;
using Propulsor.Game.Scenes;
using Propulsor.Game.Tests.Support;
using Propulsor.Platform.Core;

namespace Propulsor.Game.Tests.Hazards.Rockets;

public sealed class RocketTests
{
    [Fact]
    public void A_rocket_reacts_to_its_first_contact_only_and_lingers_unseen_for_3_s()
    {
        var f = new HazardField();
        var rocket = f.Clone(RocketKit.Cohete, 0f, 0f, -45f);
        var cohete = rocket.GetBehaviour<Cohete>()!;
        // Two enemies at once, and a meteorite that comes along later.
        var a = f.Thing(Tags.Enemigo, -0.1f, 0f);
        // Both enemies overlap the rocket from the start, so one explosion shows that the second
        // contact is ignored once destruction has begun.
        var b = f.Thing(Tags.Enemigo, 0.1f, 0f);
        f.Frames(2);
        Assert.Equal(1, f.Count(RocketKit.ExplosionCohete));
        float hit = f.Time;
        Assert.True(cohete.EnDestruccion);
        Assert.Equal(System.Numerics.Vector2.Zero, rocket.Body!.Velocity);
        Assert.False(rocket.Find("Cuerpo")!.Sprite!.Visible);
        Assert.False(rocket.Find("Smoke")!.ActiveSelf);
        Assert.False(rocket.Find("BigGlow")!.ActiveSelf);
        Assert.False(rocket.Find("EfectosCohete")!.Emitters[0].Emitting);
        // The stopped rocket is still in the world, so a newcomer can overlap it; the explosion
        // count must stay at 1.
        f.Thing(Tags.Meteorito, 0f, 0f);
        f.Frames(3);
        Assert.Equal(1, f.Count(RocketKit.ExplosionCohete));

        // Still there through 3 s; gone at the first tick past them.
        for (int frame = 0; f.Time - hit <= 3f; frame++)
        {
            Assert.True(frame < 4 * 60, "three seconds never passed");
            Assert.False(rocket.IsRemoved, $"removed {f.Time - hit} s after the hit");
            f.Frames(1);
        }
        Assert.True(rocket.IsRemoved);
        // The rocket does not remove what it hits, so both enemies outlast it.
        Assert.False(a.IsRemoved || b.IsRemoved);
    }

    // Every tag of the rocket's table blows it up; anything else, the same words in other case
    // included, leaves it flying.
    [Theory]
    [InlineData(Tags.CabezaGusano, true)]
    [InlineData(Tags.Gusano, true)]
    [InlineData(Tags.CabezaElCadenas, true)]
    [InlineData(Tags.CabezaElCadenasIzq, true)]
    [InlineData(Tags.EscudoCircular, true)]
    [InlineData(Tags.BalaDirigida, true)]
    [InlineData(Tags.Bala, true)]
    [InlineData(Tags.BalaCongela, true)]
    [InlineData(Tags.Enemigo, true)]
    [InlineData(Tags.Serpiente, true)]
    [InlineData(Tags.Escudo, true)]
    [InlineData(Tags.Meteorito, true)]
    [InlineData(Tags.EnemigoIman, true)]
    [InlineData(Tags.Cadena, true)]
    [InlineData(Tags.Player, true)]
    [InlineData(Tags.Boss, true)]
    [InlineData(Tags.Cohete, false)]
    [InlineData(Tags.AbrirCerrar, false)]
    [InlineData(Tags.Laser, false)]
    [InlineData(Tags.PowerUpMisiles, false)]
    [InlineData("enemigos", false)]
    [InlineData("Boss", false)]
    public void A_rocket_explodes_on_exactly_the_tags_of_its_table(string tag, bool explodes)
    {
        var f = new HazardField();
        var rocket = f.Clone(RocketKit.Cohete, 0f, 0f, -45f);
        f.Thing(tag, 0f, 0f);
        f.Frames(2);
        // The explosion and the flag are checked together because the boundary sets EnDestruccion
        // without any explosion, so neither one implies the other.
        Assert.Equal(explodes ? 1 : 0, f.Count(RocketKit.ExplosionCohete));
        Assert.Equal(explodes, rocket.GetBehaviour<Cohete>()!.EnDestruccion);
    }

    [Fact]
    public void At_the_boundary_a_rocket_stops_without_an_explosion_and_keeps_its_smoke_and_glow()
    {
        var f = new HazardField();
        var rocket = f.Clone(RocketKit.CoheteDerecha, 0f, 0f, 45f);
        f.Boundary(0f, 0f, 1f, 1f);
        f.Frames(2);
        Assert.Equal(0, f.Count(RocketKit.ExplosionCohete));
        Assert.True(rocket.GetBehaviour<Cohete>()!.EnDestruccion);
        // Smoke and glow stay on here, whereas a hit on an enemy switches both off; only the body
        // is hidden in both cases.
        Assert.True(rocket.Find("Smoke")!.ActiveSelf);
        Assert.True(rocket.Find("BigGlow")!.ActiveSelf);
        Assert.False(rocket.Find("Cuerpo")!.Sprite!.Visible);
    }

    [Fact]
    public void Rockets_fly_45_degrees_by_their_own_velocity_and_pass_through_each_other()
    {
        var f = new HazardField();
        var left = f.Clone(RocketKit.Cohete, 0f, 0f, -45f);
        // The rockets start 0.2 apart and fly towards each other at 2.5 each, so they cross after
        // about 0.04 s, well within the 30 frames.
        var right = f.Clone(RocketKit.CoheteDerecha, 0.2f, 0f, 45f);
        f.Frames(30);
        Assert.Equal(0, f.Count(RocketKit.ExplosionCohete));
        // A turn of -45 degrees goes with flight up and to the right, and +45 with up and to the
        // left, at about 3.54 along the diagonal.
        Assert.Equal(new System.Numerics.Vector2(2.5f, 2.5f), left.Body!.Velocity);
        Assert.Equal(new System.Numerics.Vector2(-2.5f, 2.5f), right.Body!.Velocity);
    }

    [Fact]
    public void A_rocket_that_kills_the_player_still_explodes()
    {
        var g = new Support.GameHarness();
        var player = g.Player;
        // The rocket starts on top of the player, so the contact that kills the player is also the
        // rocket's first, and the explosion must not be lost with the player gone.
        g.Rt.Instantiate(g.Rt.Templates.Get(RocketKit.Cohete), player.Position, -45f);
        g.RunFrames(2);
        Assert.False(player.ActiveSelf);
        Assert.Equal(1, g.Rt.Entities.Count(e => e.Name == RocketKit.ExplosionCohete));
    }

    [Fact]
    public void Destruir_cohete_only_starts_the_timer()
    {
        var f = new HazardField();
        var rocket = f.Clone(RocketKit.Cohete, 0f, -20f, -45f);
        f.Frames(1);
        // Called directly, without a contact, so that only the timer starts: a second later the
        // rocket is still visible and flying at full speed.
        rocket.GetBehaviour<Cohete>()!.DestruirCohete();
        f.Frames(60);
        Assert.True(rocket.Find("Cuerpo")!.Sprite!.Visible);
        Assert.Equal(new System.Numerics.Vector2(2.5f, 2.5f), rocket.Body!.Velocity);
        // These 125 frames and the 60 before them make about 3.08 s since the call, just past the
        // 3 s after which the rocket is removed.
        f.Frames(60 * 2 + 5);
        Assert.True(rocket.IsRemoved);
    }

    // A rocket is first seen coming in from outside the view, never popping up inside it: on the
    // frame it appears, the whole rocket (its half length, turned, about 0.6) is off the field.
    [Fact]
    public void Every_rocket_of_a_long_run_appears_outside_the_view()
    {
        var g = new GameHarness(seed: 11);
        // The player must survive all 18000 frames, about five minutes, for the run to go on
        // releasing rockets.
        g.Rt.Options.Invincible = true;
        var seen = new HashSet<Entity>();
        int rockets = 0;
        for (int frame = 0; frame < 5 * 60 * 60; frame++)
        {
            g.RunFrames(1);
            foreach (var e in g.Rt.Entities)
            {
                // Adding to seen comes last in the condition, so only live rockets are recorded,
                // and each is judged once, on the frame it is first found.
                if (e.Tag != Tags.Cohete || e.IsRemoved || !seen.Add(e))
                    continue;
                rockets++;
                var p = e.Position;
                // Being clear of the view on one axis is enough. The 0.6 is taken off the distance
                // so that the rocket's near end, not just its centre, lies outside.
                bool outside = MathF.Abs(p.X) - 0.6f > MainScene.HalfWidth || MathF.Abs(p.Y) - 0.6f > MainScene.HalfHeight;
                Assert.True(outside, $"a rocket appeared at ({p.X:0.00}, {p.Y:0.00}), inside the view");
            }
        }
        // Without a minimum count, a run that released no rockets would pass unnoticed.
        Assert.True(rockets >= 20, $"only {rockets} rockets in five minutes");
    }
}
