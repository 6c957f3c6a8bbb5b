namespace Propulsor.Game.Core;

/// <summary>
/// A fixed list of tags in the order a behaviour tests them, and the one way the game asks
/// "is this tag in my list": an exact, case-sensitive comparison, walked without allocating.
/// </summary>
public readonly struct TagSet(params string[] tags)
{
    private readonly string[] tags = tags;

    public int Count => tags?.Length ?? 0;

    public string this[int index] => tags[index];

    public bool Contains(string tag)
    {
        if (tags is null)
            return false;
        foreach (string t in tags)
        {
            if (string.Equals(t, tag, StringComparison.Ordinal))
                return true;
        }
        return false;
    }

    public ReadOnlySpan<string>.Enumerator GetEnumerator() => new ReadOnlySpan<string>(tags).GetEnumerator();
}
