/*
 * Runs whole games frame by frame to check how a run is paused, resumed and left. Each test builds
 * its own harness, so no state passes between tests. Inputs go in through the runtime's Tick, as
 * one-frame key snapshots or as clicks on a card's button. The results are read back from the
 * entities, the modal the pointer holds, the clock's time scale and the music's volume.
 */
using Propulsor.Game.Core;
using Propulsor.Game.Scenes;
using Propulsor.Game.Screens;
using Propulsor.Game.Tests.Support;
using Propulsor.Platform.Core;

namespace Propulsor.Game.Tests.Screens;

public sealed class PauseTests
{
    /// <summary>
    /// Sets just the one flag each name stands for, so a test shows that this input alone is
    /// enough. An unknown name throws, so a typo in the inline data fails instead of ticking with
    /// empty input.
    /// </summary>
    private static InputSnapshot Key(string key) => key switch
    {
        "p" => new() { PausePressed = true },
        "esc" => new() { EscapePressed = true },
        "blur" => new() { FocusLost = true },
        "enter" => new() { EnterPressed = true },
        "space" => new() { UpArrowDown = true },
        "south" => new() { ConfirmPressed = true },
        "h" => new() { HelpPressed = true },
        _ => throw new ArgumentException(key),
    };

    /// <summary>
    /// Plays half a second before handing the game over, so the pause falls on a run already under
    /// way.
    /// </summary>
    private static GameHarness Run()
    {
        var g = new GameHarness();
        g.RunFrames(30);
        return g;
    }

    /// <summary>
    /// Skips entities that are marked removed but still listed, so null means the card is gone as
    /// far as the game is concerned.
    /// </summary>
    private static Entity? Find(GameHarness g, string name) => g.Rt.Entities.FirstOrDefault(e => e.Name == name && !e.IsRemoved);

    private static void Click(GameHarness g, string name)
    {
        // Read once, before the press, so press and release land on the same point. The named
        // entity has to exist, or this line throws.
        var at = Find(g, name)!.Position2;
        g.Rt.Tick(InputSnapshot.ClickAt(at), GameHarness.Frame);
        g.Rt.Tick(InputSnapshot.ReleaseAt(at), GameHarness.Frame);
    }

    // Paused by one key, on again by another: meanwhile nothing moves and the music is low.
    [Theory]
    [InlineData("p", "p")]
    [InlineData("esc", "esc")]
    [InlineData("blur", "enter")]
    [InlineData("p", "resume")]
    [InlineData("esc", "space")]
    [InlineData("p", "south")]
    public void A_run_stops_under_the_pause_card_and_goes_on_as_it_was(string pauseWith, string resumeWith)
    {
        var g = Run();
        var music = Find(g, "Musica")!.Sound!;
        float volume = music.Volume;
        var body = g.Player.Body!;
        g.Rt.Tick(Key(pauseWith), GameHarness.Frame);
        var card = Find(g, Cards.PauseCard);
        Assert.NotNull(card);
        Assert.Same(card, g.Rt.Pointer.OpenModal);
        Assert.Equal(volume * RunPause.MusicWhilePaused, music.Volume, 4);

        double time = g.Rt.Clock.TimeExact;
        var at = g.Player.Position;
        var velocity = body.Velocity;
        long steps = g.Steps;
        // Two seconds of taps are fed in while paused. Time, step count, position and velocity are
        // then compared for equality, so neither the clock nor a tap may get through.
        g.RunFrames(120, InputSnapshot.Tap);
        Assert.Equal(time, g.Rt.Clock.TimeExact);
        Assert.Equal(steps, g.Steps);
        Assert.Equal(at, g.Player.Position);
        Assert.Equal(velocity, body.Velocity);

        if (resumeWith == "resume")
            Click(g, Cards.ResumeButton);
        else
            g.Rt.Tick(Key(resumeWith), GameHarness.Frame);
        g.RunFrames(1);
        Assert.Null(Find(g, Cards.PauseCard));
        Assert.Null(g.Rt.Pointer.OpenModal);
        // Scale and volume are compared without a tolerance: the resume has to bring back the
        // exact values, not nearly the same ones.
        Assert.Equal(1f, g.Rt.Clock.TimeScale);
        Assert.Equal(volume, music.Volume);
        // The key that ended the pause was not a tap: the player only falls.
        Assert.True(body.Velocity.Y <= velocity.Y, $"kicked to {body.Velocity.Y} by the resume");
        g.RunFrames(10);
        Assert.True(g.Rt.Clock.TimeExact > time);
    }

