using Propulsor.Platform.Core;

namespace Propulsor.Game.Scenes;

/// <summary>Puts the game into a runtime: its layers, its templates and its scenes.</summary>
public static class PropulsorGame
{
    public const string FirstScene = ScreenScenes.Splash;

    public static Runtime Install(Runtime rt)
    {
        // The best score and the first-run flag only ever rise, whichever copy of the game saves.
        rt.Settings.KeepLargest(Core.ControladorJuego.RecordKey);
        rt.Settings.KeepLargest(Screens.SplashLogo.FirstRunKey);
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
