/*
 * Maps the routes under /v1 and answers them from the score store. Handlers acting for a player
 * authenticate first, then read the body if there is one, and return at the first problem they
 * meet, so the store is changed only after the checks pass. Board handlers need no token: they
 * turn the board's name into the key of its current period and query by that key. A submitted run
 * is only stored here and the queue woken; the client follows its state through the run's own
 * route.
 */
using Microsoft.Extensions.Options;
using Propulsor.Server.Boards;
using Propulsor.Server.Players;
using Propulsor.Server.Runs;
using Propulsor.Server.Storage;

namespace Propulsor.Server.Api;

/// <summary>
/// The only answer that carries the token. The store is given just the hash, so a token the client
/// loses cannot be read back.
/// </summary>
public sealed record PlayerCreated(string Id, string Token);

public sealed record PlayerView(string Id, string? Name);

public sealed record NameRequest(string? Name);

public sealed record RunView(string RunId, string State, int ClaimedScore, long ClaimedDeathFrame, int? VerifiedScore, long? VerifiedDeathFrame, string? Code, string? Detail);

public sealed record LineView(long Rank, string PlayerId, string? Name, int Score, DateTimeOffset ReachedAt);

public sealed record BoardView(string Board, string Key, IReadOnlyList<LineView> Lines);

public sealed record RankView(string Board, string Key, int Score, long Rank);

/// <summary>The API, version 1.</summary>
public static class Endpoints
{
    /// <summary>
    /// Larger asks are cut down to these bounds, not refused.
    /// </summary>
    public const int MaxTop = 100;
    public const int MaxAround = 25;

    public static void Map(WebApplication app)
    {
        var v1 = app.MapGroup("/v1");
        // The policy is looked up by name, so RateLimits.Add must have registered it. It counts on
        // top of the global limits.
        v1.MapPost("/players", CreatePlayer).RequireRateLimiting(RateLimits.NewPlayer)
            .Produces<PlayerCreated>(StatusCodes.Status201Created).ProducesProblem(StatusCodes.Status429TooManyRequests);
        v1.MapGet("/players/me", Me).Produces<PlayerView>().ProducesProblem(StatusCodes.Status401Unauthorized);
        v1.MapPut("/players/me/name", SetName).Accepts<NameRequest>("application/json")
            .Produces<PlayerView>().ProducesProblem(StatusCodes.Status409Conflict).ProducesProblem(StatusCodes.Status400BadRequest);
        v1.MapPost("/runs", Submit).Accepts<SubmitRequest>("application/json")
            .Produces<RunView>(StatusCodes.Status202Accepted).ProducesProblem(StatusCodes.Status413PayloadTooLarge)
            .ProducesProblem(StatusCodes.Status422UnprocessableEntity);
        v1.MapGet("/runs/{runId}", Run).Produces<RunView>().ProducesProblem(StatusCodes.Status404NotFound);
        v1.MapGet("/boards/{board}/top", Top).Produces<BoardView>().ProducesProblem(StatusCodes.Status404NotFound);
        v1.MapGet("/boards/{board}/around/{playerId}", Around).Produces<BoardView>();
        v1.MapGet("/boards/{board}/players/{playerId}", PlayerLine).Produces<BoardView>();
        v1.MapGet("/boards/{board}/rank", RankOf).Produces<RankView>();
        LeaderGhost.Map(v1);
    }

    private static async Task<IResult> CreatePlayer(IScoreStore store, TimeProvider time, CancellationToken ct)
    {
        var (id, token, hash) = PlayerToken.Create();
        await store.CreatePlayerAsync(id, hash, time.GetUtcNow().ToUnixTimeMilliseconds(), ct);
        return Results.Created($"/v1/players/{id}", new PlayerCreated(id, token));
    }

    private static async Task<IResult> Me(HttpContext ctx, IScoreStore store)
    {
        var (player, problem) = await Auth.PlayerAsync(ctx, store);
        // A null problem means the player was found, which is what the ! relies on.
        return problem ?? Results.Ok(new PlayerView(player!.Id, player.Name));
    }

