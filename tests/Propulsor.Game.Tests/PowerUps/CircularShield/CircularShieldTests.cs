using System.Numerics;
using Propulsor.Game.Core;
using Propulsor.Game.PowerUps.CircularShield;
using Propulsor.Game.Scenes;
using Propulsor.Game.Tests.Hazards;
using Propulsor.Game.Tests.Support;
using Propulsor.Platform.Core;

namespace Propulsor.Game.Tests.PowerUps.CircularShield;

public sealed class CircularShieldTests
{
    private static List<Entity> Bubbles(GameHarness g) =>
        g.Rt.Entities.Where(static e => !e.IsRemoved && e.GetBehaviour<EscudoCircular>() is not null).ToList();

    private static GameHarness Floating()
    {
        var g = new GameHarness();
        g.Rt.Options.Invincible = true;
        // Nothing else in the field: only the bubbles and the player. (Hidden before the first
        // tick, in which the cluster spawner would release its first cluster.)
        g.ClearSpawners();
        g.RunFrames(1);
        g.Player.Body!.GravityScale = 0f;
        return g;
    }

    [Theory]
    [InlineData(1.0 / 60.0)]
    [InlineData(1.0 / 23.0)]
    public void A_bubble_circles_the_moving_player_at_exactly_1_anticlockwise_at_2_radians_a_second(double frame)
    {
        var g = Floating();
        g.Post(Notices.NuevoEscudoCircular);
        var bubble = Assert.Single(Bubbles(g));
        g.Player.Body!.Velocity = new Vector2(0f, 1.5f);
        double start = g.Time;
        // This frame goes by without a check, but start was read before it, so it counts towards
        // the angle: 41 frames in all.
        g.RunFrames(1, frame: frame);
        for (int i = 0; i < 40; i++)
        {
            g.RunFrames(1, frame: frame);
            var d = bubble.Position - g.Player.Position;
            Assert.Equal(0f, bubble.Position.Z);
            Assert.Equal(1f, new Vector2(d.X, d.Y).Length(), 4);
        }
        // Called in between frames, it has turned 2 rad for every second since, at any frame rate.
        float angle = bubble.GetBehaviour<MovimientoCircularEscudo>()!.Angulo;
        // Worked through, 41 frames at 1/60 s are 0.683 s and 1.367 rad; at 1/23 s they are 1.783
        // s and 3.565 rad. A turn counted in frames instead of seconds would fail one of the two.
        Assert.Equal(2.0 * (g.Time - start), angle, 3);
        var at = bubble.Position - g.Player.Position;
        Assert.Equal(MathF.Cos(angle), at.X, 3);
        Assert.Equal(MathF.Sin(angle), at.Y, 3);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(MathF.PI / 2f)]
    [InlineData(-2.5f)]
    public void A_bubble_starts_its_circle_turned_by_the_angle_the_scene_gives_it(float diferencia)
    {
        var f = new HazardField();
        f.Thing(Tags.Player, 0f, 0f, 0.1f, Layers.Player);
        var bubble = f.Clone(CircularShieldKit.EscudoCircular);
        // Set as the scene would, before the bubble's first frame.
        bubble.GetBehaviour<MovimientoCircularEscudo>()!.Diferencia = diferencia;
        f.Frames(1);
        // The first frame already turns the bubble, so the expected angle is the starting one plus
        // 2 rad/s times one frame, not the starting one alone.
        float angle = diferencia + (2f * (float)GameHarness.Frame);
        Assert.Equal(angle, bubble.GetBehaviour<MovimientoCircularEscudo>()!.Angulo, 5);
        Assert.Equal(MathF.Cos(angle), bubble.Position.X, 4);
        Assert.Equal(MathF.Sin(angle), bubble.Position.Y, 4);
    }

    [Fact]
    public void Bubbles_called_at_different_times_circle_apart_and_two_at_once_share_a_spot()
    {
        var g = Floating();
        g.Post(Notices.NuevoEscudoCircular);
        g.Post(Notices.NuevoEscudoCircular);
        g.RunFrames(45);
        g.Post(Notices.NuevoEscudoCircular);
        g.RunFrames(10);
        var bubbles = Bubbles(g);
        Assert.Equal(3, bubbles.Count);
        // The first two were called with no frame between them and have taken the same steps
        // since, so their positions match exactly.
        Assert.Equal(bubbles[0].Position, bubbles[1].Position);
        // At 60 frames a second, 45 frames are 0.75 s, or 1.5 rad of turn. On a circle of radius 1
        // that is a straight distance of 2 sin 0.75, about 1.36, hence the bound of 1.
        Assert.True(Vector3.Distance(bubbles[0].Position, bubbles[2].Position) > 1f);
    }

