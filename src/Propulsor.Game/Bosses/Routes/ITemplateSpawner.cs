using Propulsor.Platform.Core;

namespace Propulsor.Game.Bosses.Routes;

/// <summary>
/// A spawner that holds many templates, each in a public field named as its template is: the
/// wave spawners, the snake spawner and the worm creators. Its kit wires them all at once.
/// </summary>
public interface ITemplateSpawner
{
    /// <summary>Wires every template field to the library's template of the same name.</summary>
    void WireTemplates(TemplateLibrary library);
}