    [Fact]
    public void Home_from_the_pause_goes_to_a_living_start_screen()
    {
        var g = Run();
        g.Rt.Tick(Key("p"), GameHarness.Frame);
        Click(g, Cards.HomeButton);
        g.RunFrames(1);
        Assert.Equal(ScreenScenes.Inicio, g.Rt.CurrentScene);
        g.AssertPosted(Notices.DestruyeBanner, 1);
        Assert.Equal(1f, g.Rt.Clock.TimeScale);
        Assert.Null(g.Rt.Pointer.OpenModal);
        double t = g.Rt.Clock.TimeExact;
        // Ten seconds of frames must yield more than nine of game time. A time scale left at 0 by
        // the pause would fail here, and so would a start screen that sends no clones.
        g.RunFrames(600);
        Assert.True(g.Rt.Clock.TimeExact > t + 9);
        Assert.True(g.Rt.Stats.Clones.Count > 0, "no wave crossed the start screen");
    }

    // Before the gate is passed and once the run is over there is nothing to pause; the automatic
    // player's demo does not pause when the window loses the focus.
    [Theory]
    [InlineData("gate", "p")]
    [InlineData("gate", "blur")]
    [InlineData("over", "p")]
    [InlineData("over", "blur")]
    [InlineData("demo", "blur")]
    public void Nothing_pauses_outside_play(string when, string key)
    {
        var g = new GameHarness(begin: when != "gate");
        g.Rt.Options.Autopilot = when == "demo";
        g.RunFrames(2);
        if (when == "over")
        {
            g.Player.SetActive(false);
            g.Post(Notices.Muerto);
            g.RunFrames(2);
        }
        // Taken after the case is set up and just before the key, so the test asks that the key
        // changes nothing, without assuming what the scale is in that state.
        float scale = g.Rt.Clock.TimeScale;
        g.Rt.Tick(Key(key), GameHarness.Frame);
        g.RunFrames(2);
        Assert.Null(Find(g, Cards.PauseCard));
        Assert.Equal(scale, g.Rt.Clock.TimeScale);
        Assert.Equal(MainScene.Name, g.Rt.CurrentScene);
    }

    [Fact]
    public void Help_in_a_run_pauses_first_and_goes_with_the_pause()
    {
        var g = Run();
        g.Rt.Tick(Key("h"), GameHarness.Frame);
        var help = Find(g, Cards.HelpCard);
        Assert.NotNull(help);
        Assert.NotNull(Find(g, Cards.PauseCard));
        Assert.Equal(0f, g.Rt.Clock.TimeScale);
        // Both cards exist now, but the pointer holds the help, which lies over the pause card.
        // Closing it has to hand the pointer back to the pause card, as checked further down.
        Assert.Same(help, g.Rt.Pointer.OpenModal);

        // Esc closes the help and leaves the pause card holding the run.
        g.Rt.Tick(Key("esc"), GameHarness.Frame);
        g.RunFrames(1);
        Assert.Null(Find(g, Cards.HelpCard));
        Assert.Same(Find(g, Cards.PauseCard), g.Rt.Pointer.OpenModal);

        // Opened again from the card's own button, then P goes on and takes both away.
        Click(g, Cards.HelpButton);
        Assert.NotNull(Find(g, Cards.HelpCard));
        g.Rt.Tick(Key("p"), GameHarness.Frame);
        g.RunFrames(1);
        Assert.Null(Find(g, Cards.HelpCard));
        Assert.Null(Find(g, Cards.PauseCard));
        Assert.Null(g.Rt.Pointer.OpenModal);
        Assert.Equal(1f, g.Rt.Clock.TimeScale);
    }
}
