/*
 * Drives the button focus through whole frames and checks where it lands and who receives a press.
 * Menu builds a runtime with one Panel and five buttons, each calling a Panel method by name, and
 * returns them for lookup. Tests then feed one input snapshot per tick, through Step for moves and
 * Press for keys, and read the result from the runtime's Pointer and from the Panel. A press that
 * reaches a button shows in Pressed; one that falls through to the behaviours shows in TapsHeard.
 */
using System.Numerics;
using Propulsor.Platform.Core;
using Propulsor.Platform.Input;
using Propulsor.Platform.Rendering;

namespace Propulsor.Platform.Tests.Input;

/// <summary>Moving through the buttons with the pad or the keys, and pressing the one in focus.</summary>
public sealed class FocusTests
{
    private const double Frame = 1.0 / 60.0;

    /// <summary>Counts the presses of each button and what the behaviours heard of the keys.</summary>
    internal sealed class Panel : Behaviour
    {
        public List<string> Pressed = [];
        public int TapsHeard;

        public void A() => Pressed.Add("A");

        public void B() => Pressed.Add("B");

        public void C() => Pressed.Add("C");

        public void D() => Pressed.Add("D");

        public void Card() => Pressed.Add("Card");

        /// <summary>
        /// Reads the input as behaviours see it, so a press taken by a focused button must leave
        /// this count unchanged.
        /// </summary>
        protected internal override void Update()
        {
            if (Input.UpArrowDown)
                TapsHeard++;
        }
    }

    // A B       buttons at the corners of a square, C a little off the line below A,
    // C   D     D at the bottom right; Velo is a scrim the focus never lands on.
    private static (Runtime Rt, Panel Panel, Dictionary<string, Button> Buttons) Menu(string? defaultButton = null)
    {
        var rt = new Runtime();
        var host = new Entity("Panel");
        var panel = host.AddBehaviour(new Panel());
        rt.Place(host);
        var buttons = new Dictionary<string, Button>();
        // Twenty units wide, it lies under the four letter buttons, whose centres are at most one
        // unit from the middle on each axis. It is a button like them except that it is not
        // focusable.
        buttons["Velo"] = Place(rt, panel, "Velo", 0f, 0f, "Card", focusable: false, size: 20f);
        foreach (var (name, x, y) in new[] { ("A", -1f, 1f), ("B", 1f, 1f), ("C", -0.8f, -1f), ("D", 1f, -1f) })
            buttons[name] = Place(rt, panel, name, x, y, name);
        if (defaultButton is not null)
            buttons[defaultButton].IsDefault = true;
        // One frame without input settles the scene; it must not give any button the focus.
        rt.Tick(default, Frame);
        return (rt, panel, buttons);
    }

    private static Button Place(Runtime rt, Behaviour target, string name, float x, float y, string operation, bool focusable = true, float size = 0.8f, Entity? parent = null)
    {
        var e = new Entity(name) { LocalPosition = new Vector3(x, y, 0f) };
        e.AddComponent(new UiPicture { Size = new Vector2(size) });
        var b = e.AddComponent(new Button { Target = target, Operation = operation, Focusable = focusable });
        // A button with a parent is only attached to it, and enters the runtime when the caller
        // places that parent.
        if (parent is not null)
            parent.Add(e);
        else
            rt.Place(e);
        return b;
    }

    /// <summary>
    /// Each call is one frame with a single move in it, so two calls in a row with the same move
    /// are two moves, without an idle frame between.
    /// </summary>
    private static void Step(Runtime rt, FocusMove move) => rt.Tick(new InputSnapshot { Navigate = move }, Frame);

