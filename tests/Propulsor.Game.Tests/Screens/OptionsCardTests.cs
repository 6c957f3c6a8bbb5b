/*
 * Drives the options and help cards on the start screen with real clicks and key snapshots, then
 * compares three things: the runtime's preferences, the text each switch shows and the modal that
 * holds the pointer. StartScreen gives each test a freshly loaded scene. The cards stack, so
 * closing the help must hand the pointer back to the options card below it.
 */
using Propulsor.Game.Scenes;
using Propulsor.Platform.Core;

namespace Propulsor.Game.Tests.Screens;

public sealed class OptionsCardTests
{
    private static ScreenGame StartScreen()
    {
        var g = new ScreenGame().Load(ScreenScenes.Inicio);
        g.RunFrames(2);
        return g;
    }

    // Each switch flips its own choice at once, shows it, and leaves the others as they were.
    [Theory]
    [InlineData("InterruptorSonido", "muted", "OFF")]
    [InlineData("InterruptorPantallaCompleta", "full", "ON")]
    [InlineData("InterruptorDestellos", "reduced", "ON")]
    public void The_gear_opens_the_options_and_each_switch_flips_one_choice(string switchName, string choice, string shown)
    {
        var g = StartScreen();
        g.ClickOn(ScreenScenes.OptionsButton);
        var card = g.Get(Cards.OptionsCard);
        // The card must be the open modal as well as exist, since that is what keeps clicks from
        // the screen behind.
        Assert.Same(card, g.Rt.Pointer.OpenModal);
        Assert.Equal("ON", g.Get("InterruptorSonido").Find("Estado")!.Text!.Text);

        g.ClickOn(switchName);
        var p = g.Rt.Preferences;
        // All three choices are compared at once, so a switch that also moved a neighbour fails:
        // for "muted" the expected list is [true, false, false].
        Assert.Equal([choice == "muted", choice == "full", choice == "reduced"], [p.Muted, p.FullScreen, p.ReducedFlash]);
        // The sound switch reads the opposite way to its preference: Muted true shows OFF, while
        // the other two show ON when true.
        Assert.Equal(shown, g.Get(switchName).Find("Estado")!.Text!.Text);
    }

    [Fact]
    public void The_card_follows_a_key_pressed_while_it_is_up_and_Esc_closes_it()
    {
        var g = StartScreen();
        g.ClickOn(ScreenScenes.OptionsButton);
        // M pressed in the window: the host flips the choice, the card shows it.
        g.Rt.Preferences.Muted = true;
        g.RunFrames(1);
        Assert.Equal("OFF", g.Get("InterruptorSonido").Find("Estado")!.Text!.Text);

        g.Press(new InputSnapshot { EscapePressed = true });
        g.RunFrames(1);
        Assert.Null(g.Find(Cards.OptionsCard));
        Assert.Null(g.Rt.Pointer.OpenModal);
        Assert.Equal(ScreenScenes.Inicio, g.Rt.CurrentScene);
    }

    [Fact]
    public void The_help_opens_over_the_options_and_closing_it_goes_back_to_them()
    {
        var g = StartScreen();
        g.ClickOn(ScreenScenes.OptionsButton);
        g.ClickOn("BotonAyuda");
        Assert.Same(g.Get(Cards.HelpCard), g.Rt.Pointer.OpenModal);
        // Rows with empty Keys get no "Teclas" child, so only rows that name a key are counted.
        Assert.Equal(Cards.HelpRows.Count(static r => r.Keys.Length > 0), g.Get(Cards.HelpCard).Children.Count(static c => c.Name == "Teclas"));

        g.Press(new InputSnapshot { HelpPressed = true });
        g.RunFrames(1);
        Assert.Null(g.Find(Cards.HelpCard));
        Assert.Same(g.Get(Cards.OptionsCard), g.Rt.Pointer.OpenModal);
    }

    [Fact]
    public void H_on_the_start_screen_shows_the_help_without_stopping_the_scene()
    {
        var g = StartScreen();
        g.Press(new InputSnapshot { HelpPressed = true });
        Assert.NotNull(g.Find(Cards.HelpCard));
        Assert.Equal(1f, g.Rt.Clock.TimeScale);
        // Enter closes it, and the play button behind did not hear it.
        g.Press(new InputSnapshot { EnterPressed = true });
        g.RunFrames(1);
        Assert.Null(g.Find(Cards.HelpCard));
        Assert.Equal(ScreenScenes.Inicio, g.Rt.CurrentScene);
    }
}
