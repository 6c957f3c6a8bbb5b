using Propulsor.Desktop.Services.Online;
using Propulsor.Platform.Core;

namespace Propulsor.Desktop.Tests.Services.Online;

public sealed class ServicesFileTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("propulsor-services-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    // file contents (null: no file) → the server's address (null: offline), errors logged
    [Theory]
    [InlineData(null, null, 0)]
    [InlineData("""{"leaderboard":"https://scores.test/"}""", "https://scores.test/", 0)]
    [InlineData("""{"leaderboard":"http://127.0.0.1:5180"}""", "http://127.0.0.1:5180/", 0)]
    [InlineData("""{"other":"x"}""", null, 0)]
    [InlineData("""{"leaderboard":"file:///etc/passwd"}""", null, 1)]
    [InlineData("""{"leaderboard":"https://user:secret@scores.test/"}""", null, 1)]
    [InlineData("""{"leaderboard":""", null, 1)]
    public void The_server_is_an_http_address_beside_the_executable_and_anything_else_keeps_the_game_offline(string? json, string? server, int errors)
    {
        if (json is not null)
            File.WriteAllText(Path.Combine(dir, ServicesFile.FileName), json);
        var log = new GameLog();
        Assert.Equal(server, ServicesFile.Load(dir, log)?.ToString());
        Assert.Equal(errors, log.ErrorCount);
    }
}
