/*
 * Pins down how the game's bullets fly, what a touch does to them and when they go. Most tests
 * clone a bullet by name into a HazardField, advance it by frames or physics steps, and read its
 * body, sprite and removal back; two use a full GameHarness because they also need the player's
 * own reactions. Members is the shared table of bullets and kinds: one test holds it against the
 * classes in the game's assembly, and another runs each of its rows against the tags in
 * ContactTags. Tests that look at drawn values pass a fixed seed, so their numbers repeat.
 */
using Propulsor.Game.Core;
using Propulsor.Game.Scenes;
using Propulsor.Game.Shooters.Bullets;
using Propulsor.Game.Tests.Hazards;
using Propulsor.Game.Tests.Support;
using Propulsor.Platform.Audio;
using Propulsor.Platform.Core;

namespace Propulsor.Game.Tests.Shooters.Bullets;

public sealed class BulletTests
{
    // Every fixed-velocity bullet against the numbers of its table, written out by hand.
    [Theory]
    [InlineData(nameof(BalaCentro), 1.5f, 0f)]
    [InlineData(nameof(BalaDerecho), 0.85f, -1.7f)]
    [InlineData(nameof(BalaIzquierda), 0.85f, 1.7f)]
    [InlineData(nameof(BalaCentroDer), -1.5f, 0f)]
    [InlineData(nameof(BalaDerechoDer), -0.85f, 1.7f)]
    [InlineData(nameof(BalaIzquierdaDer), -0.85f, -1.7f)]
    [InlineData(nameof(BalaCentroBlanca), 1.5f, 0f)]
    [InlineData(nameof(BalaDerechaBlanca), 0.85f, -1.7f)]
    [InlineData(nameof(BalaIzqBlanca), 0.85f, 1.7f)]
    [InlineData(nameof(BalaCentroDerBlanca), -1.5f, 0f)]
    [InlineData(nameof(BalaDerechaBlancaDer), -0.85f, 1.7f)]
    [InlineData(nameof(BalaIzqBlancaDer), -0.85f, -1.7f)]
    [InlineData(nameof(BalaCentroAbanico), 1.5f, 0f)]
    [InlineData(nameof(BalaDerecho1), 1.4167f, -0.68f)]
    [InlineData(nameof(BalaDerecho2), 1.2143f, -1.4167f)]
    [InlineData(nameof(BalaDerecho3), 0.9444f, -2.21f)]
    [InlineData(nameof(BalaIzquierdo1), 1.4167f, 0.68f)]
    [InlineData(nameof(BalaIzquierdo2), 1.2143f, 1.4167f)]
    [InlineData(nameof(BalaIzquierdo3), 0.9444f, 2.21f)]
    [InlineData(nameof(BalaCentroDerAbanico), -1.5f, 0f)]
    [InlineData(nameof(BalaDerechoDer1), -1.4167f, -0.68f)]
    [InlineData(nameof(BalaDerechoDer2), -1.2143f, -1.4167f)]
    [InlineData(nameof(BalaDerechoDer3), -0.9444f, -2.21f)]
    [InlineData(nameof(BalaIzquierdoDer1), -1.4167f, 0.68f)]
    [InlineData(nameof(BalaIzquierdoDer2), -1.2143f, 1.4167f)]
    [InlineData(nameof(BalaIzquierdoDer3), -0.9444f, 2.21f)]
    [InlineData(nameof(BalaDerecha2), 1.7f, -1.7f)]
    [InlineData(nameof(BalaDerecha3), 2.4f, -1.4f)]
    [InlineData(nameof(BalaIzquierda2), -1.7f, -1.7f)]
    [InlineData(nameof(BalaIzquierda3), -2.4f, -1.4f)]
    public void Each_bullet_starts_at_the_velocity_of_its_table_and_keeps_it(string bullet, float vx, float vy)
    {
        // Half a second passes before the velocity is read, so gravity or damping acting on the
        // bullet would show. The comparison is to three decimals because some table values, such
        // as 1.4167, are rounded.
        var f = new HazardField();
        var e = f.Clone(bullet);
        f.Frames(30);
        Assert.Equal(vx, e.Body!.Velocity.X, 3);
        Assert.Equal(vy, e.Body.Velocity.Y, 3);
    }

