using Propulsor.Platform.Input;

namespace Propulsor.Platform.Core;

/// <summary>
/// Builds a clone of an entity tree. Every behaviour is constructed fresh, so its private fields
/// start at their declared defaults; its public fields are then copied from the original.
/// References into the original's tree are pointed at the clone's own entities, components and
/// behaviours; references outside it (other templates, fixed scene entities) are kept; lists
/// and arrays are copied. How each behaviour class is made and copied is the build's wiring.
/// </summary>
internal static class Cloner
{
    // One map reused by every clone of the thread; a clone made while another is being built
    // (it cannot be, today) would take a map of its own.
    [ThreadStatic]
    private static CloneMap? spare;

    public static Entity Clone(Entity original)
    {
        var map = spare ?? new CloneMap();
        spare = null;
        try
        {
            var root = CopyTree(original, map);
            map.Finish();
            return root;
        }
        finally
        {
            map.Clear();
            spare = map;
        }
    }

    private static Entity CopyTree(Entity e, CloneMap map)
    {
        var copy = new Entity(e.Name, e)
        {
            Tag = e.Tag,
            Layer = e.Layer,
            LocalPosition = e.LocalPosition,
            LocalRotation = e.LocalRotation,
            LocalScale = e.LocalScale,
            InheritsScale = e.InheritsScale,
        };
        copy.SetActiveQuietly(e.ActiveSelf);
        map.Pair(e, copy);
        foreach (var c in e.Components)
        {
            var cc = c.CloneFor(copy);
            copy.AddComponent(cc);
            if (c is Button b)
                map.PairButton(b, (Button)cc);
            else
                map.Pair(c, cc);
        }
        foreach (var b in e.Behaviours)
        {
            // The original keeps its class's wiring once looked up: a template is cloned many times.
            var kind = b.Kind ??= Wiring.For(b.GetType());
            var fresh = kind.Create();
            fresh.Kind = kind;
            fresh.Enabled = b.Enabled;
            copy.AddBehaviour(fresh);
            map.PairBehaviour(b, fresh, kind);
        }
        foreach (var child in e.Children)
            copy.Add(CopyTree(child, map));
        return copy;
    }
}
