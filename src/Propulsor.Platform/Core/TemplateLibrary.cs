namespace Propulsor.Platform.Core;

/// <summary>
/// The program's ready-made entity trees, kept outside every scene. Templates run no hooks;
/// behaviours may change a template's public fields and later clones copy the changed values.
/// </summary>
public sealed class TemplateLibrary
{
    private readonly Dictionary<string, Entity> templates = new(StringComparer.Ordinal);

    public int Count => templates.Count;

    public Entity Add(Entity root)
    {
        Mark(root);
        templates[root.Name] = root;
        return root;
    }

    public Entity Get(string name) =>
        templates.TryGetValue(name, out var t) ? t : throw new KeyNotFoundException($"No template named \"{name}\".");

    public bool TryGet(string name, out Entity template) => templates.TryGetValue(name, out template!);

    public IEnumerable<Entity> All => templates.Values;

    private static void Mark(Entity e)
    {
        e.IsTemplate = true;
        foreach (var c in e.Children)
            Mark(c);
    }
}
