using Microsoft.AspNetCore.Mvc;

namespace Propulsor.Server.Api;

/// <summary>
/// Every error the API gives: problem details (<c>application/problem+json</c>) with a stable
/// <c>code</c> a client can switch on, a title and a detail for a person.
/// </summary>
public static class Problem
{
    public const string TooLarge = "too_large";
    public const string RateLimited = "rate_limited";
    public const string MalformedRequest = "malformed_request";
    public const string Unauthorized = "unauthorized";
    public const string NameInvalid = "name_invalid";
    public const string NameTaken = "name_taken";
    public const string IdempotencyKeyRequired = "idempotency_key_required";
    public const string IdempotencyKeyReused = "idempotency_key_reused";
    public const string ScoreInvalid = "score_invalid";
    public const string RecordingMalformed = "recording_malformed";
    public const string TooManyFrames = "too_many_frames";
    public const string BuildUnknown = "build_unknown";
    public const string NotAFairRun = "not_a_fair_run";
    public const string HasDataFiles = "has_data_files";
    public const string BoardUnknown = "board_unknown";
    public const string NotFound = "not_found";
    public const string NoGhost = "no_ghost";
    public const string Internal = "internal";

    public static IResult Of(int status, string code, string title, string? detail = null) =>
        Results.Problem(new ProblemDetails
        {
            Status = status,
            Title = title,
            Detail = detail,
            Type = "https://propulsor.invalid/problems/" + code,
            Extensions = { ["code"] = code },
        });

    /// <summary>The code of an error the framework answers itself (an unknown route, a crash).</summary>
    public static string CodeOf(int status) => status switch
    {
        StatusCodes.Status404NotFound or StatusCodes.Status405MethodNotAllowed => NotFound,
        StatusCodes.Status413PayloadTooLarge => TooLarge,
        StatusCodes.Status429TooManyRequests => RateLimited,
        StatusCodes.Status401Unauthorized => Unauthorized,
        >= 500 => Internal,
        _ => MalformedRequest,
    };
}
