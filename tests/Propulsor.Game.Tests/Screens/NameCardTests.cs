/*
 * Drives the card on which a player types a name, from key presses to the request and the card's
 * closing. Open places the card on the start screen with two callbacks: Server.Ask, which receives
 * a name to claim, and a list that collects the name kept on Esc. The tests press keys through
 * ScreenGame, set the server's answer when they want it to arrive, and run frames so the card can
 * pick it up.
 */
using Propulsor.Game.Scenes;
using Propulsor.Game.Screens;
using Propulsor.Platform.Core;

namespace Propulsor.Game.Tests.Screens;

public sealed class NameCardTests
{
    /// <summary>
    /// Records the names asked for and answers when a test says so. The first part of Answer tells
    /// whether a reply has come, the second holds the refusal, or null when the name is accepted.
    /// </summary>
    private sealed class Server
    {
        public List<string> Asked { get; } = [];
        public (bool, string?) Answer { get; set; } = (false, null);

        public Func<(bool, string?)> Ask(string name)
        {
            Asked.Add(name);
            // Reads Answer at each call and not when the name is sent, so a test can leave a
            // request waiting and settle it later.
            return () => Answer;
        }
    }

    private static (ScreenGame G, NameCard Card, Server S, List<string> Kept) Open(string suggested = "root")
    {
        var g = new ScreenGame();
        g.Load(ScreenScenes.Inicio);
        g.RunFrames(1);
        var server = new Server();
        var kept = new List<string>();
        var card = NameCard.Place(g.Rt, suggested, server.Ask, kept.Add);
        g.RunFrames(1);
        return (g, card, server, kept);
    }

    private static string Shown(ScreenGame g, string line) => g.Get(line).Text!.Text;

    // Typing filters what a name cannot hold and stops at 16; Backspace takes one back; M is a letter, not the sound.
    [Fact]
    public void Typing_keeps_the_characters_a_name_may_hold_up_to_sixteen_and_backspace_takes_one_back()
    {
        var (g, card, _, _) = Open();
        using var _g = g;
        Assert.True(g.Rt.TakesText);
        g.Press(new InputSnapshot { BackspacePressed = true });
        // The slash and the exclamation mark are dropped. "roo" and the eight characters left make
        // 11; the last underscore in the shown line is a cursor, not part of the name.
        g.Press(new InputSnapshot { Typed = "Mé/x y-_.!" });
        Assert.Equal("rooMéx y-_._", Shown(g, NameCard.NameLine));
        // Ten more would make 21, so only the first five digits fit.
        g.Press(new InputSnapshot { Typed = "0123456789" });
        Assert.Equal(NameCard.MaxLength, card.text.Length);
    }

    [Fact]
    public void Enter_sends_a_valid_name_a_refusal_is_said_and_a_taken_name_closes_the_card()
    {
        var (g, card, server, _) = Open("x");
        using var _g = g;
        g.Press(new InputSnapshot { EnterPressed = true });
        Assert.Empty(server.Asked);
        Assert.Contains("2 to 16", Shown(g, NameCard.StatusLine), StringComparison.Ordinal);

        // The trailing spaces stay in the typed text but are trimmed from the name sent.
        g.Press(new InputSnapshot { Typed = "y  " });
        g.Press(new InputSnapshot { EnterPressed = true });
        // The first request has no reply yet, so a second Enter must not send another.
        g.Press(new InputSnapshot { EnterPressed = true });
        Assert.Equal(["xy"], server.Asked);

        server.Answer = (true, "That name is taken: try another.");
        g.RunFrames(1);
        Assert.Equal("That name is taken: try another.", Shown(g, NameCard.StatusLine));
        // The untrimmed text goes on from "xy  ", so the spaces now stand inside the name and are
        // sent.
        g.Press(new InputSnapshot { Typed = "z" });
        server.Answer = (true, null);
        g.ClickOn(NameCard.OkButton);
        g.RunFrames(2);
        Assert.Equal(["xy", "xy  z"], server.Asked);
        Assert.False(card.Entity.Exists);
        Assert.False(g.Rt.TakesText);
        Assert.Null(g.Rt.Pointer.OpenModal);
    }

    // A card over the name card (the privacy question on a first start) has the keys until it goes.
    [Fact]
    public void A_card_over_the_name_card_has_the_keys_until_it_goes()
    {
        var (g, card, _, kept) = Open("root");
        using var _g = g;
        ScreenOverlays.PlaceLeaderboard(g.Rt, [], null);
        g.RunFrames(1);
        // Neither the letters nor the Backspace may reach the name card below.
        g.Press(new InputSnapshot { Typed = "abc", BackspacePressed = true });
        // This Esc closes the upper card only; had it reached the name card, "root" would be in
        // kept.
        g.Press(new InputSnapshot { EscapePressed = true });
        g.RunFrames(1);
        Assert.Equal(("root", true), (card.text, card.Entity.Exists));
        Assert.Empty(kept);

        g.Press(new InputSnapshot { Typed = "s" });
        Assert.Equal("roots", card.text);
    }

    [Fact]
    public void Esc_keeps_the_suggested_name_whatever_was_typed()
    {
        var (g, card, server, kept) = Open("root");
        using var _g = g;
        g.Press(new InputSnapshot { Typed = "abc" });
        g.Press(new InputSnapshot { EscapePressed = true });
        g.RunFrames(1);
        // The suggestion is kept, not "rootabc", and no request is made for it.
        Assert.Equal(["root"], kept);
        Assert.Empty(server.Asked);
        Assert.False(card.Entity.Exists);
    }
}
