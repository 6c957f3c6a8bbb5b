using Propulsor.Server.Boards;

namespace Propulsor.Server.Tests.Boards;

public sealed class DailyBoardKeyTests
{
    private static readonly DateTimeOffset Received = new(2027, 1, 4, 23, 59, 0, TimeSpan.Zero);

    // A run of today's flight counts on that day's daily board only when it was received that UTC
    // day: a flight of another day (its seed that day's) is ranked as an ordinary run.
    [Theory]
    [InlineData(null, false)]
    [InlineData("2027-01-04", true)]
    [InlineData("2027-01-03", false)]
    [InlineData("2027-01-05", false)]
    public void A_daily_run_is_on_the_daily_board_of_the_day_it_was_received_only(string? flew, bool onDaily)
    {
        DateOnly? day = flew is null ? null : DateOnly.Parse(flew, System.Globalization.CultureInfo.InvariantCulture);
        var boards = BoardKey.For(Received.ToUnixTimeMilliseconds(), day);
        Assert.Equal(onDaily, boards.Contains(BoardKey.Of("daily", Received)));
        Assert.Contains(BoardKey.Of("today", Received), boards);
        Assert.Equal("daily:2027-01-04", BoardKey.Of("daily", Received));
    }
}
