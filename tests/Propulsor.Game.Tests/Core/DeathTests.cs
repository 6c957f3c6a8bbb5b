/*
 * Checks the timing of the death sequence, the record kept when the run ends, and several small
 * visual behaviours. The death tests use the full GameHarness: Kill hides the player and starts
 * the effect, and the clock is then moved to just before and just after each expected event. The
 * scroll, camera, removal and flip tests place one behaviour in an empty runtime from Bare and
 * tick it by hand. The white-screen tests go back to the harness, because they need the scene's
 * own picture and its notification.
 */
using Propulsor.Game.Core;
using Propulsor.Game.Scenes;
using Propulsor.Game.Tests.Support;
using Propulsor.Platform.Core;

namespace Propulsor.Game.Tests.Core;

public sealed class DeathTests
{
    /// <summary>
    /// Hides the player and creates the death effect by hand, so no hazard or contact is needed.
    /// The returned time is the zero point for the waits, so it is read before any more frames run.
    /// </summary>
    private static double Kill(GameHarness g)
    {
        g.RunFrames(1);
        g.Player.SetActive(false);
        g.Rt.Instantiate(g.Rt.Templates.Get(GameTemplates.EfectosAngel), g.Player.Position);
        return g.Time;
    }

    //  t ──── t+1: angel ──── t+3: "Muerto"
    [Fact]
    public void The_angel_comes_a_second_after_the_death_and_Muerto_two_seconds_later()
    {
        var g = new GameHarness();
        double t = Kill(g);
        g.AdvanceTo(t + 0.99);
        Assert.Equal(0, g.Rt.Stats.CloneCount(nameof(Angel)));
        g.AdvanceTo(t + 1.02);
        Assert.Equal(1, g.Rt.Stats.CloneCount(nameof(Angel)));
        var angel = g.Rt.Entities.Single(e => e.GetBehaviour<Angel>() is not null);
        // Taken about 1.02 s after the death and compared at 2.99 s, which leaves some 1.97 s of
        // rising: at 0.7 units a second that is about 1.38, inside the range of 1.33 to 1.40.
        float y0 = angel.Position.Y;
        g.AdvanceTo(t + 2.99);
        g.AssertPosted("Muerto", 0);
        Assert.InRange(angel.Position.Y - y0, 0.7f * 1.9f, 0.7f * 2.0f);
        g.AdvanceTo(t + 3.05);
        g.AssertPosted("Muerto", 1);
    }

    [Fact]
    public void A_paused_clock_holds_both_waits_and_two_effects_give_two_Muerto()
    {
        var g = new GameHarness();
        double t = Kill(g);
        g.Rt.Instantiate(g.Rt.Templates.Get(GameTemplates.EfectosAngel), g.Player.Position);
        // The waits run on scaled time, so 600 frames at scale zero bring them no nearer. The
        // harness time stands still as well, which is why t + 3.05 is still the right moment after
        // the pause.
        g.Rt.Clock.TimeScale = 0f;
        g.RunFrames(600);
        g.AssertPosted("Muerto", 0);
        Assert.Equal(0, g.Rt.Stats.CloneCount(nameof(Angel)));
        g.Rt.Clock.TimeScale = 1f;
        g.AdvanceTo(t + 3.05);
        g.AssertPosted("Muerto", 2);
    }

