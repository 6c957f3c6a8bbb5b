using Propulsor.Platform.Core;

namespace Propulsor.Game.Scenes;

/// <summary>Puts the game into a runtime: its layers, its templates and its scenes.</summary>
public static class PropulsorGame
{
    public const string FirstScene = ScreenScenes.Splash;

    public static Runtime Install(Runtime rt)
    {
        Layers.Apply(rt.Triggers.Layers);
        GameTemplates.Build(rt.Templates);
        Kits.BuildTemplates(rt.Templates);
        ScreenScenes.BuildTemplates(rt.Templates);
        rt.AddScene(ScreenScenes.Splash, ScreenScenes.BuildSplash);
        rt.AddScene(ScreenScenes.Inicio, ScreenScenes.BuildInicio);
        rt.AddScene(MainScene.Name, MainScene.Build);
        return rt;
    }
}
