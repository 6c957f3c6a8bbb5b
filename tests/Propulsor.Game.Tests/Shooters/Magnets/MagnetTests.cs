using Propulsor.Game.Core;
using Propulsor.Game.Scenes;
using Propulsor.Game.Shooters.Bullets;
using Propulsor.Game.Shooters.Magnets;
using Propulsor.Game.Tests.Hazards;
using Propulsor.Platform.Core;

namespace Propulsor.Game.Tests.Shooters.Magnets;

public sealed class MagnetTests
{
    private static Entity Player(HazardField f)
    {
        var player = f.Thing(Tags.Player, 0f, -3f, layer: Layers.Player);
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
        while (!plain.Pulling)
            f.Frames(1);
        Assert.InRange(plain.Entity.Position.Y, 3.6f - 0.02f, 3.6f);
        Assert.Equal(1.25f, body.GravityScale, 4);
        while (!shooting.Pulling)
            f.Frames(1);
        Assert.InRange(shooting.Entity.Position.Y, 3.1f - 0.02f, 3.1f);
        Assert.Equal(1.45f, body.GravityScale, 4);
        while (!plain.SeVa)
            f.Frames(1);
        Assert.Equal(1.2f, body.GravityScale, 4);
        while (!shooting.SeVa)
            f.Frames(1);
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
        while (!iman.Pulling)
            f.Frames(1);
        float halted = f.Time;
        Assert.True(left.ActiveSelf && right.ActiveSelf);
        var firsts = new Dictionary<string, float>();
        while (!iman.SeVa)
        {
            f.Frames(1);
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
        // The left pod's bullets drift left, the right pod's right.
        Assert.All(f.With<BalaEnemiga>(), b => Assert.Equal(MathF.Sign(b.Position.X), MathF.Sign(b.Body!.Velocity.X)));
        int fired = f.With<BalaEnemiga>().Count;
        f.Frames(300);
        Assert.Equal(fired, f.Clones(nameof(BalaDerechaEneIman)) + f.Clones(nameof(BalaIzquierdaEneIman)));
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
        while (!iman.Pulling)
            f.Frames(1);
        f.Frames(60);
        Assert.True(iman.particulas!.IsPlaying);
        Assert.True(field.Sprite.Color.A > 0.4f);
        Assert.True(field.Sound!.IsPlaying);
        while (!iman.SeVa)
            f.Frames(1);
        f.Frames(60);
        Assert.False(iman.particulas.IsPlaying);
        Assert.Equal(0f, field.Sprite.Color.A);
        Assert.False(field.Sound.IsPlaying);
    }
}
