/*
 * Follows volley shooters from entry to exit, then the spawners that send them. The shooter tests
 * clone a template straight into the field, step it frame by frame and read its halted and leaving
 * flags, its velocity and the clone totals. The spawner test instead lets a spawner make the
 * shooters over fifteen simulated minutes, and then posts the boss notice to see them stop. Left
 * and right twins share checks by way of a sign for the side they come from.
 */
using Propulsor.Game.Core;
using Propulsor.Game.Scenes;
using Propulsor.Game.Shooters.Bullets;
using Propulsor.Game.Shooters.Volleys;
using Propulsor.Game.Tests.Hazards;

namespace Propulsor.Game.Tests.Shooters.Volleys;

public sealed class VolleyTests
{
    /// <summary>
    /// The number is the side: 1 enters from the left and flies right, -1 the reverse. Multiplying
    /// by it lets one set of checks serve both, so a halt at x = -1.9 or at x = 1.9 reads as -1.9.
    /// </summary>
    public static TheoryData<string, float, string, string, string> Twins => new()
    {
        { VolleyKit.EnemigoBlanco, 1f, nameof(BalaIzqBlanca), nameof(BalaCentroBlanca), nameof(BalaDerechaBlanca) },
        { VolleyKit.EnemigoBlancoDer, -1f, nameof(BalaIzqBlancaDer), nameof(BalaCentroDerBlanca), nameof(BalaDerechaBlancaDer) },
        { VolleyKit.EnemigoCongela, 1f, nameof(BalaIzquierda), nameof(BalaCentro), nameof(BalaDerecho) },
        { VolleyKit.EnemigoCongelaDercha, -1f, nameof(BalaIzquierdaDer), nameof(BalaCentroDer), nameof(BalaDerechoDer) },
    };

    // Flying in from its side at 2, it stops at the first tick at or past its line, fires its one
    // volley 2 to 6 s after it came, from 0.3 ahead and 0.1 behind, and flies back out at 2.
    [Theory]
    [MemberData(nameof(Twins))]
    public void A_shooter_flies_in_halts_fires_one_volley_of_its_three_bullets_and_flies_out(string template, float side, string left, string centre, string right)
    {
        var f = new HazardField(seed: 6);
        var e = f.Clone(template, -4f * side, 1f);
        var shooter = e.GetBehaviour<EnemigoVolea>()!;
        float born = f.Time;
        f.Frames(1);
        Assert.Equal(2f * side, e.Body!.Velocity.X);
        // From 4 out to the line at 1.9 is 2.1 at speed 2, about 1.05 s. The shortest delay is 2
        // s, so the halt comes before the volley whatever the draw.
        f.Until(() => shooter.EstaParado, 3 * 60, "the shooter's halt");
        // One tick covers 2/60, about 0.033, so the overshoot past the line stays within 0.05.
        Assert.InRange(side * e.Position.X, -1.9f, -1.9f + 0.05f);
        Assert.Equal(0f, e.Body.Velocity.X);

        float x = e.Position.X;
        f.Until(() => shooter.SeVa, 7 * 60, "the shooter's volley");
        Assert.InRange(f.Time - born, 2f, 6.05f);
        foreach (string bullet in (string[])[left, centre, right])
        {
            Assert.Equal(1, f.Clones(bullet));
            var b = f.Rt.Entities.Single(b => b.Name == bullet);
            Assert.Equal(x + (0.3f * side), b.Position.X, 1);
            Assert.Equal(1f, b.Position.Y, 1);
            Assert.Equal(0.1f, b.Position.Z, 3);
        }
        f.Frames(1);
        Assert.Equal(-2f * side, e.Body.Velocity.X);
        f.Frames(600);
        // Ten seconds on, the total of bullets cloned is still three, gone or not: no second
        // volley came, and no bullet of another name.
        Assert.Equal(3, f.Rt.Stats.Clones.Where(c => c.Key.StartsWith("Bala", StringComparison.Ordinal)).Sum(c => c.Value));
    }

