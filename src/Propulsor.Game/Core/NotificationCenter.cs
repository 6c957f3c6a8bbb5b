using Propulsor.Platform.Core;

namespace Propulsor.Game.Core;

/// <summary>
/// The game's one notification bus. Behaviours register under a name before their first frame
/// tick; a post of that name runs, on each registered observer's entity, every operation of that
/// exact name. It lives on an entity of its own that survives every scene change.
/// </summary>
public sealed class NotificationCenter : Behaviour
{
    public const string EntityName = "Default Notification Center";

    internal const string NullNameInAddObserver = "Null name specified for notification in AddObserver.";
    internal const string NullNameInPost = "Null name sent to PostNotification.";
    internal const string NotifyListNotFound = "Notify list not found in PostNotification.";

    // One bus per program run; each thread that runs a game has its own, so tests stay apart.
    [ThreadStatic]
    private static NotificationCenter? defaultCenter;

    // Delivery walks a copy of the observer list, so registrations during a delivery wait for the
    // next post. Copies are reused; a post inside a handler takes the next one.
    private readonly Stack<List<Behaviour>> spareSnapshots = new();
    private readonly List<Behaviour> gone = [];

    public Dictionary<string, List<Behaviour>> notifications = new(StringComparer.Ordinal);

    /// <summary>The bus, created on first use in the running game.</summary>
    public static NotificationCenter DefaultCenter
    {
        get
        {
            var runtime = Runtime.Current ?? throw new InvalidOperationException("The bus needs a running game.");
            if (defaultCenter is null || !defaultCenter.Exists || defaultCenter.Entity.Runtime != runtime)
            {
                var entity = new Entity(EntityName) { SurvivesSceneLoad = true };
                defaultCenter = entity.AddBehaviour(new NotificationCenter());
                runtime.Place(entity);
            }
            return defaultCenter;
        }
    }

    public void AddObserver(Behaviour observer, string? name) => AddObserver(observer, name, null);

    /// <summary>The sender is accepted and ignored: an observer hears the name from every poster.</summary>
    public void AddObserver(Behaviour observer, string? name, object? sender)
    {
        if (string.IsNullOrEmpty(name))
        {
            Runtime.Log.Info(NullNameInAddObserver);
            return;
        }
        if (!notifications.TryGetValue(name, out var list))
        {
            list = [];
            notifications[name] = list;
        }
        if (!list.Contains(observer))
            list.Add(observer);
    }

    public void RemoveObserver(Behaviour observer, string? name)
    {
        if (name is null || !notifications.TryGetValue(name, out var list))
            return;
        list.Remove(observer);
        if (list.Count == 0)
            notifications.Remove(name);
    }

    public void PostNotification(Behaviour? sender, string? name) => PostNotification(new Notification(sender, name));

    public void PostNotification(Behaviour? sender, string? name, object? data) => PostNotification(new Notification(sender, name, data));

    public void PostNotification(Notification notification)
    {
        var name = notification.name;
        if (string.IsNullOrEmpty(name))
        {
            Runtime.Log.Info(NullNameInPost);
            return;
        }
        Runtime.Stats.CountPost(name);
        if (!notifications.TryGetValue(name, out var list))
        {
            Runtime.Log.Info(NotifyListNotFound);
            return;
        }

        var snapshot = spareSnapshots.Count > 0 ? spareSnapshots.Pop() : new List<Behaviour>();
        snapshot.AddRange(list);
        int firstGone = gone.Count;
        foreach (var observer in snapshot)
        {
            if (!observer.Exists)
            {
                gone.Add(observer);
                continue;
            }
            var entity = observer.Entity;
            if (!entity.ActiveInHierarchy)
                continue;
            HandlerTable<Notification>.Deliver(entity, name, notification);
        }
        snapshot.Clear();
        spareSnapshots.Push(snapshot);

        // Observers whose entity is gone are pruned; the name keeps its key even when emptied.
        for (int i = firstGone; i < gone.Count; i++)
            list.Remove(gone[i]);
        gone.RemoveRange(firstGone, gone.Count - firstGone);
    }
}