    private static async Task<IResult> SetName(HttpContext ctx, IScoreStore store, IOptions<ServerOptions> o)
    {
        var (player, problem) = await Auth.PlayerAsync(ctx, store);
        if (problem is not null)
            return problem;
        var (body, _, bad) = await Body.JsonAsync<NameRequest>(ctx, o.Value.Limits.MaxRequestBytes);
        if (bad is not null)
            return bad;
        // A missing name is checked as an empty one and refused as too short. What is stored and
        // returned is the trimmed name, not the text sent.
        if (PlayerName.Check(body!.Name, out string why) is not { } name)
            return Problem.Of(StatusCodes.Status400BadRequest, Problem.NameInvalid, "That name cannot be used.", $"Not \"{body.Name}\": {why}.");
        // Uniqueness is decided on the folded key: "Ace" and "ACE" both give "ace", so the second
        // player to ask gets 409. The name itself keeps its case.
        if (!await store.SetNameAsync(player!.Id, name, PlayerName.Key(name), ctx.RequestAborted))
            return Problem.Of(StatusCodes.Status409Conflict, Problem.NameTaken, "Another player has that name.", "Names are unique whatever their case.");
        return Results.Ok(new PlayerView(player.Id, name));
    }

    private static async Task<IResult> Submit(HttpContext ctx, IScoreStore store, IOptions<ServerOptions> o, TimeProvider time, RunQueue queue)
    {
        // Comes before the body is read, so a call without a valid token never has its submission
        // buffered.
        var (player, problem) = await Auth.PlayerAsync(ctx, store);
        if (problem is not null)
            return problem;
        string? runId = ctx.Request.Headers["Idempotency-Key"];
        // The id becomes a path segment of the run's address, and these characters need no
        // escaping there. A header sent twice is joined with a comma and so refused.
        if (runId is null || runId.Length is 0 or > 64 || !runId.All(static c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_'))
            return Problem.Of(StatusCodes.Status400BadRequest, Problem.IdempotencyKeyRequired, "A run is sent with its id as Idempotency-Key.",
                "1 to 64 letters, digits, - and _; a retry of the same run sends the same key.");
        var limits = o.Value.Limits;
        var (run, bytes, bad) = await Body.JsonAsync<SubmitRequest>(ctx, limits.MaxSubmissionBytes);
        if (bad is not null)
            return bad;
        // Taken over the bytes as sent, not the parsed values: a retry must repeat the body
        // exactly, as even different spacing gives another hash and a 422.
        byte[] hash = System.Security.Cryptography.SHA256.HashData(bytes!);
        // A retry is answered from what was stored the first time, before anything is checked again.
        if (await store.FindSubmissionAsync(runId, ctx.RequestAborted) is { } earlier)
            return Again(earlier, player!.Id, hash);
        // Score, DeathFrame and Recording are read with ! just below, so a null in any of them has
        // to be refused here.
        var refused = RunCheck.Check(run!, limits.MaxFrames);
        if (refused is not null)
            return refused;
        var row = await store.SubmitAsync(new NewSubmission(runId, player!.Id, hash, run!.Score!.Value, run.DeathFrame!.Value, run.Recording!,
            time.GetUtcNow().ToUnixTimeMilliseconds()), ctx.RequestAborted);
        // Another request may have stored this id after the lookup above, so the returned row is
        // compared with this request before it is accepted as its own.
        if (row.PlayerId != player.Id || !row.BodyHash.AsSpan().SequenceEqual(hash))
            return Again(row, player.Id, hash);
        queue.Wake();
        return Results.Accepted($"/v1/runs/{runId}", View(row));
    }

    /// <summary>
    /// Answers a run id already in the store. The same player and body hash get 202 with the row's
    /// present state, which may have moved on since the first answer; anything else gets 422. The
    /// queue is not woken again.
    /// </summary>
    private static IResult Again(SubmissionRow row, string playerId, byte[] hash)
    {
        if (row.PlayerId != playerId || !row.BodyHash.AsSpan().SequenceEqual(hash))
            return Problem.Of(StatusCodes.Status422UnprocessableEntity, Problem.IdempotencyKeyReused, "That run id was used for another run.",
                "Each run is sent under an id of its own.");
        return Results.Accepted($"/v1/runs/{row.RunId}", View(row));
    }

    private static async Task<IResult> Run(string runId, HttpContext ctx, IScoreStore store)
    {
        var (player, problem) = await Auth.PlayerAsync(ctx, store);
        if (problem is not null)
            return problem;
        var row = await store.FindSubmissionAsync(runId, ctx.RequestAborted);
        // Another player's run gets the same 404 as an unknown id, so the answer does not tell
        // that the id is in use.
        return row is null || row.PlayerId != player!.Id
            ? Problem.Of(StatusCodes.Status404NotFound, Problem.NotFound, "No such run of yours.")
            : Results.Ok(View(row));
    }

    private static async Task<IResult> Top(string board, int? count, IScoreStore store, TimeProvider time, CancellationToken ct)
    {
        if (Key(board, time) is not { } key)
            return UnknownBoard(board);
        // No count gives 10 lines; 0 is raised to 1 and 500 lowered to 100.
        var lines = await store.TopAsync(key, Math.Clamp(count ?? 10, 1, MaxTop), ct);
        return Results.Ok(new BoardView(board, key, [.. lines.Select(LineOf)]));
    }

    private static async Task<IResult> Around(string board, string playerId, int? k, IScoreStore store, TimeProvider time, CancellationToken ct)
    {
        if (Key(board, time) is not { } key)
            return UnknownBoard(board);
        // No k gives 3; a negative one becomes 0 and 40 becomes 25.
        var lines = await store.AroundAsync(key, playerId, Math.Clamp(k ?? 3, 0, MaxAround), ct);
        return Results.Ok(new BoardView(board, key, [.. lines.Select(LineOf)]));
    }

    private static async Task<IResult> PlayerLine(string board, string playerId, IScoreStore store, TimeProvider time, CancellationToken ct)
    {
        if (Key(board, time) is not { } key)
            return UnknownBoard(board);
        var line = await store.PlayerLineAsync(key, playerId, ct);
        // A player without a line on the board is no error: the answer is 200 with an empty list.
        return Results.Ok(new BoardView(board, key, line is null ? [] : [LineOf(line)]));
    }

    private static async Task<IResult> RankOf(string board, int? score, IScoreStore store, TimeProvider time, CancellationToken ct)
    {
        if (Key(board, time) is not { } key)
            return UnknownBoard(board);
        // A missing score fails this pattern too, so score.Value below always has a value.
        if (score is not (>= 0 and <= RunCheck.MaxScore))
            return Problem.Of(StatusCodes.Status400BadRequest, Problem.ScoreInvalid, "Ask for the rank of a score from 0 to 999.", "?score=N");
        return Results.Ok(new RankView(board, key, score.Value, await store.RankOfScoreAsync(key, score.Value, ct)));
    }

    /// <summary>
    /// Worked out from the clock on each request, so the same name leads to a new key once its UTC
    /// day or week has passed. Null means the name is unknown.
    /// </summary>
    private static string? Key(string board, TimeProvider time) => BoardKey.Of(board, time.GetUtcNow());

    private static IResult UnknownBoard(string board) =>
        Problem.Of(StatusCodes.Status404NotFound, Problem.BoardUnknown, "No such board.", $"\"{board}\" is not one of today, week, all.");

    /// <summary>
    /// The store keeps Unix milliseconds; the client gets a timestamp at offset zero.
    /// </summary>
    private static LineView LineOf(BoardLine l) => new(l.Rank, l.PlayerId, l.Name, l.Score, DateTimeOffset.FromUnixTimeMilliseconds(l.ReachedAt));

    private static RunView View(SubmissionRow r) => new(r.RunId, r.State, r.ClaimedScore, r.ClaimedDeathFrame, r.VerifiedScore, r.VerifiedDeathFrame, r.Code, r.Detail);
}
