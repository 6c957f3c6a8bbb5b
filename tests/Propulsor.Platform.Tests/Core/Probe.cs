/*
 * Records hooks as text so that tests can assert both which ones ran and in which frame. Probe
 * turns a hook into a journal line, and World builds a runtime with a fixed seed, places an entity
 * carrying a probe and drives the clock. Probes given the same journal list show the order of
 * hooks across entities.
 */
using Propulsor.Platform.Core;

namespace Propulsor.Platform.Tests.Core;

/// <summary>A behaviour that writes down every hook it gets, with the frame it got it in.</summary>
internal sealed class Probe : Behaviour
{
    public List<string> Journal = [];
    public string Label = "p";
    public int Counter = 1;
    private int privateCounter = 7;

    public int PrivateCounter => privateCounter;

    public void Bump() => privateCounter++;

    /// <summary>
    /// Writes entries such as "a.tick@3"; while the entity has no runtime the part after the @ is
    /// empty.
    /// </summary>
    private void Note(string hook) => Journal.Add($"{Label}.{hook}@{Entity.Runtime?.Clock.FrameCount}");

    protected internal override void OnCreate() => Note("create");

    protected internal override void Start() => Note("start");

    protected internal override void FixedUpdate() => Note("step");

    protected internal override void Update() => Note("tick");

    protected internal override void OnTriggerEnter(Entity other) => Note($"enter:{other.Name}");

    protected internal override void OnTriggerStay(Entity other) => Note($"stay:{other.Name}");

    public IEnumerator<Wait> WaitThenNote(float seconds, string what)
    {
        yield return Wait.ForSeconds(seconds);
        Note(what);
    }

    public IEnumerator<Wait> AtEndOfFrame()
    {
        yield return Wait.EndOfFrame;
        Note("endofframe");
    }
}

internal static class World
{
    public static Runtime New() => new(seed: 1);

    public static (Entity Entity, Probe Probe) PlaceProbe(this Runtime rt, string name = "a", List<string>? journal = null)
    {
        var e = new Entity(name);
        var p = e.AddBehaviour(new Probe { Label = name });
        // The shared list goes in before placing, so hooks that run during Place already land in
        // it.
        if (journal is not null)
            p.Journal = journal;
        rt.Place(e);
        return (e, p);
    }

    /// <summary>Frames of exactly one physics step.</summary>
    public static void Steps(this Runtime rt, int n, InputSnapshot input = default)
    {
        for (int i = 0; i < n; i++)
            rt.Tick(input, 0.02);
    }
}
