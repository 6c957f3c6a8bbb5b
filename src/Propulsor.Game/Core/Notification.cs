using Propulsor.Platform.Core;

namespace Propulsor.Game.Core;

/// <summary>What every handler on the bus receives: who posted, the name, and an optional value.</summary>
[HandlerArgument]
public sealed class Notification
{
    public Notification(Behaviour? sender, string? name)
        : this(sender, name, null)
    {
    }

    public Notification(Behaviour? sender, string? name, object? data)
    {
        this.sender = sender;
        this.name = name;
        this.data = data;
    }

    public readonly Behaviour? sender;

    public readonly string? name;

    /// <summary>Absent unless the poster gave one; in this game always a whole number.</summary>
    public readonly object? data;
}
