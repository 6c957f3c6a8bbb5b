namespace Propulsor.Platform.Services;

public enum DependencyStatus
{
    Available,
    UnavailableDisabled,
    UnavailableInvalid,
    UnavailableMissing,
    UnavailablePermission,
    UnavailableUpdating,
    UnavailableUpdaterequired,
    UnavailableOther,
}

/// <summary>The analytics kit: its dependency check, and collection that the player can switch off.</summary>
public interface IAnalytics
{
    /// <summary>Checks (and repairs) what the kit needs; the callback gets the outcome.</summary>
    void CheckDependencies(Action<DependencyStatus> done);

    bool CollectionEnabled { get; }

    void SetCollectionEnabled(bool enabled);

    /// <summary>Counts an event; nothing is kept while collection is off.</summary>
    void LogEvent(string name);
}

/// <summary>Analytics kept in memory, for tests: the check answers what it is told to.</summary>
public sealed class MemoryAnalytics : IAnalytics
{
    public DependencyStatus Status { get; set; } = DependencyStatus.Available;

    public bool CollectionEnabled { get; private set; } = true;

    public Dictionary<string, int> Events { get; } = new(StringComparer.Ordinal);

    public int Checks { get; private set; }

    public void CheckDependencies(Action<DependencyStatus> done)
    {
        Checks++;
        done(Status);
    }

    public void SetCollectionEnabled(bool enabled) => CollectionEnabled = enabled;

    public void LogEvent(string name)
    {
        if (CollectionEnabled)
            Events[name] = Events.GetValueOrDefault(name) + 1;
    }
}
