using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Propulsor.Platform.Input;

namespace Propulsor.Platform.Core;

/// <summary>
/// Builds a clone of an entity tree. Every behaviour is constructed fresh, so its private fields
/// start at their declared defaults; its public fields are then copied from the original.
/// References into the original's tree are pointed at the clone's own entities, components and
/// behaviours; references outside it (other templates, fixed scene entities) are kept; lists
/// and arrays are copied.
/// </summary>
internal static class Cloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> PublicFields = new();

    public static Entity Clone(Entity original)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var root = CopyTree(original, map);
        foreach (var (from, to) in map)
        {
            if (from is Behaviour source)
                CopyFields(source, (Behaviour)to, map);
            else if (to is Button button && button.Target is not null && map.TryGetValue(button.Target, out var target))
                button.Target = (Behaviour)target;
        }
        return root;
    }

    private static Entity CopyTree(Entity e, Dictionary<object, object> map)
    {
        var copy = new Entity(e.Name)
        {
            Tag = e.Tag,
            Layer = e.Layer,
            LocalPosition = e.LocalPosition,
            LocalRotation = e.LocalRotation,
            LocalScale = e.LocalScale,
            InheritsScale = e.InheritsScale,
        };
        copy.SetActiveQuietly(e.ActiveSelf);
        map[e] = copy;
        foreach (var c in e.Components)
        {
            var cc = c.CloneFor(copy);
            copy.AddComponent(cc);
            map[c] = cc;
        }
        foreach (var b in e.Behaviours)
        {
            var fresh = (Behaviour)Activator.CreateInstance(b.GetType())!;
            fresh.Enabled = b.Enabled;
            copy.AddBehaviour(fresh);
            map[b] = fresh;
        }
        foreach (var child in e.Children)
            copy.Add(CopyTree(child, map));
        return copy;
    }

    private static void CopyFields(Behaviour from, Behaviour to, Dictionary<object, object> map)
    {
        foreach (var f in PublicFields.GetOrAdd(from.GetType(), static t => t.GetFields(BindingFlags.Public | BindingFlags.Instance)))
        {
            if (f.IsInitOnly)
                continue;
            f.SetValue(to, Remap(f.GetValue(from), map));
        }
    }

    private static object? Remap(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case Entity or Component or Behaviour:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case Array array:
                var arrayCopy = (Array)array.Clone();
                if (!array.GetType().GetElementType()!.IsValueType)
                {
                    for (int i = 0; i < arrayCopy.Length; i++)
                        arrayCopy.SetValue(Remap(arrayCopy.GetValue(i), map), i);
                }
                return arrayCopy;
            case IList list when value.GetType().IsGenericType:
                var listCopy = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var item in list)
                    listCopy.Add(Remap(item, map));
                return listCopy;
            default:
                return value;
        }
    }
}
