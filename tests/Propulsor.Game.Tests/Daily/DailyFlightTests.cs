/*
 * Checks how a date becomes a seed, a best-score key and a leaderboard name for the day's flight,
 * using pure calls with no game running. The seed tests ask for repeatability, a difference from
 * both neighbouring days and one fixed value; the others check strict date parsing and the round
 * trip from day to board name and back.
 */
using Propulsor.Game.Daily;

namespace Propulsor.Game.Tests.Daily;

public sealed class DailyFlightTests
{
    // The seeds are pinned: a change here gives every player a different flight on those days
    // and sets their day's boards against runs of another game.
    [Theory]
    [InlineData(2027, 1, 4)]
    [InlineData(2027, 1, 5)]
    [InlineData(2026, 12, 31)]
    [InlineData(2028, 2, 29)]
    [InlineData(1, 1, 1)]
    [InlineData(9999, 12, 31)]
    public void The_day_s_seed_comes_from_the_date_alone_and_differs_from_its_neighbours(int y, int m, int d)
    {
        var day = new DateOnly(y, m, d);
        ulong seed = DailyFlight.SeedFor(day);
        Assert.Equal(seed, DailyFlight.SeedFor(new DateOnly(y, m, d)));
        // The guards keep AddDays inside the calendar: stepping back from 0001-01-01 or forward
        // from 9999-12-31 would throw, so those two rows compare with one neighbour only.
        if (day > DateOnly.MinValue)
            Assert.NotEqual(seed, DailyFlight.SeedFor(day.AddDays(-1)));
        if (day < DateOnly.MaxValue)
            Assert.NotEqual(seed, DailyFlight.SeedFor(day.AddDays(1)));
    }

    [Fact]
    public void The_seed_of_a_day_is_pinned() => Assert.Equal(PinnedSeed, DailyFlight.SeedFor(new DateOnly(2027, 1, 4)));

    /// <summary>
    /// Repeatability alone would still pass if the seed formula changed; comparing with a stored
    /// number is what catches that.
    /// </summary>
    private const ulong PinnedSeed = 16858572858680257652;

    [Theory]
    [InlineData("2027-01-04", true)]
    [InlineData("2027-1-4", false)]
    [InlineData("2027-02-30", false)]
    [InlineData("04/01/2027", false)]
    [InlineData("", false)]
    public void A_day_is_read_as_yyyy_mm_dd_only(string text, bool ok) => Assert.Equal(ok, DailyFlight.TryParseDay(text, out _));

    [Fact]
    public void A_day_s_board_is_known_by_its_name_and_no_other_board_is()
    {
        var day = new DateOnly(2027, 1, 4);
        Assert.True(DailyFlight.TryBoardDay(DailyFlight.BoardId(day), out var back));
        Assert.Equal(day, back);
        Assert.False(DailyFlight.TryBoardDay(Propulsor.Game.Scenes.GameSettings.LeaderboardId, out _));
        // Sharing the main board's prefix is not enough: the ending must also read as a day.
        Assert.False(DailyFlight.TryBoardDay(Propulsor.Game.Scenes.GameSettings.LeaderboardId + ".daily.tomorrow", out _));
    }
}
