using Propulsor.Game.Scenes;
using Propulsor.Platform.Core;
using Propulsor.Platform.Services;

namespace Propulsor.Game.Tests.Screens;

public sealed class LeaderboardSwitchTests
{
    private static readonly List<LeaderboardEntry> Two = [new("Ana", 50, DateTime.UnixEpoch), new("Me", 9, DateTime.UnixEpoch)];

    private static List<string> Texts(Entity card, string name) =>
        [.. card.Children.Where(c => c.Name == name && c.Text!.Text.Length > 0).Select(static c => c.Text!.Text)];

    // Every entity of the card with what takes clicks: its name, where it is and how big.
    private static List<(string, float, float, float, float)> Clickable(Entity card) =>
        [.. card.Runtime!.Entities.Where(e => e.IsDescendantOf(card) && e.Button is not null)
            .Select(static e => (e.Name, e.Position2.X, e.Position2.Y, e.Picture!.Size.X, e.Picture.Size.Y))];

    // The board button writes the next board into the card where it stands, ranks as given; the
    // card stays modal, and Esc closes it.
    [Fact]
    public void The_board_button_writes_the_next_board_into_the_card_and_shows_the_ranks_it_is_given()
    {
        using var g = new ScreenGame();
        g.Load(ScreenScenes.Inicio);
        g.RunFrames(1);
        var week = new ScreenOverlays.LeaderboardPage([new("Bob", 70, DateTime.UnixEpoch)], new ScreenOverlays.LeaderboardCardText("THIS WEEK, ONLINE", "You: no. 1 this week.", Names: true, Marked: -1));
        var card = ScreenOverlays.PlaceLeaderboard(g.Rt, Two, "Me",
            new ScreenOverlays.LeaderboardCardText("TODAY, ONLINE", null, Names: true, Marked: 1, Ranks: [1, 14],
                Switch: new ScreenOverlays.LeaderboardSwitch("THIS WEEK", () => week)));
        g.RunFrames(1);
        Assert.Equal(["1.", "14."], Texts(card, "Rank"));
        int entities = g.Rt.Entities.Count(e => e.IsDescendantOf(card));

        g.ClickOn(ScreenOverlays.LeaderboardSwitchButton);
        g.RunFrames(1);
        Assert.True(card.Exists);
        Assert.Equal(["THIS WEEK, ONLINE"], Texts(card, "Title"));
        Assert.Equal(["You: no. 1 this week."], Texts(card, "Note"));
        Assert.Equal(["Bob"], Texts(card, "Date"));
        Assert.Equal(["1."], Texts(card, "Rank"));
        Assert.Equal(entities, g.Rt.Entities.Count(e => e.IsDescendantOf(card)));
        // With no board after this one the button is greyed, and a click on it leaves the card as it is.
        g.ClickOn(ScreenOverlays.LeaderboardSwitchButton);
        Assert.Equal(["THIS WEEK, ONLINE"], Texts(card, "Title"));

        Assert.NotNull(g.Rt.Pointer.OpenModal);
        g.Press(new InputSnapshot { EscapePressed = true });
        g.RunFrames(1);
        Assert.False(card.Exists);
    }

    // The score server flies every session with no online board: the card must be the same card
    // to the pointer and the keys whatever it shows.
    [Fact]
    public void The_card_is_one_size_with_its_buttons_in_one_place_whatever_it_shows()
    {
        var ten = Enumerable.Range(1, 10).Select(static i => new LeaderboardEntry("Player " + i, 1000 - i, DateTime.UnixEpoch)).ToList();
        var cards = new (IReadOnlyList<LeaderboardEntry> Lines, string? Player, ScreenOverlays.LeaderboardCardText Text)[]
        {
            ([], null, new("BEST FLIGHTS", null, Names: false, Marked: -1)),
            (Two, "someone", new("BEST FLIGHTS", "Offline: no score server is set (services.json). Your flights on this device:", Names: false, Marked: -1)),
            (ten, "Me", new("TODAY, ONLINE", "You: no. 40 today, no. 40 this week, not yet of all time. And a note long enough to need every line of the card.",
                Names: true, Marked: 9, Ranks: [1, 2, 3, 4, 5, 38, 39, 40, 41, 42],
                Switch: new ScreenOverlays.LeaderboardSwitch("THIS WEEK", () => throw new InvalidOperationException()))),
        };
        List<(string, float, float, float, float)>? first = null;
        int? count = null;
        foreach (var (lines, player, text) in cards)
        {
            using var g = new ScreenGame();
            g.Load(ScreenScenes.Inicio);
            g.RunFrames(1);
            var card = ScreenOverlays.PlaceLeaderboard(g.Rt, lines, player, text);
            g.RunFrames(1);
            var clickable = Clickable(card);
            int all = g.Rt.Entities.Count(e => e.IsDescendantOf(card));
            first ??= clickable;
            count ??= all;
            Assert.Equal(first, clickable);
            Assert.Equal(count, all);
        }
    }
}
