using Propulsor.Platform.Core;

namespace Propulsor.Game.Scenes;

/// <summary>The hazards of the game scene: their templates and the spawners that clone them.</summary>
public static class HazardScene
{
    public static void BuildTemplates(TemplateLibrary library)
    {
    }

    public static void PlaceSpawners(Runtime rt)
    {
    }
}