    [Fact]
    public void A_shooter_whose_delay_runs_out_on_its_way_in_fires_there_and_turns_back_without_halting()
    {
        var f = new HazardField();
        var e = f.Clone(VolleyKit.EnemigoCongela, -4f, 0f);
        var shooter = e.GetBehaviour<EnemigoVolea>()!;
        // Equal bounds fix the delay at 0.2 s. By then it has flown only 0.4, to about x = -3.6,
        // well short of its line at -1.9.
        shooter.fireRatep = shooter.fireRatem = 0.2f;
        f.Frames(30);
        Assert.True(shooter.SeVa);
        Assert.Equal(-2f, e.Body!.Velocity.X);
        f.Frames(120);
        Assert.False(shooter.EstaParado);
        Assert.True(e.Position.X < -3f);
    }

    [Theory]
    [InlineData(Tags.Cohete, true, 1)]
    [InlineData(Tags.Meteorito, true, 1)]
    [InlineData(Tags.Destructor, true, 0)]
    [InlineData(Tags.Player, false, 0)]
    [InlineData(Tags.Escudo, false, 0)]
    public void Rockets_and_meteorites_blow_a_shooter_up_a_boundary_takes_it_quietly(string tag, bool gone, int explosions)
    {
        var f = new HazardField();
        // The right twin's line is at x = 1.9, so at x = 1 it is already past it and halts at
        // once, staying on the thing it meets. Three frames are far too few for its volley.
        var e = f.Clone(VolleyKit.EnemigoBlancoDer, 1f, 0f);
        f.Thing(tag, 1f, 0f, layer: tag == Tags.Destructor ? Layers.Boundary : Layers.Hazard);
        f.Frames(3);
        Assert.Equal(gone, e.IsRemoved);
        Assert.Equal(explosions, f.Count(VolleyKit.ExplosionDisparador));
    }

    /// <summary>
    /// The number is the longest wait in seconds for that kind of spawner; the shortest is 15 for
    /// both.
    /// </summary>
    [Theory]
    [InlineData(true, 37f)]
    [InlineData(false, 27f)]
    public void A_spawner_sends_a_twin_after_a_full_wait_from_its_x_or_8_to_the_right_until_the_boss(bool white, float most)
    {
        var f = new HazardField(seed: 2);
        f.Ring();
        var t = white ? (VolleyKit.EnemigoBlanco, VolleyKit.EnemigoBlancoDer) : (VolleyKit.EnemigoCongela, VolleyKit.EnemigoCongelaDercha);
        if (white)
        {
            f.Spawner<CreadorEneBlanco>(-4f, 0.5f, s => (s.enemigoIzqBlanco, s.enemigoDerBlanco) = (f.Template(t.Item1), f.Template(t.Item2)));
        }
        else
        {
            f.Spawner<CreadorEnemigoCongelador>(-4f, 0.5f, s => (s.enemigoCongelante, s.enemigoCongelanteDer) = (f.Template(t.Item1), f.Template(t.Item2)));
        }
        var times = new List<float>();
        var xs = new HashSet<float>();
        int seen = 0;
        // Fifteen minutes hold at least 24 of the longest 37 s waits, enough draws for both sides
        // to turn up.
        for (int frame = 0; frame < 900 * 60; frame++)
        {
            f.Frames(1);
            int n = f.Clones(t.Item1) + f.Clones(t.Item2);
            if (n == seen)
                continue;
            seen = n;
            times.Add(f.Time);
            // The highest id is taken as the newest shooter, read in the frame it appears, before
            // it has flown off its starting x.
            var e = f.With<EnemigoVolea>().OrderByDescending(e => e.Id).First();
            // Rounding keeps float noise from adding a third value to the set, which must end up
            // holding exactly -4 and 4.
            xs.Add(MathF.Round(e.Position.X, 3));
            Assert.InRange(e.Position.Y - 0.5f, -3.05f, 3.05f);
        }
        Assert.InRange(times[0], 15f, most + 0.05f);
        for (int i = 1; i < times.Count; i++)
            Assert.InRange(times[i] - times[i - 1], 15f, most + 0.05f);
        Assert.Superset(new HashSet<float> { -4f, 4f }, xs);
        Assert.Equal(2, xs.Count);

        f.Game.Post(Notices.JefazoFinal);
        // A minute outlasts the longest wait of either kind, so a spawner still running would have
        // sent another by now.
        f.Frames(60 * 60);
        Assert.Equal(seen, f.Clones(t.Item1) + f.Clones(t.Item2));
    }
}
