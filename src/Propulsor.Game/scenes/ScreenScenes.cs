using Propulsor.Platform.Core;

namespace Propulsor.Game.Scenes;

/// <summary>The screens around a run: the splash and the start screen, and their templates.</summary>
public static class ScreenScenes
{
    public const string Splash = "Splash";
    public const string Inicio = "Inicio";

    public static void BuildTemplates(TemplateLibrary library)
    {
    }

    public static void BuildSplash(Runtime rt) => rt.LoadScene(Inicio);

    public static void BuildInicio(Runtime rt) => rt.LoadScene(MainScene.Name);
}
