/*
 * Checks the start screen: the tap-to-begin gate, the two enemy waves behind it, the figure and
 * the buttons. GatedWaves builds a small scene with just the gate and the waves, on top of the
 * real hazard templates; the other tests load the full start scene. Game time stands still until
 * the gate opens, by a tap, the Up key, the automatic player or a direct call to Comenzar. Wave
 * times are drawn at random, so the tests check ranges or read NextFire and advance relative to
 * it.
 */
using Propulsor.Game.Core;
using Propulsor.Game.Hazards.Flyers;
using Propulsor.Game.Scenes;
using Propulsor.Game.Screens;
using Propulsor.Platform.Core;
using Propulsor.Platform.Rendering;

namespace Propulsor.Game.Tests.Screens;

public sealed class StartScreenTests
{
    // The waves borrow the game's own hazard templates (the kits build on the shared ones, the death effect among them).
    private static void AddHazardTemplates(Runtime rt)
    {
        GameTemplates.Build(rt.Templates);
        Kits.BuildTemplates(rt.Templates);
    }

    /// <summary>
    /// Hands back a loaded scene whose gate is still closed; the caller decides how it opens.
    /// </summary>
    private static ScreenGame GatedWaves(out ComenzarTAC gate, bool autopilot = false)
    {
        var g = new ScreenGame(autopilot: autopilot, before: AddHazardTemplates);
        // Filled in by the scene's builder, which runs during Load; that is why gate is assigned
        // only after that call.
        ComenzarTAC? placed = null;
        g.Rt.AddScene("Gate", rt =>
        {
            placed = ScreenScenes.PlaceTapToBegin(rt);
            ScreenScenes.PlaceWaves(rt);
        });
        g.Load("Gate");
        gate = placed!;
        return g;
    }

    /// <summary>
    /// Sums the clones of the four enemy kinds the two waves send, left and right for both
    /// diagonals and lines.
    /// </summary>
    private static int Clones(ScreenGame g) =>
        g.Rt.Stats.CloneCount(nameof(EnemigoDiagonalIzq)) + g.Rt.Stats.CloneCount(nameof(EnemigoDiagonalDer))
        + g.Rt.Stats.CloneCount(nameof(Enemigoenlinea)) + g.Rt.Stats.CloneCount(nameof(EnemigoenLineaDerecha));

