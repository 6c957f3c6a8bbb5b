namespace Propulsor.Platform.Core;

/// <summary>
/// The placed entities of each tag, each tag's in creation order, so that finding or counting what
/// bears a tag reads only those (the gunner counts the bullets in play every frame; walking the
/// whole field for it cost more per entity the fuller the field). An entity joins its tag's list
/// when it is placed and moves to another's when its tag changes; one that went stays in its list,
/// passed over, until a quarter of the list has gone.
/// </summary>
internal sealed class TagIndex
{
    private readonly Dictionary<string, TagList> lists = new(StringComparer.Ordinal);

    // The lists that lost entities since they were last closed up.
    private readonly List<TagList> thinned = [];

    // The last few lists looked up, found by the very string asked for: a clone's entities bear one
    // tag or two (a rocket's and its untagged trail), given as the same strings every time.
    private readonly TagList?[] recent = new TagList?[4];
    private int nextRecent;

    /// <summary>An entity placed just now (the newest of all): it goes at the end of its tag's list.</summary>
    public void Join(Entity e)
    {
        // A tag set to null outright is found by no search.
        if (e.Tag is null)
            return;
        var list = ListFor(e.Tag);
        list.Items.Add(e);
        // Room for one more kept in hand: a tag change, unlike a placing, may come in a quiet frame.
        if (list.Items.Count == list.Items.Capacity)
            list.Items.Capacity *= 2;
        e.TagList = list;
    }

    /// <summary>A placed entity whose tag changed: it leaves its old tag's list for its place in the new one's.</summary>
    public void Retag(Entity e)
    {
        var old = e.TagList;
        if (string.Equals(old?.Tag, e.Tag, StringComparison.Ordinal))
            return;
        old?.Items.RemoveAt(old.IndexOf(e.Id));
        e.TagList = null;
        if (e.Tag is null)
            return;
        var list = ListFor(e.Tag);
        int at = list.IndexOf(e.Id);
        list.Items.Insert(~at, e);
        e.TagList = list;
    }

    /// <summary>An entity that went: its list closes over it later.</summary>
    public void Leave(Entity e)
    {
        if (e.TagList is not { } list)
            return;
        if (list.Gone++ == 0)
            thinned.Add(list);
    }

    /// <summary>Closes up the lists where a quarter or more of the entities went (end of frame).</summary>
    public void Prune()
    {
        for (int i = thinned.Count - 1; i >= 0; i--)
        {
            var list = thinned[i];
            if (list.Gone <= list.Items.Count / 4 + 8)
                continue;
            list.Gone = 0;
            Compaction.RemoveMarked<Entity, RemovedEntity>(list.Items);
            thinned.RemoveAt(i);
        }
    }

    /// <summary>The entities placed with or given the tag, in creation order, some of them perhaps gone; null if none ever were.</summary>
    public List<Entity>? Find(string tag)
    {
        if (tag is null)
            return null;
        if (Recent(tag) is { } known)
            return known.Items;
        return lists.TryGetValue(tag, out var list) ? list.Items : null;
    }

    private TagList ListFor(string tag)
    {
        if (Recent(tag) is { } known)
            return known;
        if (!lists.TryGetValue(tag, out var list))
        {
            list = new TagList(tag);
            lists.Add(tag, list);
            // Removals come in quiet frames too: the list of thinned lists never grows in one.
            thinned.Capacity = Math.Max(thinned.Capacity, lists.Count);
        }
        recent[nextRecent] = list;
        nextRecent = (nextRecent + 1) & (recent.Length - 1);
        return list;
    }

    private TagList? Recent(string tag)
    {
        foreach (var list in recent)
        {
            if (list is not null && ReferenceEquals(list.Tag, tag))
                return list;
        }
        return null;
    }
}

/// <summary>The entities of one tag in creation order (their ids rising).</summary>
internal sealed class TagList(string tag)
{
    public string Tag { get; } = tag;

    public List<Entity> Items { get; } = [];

    /// <summary>How many of the items went.</summary>
    public int Gone { get; set; }

    /// <summary>The place of the entity of this id, or the complement of where it would go.</summary>
    public int IndexOf(long id)
    {
        int lo = 0, hi = Items.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >>> 1;
            long at = Items[mid].Id;
            if (at == id)
                return mid;
            if (at < id)
                lo = mid + 1;
            else
                hi = mid - 1;
        }
        return ~lo;
    }
}

/// <summary>The test of a tag's list: the entity went.</summary>
internal readonly struct RemovedEntity : Compaction.ITest<Entity>
{
    public static bool Removed(Entity item) => item.IsRemoved;
}
