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
        // == is the same ordinal comparison, and small enough to be compiled in place: the same
        // string object, or a length that differs, settles most tests without a call.
        foreach (string t in tags)
        {
            if (t == tag)
                return true;
        }
        return false;
    }

    /// <summary>Where the tag stands in the list, or −1 when it is not in it.</summary>
    public int IndexOf(string tag)
    {
        if (tags is null)
            return -1;
        for (int i = 0; i < tags.Length; i++)
        {
            if (tags[i] == tag)
                return i;
        }
        return -1;
    }

    public ReadOnlySpan<string>.Enumerator GetEnumerator() => new ReadOnlySpan<string>(tags).GetEnumerator();
}