    [Theory]
    [InlineData(nameof(BalaDerechaEneIman), -1.75f, -0.25f)]
    [InlineData(nameof(BalaIzquierdaEneIman), 0.25f, 1.75f)]
    public void A_magnet_bullet_falls_at_one_and_a_half_and_draws_its_drift_anew(string bullet, float low, float high)
    {
        // The two drift ranges mirror each other around zero: one bullet goes left at 0.25 to
        // 1.75, the other right at the same speeds. The fall, by contrast, is compared exactly.
        var f = new HazardField(seed: 4);
        var drifts = new HashSet<float>();
        for (int i = 0; i < 40; i++)
        {
            var e = f.Clone(bullet);
            f.Frames(1);
            Assert.Equal(-1.5f, e.Body!.Velocity.Y);
            Assert.InRange(e.Body.Velocity.X, low, high);
            drifts.Add(e.Body.Velocity.X);
            f.Rt.Destroy(e);
        }
        // Forty clones must give more than 30 different drifts. A drift drawn once and shared
        // would leave a single value in the set, while a few chance repeats are still allowed.
        Assert.True(drifts.Count > 30);
    }

    [Theory]
    [InlineData(nameof(BalaDerecha), -0.05f, -0.03f)]
    [InlineData(nameof(balaIzquierda), 0.03f, 0.05f)]
    public void A_tracer_steps_along_its_own_x_every_physics_step_at_a_step_drawn_once(string bullet, float low, float high)
    {
        // Each pass clones a fresh tracer and destroys it at the end, so 25 separate draws are
        // checked against the range and none of them meets an earlier one.
        var f = new HazardField(seed: 9);
        for (int i = 0; i < 25; i++)
        {
            var e = f.Clone(bullet, 0f, i * 0.5f);
            f.Step();
            float step = e.GetBehaviour<BalaEnemiga>()!.VelocidadBala;
            Assert.InRange(step, low, high);
            // Its slug is drawn flying right: the one that steps left is mirrored.
            Assert.Equal(step < 0f, e.Sprite!.FlipX);
            // The position is taken after the first step, so what follows measures five whole
            // steps. With a drawn step of 0.04 the tracer must have moved 0.2; a step drawn again
            // on the way would miss that.
            float x = e.Position.X;
            for (int s = 0; s < 5; s++)
                f.Step();
            Assert.Equal(x + 5 * step, e.Position.X, 4);
            f.Rt.Destroy(e);
        }
    }

    [Fact]
    public void A_tracer_on_the_player_explodes_goes_dark_and_inert_drifts_on_and_goes_after_3_s()
    {
        var f = new HazardField();
        // Starts 0.3 to the left of the player at the origin and moves right by 0.03 to 0.05 a
        // step. Even the slowest covers that in about ten steps, well inside the sixty allowed
        // below.
        var tracer = f.Clone(nameof(balaIzquierda), -0.3f, 0f);
        var bullet = tracer.GetBehaviour<BalaEnemiga>()!;
        f.Thing(Tags.Player, 0f, 0f, layer: Layers.Player);
        for (int i = 0; i < 60 && !bullet.EnDestruccion; i++)
            f.Step();
        Assert.True(bullet.EnDestruccion, "the tracer never met the player");
        float hit = f.Time;
        var explosion = f.Rt.Entities.Single(e => e.Name == BulletKit.ExplosionBala);
        Assert.Equal(tracer.Position.X, explosion.Position.X, 1);
        Assert.False(tracer.Sprite!.Visible);
        Assert.False(tracer.Areas[0].Enabled);
        Assert.False(tracer.Find("EfectoLuz")!.ActiveSelf);

        // Still drifting, touching nothing more (a meteorite in its way stays and it stays too).
        float x = tracer.Position.X;
        // The meteorite lies in the path of the spent tracer. The explosion count must stay at 1
        // and the tracer must keep moving, which shows that its disabled area no longer takes part
        // in contacts.
        f.Thing(Tags.Meteorito, x + 0.3f, 0f);
        f.Frames(30);
        Assert.True(tracer.Position.X > x + 0.1f);
        Assert.Equal(1, f.Count(BulletKit.ExplosionBala));
        f.Until(() => tracer.IsRemoved, 4 * 60, "the spent tracer's removal");
        // Gone at the first frame more than 3 s after the hit.
        Assert.InRange(f.Time - hit, 3f, 3f + (1.01f / 60f));
    }

