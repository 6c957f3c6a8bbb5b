using Propulsor.Game.Core;
using Propulsor.Game.Scenes;
using Propulsor.Game.Shooters.Bullets;
using Propulsor.Game.Shooters.Magnets;
using Propulsor.Game.Tests.Hazards;
using Propulsor.Platform.Core;
using Propulsor.Platform.Physics;
using static Propulsor.Game.Scenes.SceneKit;

namespace Propulsor.Game.Tests.Shooters.Magnets;

public sealed class MagnetTests
{
    private static Entity Player(HazardField f)
    {
        // Off to the side, out of the way of the magnet's bullets: only its body matters here.
        var player = f.Thing(Tags.Player, -20f, 0f, layer: Layers.Player);
        player.Body!.GravityScale = 1f;
        player.Body.IsKinematic = true;
        return player;
    }

    // A plain magnet and a shooting one, the second a little later: the pulls add up and let go
    // one by one.
    //   plain:    7.1 ──sink 0.5/s──▶ 3.6 ── 10 s pulling ──▶ rise
    //   shooting: 7.1 ──sink──────────▶ 3.1 ── 10 s pulling ──▶ rise
    [Fact]
    public void Two_magnets_pull_the_player_down_together_and_each_lets_go_of_its_own_share()
    {
        var f = new HazardField();
        var body = Player(f).Body!;
        var plain = f.Clone(MagnetKit.EnemigoIman, 0f, 7.1f).GetBehaviour<Iman>()!;
        var shooting = f.Clone(MagnetKit.EnemigoImanDisparador, 0f, 7.1f).GetBehaviour<Iman>()!;
        f.Frames(1);
        Assert.Equal(-0.5f, plain.Entity.Body!.Velocity.Y);
        f.Until(() => plain.Pulling, 10 * 60, "the plain magnet's halt");
        float plainHalt = f.Time;
        Assert.InRange(plain.Entity.Position.Y, 3.6f - 0.02f, 3.6f);
        Assert.Equal(1.25f, body.GravityScale, 4);
        float hover = plain.Entity.Position.Y;
        f.Until(() => shooting.Pulling, 2 * 60, "the shooting magnet's halt");
        // A second on, the first still hangs where it stopped.
        Assert.Equal(hover, plain.Entity.Position.Y);
        Assert.InRange(shooting.Entity.Position.Y, 3.1f - 0.02f, 3.1f);
        Assert.Equal(1.45f, body.GravityScale, 4);
        f.Until(() => plain.SeVa, 11 * 60, "the plain magnet's let-go");
        // It lets go at the first frame more than 10 s after its halt.
        Assert.InRange(f.Time - plainHalt, 10f, 10f + (1.01f / 60f));
        Assert.Equal(1.2f, body.GravityScale, 4);
        f.Until(() => shooting.SeVa, 2 * 60, "the shooting magnet's let-go");
        Assert.Equal(1f, body.GravityScale, 4);
        f.Frames(1);
        Assert.Equal(0.5f, plain.Entity.Body.Velocity.Y);
        Assert.Equal(0.5f, shooting.Entity.Body!.Velocity.Y);
    }

