using System.Security.Cryptography;
using System.Text;
using Propulsor.Game.Daily;
using Propulsor.Server.Storage;

namespace Propulsor.Server.Api;

/// <summary>The day's leader's ghost as the game receives it: who, their score, and their packed player track.</summary>
public sealed record LeaderGhostView(string Date, string PlayerId, string? Name, int Score, string Track);

/// <summary>
/// The ghost of a day's flight's leader: for the daily boards only, and only the player track
/// the verifier kept while it flew the run (no recording, no input, nothing typed). The answer
/// carries an ETag of the leading run, so a game asking again gets 304 until the lead changes.
/// </summary>
public static class LeaderGhost
{
    public static void Map(RouteGroupBuilder v1) =>
        v1.MapGet("/boards/daily/{date}/leader/ghost", GetAsync).Produces<LeaderGhostView>()
            .Produces(StatusCodes.Status304NotModified).ProducesProblem(StatusCodes.Status404NotFound);

    private static async Task<IResult> GetAsync(string date, HttpContext ctx, IScoreStore store, TimeProvider time)
    {
        // A board exists for each day up to today's (UTC); none for a day still to come.
        if (!DailyFlight.TryParseDay(date, out var day) || day > DateOnly.FromDateTime(time.GetUtcNow().UtcDateTime))
        {
            return Problem.Of(StatusCodes.Status404NotFound, Problem.BoardUnknown, "No such daily board.",
                $"\"{Printable(date)}\" is not a day up to today, written yyyy-MM-dd.");
        }
        var leader = await store.LeaderTrackAsync("daily:" + DailyFlight.DayText(day), ctx.RequestAborted);
        if (leader?.Track is not { } track)
        {
            return Problem.Of(StatusCodes.Status404NotFound, Problem.NoGhost, "The day's board has no ghost to fly.",
                leader is null ? "Nobody has flown this day's flight yet." : "The leader's run was ranked before ghosts were kept.");
        }
        string tag = "\"" + Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(leader.RunId)), 0, 12) + "\"";
        ctx.Response.Headers.ETag = tag;
        // Kept by whoever asks, and asked again each time: the day's lead can change at any moment.
        ctx.Response.Headers.CacheControl = "no-cache";
        if (ctx.Request.Headers.IfNoneMatch.Any(v => v is not null && v.Split(',').Any(t => t.Trim() == tag)))
            return Results.StatusCode(StatusCodes.Status304NotModified);
        return Results.Ok(new LeaderGhostView(DailyFlight.DayText(day), leader.PlayerId, leader.Name, leader.Score, Convert.ToBase64String(track)));
    }

    private static string Printable(string s) => new([.. s.Take(40).Select(static c => char.IsControl(c) ? '?' : c)]);
}
