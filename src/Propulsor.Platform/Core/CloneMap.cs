using Propulsor.Platform.Input;

namespace Propulsor.Platform.Core;

/// <summary>
/// The pairs of one clone call: each entity, component and behaviour of the template's tree and
/// its counterpart in the clone. The generated field copies ask it for a field's new value:
/// a part of the template's tree becomes the clone's own; lists and arrays are copied.
/// </summary>
public sealed class CloneMap
{
    // The pairs of a small tree (most clones: a bullet, an explosion, a rocket) are found by a walk
    // of two short arrays, cheaper than hashing each part; those of a bigger tree go into a table.
    private const int Few = 16;
    private readonly object[] fewFrom = new object[Few];
    private readonly object[] fewTo = new object[Few];
    private int count;
    private readonly Dictionary<object, object> pairs = new(ReferenceEqualityComparer.Instance);
    private readonly List<(Behaviour From, Behaviour To, BehaviourKind Kind)> behaviours = [];
    private readonly List<Button> buttons = [];

    internal CloneMap()
    {
    }

    /// <summary>The clone's counterpart of a part of the template's tree; anything else as it is.</summary>
    public T? Remap<T>(T? value)
        where T : class =>
        value is not null && TryGet(value, out var mapped) ? (T)mapped : value;

    /// <summary>A copy of an array whose items stay as they are.</summary>
    public T[]? CopyValues<T>(T[]? array) => array is null ? null : (T[])array.Clone();

    public T[]? Copy<T>(T[]? array)
    {
        if (array is null)
            return null;
        var copy = (T[])array.Clone();
        for (int i = 0; i < copy.Length; i++)
            copy[i] = Item(copy[i]);
        return copy;
    }

    public List<T>? Copy<T>(List<T>? list)
    {
        if (list is null)
            return null;
        var copy = new List<T>(list.Count);
        foreach (var item in list)
            copy.Add(Item(item));
        return copy;
    }

    public TList? CopyCollection<TList, T>(TList? list)
        where TList : class, ICollection<T>, new()
    {
        if (list is null)
            return null;
        var copy = new TList();
        foreach (var item in list)
            copy.Add(Item(item));
        return copy;
    }

    /// <summary>A field typed as a sequence of T: arrays and lists of T are copied; anything else is decided by what it is.</summary>
    public object? CopySequence<T>(object? value) => value switch
    {
        T[] array => Copy(array),
        List<T> list => Copy(list),
        _ => CopyObject(value),
    };

    /// <summary>
    /// A field whose type says nothing: a part of the tree is remapped and an array copied (its
    /// items remapped); text and other objects, lists among them, are kept as they are.
    /// </summary>
    public object? CopyObject(object? value)
    {
        switch (value)
        {
            case null or string:
                return value;
            case Entity or Component or Behaviour:
                return TryGet(value, out var mapped) ? mapped : value;
            case object?[] items:
                var copy = (object?[])items.Clone();
                for (int i = 0; i < copy.Length; i++)
                    copy[i] = CopyObject(copy[i]);
                return copy;
            case Array array:
                return array.Clone();
            default:
                return value;
        }
    }

    private T Item<T>(T item) => typeof(T).IsValueType || item is null ? item : (T)CopyObject(item)!;

    // ---- the cloner's side ------------------------------------------------------------

    internal void Pair(object from, object to) => Add(from, to);

    internal void PairBehaviour(Behaviour from, Behaviour to, BehaviourKind kind)
    {
        Add(from, to);
        behaviours.Add((from, to, kind));
    }

    internal void PairButton(Button from, Button to)
    {
        Add(from, to);
        buttons.Add(to);
    }

    // The newest pair of a part wins, as in a table.
    private bool TryGet(object from, out object to)
    {
        if (count > Few)
            return pairs.TryGetValue(from, out to!);
        for (int i = count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(fewFrom[i], from))
            {
                to = fewTo[i];
                return true;
            }
        }
        to = null!;
        return false;
    }

    private void Add(object from, object to)
    {
        if (count < Few)
        {
            fewFrom[count] = from;
            fewTo[count] = to;
        }
        else
        {
            if (count == Few)
            {
                for (int i = 0; i < Few; i++)
                    pairs[fewFrom[i]] = fewTo[i];
            }
            pairs[from] = to;
        }
        count++;
    }

    /// <summary>Once the whole tree is built: public fields copied, buttons pointed at the clone's own behaviours.</summary>
    internal void Finish()
    {
        foreach (var (from, to, kind) in behaviours)
            kind.Copy(from, to, this);
        foreach (var button in buttons)
        {
            if (button.Target is not null && TryGet(button.Target, out var target))
                button.Target = (Behaviour)target;
        }
    }

    internal void Clear()
    {
        if (count > Few)
            pairs.Clear();
        Array.Clear(fewFrom, 0, Math.Min(count, Few));
        Array.Clear(fewTo, 0, Math.Min(count, Few));
        count = 0;
        behaviours.Clear();
        buttons.Clear();
    }
}