    // The player's own reactions run too: frozen, or the field whitened, by one touch.
    [Theory]
    [InlineData(nameof(BalaCentro), "SeCongela")]
    [InlineData(nameof(BalaIzqBlancaDer), "PantallaBlanca")]
    public void A_freezing_or_white_bullet_posts_once_on_the_player_and_is_gone_that_frame(string bullet, string notice)
    {
        var g = new GameHarness();
        var player = g.Player;
        // Cloned right on top of the player, so the contact comes within the two frames run next.
        var e = g.Rt.Instantiate(g.Rt.Templates.Get(bullet), player.Position);
        g.RunFrames(2);
        g.AssertPosted(notice, 1);
        Assert.True(e.IsRemoved);
        Assert.True(player.ActiveSelf);
        // Five more frames with the same expected count show that the touch is not reported again
        // after the bullet is gone.
        g.RunFrames(5);
        g.AssertPosted(notice, 1);
        if (notice == "SeCongela")
            Assert.True(g.Mover.estaCongelado);
        else
            Assert.Equal(1f, g.Rt.Entities.Single(x => x.Name == "PantallaBlanca").Picture!.Color.A);
    }

    [Fact]
    public void An_exploding_bullet_that_kills_the_player_leaves_its_explosion()
    {
        var g = new GameHarness();
        var player = g.Player;
        // The same hit switches the player off and makes the explosion, so both are checked: the
        // player's end must not cost the explosion.
        g.Rt.Instantiate(g.Rt.Templates.Get(nameof(BalaDerecho2)), player.Position);
        g.RunFrames(2);
        Assert.False(player.ActiveSelf);
        Assert.Single(g.Rt.Entities, static e => e.Name == BulletKit.ExplosionBala);
    }

    // Every bullet of the game and its kind: the kind fixes its tag, what the removal tags and the
    // player do to it, and whether the camera's view bounds it.
    public static TheoryData<string, BulletKind> Members => new()
    {
        { nameof(BalaDerecha), BulletKind.Tracer },
        { nameof(balaIzquierda), BulletKind.Tracer },
        { nameof(BalaCentro), BulletKind.Freezing },
        { nameof(BalaDerecho), BulletKind.Freezing },
        { nameof(BalaIzquierda), BulletKind.Freezing },
        { nameof(BalaCentroDer), BulletKind.Freezing },
        { nameof(BalaDerechoDer), BulletKind.Freezing },
        { nameof(BalaIzquierdaDer), BulletKind.Freezing },
        { nameof(BalaCentroBlanca), BulletKind.White },
        { nameof(BalaDerechaBlanca), BulletKind.White },
        { nameof(BalaIzqBlanca), BulletKind.White },
        { nameof(BalaCentroDerBlanca), BulletKind.White },
        { nameof(BalaDerechaBlancaDer), BulletKind.White },
        { nameof(BalaIzqBlancaDer), BulletKind.White },
        { nameof(BalaCentroAbanico), BulletKind.Exploding },
        { nameof(BalaDerecho1), BulletKind.Exploding },
        { nameof(BalaDerecho2), BulletKind.Exploding },
        { nameof(BalaDerecho3), BulletKind.Exploding },
        { nameof(BalaIzquierdo1), BulletKind.Exploding },
        { nameof(BalaIzquierdo2), BulletKind.Exploding },
        { nameof(BalaIzquierdo3), BulletKind.Exploding },
        { nameof(BalaCentroDerAbanico), BulletKind.Exploding },
        { nameof(BalaDerechoDer1), BulletKind.Exploding },
        { nameof(BalaDerechoDer2), BulletKind.Exploding },
        { nameof(BalaDerechoDer3), BulletKind.Exploding },
        { nameof(BalaIzquierdoDer1), BulletKind.Exploding },
        { nameof(BalaIzquierdoDer2), BulletKind.Exploding },
        { nameof(BalaIzquierdoDer3), BulletKind.Exploding },
        { nameof(BalaDerechaEneIman), BulletKind.Exploding },
        { nameof(BalaIzquierdaEneIman), BulletKind.Exploding },
        { nameof(BalaDerecha2), BulletKind.ScreenBounded },
        { nameof(BalaDerecha3), BulletKind.ScreenBounded },
        { nameof(BalaIzquierda2), BulletKind.ScreenBounded },
        { nameof(BalaIzquierda3), BulletKind.ScreenBounded },
    };

