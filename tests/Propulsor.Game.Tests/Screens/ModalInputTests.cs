/*
 * Checks what input does while a modal covers the run: clicks made over the leaderboard must not
 * come back as kicks, and the game-over panel must answer Enter, Space and Esc. Each test builds
 * its own GameHarness, feeds the runtime one snapshot a frame, then reads the player's body, the
 * open modal or the current scene.
 */
using Propulsor.Game.Scenes;
using Propulsor.Game.Tests.Support;
using Propulsor.Platform.Core;

namespace Propulsor.Game.Tests.Screens;

public sealed class ModalInputTests
{
    /// <summary>
    /// Space is sent as UpArrowDown, the same flag an Up press sets.
    /// </summary>
    private static readonly InputSnapshot Space = new() { UpArrowDown = true };
    private static readonly InputSnapshot Enter = new() { EnterPressed = true };
    private static readonly InputSnapshot Esc = new() { EscapePressed = true };

    private static InputSnapshot Key(string key) => key switch
    {
        "space" => Space,
        "enter" => Enter,
        _ => Esc,
    };

    [Fact]
    public void Clicks_and_taps_on_a_card_over_the_run_are_not_kept_for_later()
    {
        var g = new GameHarness();
        g.RunFrames(30);
        var body = g.Player.Body!;
        ScreenOverlays.PlaceLeaderboard(g.Rt, [], null);
        for (int i = 0; i < 10; i++)
        {
            g.Rt.Tick(InputSnapshot.ClickAt(default), GameHarness.Frame);
            g.Rt.Tick(InputSnapshot.ReleaseAt(default), GameHarness.Frame);
        }
        float vy = body.Velocity.Y;
        Assert.True(vy <= 0f, $"kicked up at {vy} under the card");

        g.Rt.Tick(Esc, GameHarness.Frame);
        g.RunFrames(2);
        Assert.Null(g.Rt.Pointer.OpenModal);
        // With the card gone the speed may only hold or fall; a click kept from before would lift
        // it above vy.
        Assert.True(body.Velocity.Y <= vy + 0.01f, "the kicks came after the card closed");
    }

    // Enter and Space fly again from the game-over panel, Esc goes home.
    [Theory]
    [InlineData("space", MainScene.Name)]
    [InlineData("enter", MainScene.Name)]
    [InlineData("esc", ScreenScenes.Inicio)]
    public void The_game_over_panel_replays_on_Enter_or_Space_and_goes_home_on_Esc(string key, string scene)
    {
        var g = new GameHarness();
        g.RunFrames(1);
        g.Player.SetActive(false);
        g.Post("Muerto");
        // At a score of 0 the home button shows 8.5 s after Muerto, so 9 s leaves the panel
        // complete.
        g.AdvanceTo(g.Time + 9);
        Assert.NotNull(g.Rt.Entities.FirstOrDefault(static e => e.Name == GameOverPanel.HomeButton && e.ActiveInHierarchy));
        int loads = g.Rt.Stats.Scenes.Count;

        g.Rt.Tick(Key(key), GameHarness.Frame);
        g.RunFrames(1);
        Assert.Equal(loads + 1, g.Rt.Stats.Scenes.Count);
        Assert.Equal(scene, g.Rt.CurrentScene);
    }
}