    // Each row: the default button (or none), the moves, the button focused after them.
    [Theory]
    [InlineData(null, "Down", "A")]
    [InlineData("D", "Left", "D")]
    [InlineData(null, "Down Right", "B")]
    [InlineData(null, "Down Down", "C")]
    [InlineData(null, "Down Down Right", "D")]
    [InlineData(null, "Down Right Down", "D")]
    [InlineData(null, "Down Up Left", "A")]
    [InlineData(null, "Down Next Next Next Next", "A")]
    [InlineData(null, "Down Previous", "D")]
    [InlineData("B", "Down Down Left", "C")]
    public void The_first_step_lands_on_the_default_button_and_each_later_one_on_the_nearest_that_way(string? main, string moves, string focused)
    {
        var (rt, _, buttons) = Menu(main);
        Assert.Null(rt.Pointer.Focused);
        foreach (var move in moves.Split(' '))
            Step(rt, Enum.Parse<FocusMove>(move));
        Assert.Same(buttons[focused], rt.Pointer.Focused);
    }

    [Theory]
    [InlineData("south")]
    [InlineData("enter")]
    [InlineData("space")]
    public void The_focused_button_takes_the_press_and_nothing_behind_hears_it(string key)
    {
        var (rt, panel, _) = Menu("A");
        Step(rt, FocusMove.Down);
        // Moves from the default A to B, so the press must follow the focus and not the default
        // mark.
        Step(rt, FocusMove.Right);
        rt.Tick(Press(key), Frame);
        Assert.Equal(["B"], panel.Pressed);
        Assert.Equal(0, panel.TapsHeard);
    }

    [Fact]
    public void Without_a_focus_the_south_button_is_a_tap_and_presses_nothing()
    {
        var (rt, panel, _) = Menu("A");
        rt.Tick(Press("south"), Frame);
        Assert.Empty(panel.Pressed);
        // With no focus, even a default button does not take the press; it reaches behaviours as
        // UpArrowDown.
        Assert.Equal(1, panel.TapsHeard);
    }

    [Fact]
    public void The_pointer_takes_over_from_the_focus()
    {
        var (rt, panel, buttons) = Menu();
        Step(rt, FocusMove.Down);
        Assert.NotNull(rt.Pointer.Focused);
        rt.Tick(InputSnapshot.ClickAt(new Vector2(5f, 5f)), Frame);
        Assert.Null(rt.Pointer.Focused);
        rt.Tick(Press("south"), Frame);
        // The south press accounts for this one tap, so the click before it must not have been
        // heard as another.
        Assert.Equal(1, panel.TapsHeard);
        Assert.DoesNotContain("A", panel.Pressed);
        Assert.NotSame(buttons["Velo"], rt.Pointer.Focused);
    }

    [Fact]
    public void The_focus_follows_a_card_in_and_comes_back_to_where_it_was_when_the_card_goes()
    {
        var (rt, panel, buttons) = Menu();
        Step(rt, FocusMove.Down);
        Step(rt, FocusMove.Right);
        Assert.Same(buttons["B"], rt.Pointer.Focused);

        var card = new Entity("Card");
        // Its operation is "Card", so pressing it shows in the panel's list under that name and
        // not as "Close".
        var close = Place(rt, panel, "Close", 0f, -2f, "Card", parent: card);
        close.IsDefault = true;
        rt.Place(card);
        rt.Pointer.Modal = card;
        rt.Tick(default, Frame);
        // Setting the modal is enough: an idle frame moves the focus to the card's default button,
        // without a navigation step.
        Assert.Same(close, rt.Pointer.Focused);
        rt.Tick(Press("south"), Frame);
        Assert.Equal(["Card"], panel.Pressed);

        rt.Pointer.Modal = null;
        rt.Destroy(card);
        // The focus has two idle frames to return to B, which had it before the card came.
        rt.Tick(default, Frame);
        rt.Tick(default, Frame);
        Assert.Same(buttons["B"], rt.Pointer.Focused);
    }

    private static InputSnapshot Press(string key) => key switch
    {
        "south" => new InputSnapshot { ConfirmPressed = true },
        "enter" => new InputSnapshot { EnterPressed = true },
        _ => new InputSnapshot { UpArrowDown = true },
    };
}
