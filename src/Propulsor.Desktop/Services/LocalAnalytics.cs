using System.Text.Json;
using Propulsor.Platform.Core;
using Propulsor.Platform.Services;

namespace Propulsor.Desktop.Services;

/// <summary>
/// Analytics that never leave the machine: event counts in the data folder ("analytics.json").
/// The player's switch is kept there too; while it is off nothing is counted or written, and it
/// stays off until the player has answered the consent card.
/// </summary>
public sealed class LocalAnalytics : IAnalytics
{
    public const string FileName = "analytics.json";

    /// <summary>Counted once per program run when the kit is ready, as analytics kits do.</summary>
    public const string AppOpen = "app_open";

    private readonly DataFile file;
    private readonly Dictionary<string, long> events = new(StringComparer.Ordinal);

    public LocalAnalytics(GameLog log, string? dataDirectory)
    {
        file = new DataFile(log, dataDirectory, FileName, "Analytics");
        if (!file.TryLoad(Read))
        {
            events.Clear();
            CollectionEnabled = false;
        }
    }

    public bool CollectionEnabled { get; private set; }

    public IReadOnlyDictionary<string, long> Events => events;

    public void CheckDependencies(Action<DependencyStatus> done)
    {
        done(DependencyStatus.Available);
        LogEvent(AppOpen);
    }

    public void SetCollectionEnabled(bool enabled)
    {
        if (CollectionEnabled == enabled && file.Path is not null && File.Exists(file.Path))
            return;
        CollectionEnabled = enabled;
        Save();
    }

    public void LogEvent(string name)
    {
        if (!CollectionEnabled || string.IsNullOrEmpty(name))
            return;
        events[name] = events.GetValueOrDefault(name) + 1;
        Save();
    }

    private void Read(JsonElement root)
    {
        DataFile.ExpectObject(root, "the analytics file");
        CollectionEnabled = root.GetProperty("collection").GetBoolean();
        if (root.TryGetProperty("events", out var counts))
        {
            DataFile.ExpectObject(counts, "\"events\"");
            foreach (var e in counts.EnumerateObject())
                events[e.Name] = e.Value.GetInt64();
        }
    }

    private void Save() => file.Save(w =>
    {
        w.WriteStartObject();
        w.WriteBoolean("collection", CollectionEnabled);
        w.WriteStartObject("events");
        foreach (var (name, n) in events.OrderBy(static e => e.Key, StringComparer.Ordinal))
            w.WriteNumber(name, n);
        w.WriteEndObject();
        w.WriteEndObject();
    });
}
