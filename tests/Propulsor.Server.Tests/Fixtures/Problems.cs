/*
 * Checks an error answer's status, then its media type, then the code in its JSON body, so an
 * earlier mismatch fails before the body is parsed.
 */
using System.Net.Http.Json;
using System.Text.Json;

namespace Propulsor.Server.Tests.Fixtures;

public static class Problems
{
    /// <summary>Asserts the answer is problem details with this status and code.</summary>
    public static async Task AssertProblem(HttpResponseMessage response, int status, string code)
    {
        Assert.Equal(status, (int)response.StatusCode);
        // MediaType leaves out parameters such as charset; a missing Content-Type gives null and
        // fails here.
        Assert.Equal("application/problem+json", response.Content.Headers.ContentType?.MediaType);
        var body = await response.Content.ReadFromJsonAsync<JsonElement>();
        Assert.Equal(code, body.GetProperty("code").GetString());
    }
}