    [Theory]
    // stored best (absent = -1), run score → stored after, reported, shown
    [InlineData(-1, 0, -1, false, "0")]
    [InlineData(-1, 12, 12, true, "12")]
    [InlineData(30, 30, 30, false, "30")]
    [InlineData(30, 29, 30, false, "30")]
    [InlineData(30, 31, 31, true, "31")]
    public void Muerto_keeps_a_strictly_better_score_and_reports_only_that(int stored, int score, int storedAfter, bool reported, string shown)
    {
        var g = new GameHarness();
        // A negative value leaves the key unset, which differs from a stored zero: a first run of
        // 0 points does not beat the missing record, so nothing is written and "0" is shown.
        if (stored >= 0)
            g.Rt.Settings.SetInt(ControladorJuego.RecordKey, stored);
        g.RunFrames(1);
        g.Keeper.puntos = score;
        g.Post("Muerto");
        var services = (Platform.Services.LocalGameServices)g.Rt.Services.GameServices;
        // Reads a missing key back as -1, to match the way the rows write "absent".
        Assert.Equal(storedAfter, g.Rt.Settings.HasKey(ControladorJuego.RecordKey) ? g.Rt.Settings.GetInt(ControladorJuego.RecordKey) : -1);
        Assert.Equal(reported ? [(score, GameSettings.LeaderboardId)] : [], services.Reported);
        Assert.Equal(shown, g.Keeper.record!.Text);
    }
}

public sealed class PresentationTests
{
    /// <summary>
    /// The scene is empty, so the entity a test places is all that the ticks act on.
    /// </summary>
    private static Runtime Bare()
    {
        var rt = new Runtime();
        rt.AddScene("x", _ => { });
        rt.LoadSceneNow("x");
        return rt;
    }

    /// <summary>
    /// The sign is kept and whole turns drop out: 0.25 × 6 = 1.5 leaves 0.5, -0.25 × 6 leaves -0.5,
    /// and 0.25 × 4 = 1 leaves 0.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 6.0, 0.5f)]
    [InlineData(0.25f, 4.0, 0f)]
    [InlineData(-0.25f, 6.0, -0.5f)]
    [InlineData(0.02f, 60.0, 0.2f)]
    public void Scroll_offsets_are_the_remainder_of_time_times_speed(float speed, double at, float expected)
    {
        var rt = Bare();
        var e = new Entity("sky");
        e.AddComponent(new Platform.Rendering.Sprite());
        e.AddBehaviour(new Scroll { velocidad = speed });
        rt.Place(e);
        rt.Tick(default, 0.02); // starts at 0.02 s
        // The last tick is cut short so that the clock lands on the wanted time; the 1e-9 margin
        // keeps rounding from adding one more tiny tick.
        while (rt.Clock.TimeExact < at + 0.02 - 1e-9)
            rt.Tick(default, Math.Min(1 / 60.0, at + 0.02 - rt.Clock.TimeExact));
        Assert.Equal(expected, e.Sprite!.TextureOffset.Y, 3);
    }

    /// <summary>
    /// The size is half the visible height. Mode 1 fits the width: 3.6 × 800 / 450 = 6.4, and 3.6 ×
    /// 1080 / 1920 = 2.025. Mode 2 fits the height: 12.8 / 2 = 6.4. Mode 3 gives the larger of the
    /// two, so 1080 × 2400 needs 3.6 × 2400 / 1080 = 8.
    /// </summary>
    [Theory]
    // mode, screen W×H → orthographic size, for a 7.2 × 12.8 rink
    [InlineData(1, 450, 800, 6.4f)]
    [InlineData(1, 1920, 1080, 2.025f)]
    [InlineData(2, 1920, 1080, 6.4f)]
    [InlineData(3, 1920, 1080, 6.4f)] // wider than the rink: fit height
    [InlineData(3, 1080, 2400, 8f)] // narrower: grow to show the whole width
    public void The_camera_fits_the_rink_in_each_mode(int mode, int w, int h, float ortho)
    {
        var rt = Bare();
        rt.Camera.ScreenWidth = w;
        rt.Camera.ScreenHeight = h;
        var rink = rt.Place(new Entity("rink") { LocalScale = new(7.2f, 12.8f, 1f) });
        rink.AddComponent(new Platform.Rendering.Sprite());
        rt.Place(new Entity("cam")).AddBehaviour(new CamaraScript { rink = rink, tipoAjuste = mode });
        rt.Tick(default, 0.02);
        Assert.Equal(ortho, rt.Camera.OrthographicSize, 3);
    }

