/*
 * Tests spin, mirroring and the white flash by moving a simulated game to chosen moments and
 * reading what an entity then shows. The spin and flip tests put one behaviour on a bare sprite
 * through With, while the flash test looks up an entity that already stands in the game. Every
 * moment is an offset from a clock reading taken after one frame has run.
 */
using Propulsor.Game.Core;
using Propulsor.Game.Tests.Support;
using Propulsor.Platform.Core;
using Propulsor.Platform.Rendering;

namespace Propulsor.Game.Tests.Core;

public sealed class PlayfieldTests
{
    /// <summary>
    /// The frame run after placing comes before the caller notes its starting angle or time, so the
    /// first tick does not count in what is measured.
    /// </summary>
    private static (GameHarness G, Entity E) With<T>(string recipe = "dot")
        where T : Behaviour, new()
    {
        var g = new GameHarness();
        var e = new Entity("thing");
        e.AddComponent(new Sprite { Recipe = recipe });
        e.AddBehaviour(new T());
        g.Rt.Place(e);
        g.RunFrames(1);
        return (g, e);
    }

    [Fact]
    public void The_spin_is_150_degrees_a_second_counter_clockwise()
    {
        var (g, e) = With<RotarCuerpo>();
        float start = e.LocalRotation;
        double t = g.Time;
        g.AdvanceTo(t + 1.0);
        // Half a degree at 150 degrees a second is about 3.3 ms of turning, so the advance has to
        // land that close to one second.
        Assert.Equal(150f, e.LocalRotation - start, 0.5f);
    }

    // 0 ── 0.15 mirrored ── 0.30 back ── 0.45 mirrored, on its own axis only.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_flip_mirrors_on_its_own_axis_every_0_15_s_starting_with_a_mirror(bool horizontal)
    {
        var (g, e) = horizontal ? With<FlipSprite>() : With<FlipSpriteY>();
        var s = e.Sprite!;
        double t = g.Time;
        bool Mirrored() => horizontal ? s.FlipX : s.FlipY;
        bool Other() => horizontal ? s.FlipY : s.FlipX;
        // Samples fall 0.01 s before the first change and 0.02 s after each one, slightly more
        // than a sixtieth of a second.
        g.AdvanceTo(t + 0.14);
        Assert.False(Mirrored());
        g.AdvanceTo(t + 0.17);
        Assert.True(Mirrored());
        g.AdvanceTo(t + 0.32);
        Assert.False(Mirrored());
        g.AdvanceTo(t + 0.47);
        Assert.True(Mirrored());
        Assert.False(Other());
    }

    private static Entity White(GameHarness g) => g.Rt.Entities.First(static e => e.GetBehaviour<PantallaBlanco>() is not null);

    //  flash ── 3 s white ── fade; a second flash within the hold starts the 3 s again.
    [Fact]
    public void A_second_flash_within_the_hold_starts_the_three_seconds_again()
    {
        var g = new GameHarness();
        g.RunFrames(1);
        var white = White(g).Picture!;
        double t = g.Time;
        g.Post(Notices.PantallaBlanca);
        g.AdvanceTo(t + 2.0);
        g.Post(Notices.PantallaBlanca);
        // The second flash moves the end of the hold from t + 3 to t + 5. Full alpha at 4.9 is
        // what proves the restart, since a hold counted from the first flash would already be
        // fading.
        g.AdvanceTo(t + 4.9);
        Assert.Equal(1f, white.Color.A);
        g.AdvanceTo(t + 5.2);
        Assert.True(white.Color.A < 1f);
    }
}
