using System.Collections;

namespace Propulsor.Platform.Core;

/// <summary>
/// A read-only view of one of the runtime's lists. A foreach over it takes the list's own struct
/// enumerator, so walking entities, areas or behaviours in a frame allocates nothing (a foreach
/// over a plain IReadOnlyList boxes its enumerator every time).
/// </summary>
public readonly struct ListView<T>(List<T> list) : IReadOnlyList<T>
{
    public int Count => list.Count;

    public T this[int index] => list[index];

    public List<T>.Enumerator GetEnumerator() => list.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => list.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => list.GetEnumerator();
}
