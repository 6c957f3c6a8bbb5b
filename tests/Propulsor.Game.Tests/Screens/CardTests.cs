using Propulsor.Game.Scenes;
using Propulsor.Game.Screens;
using Propulsor.Platform.Core;

namespace Propulsor.Game.Tests.Screens;

/// <summary>The cards of the start screen: the quit question, and what a card does to the one under it.</summary>
public sealed class CardTests
{
    private static ScreenGame StartScreen()
    {
        var g = new ScreenGame().Load(ScreenScenes.Inicio);
        g.RunFrames(2);
        return g;
    }

    private static readonly InputSnapshot Esc = new() { EscapePressed = true };

    // Esc asks; Enter (or the card's QUIT) leaves, Esc again (or STAY) stays.
    [Theory]
    [InlineData("enter", true)]
    [InlineData("quit", true)]
    [InlineData("esc", false)]
    [InlineData("stay", false)]
    public void Esc_on_the_start_screen_asks_whether_to_quit(string answer, bool quits)
    {
        var g = StartScreen();
        g.Press(Esc);
        var card = g.Get(Cards.QuitCard);
        Assert.Same(card, g.Rt.Pointer.OpenModal);
        Assert.False(g.Rt.QuitRequested);
        switch (answer)
        {
            case "enter":
                g.Press(new InputSnapshot { EnterPressed = true });
                break;
            case "esc":
                g.Press(Esc);
                break;
            default:
                g.ClickOn(answer == "quit" ? Cards.QuitButton : Cards.StayButton);
                break;
        }
        g.RunFrames(1);
        Assert.Equal(quits, g.Rt.QuitRequested);
        Assert.Equal(quits, g.Find(Cards.QuitCard) is not null);
        Assert.Equal(ScreenScenes.Inicio, g.Rt.CurrentScene);
    }

    [Fact]
    public void Esc_under_another_card_closes_that_card_and_asks_nothing()
    {
        var g = StartScreen();
        g.ClickOn(ScreenScenes.OptionsButton);
        g.Press(Esc);
        g.RunFrames(1);
        Assert.Null(g.Find(Cards.OptionsCard));
        Assert.Null(g.Find(Cards.QuitCard));
    }

    // A card over the start screen dims it; a card over another card hides that one, whose
    // texts would otherwise read through the top card.
    [Fact]
    public void A_card_over_another_hides_it_and_a_card_over_the_screen_dims_it()
    {
        var g = StartScreen();
        g.ClickOn(ScreenScenes.OptionsButton);
        g.ClickOn(Cards.HelpButton);
        Color(g, Cards.OptionsCard, ScreenOverlays.Scrim);
        Color(g, Cards.HelpCard, ScreenOverlays.Cover);
    }

    [Fact]
    public void The_begin_panel_speaks_of_the_pad_once_its_A_button_is_pressed()
    {
        var g = new ScreenGame().Load(MainScene.Name);
        g.RunFrames(1);
        Assert.Equal((BeginHints.Words, BeginHints.Hint), Said(g));
        // A on the start screen's play button: the pointer remembers it through the scene change.
        g.Rt.LoadSceneNow(ScreenScenes.Inicio);
        g.RunFrames(2);
        g.Press(new InputSnapshot { ConfirmPressed = true });
        g.RunFrames(2);
        Assert.Equal(MainScene.Name, g.Rt.CurrentScene);
        Assert.Equal((BeginHints.PadWords, BeginHints.PadHint), Said(g));
    }

    private static (string, string) Said(ScreenGame g) =>
        (g.Get(ScreenScenes.BeginWords).Text!.Text, g.Get(ScreenScenes.BeginHint).Text!.Text);

    private static void Color(ScreenGame g, string card, Platform.Rendering.Tint expected) =>
        Assert.Equal(expected, g.Get(card).Find(ScreenOverlays.VeilName)!.Picture!.Color);
}
