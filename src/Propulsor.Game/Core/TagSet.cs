namespace Propulsor.Game.Core;

/// <summary>
/// A fixed list of tags that a contact handler tests the other entity against. Walking a small
/// array is what the contact test costs; nothing allocates.
/// </summary>
public sealed class TagSet(params string[] tags)
{
    private readonly string[] tags = tags;

    public int Count => tags.Length;

    public string this[int index] => tags[index];

    public bool Contains(string tag)
    {
        foreach (string t in tags)
        {
            if (t == tag)
                return true;
        }
        return false;
    }
}
