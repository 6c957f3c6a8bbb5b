using System.Runtime.InteropServices;

namespace Propulsor.Platform.Core;

/// <summary>What a run did, for the command line's report and the benchmark.</summary>
public sealed class RunStats
{
    public Dictionary<string, int> Posted { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, int> Clones { get; } = new(StringComparer.Ordinal);

    /// <summary>Clones by the name of the template they were made from.</summary>
    public Dictionary<string, int> TemplateClones { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// How many times a hidden entity was shown, by the entity's name (the fog banks, a laser beam).
    /// Sized up front: entities are shown in ordinary frames, which must not allocate.
    /// </summary>
    public Dictionary<string, int> Shown { get; } = new(256, StringComparer.Ordinal);

    public List<string> Scenes { get; } = [];

    public int PeakEntities { get; internal set; }

    public int Exceptions { get; internal set; }

    /// <summary>Behaviours started so far: a clone starts in the frame after it is made, and may register on the bus or ask a service for something then.</summary>
    public long Starts { get; internal set; }

    /// <summary>Posts and clones so far, all names together: what a frame did is told by these moving, without reading the tables.</summary>
    public long PostsTotal { get; private set; }

    public long ClonesTotal { get; private set; }

    public void CountPost(string name)
    {
        CollectionsMarshal.GetValueRefOrAddDefault(Posted, name, out _)++;
        PostsTotal++;
    }

    public int PostedCount(string name) => Posted.GetValueOrDefault(name);

    public int CloneCount(string name) => Clones.GetValueOrDefault(name);

    public int TemplateCloneCount(string template) => TemplateClones.GetValueOrDefault(template);

    public int ShownCount(string name) => Shown.GetValueOrDefault(name);

    // One look-up a count: a crowded field clones hundreds of behaviours a second.
    internal void CountClone(string name)
    {
        CollectionsMarshal.GetValueRefOrAddDefault(Clones, name, out _)++;
        ClonesTotal++;
    }

    internal void CountTemplateClone(string template) => CollectionsMarshal.GetValueRefOrAddDefault(TemplateClones, template, out _)++;

    internal void CountShown(string name) => Shown[name] = Shown.GetValueOrDefault(name) + 1;
}
