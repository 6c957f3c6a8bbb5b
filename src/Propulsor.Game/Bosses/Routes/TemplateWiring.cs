using System.Reflection;
using Propulsor.Platform.Core;

namespace Propulsor.Game.Bosses.Routes;

/// <summary>
/// Wires a spawner's template fields by name: every public entity field named after a template
/// in the library gets that template. The spawners of routes, snakes and worms hold dozens of
/// templates, each field named as its template is, so the scene data stays a list of names.
/// </summary>
public static class TemplateWiring
{
    /// <summary>Sets the fields and returns how many it set.</summary>
    public static int WireByName(Behaviour spawner, TemplateLibrary library)
    {
        int wired = 0;
        foreach (var field in spawner.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (field.FieldType == typeof(Entity) && library.TryGet(field.Name, out var template))
            {
                field.SetValue(spawner, template);
                wired++;
            }
        }
        return wired;
    }
}