    /// <summary>
    /// Guards the table against the code. The concrete subclasses of BalaEnemiga are found by
    /// reflection, so a new bullet class without a row in Members, or a row without a class, fails
    /// here.
    /// </summary>
    [Fact]
    public void The_members_table_holds_every_bullet_of_the_game_and_the_library_a_template_for_each()
    {
        var classes = typeof(BalaEnemiga).Assembly.GetTypes()
            .Where(static t => t.IsSubclassOf(typeof(BalaEnemiga)) && !t.IsAbstract)
            .Select(static t => t.Name);
        var table = Members.Select(static m => (string)m[0]).ToList();
        // The count has to be changed by hand when a bullet is added or dropped. Both lists are
        // then sorted the same way, so the order of the rows does not matter but a duplicate row
        // does.
        Assert.Equal(34, table.Count);
        Assert.Equal(table.Order(StringComparer.Ordinal), classes.Order(StringComparer.Ordinal));
        var f = new HazardField();
        // Each template must carry the behaviour whose class bears the template's own name, since
        // the tests clone bullets by class name.
        foreach (string name in table)
            Assert.Equal(name, f.Template(name).GetBehaviour<BalaEnemiga>()!.GetType().Name);
    }

    /// <summary>
    /// The order matters, because the test below works by index: 0 to 3 are the tags that remove a
    /// bullet, 4 is the player, and from 5 on the tags leave it alone. A tag added in the wrong
    /// place would be checked against the wrong rule.
    /// </summary>
    private static readonly string[] ContactTags =
        [Tags.EscudoCircular, Tags.Destructor, Tags.Cohete, Tags.Meteorito, Tags.Player, Tags.Escudo, Tags.Enemigo, Tags.Bala];

    // One bullet on each tag at once, far enough apart to meet only its own; and one more cloned
    // well outside the view.
    [Theory]
    [MemberData(nameof(Members))]
    public void Each_bullet_bears_the_tag_meets_the_tags_and_leaves_the_view_as_its_kind_does(string bullet, BulletKind kind)
    {
        bool cold = kind is BulletKind.Freezing or BulletKind.White;
        var f = new HazardField();
        Assert.Equal(cold ? Tags.BalaCongela : Tags.Bala, f.Template(bullet).Tag);

        var met = new Entity[ContactTags.Length];
        for (int i = 0; i < ContactTags.Length; i++)
        {
            // Spreads the eight pairs evenly from -4.9 to 4.9. The player's pair, at index 4, sits
            // at 0.7, which is where the explosion is looked for below.
            float y = -4.9f + (1.4f * i);
            met[i] = f.Clone(bullet, 0f, y);
            f.Thing(ContactTags[i], 0f, y, layer: ContactTags[i] switch
            {
                Tags.Destructor => Layers.Boundary,
                Tags.Player => Layers.Player,
                _ => Layers.Hazard,
            });
        }
        var away = f.Clone(bullet, -20f, 0f);
        f.Frames(2);

        // Screen-bounded bullets pass through these four tags unharmed; the other kinds are
        // removed by them.
        for (int i = 0; i < 4; i++)
            Assert.True(met[i].IsRemoved == (kind != BulletKind.ScreenBounded), ContactTags[i]);
        var onPlayer = met[4];
        // On the player the kinds part three ways. Freezing, white and exploding bullets are
        // removed at once, a tracer stays but enters its destruction, and a screen-bounded one
        // stays untouched.
        Assert.Equal(kind is BulletKind.Freezing or BulletKind.White or BulletKind.Exploding, onPlayer.IsRemoved);
        Assert.Equal(kind == BulletKind.Tracer, onPlayer.GetBehaviour<BalaEnemiga>()!.EnDestruccion);
        for (int i = 5; i < ContactTags.Length; i++)
            Assert.False(met[i].IsRemoved, ContactTags[i]);
        Assert.Equal(kind == BulletKind.ScreenBounded, away.IsRemoved);

        // Only the player brings an effect: an explosion where it was hit, or the bullet's notice.
        var explosions = f.Rt.Entities.Where(static e => e.Name == BulletKit.ExplosionBala && !e.IsRemoved).ToList();
        Assert.Equal(kind is BulletKind.Tracer or BulletKind.Exploding ? 1 : 0, explosions.Count);
        foreach (var explosion in explosions)
            Assert.Equal(-4.9f + (1.4f * 4), explosion.Position.Y, 1);
        // Each notice must be posted once by its own kind and not at all by the others, even
        // though eight bullets met something in the same field.
        Assert.Equal(kind == BulletKind.Freezing ? 1 : 0, f.Rt.Stats.PostedCount(Notices.SeCongela));
        Assert.Equal(kind == BulletKind.White ? 1 : 0, f.Rt.Stats.PostedCount(Notices.PantallaBlanca));
    }