    [Fact]
    public void The_gate_holds_the_waves_until_the_panel_is_tapped()
    {
        using var g = GatedWaves(out _);
        // Kept from before the frames run, so its countdown can be compared after them.
        var pairs = g.Get("CreadorEnePantallaInicio").GetBehaviour<CreadorEnePantallaInicio>()!;
        var panel = g.Get("PanelComenzar");

        // Ten seconds of frames, none of game time: no wave, and the countdown does not move.
        g.RunFrames(600);
        Assert.Equal(0.0, g.Rt.Clock.TimeExact);
        Assert.Equal(0, Clones(g));
        Assert.Equal(2f, pairs.TiempoCreando);
        Assert.True(panel.ActiveSelf);

        g.ClickAt(new(0.5f, -3f));
        Assert.False(panel.ActiveSelf);
        Assert.Equal(1f, g.Rt.Clock.TimeScale);

        // The first line wave comes 3–6 s in and the first pair 5–6 s in, each a step of about 0.2 s later.
        g.AdvanceTo(3.0);
        Assert.Equal(0, Clones(g));
        g.AdvanceTo(6.3);
        Assert.True(g.Rt.Stats.CloneCount(nameof(EnemigoDiagonalIzq)) >= 1);
        // Diagonals come in pairs, so the left and right counts must match even when the wave is
        // only partly out.
        Assert.Equal(g.Rt.Stats.CloneCount(nameof(EnemigoDiagonalIzq)), g.Rt.Stats.CloneCount(nameof(EnemigoDiagonalDer)));
        Assert.True(g.Rt.Stats.CloneCount(nameof(Enemigoenlinea)) + g.Rt.Stats.CloneCount(nameof(EnemigoenLineaDerecha)) >= 1);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 1f)]
    public void The_automatic_player_taps_the_panel_after_a_visible_moment_and_keyboard_players_press_Up(bool autopilot, float scaleAfterASecond)
    {
        using var g = GatedWaves(out _, autopilot);
        // Twenty frames are a third of a second, too soon for the automatic player; the 40 after
        // them bring the total to one second.
        g.RunFrames(20);
        Assert.Equal(0f, g.Rt.Clock.TimeScale);
        g.RunFrames(40);
        Assert.Equal(scaleAfterASecond, g.Rt.Clock.TimeScale);
        // In the automatic case the gate is already open, and a further Up press must change
        // nothing.
        g.Press(new InputSnapshot { UpArrowDown = true });
        Assert.Equal(1f, g.Rt.Clock.TimeScale);
        Assert.False(g.Get("PanelComenzar").ActiveSelf);
    }

    [Fact]
    public void A_diagonal_wave_is_fifteen_pairs_then_the_templates_fly_faster()
    {
        using var g = GatedWaves(out var gate);
        gate.Comenzar();
        g.RunFrames(1);
        var pairs = g.Get("CreadorEnePantallaInicio").GetBehaviour<CreadorEnePantallaInicio>()!;
        var left = (EnemigoDiagonalIzq)pairs.eneIzq!;
        var right = (EnemigoDiagonalDer)pairs.eneDer!;
        // The wave holds the behaviour of the shared template itself, not of a clone, so speeds
        // written to it reach the clones made later.
        Assert.Same(g.Rt.Templates.Get(ScreenScenes.DiagonalEnemyLeft).GetBehaviour<EnemigoDiagonalIzq>(), left);
        Assert.Equal(2.2f, Math.Abs(left.velocidadY));
        // The size is the same for both sides and the direction value only picks the sign: 1 gives
        // 2.2 upward, anything else -2.2.
        Assert.Equal(pairs.dirEneIzq == 1 ? 2.2f : -2.2f, left.velocidadY);
        Assert.Equal(pairs.dirEneDer == 1 ? 2.2f : -2.2f, right.velocidadY);

        float first = pairs.NextFire;
        Assert.InRange(first, 5f, 6.02f);
        // Fifteen pairs about 0.2 s apart take some 3 s; 3.6 s covers the whole wave and ends well
        // before the next.
        g.AdvanceTo(first + 3.6);
        Assert.Equal(15, g.Rt.Stats.CloneCount(nameof(EnemigoDiagonalIzq)));
        Assert.Equal(15, g.Rt.Stats.CloneCount(nameof(EnemigoDiagonalDer)));
        Assert.Equal(15, pairs.NumeroEnemigosLinea);
        Assert.InRange(pairs.NextFire - g.Rt.Clock.Time, 4.2f, 6f);
        // The direction is read again here and not kept from before the wave, so the check holds
        // whichever way the next wave is to fly.
        Assert.Equal(pairs.dirEneIzq == 1 ? 2.5f : -2.5f, left.velocidadY);
        Assert.Equal(pairs.dirEneDer == 1 ? 2.5f : -2.5f, right.velocidadY);
    }

    [Fact]
    public void A_line_wave_comes_whole_from_one_side()
    {
        using var g = GatedWaves(out var gate);
        gate.Comenzar();
        g.RunFrames(1);
        var rows = g.Get("CreadorEnePantallaInicioDOS").GetBehaviour<CreadorEnePantallaInicioDOS>()!;
        // The side is read before the wave starts, because it names the wave about to come and may
        // differ afterwards.
        int side = rows.izqDer;
        g.AdvanceTo(rows.NextFire + 3.6);
        int fromLeft = g.Rt.Stats.CloneCount(nameof(Enemigoenlinea));
        int fromRight = g.Rt.Stats.CloneCount(nameof(EnemigoenLineaDerecha));
        // All fifteen must come from one side: side 1 expects (15, 0), any other value (0, 15).
        Assert.Equal(side == 1 ? (15, 0) : (0, 15), (fromLeft, fromRight));
    }

    [Fact]
    public void The_start_screen_stands_without_the_hazard_templates_and_its_figure_burns_the_tap_trail()
    {
        using var g = new ScreenGame();
        g.Load(ScreenScenes.Inicio);
        g.RunFrames(600);
        Assert.Equal(0, g.Rt.Stats.Exceptions);
        var figure = g.Get("ProtaInicio");
        var trail = figure.Find("EstelaPropulsion")!.Emitters[0];
        Assert.Equal((200f, Tint.Yellow, -1f, 6f, 0.3f), (trail.Rate, trail.StartColor, trail.GravityModifier, trail.StartSpeed, trail.StartLifetime));
        Assert.Equal(new System.Numerics.Vector3(0f, 2f, 0f), figure.GetBehaviour<MoverProtaInicio>()!.jump);
        Assert.Equal(1.3f, figure.Position.Y, 4);
        Assert.Equal(System.Numerics.Vector2.Zero, figure.Body!.Velocity);
        // Four boundary entities, each with a single area, must carry the Destructor tag on the
        // Boundary layer.
        Assert.Equal(4, g.Rt.Entities.Count(static e => e.Tag == Tags.Destructor && e.Layer == Layers.Boundary && e.Areas.Count == 1));
    }

    [Fact]
    public void The_play_button_starts_a_run_and_the_leaderboard_button_opens_the_board()
    {
        using var g = new ScreenGame();
        g.Load(ScreenScenes.Inicio).RunFrames(2);
        g.ClickOn("BotonClasificacion");
        Assert.Equal(1, ((Platform.Services.LocalGameServices)g.Services.GameServices).LeaderboardShown);
        g.ClickOn("BotonJugar");
        Assert.Equal(MainScene.Name, g.Rt.CurrentScene);
        // No run has ended here, so starting one must not post the notice that takes the banner
        // away.
        Assert.Equal(0, g.Rt.Stats.PostedCount("DestruyeBanner"));
    }
}
