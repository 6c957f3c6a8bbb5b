/*
 * Checks player names and tokens over HTTP, with a fresh ServerHost for each case. Names go in
 * through the fixture's player and refusals are read as a status and a problem code; an accepted
 * name is read back from /v1/players/me in the first test. The token test also looks past the API
 * into the store, to see what was kept of the token.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using Propulsor.Server.Tests.Fixtures;

namespace Propulsor.Server.Tests.Api;

public sealed class PlayerTests
{
    /// <summary>
    /// A null in the second column means the name must be refused. Length counts after trimming:
    /// "jo" sits on the lower bound, "seventeen-chars-x" is one past the upper, and three spaces
    /// trim to nothing. The Zoë row shows that underscores, dots and accented letters pass too.
    /// </summary>
    [Theory]
    [InlineData("  Ana  ", "Ana")]
    [InlineData("jo", "jo")]
    [InlineData("Zoë_2027-x.y z", "Zoë_2027-x.y z")]
    [InlineData("a", null)]
    [InlineData("seventeen-chars-x", null)]
    [InlineData("Ana!", null)]
    [InlineData("tab\there", null)]
    [InlineData("   ", null)]
    public async Task A_name_is_trimmed_and_holds_two_to_sixteen_letters_digits_spaces_and_dashes(string name, string? kept)
    {
        using var host = new ServerHost("sqlite");
        var player = await host.PlayerAsync();

        var answer = await player.SetNameAsync(name);

        if (kept is null)
        {
            await Problems.AssertProblem(answer, 400, "name_invalid");
            return;
        }
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        var me = await player.Client.GetFromJsonAsync<JsonElement>("/v1/players/me");
        Assert.Equal(kept, me.GetProperty("name").GetString());
    }

    [SkippableTheory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public async Task Names_are_unique_whatever_their_case_and_a_player_may_change_theirs(string db)
    {
        using var host = new ServerHost(db);
        var ana = await host.PlayerAsync("Ana");
        var other = await host.PlayerAsync();

        await Problems.AssertProblem(await other.SetNameAsync("ANA"), 409, "name_taken");
        Assert.Equal(HttpStatusCode.OK, (await ana.SetNameAsync("Ana Maria")).StatusCode);
        // The old name is free once its player moved on; a player may keep their own in another case.
        Assert.Equal(HttpStatusCode.OK, (await other.SetNameAsync("ana")).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await ana.SetNameAsync("ANA MARIA")).StatusCode);
    }

    [Fact]
    public async Task Only_the_whole_token_opens_a_player_and_the_server_keeps_only_its_hash()
    {
        using var host = new ServerHost("sqlite");
        var ana = await host.PlayerAsync("Ana");
        // A token reads as id, dot, secret; this takes what follows the first dot.
        string secret = ana.Token[(ana.Token.IndexOf('.') + 1)..];

        // Right id with a wrong secret, id alone, right secret under an unknown id, and no header:
        // the same 401 answers them all, so it does not tell which half was wrong.
        foreach (string? token in new[] { ana.Id + ".wrong", ana.Id, "nobody." + secret, null })
        {
            var client = host.CreateClient();
            if (token is not null)
                client.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", token);
            await Problems.AssertProblem(await client.GetAsync("/v1/players/me"), 401, "unauthorized");
        }
        var stored = await host.Store.FindPlayerAsync(ana.Id, default);
        Assert.DoesNotContain(secret, Convert.ToBase64String(stored!.TokenHash), StringComparison.Ordinal);
        Assert.Equal(32, stored.TokenHash.Length);
    }
}
