using System.Text.Json;
using Propulsor.Platform.Core;
using Propulsor.Platform.Services;
using Propulsor.Platform.Storage;

namespace Propulsor.Desktop.Services;

/// <summary>
/// Analytics that never leave the machine: event counts in the data folder ("analytics.json").
/// The player's switch is kept there too; while it is off nothing is counted or written, and it
/// stays off until the player has answered the consent card. Two copies of the game on one
/// folder add their counts together.
/// </summary>
public sealed class LocalAnalytics : IAnalytics
{
    public const string FileName = "analytics.json";

    /// <summary>Counted once per program run when the kit is ready, as analytics kits do.</summary>
    public const string AppOpen = "app_open";

    private readonly JsonFile<Counts> file;
    private Dictionary<string, long> events = new(StringComparer.Ordinal);

    // What this copy counted since its last save, and whether the player set the switch here.
    private readonly Dictionary<string, long> unsaved = new(StringComparer.Ordinal);
    private bool switchedHere;

    public LocalAnalytics(GameLog log, string? dataDirectory)
    {
        file = JsonFile.In(log, dataDirectory, FileName, "Analytics", Read);
        if (file.Load() is { } stored)
        {
            CollectionEnabled = stored.Collection;
            events = stored.Events;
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
        switchedHere = true;
        Save();
    }

    public void LogEvent(string name)
    {
        if (!CollectionEnabled || string.IsNullOrEmpty(name))
            return;
        events[name] = Add(events.GetValueOrDefault(name), 1);
        unsaved[name] = Add(unsaved.GetValueOrDefault(name), 1);
        Save();
    }

    private void Save()
    {
        if (file.Save(Merge, Write))
            unsaved.Clear();
    }

    // A count stops at the largest number rather than wrapping to a negative one.
    private static long Add(long a, long b) => a > long.MaxValue - b ? long.MaxValue : a + b;

    private void Merge(Counts? disk)
    {
        if (disk is null)
            return;
        var merged = disk.Events;
        foreach (var (name, n) in unsaved)
            merged[name] = Add(merged.GetValueOrDefault(name), n);
        events = merged;
        if (!switchedHere)
            CollectionEnabled = disk.Collection;
    }

    private sealed record Counts(bool Collection, Dictionary<string, long> Events);

    private static Counts Read(JsonElement root)
    {
        JsonFile.ExpectObject(root, "the analytics file");
        bool collection = root.GetProperty("collection").GetBoolean();
        var events = new Dictionary<string, long>(StringComparer.Ordinal);
        if (root.TryGetProperty("events", out var counts))
        {
            JsonFile.ExpectObject(counts, "\"events\"");
            foreach (var e in counts.EnumerateObject())
            {
                long n = e.Value.GetInt64();
                if (n < 0)
                    throw new InvalidDataException($"the count of \"{e.Name}\" is negative");
                events[e.Name] = Add(events.GetValueOrDefault(e.Name), n);
            }
        }
        return new Counts(collection, events);
    }

    private void Write(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteBoolean("collection", CollectionEnabled);
        w.WriteStartObject("events");
        foreach (var (name, n) in events.OrderBy(static e => e.Key, StringComparer.Ordinal))
            w.WriteNumber(name, n);
        w.WriteEndObject();
        w.WriteEndObject();
    }
}
