using Propulsor.Server.Players;
using Propulsor.Server.Storage;

namespace Propulsor.Server.Api;

/// <summary>The player a request comes from: <c>Authorization: Bearer ID.SECRET</c>.</summary>
public static class Auth
{
    public static string? BearerToken(HttpRequest request)
    {
        string? header = request.Headers.Authorization;
        const string scheme = "Bearer ";
        return header is not null && header.StartsWith(scheme, StringComparison.OrdinalIgnoreCase) ? header[scheme.Length..].Trim() : null;
    }

    /// <summary>The player, or null and the 401 to answer with.</summary>
    public static async Task<(PlayerRow? Player, IResult? Problem)> PlayerAsync(HttpContext ctx, IScoreStore store)
    {
        string? id = PlayerToken.IdOf(BearerToken(ctx.Request), out string secret);
        var player = id is null ? null : await store.FindPlayerAsync(id, ctx.RequestAborted);
        // An unknown id is checked against a hash all the same, so both fail in the same time.
        bool ok = PlayerToken.Matches(secret, player?.TokenHash ?? new byte[32]) && player is not null;
        if (ok)
            return (player, null);
        return (null, Problem.Of(StatusCodes.Status401Unauthorized, Problem.Unauthorized, "This call needs a player's token.",
            "Send Authorization: Bearer with the token the server gave when the player was created."));
    }
}