    /// <summary>
    /// True means that a thing with this tag bursts the bubble. The match is on the exact tag:
    /// "enemigos" must not pass for Tags.Enemigo.
    /// </summary>
    public static TheoryData<string, bool> Contacts() => new()
    {
        { Tags.CabezaGusano, true }, { Tags.Cohete, true }, { Tags.CabezaElCadenas, true }, { Tags.CabezaElCadenasIzq, true },
        { Tags.Gusano, true }, { Tags.BalaDirigida, true }, { Tags.Bala, true }, { Tags.Meteorito, true }, { Tags.Serpiente, true },
        { Tags.Enemigo, true }, { Tags.BalaCongela, true }, { Tags.EnemigoIman, true }, { Tags.AbrirCerrar, true },
        { Tags.Cadenas, true }, { Tags.Laser, true },
        { Tags.Cadena, false }, { Tags.PowerUpEscudo, false }, { Tags.EscudoCircular, false }, { Tags.Boss, false }, { "enemigos", false },
    };

    [Theory]
    [MemberData(nameof(Contacts))]
    public void A_bubble_bursts_in_front_on_the_first_hazard_and_ignores_the_rest(string tag, bool pops)
    {
        var f = new HazardField();
        f.Thing(Tags.Player, 0f, 0f, 0.1f, Layers.Player);
        var bubble = f.Clone(CircularShieldKit.EscudoCircular);
        f.Frames(1);
        var at = bubble.Position;
        // Two of the same at once: the bubble takes one hit, not two.
        f.Thing(tag, at.X, at.Y, 0.2f);
        f.Thing(tag, at.X + 0.05f, at.Y, 0.2f);
        f.Frames(1);
        Assert.Equal(pops, bubble.IsRemoved);
        var bursts = f.Rt.Entities.Where(static e => e.Name == CircularShieldKit.ExplosionBurbuja).ToList();
        Assert.Equal(pops ? 1 : 0, bursts.Count);
        if (pops)
            Assert.Equal(new Vector3(at.X, at.Y, -2.1f), bursts[0].Position);
    }

    // The bubble bursts once, but every hazard that touched it in that step has met it and goes.
    [Theory]
    [InlineData(Game.Hazards.Flyers.FlyerKit.Enemigoenlinea)]
    [InlineData(nameof(Game.Shooters.Bullets.BalaDerecho1))]
    public void Two_hazards_meeting_a_bubble_in_one_step_both_go_with_it(string hazard)
    {
        var f = new HazardField();
        f.Thing(Tags.Player, 0f, 0f, 0.1f, Layers.Player);
        var bubble = f.Clone(CircularShieldKit.EscudoCircular);
        f.Frames(1);
        var at = bubble.Position;
        var both = new[] { f.Clone(hazard, at.X, at.Y), f.Clone(hazard, at.X, at.Y + 0.05f) };
        f.Frames(1);
        Assert.True(bubble.IsRemoved);
        Assert.All(both, static e => Assert.True(e.IsRemoved));
        Assert.Single(f.Rt.Entities, static e => e.Name == CircularShieldKit.ExplosionBurbuja);
    }

    // Hidden, the player has nothing left to guard: a bubble left circling the empty spot would
    // hang over the angel, the ending and the game-over panel. It bursts once, even when a hazard
    // pops it in the same step.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_bubble_bursts_once_when_its_player_is_hidden(bool hazardToo)
    {
        var f = new HazardField();
        var player = f.Thing(Tags.Player, 0f, 0f, 0.1f, Layers.Player);
        var bubble = f.Clone(CircularShieldKit.EscudoCircular);
        f.Frames(3);
        Assert.False(bubble.IsRemoved);
        var at = bubble.Position;
        if (hazardToo)
            f.Thing(Tags.Enemigo, at.X, at.Y, 0.2f);
        // Hidden after the hazard is placed and before the next frame, so that both reasons to
        // burst fall in the same step.
        player.SetActive(false);
        f.Frames(2);
        Assert.True(bubble.IsRemoved);
        Assert.Single(f.Rt.Entities, static e => e.Name == CircularShieldKit.ExplosionBurbuja);
    }
}
