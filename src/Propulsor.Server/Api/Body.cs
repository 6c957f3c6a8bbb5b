using System.Text.Json;

namespace Propulsor.Server.Api;

/// <summary>
/// Reads a request's body with a cap: a larger one is refused with 413 before it is all read,
/// whatever its Content-Length said, and JSON that does not parse with 400.
/// </summary>
public static class Body
{
    public static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web);

    /// <summary>The body's bytes, or null and the problem to answer with.</summary>
    public static async Task<(byte[]? Bytes, IResult? Problem)> ReadAsync(HttpContext ctx, int limit)
    {
        var request = ctx.Request;
        if (request.ContentLength > limit)
            return (null, TooLarge(limit));
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        while (true)
        {
            int n;
            try
            {
                n = await request.Body.ReadAsync(chunk, ctx.RequestAborted);
            }
            catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
            {
                return (null, TooLarge(limit));
            }
            if (n == 0)
                break;
            if (buffer.Length + n > limit)
                return (null, TooLarge(limit));
            buffer.Write(chunk, 0, n);
        }
        return (buffer.ToArray(), null);
    }

    /// <summary>The body as <typeparamref name="T"/>, or the problem to answer with.</summary>
    public static async Task<(T? Value, byte[]? Bytes, IResult? Problem)> JsonAsync<T>(HttpContext ctx, int limit)
        where T : class
    {
        var (bytes, problem) = await ReadAsync(ctx, limit);
        if (problem is not null)
            return (null, null, problem);
        try
        {
            var value = JsonSerializer.Deserialize<T>(bytes!, Json);
            if (value is not null)
                return (value, bytes, null);
        }
        catch (JsonException)
        {
            // Answered below, as for an empty body.
        }
        return (null, null, Problem.Of(StatusCodes.Status400BadRequest, Problem.MalformedRequest, "The request's body is not the JSON this call takes."));
    }

    private static IResult TooLarge(int limit) =>
        Problem.Of(StatusCodes.Status413PayloadTooLarge, Problem.TooLarge, "The request is too large.", $"This call takes at most {limit} bytes.");
}
