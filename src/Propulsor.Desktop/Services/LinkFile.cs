using System.Text.Json;
using Propulsor.Desktop.Sharing;
using Propulsor.Game.Scenes;
using Propulsor.Platform.Core;
using Propulsor.Platform.Storage;

namespace Propulsor.Desktop.Services;

/// <summary>
/// The packager's one place for the game's web links: "links.json" beside the executable, an
/// object with any of "store", "socialA" and "socialB". What it leaves out, and any value that is
/// not a web link, keeps the game's default; a damaged file is said once in the log.
/// </summary>
public static class LinkFile
{
    public const string FileName = "links.json";

    /// <summary>Far above any real list of three links.</summary>
    private const long MaxBytes = 64 * 1024;

    public static GameLinks Load(string folder, GameLog log)
    {
        var links = GameLinks.Defaults;
        string path = Path.Combine(folder, FileName);
        try
        {
            // Only a plain file of a sensible size is read: a pipe would hold the start forever.
            var outcome = SafeFile.TryRead(path, out byte[] bytes, out string? problem, MaxBytes);
            if (outcome == ReadOutcome.Missing)
                return links;
            if (outcome != ReadOutcome.Read)
            {
                log.Error($"{path} is not a links file ({problem}); the game's own links are used.");
                return links;
            }
            // A byte-order mark is how some editors start a UTF-8 file, as the data files allow.
            int start = bytes.AsSpan().StartsWith("\uFEFF"u8) ? 3 : 0;
            using var doc = JsonDocument.Parse(bytes.AsMemory(start));
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                log.Error($"{path} is not a JSON object; the game's own links are used.");
                return links;
            }
            return links with
            {
                Store = Pick(doc.RootElement, "store", links.Store, path, log),
                SocialA = Pick(doc.RootElement, "socialA", links.SocialA, path, log),
                SocialB = Pick(doc.RootElement, "socialB", links.SocialB, path, log),
            };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException)
        {
            log.Error($"Could not read {path} ({e.Message}); the game's own links are used.");
            return links;
        }
    }

    private static string Pick(JsonElement root, string key, string fallback, string path, GameLog log)
    {
        if (!root.TryGetProperty(key, out var value))
            return fallback;
        string? url = value.ValueKind == JsonValueKind.String ? value.GetString() : null;
        if (url is not null && SystemLinkOpener.IsSafe(url) && (url.StartsWith("https://", StringComparison.Ordinal) || url.StartsWith("http://", StringComparison.Ordinal)))
            return url;
        log.Error($"{path}: \"{key}\" is not a web link; the game's own is used.");
        return fallback;
    }
}
