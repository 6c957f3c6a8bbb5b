using System.Text.Json;
using Propulsor.Platform.Core;
using Propulsor.Platform.Storage;

namespace Propulsor.Desktop.Services.Online;

/// <summary>
/// Where the score server lives: "services.json" beside the executable, beside "links.json",
/// an object whose "leaderboard" is the server's http(s) address. Without the file, or without a
/// usable address in it, the game stays offline and its leaderboard card says so.
/// </summary>
public static class ServicesFile
{
    public const string FileName = "services.json";

    private const long MaxBytes = 64 * 1024;

    /// <summary>The server's address, or null (offline); a damaged file is said once in the log.</summary>
    public static Uri? Load(string folder, GameLog log)
    {
        string path = Path.Combine(folder, FileName);
        try
        {
            var outcome = SafeFile.TryRead(path, out byte[] bytes, out string? problem, MaxBytes);
            if (outcome == ReadOutcome.Missing)
                return null;
            if (outcome != ReadOutcome.Read)
            {
                log.Error($"{Printable.Of(path)} is not a services file ({Printable.Of(problem)}); the game stays offline.");
                return null;
            }
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("leaderboard", out var value))
                return null;
            string? text = value.ValueKind == JsonValueKind.String ? value.GetString() : null;
            if (Uri.TryCreate(text, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https" && string.IsNullOrEmpty(uri.UserInfo))
                return uri;
            log.Error($"{Printable.Of(path)}: \"leaderboard\" should be the server's http or https address; the game stays offline.");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            log.Error($"Could not read {Printable.Of(path)} ({Printable.Of(e.Message)}); the game stays offline.");
            return null;
        }
    }
}
