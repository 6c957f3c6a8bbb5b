/*
 * Feeds one key or pad button at a time to a new InputCollector and checks everything the
 * collector then reports. Both theories turn its flags and its focus move into one string through
 * Meaning, so a row fails when an expected meaning is missing and also when an extra one appears.
 * The key theory goes on to check that Clear leaves nothing set.
 */
using Propulsor.Desktop.Window;
using Propulsor.Platform.Core;
using Raylib_cs;

namespace Propulsor.Desktop.Tests.Window;

/// <summary>What each key and pad button means to the window (read without a window: the mapping alone).</summary>
public sealed class InputCollectorTests
{
    /// <summary>
    /// Words come out in the order of the calls below, and expected strings must follow it: F11
    /// sets FullScreen and FocusLost, which reads "fullscreen as-if-unfocused".
    /// </summary>
    private static string Meaning(InputCollector c)
    {
        var said = new List<string>();
        void Add(bool on, string what)
        {
            if (on)
                said.Add(what);
        }
        Add(c.Up, "tap");
        Add(c.Enter, "enter");
        Add(c.Escape, "back");
        Add(c.Pause, "pause");
        Add(c.Help, "help");
        Add(c.Confirm, "confirm");
        Add(c.FullScreen, "fullscreen");
        Add(c.FocusLost, "as-if-unfocused");
        Add(c.Mute, "mute");
        Add(c.Screenshot, "screenshot");
        // A focus move goes in under its enum name, so Up on the pad reads "Up" while the Up key
        // reads "tap".
        if (c.Navigate != FocusMove.None)
            said.Add(c.Navigate.ToString());
        return string.Join(" ", said);
    }

    [Theory]
    [InlineData(KeyboardKey.Space, false, "tap")]
    [InlineData(KeyboardKey.Up, false, "tap")]
    [InlineData(KeyboardKey.Escape, false, "back")]
    [InlineData(KeyboardKey.P, false, "pause")]
    [InlineData(KeyboardKey.H, false, "help")]
    [InlineData(KeyboardKey.F1, false, "help")]
    [InlineData(KeyboardKey.M, false, "mute")]
    [InlineData(KeyboardKey.F11, false, "fullscreen as-if-unfocused")]
    [InlineData(KeyboardKey.Tab, false, "Next")]
    [InlineData(KeyboardKey.Tab, true, "Previous")]
    [InlineData(KeyboardKey.Down, false, "Down")]
    [InlineData(KeyboardKey.Left, false, "Left")]
    [InlineData(KeyboardKey.Right, false, "Right")]
    [InlineData(KeyboardKey.KpEnter, false, "enter")]
    [InlineData(KeyboardKey.A, false, "")]
    public void Each_key_means_one_thing(KeyboardKey key, bool shift, string means)
    {
        var c = new InputCollector(null);
        c.Key(key, shift);
        Assert.Equal(means, Meaning(c));
        c.Clear();
        Assert.Equal("", Meaning(c));
    }

    /// <summary>
    /// An empty expectation, as for RightFaceUp, demands that the button set no flag and leave
    /// Navigate at None.
    /// </summary>
    [Theory]
    [InlineData(GamepadButton.RightFaceDown, "confirm")]
    [InlineData(GamepadButton.RightFaceRight, "back")]
    [InlineData(GamepadButton.MiddleRight, "pause")]
    [InlineData(GamepadButton.LeftFaceUp, "Up")]
    [InlineData(GamepadButton.LeftFaceDown, "Down")]
    [InlineData(GamepadButton.LeftFaceLeft, "Left")]
    [InlineData(GamepadButton.LeftFaceRight, "Right")]
    [InlineData(GamepadButton.RightFaceUp, "")]
    public void Each_pad_button_means_one_thing(GamepadButton button, string means)
    {
        var c = new InputCollector(null);
        c.PadButton(button);
        Assert.Equal(means, Meaning(c));
    }
}
