using System.Numerics;
using Propulsor.Game.Scenes;
using Propulsor.Platform.Art;
using Propulsor.Platform.Core;
using static Propulsor.Game.Scenes.SceneKit;

namespace Propulsor.Game.Hazards.DirectionChangers;

/// <summary>The direction changers' spawner, at the left edge of the game's field.</summary>
public sealed class DirectionChangerKit : IKit
{
    public static readonly Vector2 ClusterSpawner = new(-4f, 0f);

    public void AddArt(ArtLibrary art)
    {
    }

    public void BuildTemplates(TemplateLibrary library)
    {
    }

    public void Place(Runtime rt, string scene)
    {
        if (scene != MainScene.Name)
            return;
        // The clusters' templates come with the direction changers; until then it keeps its time.
        rt.Place(Make("CreadorConjuntoDireccion", ClusterSpawner.X, ClusterSpawner.Y).Behave<CreadorConjuntoDireccion>().Entity);
    }
}
