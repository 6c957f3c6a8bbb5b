using System.Collections.Concurrent;

namespace Propulsor.Platform.Core;

/// <summary>Marks the type that bus handlers take as their one argument.</summary>
/// <remarks>
/// A public method of a behaviour that takes one of these and returns nothing or a timed
/// sequence is a handler, found by its exact name.
/// </remarks>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class HandlerArgumentAttribute : Attribute
{
}

/// <summary>The step and tick hooks a behaviour class overrides; the runtime visits a behaviour only in those.</summary>
[Flags]
public enum BehaviourHooks
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,

    /// <summary>Hears of trigger contacts: only an entity with such a behaviour is told of them.</summary>
    Triggers = 4,

    /// <summary>What a class the build did not see is taken to have.</summary>
    All = FixedUpdate | Update | Triggers,
}

/// <summary>What a clone does with one behaviour class: make a fresh one, then copy the public fields.</summary>
internal sealed class BehaviourKind(Type type, string name, Func<Behaviour>? create, Action<Behaviour, Behaviour, CloneMap>? copy, BehaviourHooks hooks)
{
    public Type Type { get; } = type;

    public string Name { get; } = name;

    public BehaviourHooks Hooks { get; } = hooks;

    public Behaviour Create() =>
        create?.Invoke() ?? throw new InvalidOperationException($"{Name} cannot be cloned: it has no parameterless constructor.");

    public void Copy(Behaviour from, Behaviour to, CloneMap map) => copy?.Invoke(from, to, map);
}

/// <summary>
/// The wiring of every behaviour class, written by the build (the generator in
/// src/Propulsor.Generators) and registered when the class's assembly loads: how a clone makes a
/// fresh one and copies its public fields, its bus handlers and its buttons' operations. Nothing
/// here is found by reflection; a class the build did not see cannot be cloned.
/// </summary>
public static class Wiring
{
    private static readonly ConcurrentDictionary<Type, BehaviourKind> Kinds = new();

    public static void Behaviour(Type type, string name, Func<Behaviour>? create, Action<Behaviour, Behaviour, CloneMap>? copy, BehaviourHooks hooks = BehaviourHooks.All) =>
        Kinds[type] = new BehaviourKind(type, name, create, copy, hooks);

    public static void Handler<TArg>(Type type, string name, Action<Behaviour, TArg> handler) =>
        HandlerTable<TArg>.Add(type, name, new(handler, null));

    public static void SequenceHandler<TArg>(Type type, string name, Func<Behaviour, TArg, IEnumerator<Wait>> handler) =>
        HandlerTable<TArg>.Add(type, name, new(null, handler));

    public static void Operation(Type type, string name, Action<Behaviour> operation) =>
        OperationTable.Add(type, name, operation);

    public static void SequenceOperation(Type type, string name, Func<Behaviour, IEnumerator<Wait>> operation) =>
        OperationTable.Add(type, name, b => b.StartSequence(operation(b)));

    /// <summary>Whether the build wired this class.</summary>
    public static bool Knows(Type type) => Kinds.ContainsKey(type);

    /// <summary>The step and tick hooks the class overrides, as the build read it; all of them for a class it did not see.</summary>
    internal static BehaviourHooks HooksOf(Type type) => Kinds.TryGetValue(type, out var kind) ? kind.Hooks : BehaviourHooks.All;

    internal static BehaviourKind For(Type type) => Kinds.TryGetValue(type, out var kind) ? kind : throw Unwired(type);

    internal static InvalidOperationException Unwired(Type type) =>
        new($"{type.Name} has no wiring: its project is not built with the behaviour generator.");
}
