/*
 * Sets up the limiter that counts requests in fixed windows. Two global limiters are chained, by
 * address and then by bearer token, and a named policy adds an hourly count for routes that ask
 * for it. A request needs a permit from each that applies; a refusal by any ends in the same 429
 * answer.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Threading.RateLimiting;
using Microsoft.Extensions.Options;

namespace Propulsor.Server.Api;

/// <summary>
/// Requests a minute per address and per player (a token's own bucket: a player's id is public
/// on the boards, so others cannot use up its share), and players created an hour per address.
/// A refusal is 429 with Retry-After.
/// </summary>
public static class RateLimits
{
    public const string NewPlayer = "new-player";

    public static void Add(IServiceCollection services)
    {
        services.AddRateLimiter(o =>
        {
            // The token is not verified at this point, so any string gets its own bucket, while
            // the address limit still counts the request. Without a token only the address counts.
            o.GlobalLimiter = PartitionedRateLimiter.CreateChained(
                PartitionedRateLimiter.Create<HttpContext, string>(ctx =>
                    RateLimitPartition.GetFixedWindowLimiter(Address(ctx), _ => Window(Limits(ctx).PerAddressPerMinute, TimeSpan.FromMinutes(1)))),
                PartitionedRateLimiter.Create<HttpContext, string>(ctx =>
                    Auth.BearerToken(ctx.Request) is { } token
                        ? RateLimitPartition.GetFixedWindowLimiter(TokenKey(token), _ => Window(Limits(ctx).PerPlayerPerMinute, TimeSpan.FromMinutes(1)))
                        : RateLimitPartition.GetNoLimiter("anonymous")));
            o.AddPolicy(NewPlayer, ctx =>
                RateLimitPartition.GetFixedWindowLimiter(Address(ctx), _ => Window(Limits(ctx).NewPlayersPerHour, TimeSpan.FromHours(1))));
            o.OnRejected = async (context, ct) =>
            {
                var response = context.HttpContext.Response;
                // Rounded up so a client does not return early: 12.3 s becomes 13, under a second
                // becomes 1, and 60 stands in when the lease gives no time.
                int seconds = context.Lease.TryGetMetadata(MetadataName.RetryAfter, out var after) ? Math.Max(1, (int)Math.Ceiling(after.TotalSeconds)) : 60;
                // Set before the problem is executed, since headers cannot change once the body
                // has started.
                response.Headers.RetryAfter = seconds.ToString(CultureInfo.InvariantCulture);
                var problem = Problem.Of(StatusCodes.Status429TooManyRequests, Problem.RateLimited, "Too many requests.", $"Try again in {seconds} s.");
                await problem.ExecuteAsync(context.HttpContext);
            };
        });
    }

    /// <summary>
    /// The limiter rejects a permit limit below 1, so a configured 0 means one request a window,
    /// not none or unlimited. With no queue, excess requests are refused at once.
    /// </summary>
    private static FixedWindowRateLimiterOptions Window(int permits, TimeSpan window) => new()
    {
        PermitLimit = Math.Max(1, permits),
        Window = window,
        QueueLimit = 0,
    };

    private static LimitOptions Limits(HttpContext ctx) => ctx.RequestServices.GetRequiredService<IOptions<ServerOptions>>().Value.Limits;

    /// <summary>
    /// Connections without an IP address share one bucket.
    /// </summary>
    private static string Address(HttpContext ctx) => ctx.Connection.RemoteIpAddress?.ToString() ?? "local";

    /// <summary>
    /// Hashed so the limiter does not hold the token itself; 12 bytes give a key of 24 characters
    /// whatever the token's length.
    /// </summary>
    private static string TokenKey(string token) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(token)), 0, 12);
}
