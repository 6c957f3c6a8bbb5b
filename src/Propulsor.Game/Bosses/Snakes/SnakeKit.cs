using System.Numerics;
using Propulsor.Game.Bosses.Routes;
using Propulsor.Game.Scenes;
using Propulsor.Platform.Art;
using Propulsor.Platform.Core;
using static Propulsor.Game.Bosses.Routes.RouteBook;
using static Propulsor.Game.Bosses.Snakes.SnakeRoutes;
using static Propulsor.Game.Scenes.SceneKit;

namespace Propulsor.Game.Bosses.Snakes;

/// <summary>
/// The snakes: eighteen templates of one harmless segment, each on its own route (the waves' routes
/// where a snake starts where a wave does), and their spawner in the game's field.
/// </summary>
public sealed class SnakeKit : IKit
{
    /// <summary>The snake spawner stands where the wave spawner does, and its table reads the same way.</summary>
    public static readonly Vector2 SnakeSpawner = RouteKit.WaveSpawner;

    /// <summary>Slow enough that fifteen segments 0.2 s apart overlap into one body.</summary>
    public const float Speed = 2.4f;

    public static readonly (string Name, Route Route)[] Templates =
    [
        ("serpienteW1", W1),
        ("serpienteW2", W2),
        ("serpienteW3B", SW3B),
        ("serpienteW4A", SW4A),
        ("serpienteW4B", SW4B),
        ("serpienteW5", SW5),
        ("serpienteW7A", SW7A),
        ("serpienteW7B", SW7B),
        ("serpienteW8", W8),
        ("serpienteW8B", W8B),
        ("serpienteW8C", W8C),
        ("serpienteW8D", W8D),
        ("serpienteW10A", W10A),
        ("serpienteW10B", W10B),
        ("serpienteW12", SW12),
        ("serpienteW13", W13),
        ("serpienteW15A", W15A),
        ("serpienteW15B", W15B),
    ];

    public void AddArt(ArtLibrary art) => art.Add(SnakeArt.SegmentPicture());

    public void BuildTemplates(TemplateLibrary library)
    {
        foreach (var (name, route) in Templates)
            library.Add(RouteKit.RouteEnemy(library, name, route, RouteKind.Snake, Speed, SnakeArt.Segment, radius: 0.3f));
    }

    public void Place(Runtime rt, string scene)
    {
        if (scene != MainScene.Name)
            return;
        var spawner = Make(nameof(CreandoSerpientes), SnakeSpawner.X, SnakeSpawner.Y).Behave<CreandoSerpientes>();
        spawner.WireTemplates(rt.Templates);
        rt.Place(spawner.Entity);
    }
}