    [Fact]
    public void A_shard_goes_with_the_view_only_cloned_outside_at_its_first_tick_inside_once_it_crosses()
    {
        var f = new HazardField();
        var outside = f.Clone(nameof(BalaIzquierda3), -3.7f, 0f);
        // At 1.7 a second it needs about 0.35 s from 3 to 3.6, some 21 frames of the 60 allowed.
        var inside = f.Clone(nameof(BalaDerecha2), 3f, 0f);
        f.Frames(1);
        Assert.True(outside.IsRemoved);
        f.Until(() =>
        {
            // Up to this point the shard has to be alive in each frame looked at, so one removed
            // too early fails as well as one that stays too long.
            if (inside.Position.X > 3.6f)
                return true;
            Assert.False(inside.IsRemoved);
            return false;
        }, 60, "the shard crossing the edge");
        f.Frames(1);
        Assert.True(inside.IsRemoved);
    }

    // The flash a shot carries off: one report and one burst of sparks as it shows, a swell that
    // fades out, and gone well before its bullet is, so no spent flash rides along.
    [Fact]
    public void A_shot_s_flash_sparks_and_sounds_once_fades_and_leaves_its_bullet_flying()
    {
        var f = new HazardField();
        // Both are switched on before the bullet is cloned, since the counts below read the kept
        // sound events and the live particles.
        f.Rt.Audio.Keep = true;
        f.Rt.SimulateParticles = true;
        var bullet = f.Clone(nameof(BalaDerechaEneIman), 0f, 2f);
        var flash = bullet.Find("Fogonazo")!;
        var sparks = flash.Emitters[0];
        int reports = 0, mostSparks = 0;
        float seen = 0f;
        for (int i = 0; i < 30 && !flash.IsRemoved; i++)
        {
            // Cleared before each frame, so a report is counted only in the frame that played it
            // and the sum is the true number of plays.
            f.Rt.Audio.Clear();
            f.Frames(1);
            reports += f.Rt.Audio.Events.Count(e => e.Command == SoundCommand.Play && e.Source == flash.Sound);
            mostSparks = Math.Max(mostSparks, sparks.ParticleCount);
            // Ends up as the time of the last frame in which the flash still existed. The bullet
            // was cloned as the field began, so this is also the flash's age.
            if (!flash.IsRemoved)
                seen = f.Time;
        }
        Assert.Equal(1, reports);
        Assert.InRange(mostSparks, 1, 8);
        Assert.True(flash.IsRemoved, "the flash outlived its fade");
        Assert.InRange(seen, 0.15f, 0.25f);
        Assert.False(bullet.IsRemoved);
    }
}