    [Fact]
    public void The_shooting_magnet_s_pods_show_at_the_halt_fire_every_1_to_2_s_and_hide_at_the_let_go()
    {
        var f = new HazardField(seed: 17);
        Player(f);
        var magnet = f.Clone(MagnetKit.EnemigoImanDisparador, 0f, 3.2f);
        var iman = magnet.GetBehaviour<Iman>()!;
        var left = iman.disparadorIzquierda!;
        var right = iman.disparadorDerecha!;
        Assert.False(left.ActiveSelf || right.ActiveSelf);
        f.Until(() => iman.Pulling, 60, "the magnet's halt");
        float halted = f.Time;
        Assert.True(left.ActiveSelf && right.ActiveSelf);
        var firsts = new Dictionary<string, float>();
        var born = new Dictionary<long, float>();
        for (int i = 0; i < 11 * 60 && !iman.SeVa; i++)
        {
            f.Frames(1);
            foreach (var b in f.With<BalaEnemiga>())
                born.TryAdd(b.Id, b.Position.X);
            foreach (string name in (string[])[nameof(BalaDerechaEneIman), nameof(BalaIzquierdaEneIman)])
            {
                if (f.Clones(name) > 0)
                    firsts.TryAdd(name, f.Time);
            }
        }
        Assert.False(left.ActiveSelf || right.ActiveSelf);
        Assert.All(firsts.Values, t => Assert.InRange(t - halted, 1f, 2.05f));
        Assert.InRange(f.Clones(nameof(BalaDerechaEneIman)), 5, 10);
        Assert.InRange(f.Clones(nameof(BalaIzquierdaEneIman)), 5, 10);
        // Each pod's bullets drift in toward the middle.
        Assert.All(f.With<BalaEnemiga>(), b => Assert.Equal(-MathF.Sign(born[b.Id]), MathF.Sign(b.Body!.Velocity.X)));
        int fired = f.With<BalaEnemiga>().Count;
        f.Frames(300);
        Assert.Equal(fired, f.Clones(nameof(BalaDerechaEneIman)) + f.Clones(nameof(BalaIzquierdaEneIman)));
    }

    // Every bullet a hovering shooting magnet drips crosses the column under it, whatever its
    // drift: the steep ones high up, the shallow ones as low as y = -3. A player flying there
    // under the magnet, as wide as the real one, takes every one of them.
    [Fact]
    public void Every_bullet_of_a_shooting_magnet_crosses_the_player_s_column_under_it()
    {
        var f = new HazardField(seed: 23);
        var column = Make("Columna", 0f, -0.3f, tag: Tags.Player, layer: Layers.Player).WithBox(0.5f, 5.8f);
        // The magnet pulls it down as it would the player: held in place, it stays under the magnet.
        column.AddComponent(new Body { GravityScale = 0f, IsKinematic = true });
        f.Rt.Place(column);
        var iman = f.Clone(MagnetKit.EnemigoImanDisparador, 0f, 3.11f).GetBehaviour<Iman>()!;
        f.Until(() => iman.SeVa, 11 * 60, "the magnet's let-go");
        f.Frames(60 * 5);
        int fired = f.Clones(nameof(BalaDerechaEneIman)) + f.Clones(nameof(BalaIzquierdaEneIman));
        Assert.True(fired >= 10, $"{fired} bullets");
        // No boundary stands in this field: only the column takes a bullet.
        Assert.Empty(f.With<BalaEnemiga>());
    }

    // A pod fires once the game time is past its next shot, not on it: a frame that ends exactly
    // on that time holds the shot for the next.
    [Fact]
    public void A_pod_fires_only_once_the_time_is_past_its_next_shot()
    {
        var f = new HazardField(seed: 5);
        Player(f);
        var iman = f.Clone(MagnetKit.EnemigoImanDisparador, 0f, 3.1f).GetBehaviour<Iman>()!;
        f.Until(() => iman.Pulling, 60, "the magnet's halt");
        f.Frames(1);
        var pod = iman.disparadorDerecha!.GetBehaviour<CreadorBalasIman>()!;
        float due = pod.NextFire;
        Assert.InRange(due - f.Time, 0.9f, 2f);
        for (int i = 0; i < 20 && f.Rt.Clock.TimeExact < due; i++)
            f.Rt.Tick(default, Math.Min(0.25, due - f.Rt.Clock.TimeExact));
        Assert.Equal(due, f.Time);
        Assert.Equal(0, f.Clones(pod.bala!.Name));
        f.Frames(1);
        Assert.Equal(1, f.Clones(pod.bala.Name));
    }