    /// <summary>
    /// One frame is run first, so that the behaviour is listening before a test posts to it.
    /// </summary>
    private static (GameHarness G, Platform.Rendering.UiPicture White) WhiteScreen()
    {
        var g = new GameHarness();
        g.RunFrames(1);
        return (g, g.Rt.Entities.Single(e => e.GetBehaviour<PantallaBlanco>() is not null).Picture!);
    }

    [Fact]
    public void The_white_screen_holds_for_three_seconds_then_fades_over_200_ticks()
    {
        var (g, white) = WhiteScreen();
        Assert.Equal(0f, white.Color.A);
        g.Post("PantallaBlanca");
        double t = g.Time;
        g.AdvanceTo(t + 3.0);
        Assert.Equal(1f, white.Color.A);
        // Each frame takes about 0.005 off the alpha, so 100 frames leave about half, and the 110
        // after them carry it past zero.
        g.RunFrames(100);
        Assert.InRange(white.Color.A, 0.49f, 0.52f);
        g.RunFrames(110);
        Assert.True(white.Color.A <= 0f);
        Assert.False(g.Rt.Entities.Single(e => e.GetBehaviour<PantallaBlanco>() is not null).GetBehaviour<PantallaBlanco>()!.empezarDesvanecer);
    }

    [Fact]
    public void A_flash_during_a_fade_jumps_to_white_and_fades_on_at_once()
    {
        var (g, white) = WhiteScreen();
        g.Post("PantallaBlanca");
        // Three seconds of hold and half a second of fade, so the second post arrives while the
        // picture is partly clear.
        g.AdvanceTo(g.Time + 3.5);
        Assert.True(white.Color.A < 1f);
        g.Post("PantallaBlanca");
        Assert.Equal(1f, white.Color.A);
        g.RunFrames(10);
        // Ten frames at 0.005 each leave 0.95; had the second flash started a new hold, the alpha
        // would still be 1.
        Assert.InRange(white.Color.A, 0.94f, 0.96f);
    }

    [Theory]
    [InlineData(1.5f, 1.5, 1.52)]
    [InlineData(0f, 0.0, 0.04)]
    public void AutoDestruccion_removes_its_entity_at_the_first_tick_past_its_life(float life, double keptUntil, double goneBy)
    {
        var rt = Bare();
        var e = rt.Place(new Entity("fx"));
        e.AddBehaviour(new AutoDestruccion { tiempoDestruccion = life });
        double start = rt.Clock.TimeExact;
        // With a life of 1.5 s the last of these ticks lands on 1.5 s itself, and the entity must
        // still be there: it goes once its life is passed, not when it is reached. With a life of
        // zero the loop does not run at all.
        while (rt.Clock.TimeExact < start + keptUntil - 1e-9)
        {
            rt.Tick(default, 1 / 60.0);
            Assert.False(e.IsRemoved);
        }
        while (rt.Clock.TimeExact < start + goneBy)
            rt.Tick(default, 1 / 60.0);
        Assert.True(e.IsRemoved);
    }

    [Fact]
    public void Flip_mirrors_first_after_0_15_s_then_unmirrors()
    {
        var rt = Bare();
        var e = new Entity("bug");
        e.AddComponent(new Platform.Rendering.Sprite());
        e.AddBehaviour(new FlipSpriteY());
        rt.Place(e);
        var states = new List<bool>();
        for (int i = 0; i < 40; i++)
        {
            rt.Tick(default, 1 / 60.0);
            states.Add(e.Sprite!.FlipY);
        }
        // Entry i is the state after i + 1 ticks of 1/60 s, so 7 is at 0.13 s, before the first
        // flip, 10 is at 0.18 s, after it, and 20 is at 0.35 s, after the second.
        Assert.False(states[7]);
        Assert.True(states[10]);
        Assert.False(states[20]);
        Assert.False(e.Sprite!.FlipX);
    }
}
