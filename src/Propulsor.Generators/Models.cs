using System.Collections;
using System.Collections.Immutable;
using Microsoft.CodeAnalysis;

namespace Propulsor.Generators;

/// <summary>How a clone gets its value of one public field from the template's.</summary>
internal enum CopyKind
{
    /// <summary>Values, text, delegates and objects that cannot hold a part of the tree: the same value.</summary>
    Same,

    /// <summary>An entity, component or behaviour: its counterpart in the clone when it lies in the template's tree.</summary>
    Remap,

    /// <summary>An array whose items need no remapping: a copy of it.</summary>
    Values,

    /// <summary>An array of references, or a <c>List&lt;T&gt;</c>: a copy with every item remapped.</summary>
    Items,

    /// <summary>Another list class that can be made empty and filled: a new one, filled with the items remapped.</summary>
    Collection,

    /// <summary>A sequence interface (IReadOnlyList&lt;T&gt; and kin): an array or list copied as above, anything else decided at run time.</summary>
    Sequence,

    /// <summary>A field whose static type says nothing (object, an interface): decided by what it holds at run time.</summary>
    Dynamic,
}

/// <summary>What a public method of a behaviour is to the wiring, by what it returns.</summary>
internal enum ReturnKind
{
    Void,
    Sequence,
    Other,
}

/// <summary>Where a member is declared: a name the generated code can write, or only its metadata name.</summary>
internal sealed record Owner(string? CSharpName, string MetadataName)
{
    public bool Reachable => CSharpName is not null;
}

internal sealed record FieldModel(string Name, Owner Owner, string FieldType, CopyKind Kind, string? Element);

internal sealed record MethodModel(string Name, Owner Owner, string? ArgumentType, ReturnKind Return, string? ReturnType);

/// <summary>The runtime's step and tick hooks a behaviour class overrides (the runtime's BehaviourHooks).</summary>
[Flags]
internal enum HookKind
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    Triggers = 4,
}

internal sealed record BehaviourModel(
    string Key,
    string ShortName,
    Owner Type,
    bool HasConstructor,
    EquatableList<FieldModel> Fields,
    EquatableList<MethodModel> Handlers,
    EquatableList<MethodModel> Operations,
    EquatableList<Diagnostic> Diagnostics,
    HookKind Hooks);

/// <summary>An immutable list compared by its items, so the compiler can tell when a model did not change.</summary>
internal sealed class EquatableList<T>(ImmutableArray<T> items) : IEquatable<EquatableList<T>>, IEnumerable<T>
{
    public static readonly EquatableList<T> Empty = new(ImmutableArray<T>.Empty);

    private readonly ImmutableArray<T> items = items.IsDefault ? ImmutableArray<T>.Empty : items;

    public int Count => items.Length;

    public bool Equals(EquatableList<T>? other) => other is not null && items.SequenceEqual(other.items);

    public override bool Equals(object? obj) => Equals(obj as EquatableList<T>);

    public override int GetHashCode()
    {
        var hash = 17;
        foreach (var item in items)
            hash = (hash * 31) + (item?.GetHashCode() ?? 0);
        return hash;
    }

    public IEnumerator<T> GetEnumerator() => ((IEnumerable<T>)items).GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