    [Theory]
    [InlineData(1, MagnetKit.EnemigoIman)]
    [InlineData(2, MagnetKit.EnemigoImanDisparador)]
    [InlineData(3, null)]
    [InlineData(0, null)]
    [InlineData(2L, null)]
    [InlineData("2", null)]
    public void Crear_iman_brings_the_magnet_its_number_asks_for_where_the_spawner_stands(object data, string? magnet)
    {
        var f = new HazardField();
        f.Spawner<CreadorEnemigoIman>(0.5f, 7f, s =>
        {
            s.eneIman = f.Template(MagnetKit.EnemigoIman);
            s.eneImanDisparador = f.Template(MagnetKit.EnemigoImanDisparador);
        });
        f.Frames(1);
        NotificationCenter.DefaultCenter.PostNotification(null, Notices.CrearIman, data);
        var magnets = f.With<Iman>();
        Assert.Equal(magnet is null ? 0 : 1, magnets.Count);
        if (magnet is not null)
        {
            Assert.Equal(magnet, magnets[0].Name);
            Assert.Equal(new System.Numerics.Vector3(0.5f, 7f, 0f), magnets[0].Position);
        }
    }

    [Theory]
    [InlineData(Tags.Destructor, true)]
    [InlineData(Tags.Cohete, false)]
    [InlineData(Tags.Meteorito, false)]
    [InlineData(Tags.Player, false)]
    [InlineData(Tags.EscudoCircular, false)]
    public void Only_a_boundary_takes_a_magnet(string tag, bool gone)
    {
        var f = new HazardField();
        var magnet = f.Clone(MagnetKit.EnemigoIman, 0f, 5f);
        f.Thing(tag, 0f, 5f, layer: tag == Tags.Destructor ? Layers.Boundary : Layers.Hazard);
        f.Frames(3);
        Assert.Equal(gone, magnet.IsRemoved);
        Assert.Equal(-0.5f, magnet.Body!.Velocity.Y);
    }

    [Fact]
    public void With_no_player_about_a_magnet_still_sinks_hovers_and_rises()
    {
        var f = new HazardField();
        var iman = f.Clone(MagnetKit.EnemigoIman, 0f, 4f).GetBehaviour<Iman>()!;
        f.Frames(60 * 13);
        Assert.True(iman.SeVa);
        Assert.Equal(0.5f, iman.Entity.Body!.Velocity.Y);
    }

    [Fact]
    public void The_field_glows_and_the_particles_run_only_while_the_magnet_pulls()
    {
        var f = new HazardField();
        Player(f);
        var magnet = f.Clone(MagnetKit.EnemigoIman, 0f, 3.7f);
        var iman = magnet.GetBehaviour<Iman>()!;
        var field = magnet.Find("CampoIman")!;
        f.Frames(2);
        Assert.Equal(0f, field.Sprite!.Color.A);
        f.Until(() => iman.Pulling, 60, "the magnet's halt");
        f.Frames(60);
        Assert.True(iman.particulas!.IsPlaying);
        Assert.True(field.Sprite.Color.A > 0.4f);
        // The hum runs on unbroken while it holds, frame after frame.
        for (int i = 0; i < 4; i++)
        {
            Assert.True(field.Sound!.IsPlaying);
            f.Frames(1);
        }
        f.Until(() => iman.SeVa, 11 * 60, "the magnet's let-go");
        f.Frames(60);
        Assert.False(iman.particulas.IsPlaying);
        Assert.Equal(0f, field.Sprite.Color.A);
        Assert.False(field.Sound!.IsPlaying);
    }

    // The magnet pulls the player down, and its sparks show it: they leave the poles and stream
    // down, never up into the magnet.
    [Theory]
    [InlineData(MagnetKit.EnemigoIman)]
    [InlineData(MagnetKit.EnemigoImanDisparador)]
    public void The_sparks_stream_down_from_the_poles_the_way_the_magnet_pulls(string magnetName)
    {
        var f = new HazardField();
        Player(f);
        f.Rt.SimulateParticles = true;
        var magnet = f.Clone(magnetName, 0f, 3.2f);
        var sparks = magnet.GetBehaviour<Iman>()!.particulas!;
        f.Frames(120);
        Assert.True(sparks.ParticleCount > 10, $"{sparks.ParticleCount} sparks after two seconds of pulling");
        float poles = magnet.Position.Y - 0.3f;
        foreach (var p in sparks.Particles)
        {
            Assert.True(p.Velocity.Y < 0f, $"a spark heads {p.Velocity}");
            Assert.InRange(p.Position.Y, poles - 4f, poles);
            Assert.InRange(p.Position.X, -0.9f, 0.9f);
        }
    }
}
