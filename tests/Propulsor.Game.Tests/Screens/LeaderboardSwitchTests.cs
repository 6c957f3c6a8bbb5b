using Propulsor.Game.Scenes;
using Propulsor.Platform.Core;
using Propulsor.Platform.Services;

namespace Propulsor.Game.Tests.Screens;

public sealed class LeaderboardSwitchTests
{
    // The board button closes its card and shows the next board's in its place, ranks as given.
    [Fact]
    public void The_board_button_puts_the_next_board_in_the_cards_place_and_shows_the_ranks_it_is_given()
    {
        using var g = new ScreenGame();
        g.Load(ScreenScenes.Inicio);
        g.RunFrames(1);
        Entity? second = null;
        var lines = new List<LeaderboardEntry> { new("Ana", 50, DateTime.UnixEpoch), new("Me", 9, DateTime.UnixEpoch) };
        var first = ScreenOverlays.PlaceLeaderboard(g.Rt, lines, "Me",
            new ScreenOverlays.LeaderboardCardText("TODAY, ONLINE", null, Names: true, Marked: 1, Ranks: [1, 14],
                Switch: new ScreenOverlays.LeaderboardSwitch("THIS WEEK", () => second = ScreenOverlays.PlaceLeaderboard(g.Rt, [], "Me"))));
        g.RunFrames(1);
        Assert.Equal(["1.", "14."], first.Children.Where(static c => c.Name == "Rank").Select(static c => c.Text!.Text));

        g.ClickOn(ScreenOverlays.LeaderboardSwitchButton);
        g.RunFrames(1);
        Assert.False(first.Exists);
        Assert.True(second is { Exists: true });
        Assert.Null(g.Find(ScreenOverlays.LeaderboardSwitchButton));

        // The new card is modal as the first was, and Esc closes it.
        Assert.NotNull(g.Rt.Pointer.OpenModal);
        g.Press(new InputSnapshot { EscapePressed = true });
        g.RunFrames(1);
        Assert.False(second!.Exists);
    }
}
