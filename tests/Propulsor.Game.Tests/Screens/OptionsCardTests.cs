/*
 * Tests the options card and the help card that opens over it, both on the start screen. Clicks
 * and keys go in through ScreenGame; the results are read from the switch labels, the runtime's
 * preferences and the pointer's open modal, which names the card that has the input. The layout
 * test builds the card from a chosen number of rows and measures its pieces with the helpers at
 * the end.
 */
using System.Numerics;
using Propulsor.Game.Scenes;
using Propulsor.Game.Screens;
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

    /// <summary>
    /// Looks the row up among the standard ones, so a key found only in FiveRows would throw here.
    /// </summary>
    private static string Shown(ScreenGame g, string key) =>
        g.Get(Cards.SwitchName(OptionRows.All.First(r => r.Key == key))).Find(Cards.SwitchState)!.Text!.Text;

    // Each switch flips its own choice at once, shows it, and leaves the others as they were.
    [Theory]
    [InlineData("muted", "muted", "OFF")]
    [InlineData("fullScreen", "full", "ON")]
    [InlineData("reducedFlash", "reduced", "ON")]
    public void The_gear_opens_the_options_and_each_switch_flips_one_choice(string key, string choice, string shown)
    {
        var g = StartScreen();
        g.ClickOn(ScreenScenes.OptionsButton);
        var card = g.Get(Cards.OptionsCard);
        Assert.Same(card, g.Rt.Pointer.OpenModal);
        // The row shows whether the sound is on, the reverse of the stored choice: Muted is false
        // while the label says ON.
        Assert.Equal("ON", Shown(g, "muted"));

        g.ClickOn(Cards.SwitchName(OptionRows.All.First(r => r.Key == key)));
        var p = g.Rt.Preferences;
        // All three choices start false, so exactly the flipped one may be true: the key
        // fullScreen gives false, true, false.
        Assert.Equal([choice == "muted", choice == "full", choice == "reduced"], [p.Muted, p.FullScreen, p.ReducedFlash]);
        Assert.Equal(shown, Shown(g, key));
    }

    [Fact]
    public void The_card_follows_a_key_pressed_while_it_is_up_and_Esc_closes_it()
    {
        var g = StartScreen();
        g.ClickOn(ScreenScenes.OptionsButton);
        // M pressed in the window: the host flips the choice, the card shows it.
        g.Rt.Preferences.Muted = true;
        // The preference was set behind the card's back; one frame is enough for it to read the
        // new value.
        g.RunFrames(1);
        Assert.Equal("OFF", Shown(g, "muted"));

        g.Press(new InputSnapshot { EscapePressed = true });
        g.RunFrames(1);
        Assert.Null(g.Find(Cards.OptionsCard));
        Assert.Null(g.Rt.Pointer.OpenModal);
        Assert.Equal(ScreenScenes.Inicio, g.Rt.CurrentScene);
    }

    // The next options will be a toggle kept by name and a three-way choice: five rows in all.
    private static readonly OptionRow[] FiveRows =
    [
        .. OptionRows.All,
        OptionRow.Toggle("onlineBoard", "Online leaderboard", "Your best flights are sent to the board under the name you choose, and nothing else."),
        OptionRow.Cycle("trail", "Trail", "How long the jet's trail is drawn.", ["off", "short", "long"], ["OFF", "SHORT", "LONG"]),
    ];

    // Whatever the rows, the card holds them: every piece inside the card, the card inside the
    // field, and no two buttons on top of each other.
    [Theory]
    [InlineData(3)]
    [InlineData(5)]
    public void The_card_grows_to_hold_its_rows_and_nothing_overlaps(int rows)
    {
        var g = StartScreen();
        // The slice takes the rows from the front: three leaves out the online and trail rows,
        // five includes them.
        var root = Cards.PlaceOptions(g.Rt, null, FiveRows[..rows]);
        g.RunFrames(1);
        var card = root.Find(CardLayout.CardName)!;
        float half = card.Picture!.Size.Y * 0.5f;
        // Half the card against half the field, so a card that outgrows the field fails here.
        Assert.InRange(half, 0f, GameSettings.FieldHeight * 0.5f);
        // The card and its veil are the frame for the measuring, not pieces of it. Entities with
        // neither text nor picture are left out, because Extent needs one of the two.
        var pieces = Descendants(root).Where(e => e != card && e.Name != ScreenOverlays.VeilName && (e.Text is not null || e.Picture is not null)).ToList();
        // Distance from the middle plus the piece's own half height must stay within the card's
        // half height; this counts on the card being centred at zero.
        foreach (var e in pieces)
            Assert.True(MathF.Abs(e.Position2.Y) + Extent(e) <= half + 1e-3f, $"{e.Name} at {e.Position2.Y} lies outside the card");
        var buttons = pieces.Where(static e => e.Button is not null).ToList();
        // A switch a row, the keys card's and the close, and the name's CHANGE under the online row.
        int change = FiveRows[..rows].Any(static r => r.Key == OptionRows.OnlineLeaderboard) ? 1 : 0;
        // Three rows make 3 + 2 = 5 buttons; five rows with the online one among them make 5 + 2 +
        // 1 = 8.
        Assert.Equal(rows + 2 + change, buttons.Count);
        for (int i = 0; i < buttons.Count; i++)
        {
            // Starting after i compares each pair once and no button with itself.
            for (int j = i + 1; j < buttons.Count; j++)
                Assert.False(Overlap(buttons[i], buttons[j]), $"{buttons[i].Name} overlaps {buttons[j].Name}");
        }
    }

    [Fact]
    public void A_cycle_steps_through_its_choices_and_back()
    {
        var g = StartScreen();
        var trail = FiveRows[^1];
        Cards.PlaceOptions(g.Rt, null, FiveRows);
        g.RunFrames(1);
        var shown = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            // The label is read before the click, so the four labels are those of choices 0, 1, 2
            // and 0 again. The fourth click then moves on to 1, the value stored at the end.
            shown.Add(g.Get(Cards.SwitchName(trail)).Find(Cards.SwitchState)!.Text!.Text);
            g.ClickOn(Cards.SwitchName(trail));
        }
        Assert.Equal(["OFF", "SHORT", "LONG", "OFF"], shown);
        Assert.Equal(1, g.Rt.Preferences["trail"]);
    }

    [Fact]
    public void The_help_opens_over_the_options_and_closing_it_goes_back_to_them()
    {
        var g = StartScreen();
        g.ClickOn(ScreenScenes.OptionsButton);
        g.ClickOn(Cards.HelpButton);
        Assert.Same(g.Get(Cards.HelpCard), g.Rt.Pointer.OpenModal);
        // Help rows without keys, such as plain text, get no Keys child, so they are not counted.
        Assert.Equal(Cards.HelpRows.Count(static r => r.Keys.Length > 0), g.Get(Cards.HelpCard).Children.Count(static c => c.Name == "Keys"));

        // With the help open, the same key that opens it closes it, and the options beneath become
        // the modal again.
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
        // A time scale of 1 means the scene behind keeps running at full speed.
        Assert.Equal(1f, g.Rt.Clock.TimeScale);
        // Enter closes it, and the play button behind did not hear it.
        g.Press(new InputSnapshot { EnterPressed = true });
        g.RunFrames(1);
        Assert.Null(g.Find(Cards.HelpCard));
        Assert.Equal(ScreenScenes.Inicio, g.Rt.CurrentScene);
    }

    /// <summary>
    /// Walks the children depth first and leaves out the entity it starts from.
    /// </summary>
    private static IEnumerable<Entity> Descendants(Entity e)
    {
        foreach (var c in e.Children)
        {
            yield return c;
            foreach (var d in Descendants(c))
                yield return d;
        }
    }

    /// <summary>
    /// Half the height of a piece. A picture's size goes first, as a button may have both; a text
    /// counts as one line as tall as its letter size.
    /// </summary>
    private static float Extent(Entity e) => e.Picture is { } p ? p.Size.Y * 0.5f : e.Text!.Size * 0.5f;

    /// <summary>
    /// Two boxes overlap when their centres are closer than their half sizes added up, on both axes
    /// at once. Edges that just touch do not count: with widths of 2 and centres 2 apart, 2 &lt; 1
    /// + 1 is false.
    /// </summary>
    private static bool Overlap(Entity a, Entity b)
    {
        Vector2 sa = a.Picture!.Size * 0.5f, sb = b.Picture!.Size * 0.5f;
        var d = Vector2.Abs(a.Position2 - b.Position2);
        return d.X < sa.X + sb.X && d.Y < sa.Y + sb.Y;
    }
}
