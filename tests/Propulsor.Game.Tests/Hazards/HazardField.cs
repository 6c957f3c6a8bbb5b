using System.Numerics;
using Propulsor.Game.Core;
using Propulsor.Game.Scenes;
using Propulsor.Game.Tests.Support;
using Propulsor.Platform.Core;
using static Propulsor.Game.Scenes.SceneKit;

namespace Propulsor.Game.Tests.Hazards;

/// <summary>
/// An empty field with the game's templates and layers: tests place the spawners, hazards,
/// boundaries and stand-ins they need and drive frames.
/// </summary>
internal sealed class HazardField
{
    public HazardField(ulong seed = 1) => Game = new GameHarness(seed, scene: null);

    /// <summary>The same helpers over a game already running (a scene loaded).</summary>
    public HazardField(GameHarness game) => Game = game;

    public GameHarness Game { get; }

    public Runtime Rt => Game.Rt;

    public float Time => Rt.Clock.Time;

    public Entity Template(string name) => Rt.Templates.Get(name);

    public Entity Clone(string template, float x = 0f, float y = 0f, float rotation = 0f) =>
        Rt.Instantiate(Template(template), new Vector3(x, y, 0f), rotation);

    /// <summary>A thing bearing a tag, with a body so that it meets whatever it overlaps.</summary>
    public Entity Thing(string tag, float x = 0f, float y = 0f, float size = 0.6f, int layer = Layers.Hazard)
    {
        var e = Make("Thing-" + tag, x, y, tag: tag, layer: layer).WithBox(size, size);
        e.AddComponent(new Platform.Physics.Body { GravityScale = 0f });
        return Rt.Place(e);
    }

    /// <summary>A boundary box on the boundary layer.</summary>
    public Entity Boundary(float x, float y, float width, float height) =>
        Rt.Place(Make("Destructor", x, y, tag: Tags.Destructor, layer: Layers.Boundary).WithBox(width, height));

    /// <summary>A ring of boundaries around the visible field, well clear of every spawn point.</summary>
    public void Ring()
    {
        Boundary(-7f, 0f, 2f, 40f);
        Boundary(7f, 0f, 2f, 40f);
        Boundary(0f, 9f, 16f, 2f);
        Boundary(0f, -14f, 16f, 2f);
    }

    public T Spawner<T>(float x, float y, Action<T>? wire = null)
        where T : Behaviour, new()
    {
        var e = Make(typeof(T).Name, x, y);
        var b = e.Behave<T>();
        wire?.Invoke(b);
        Rt.Place(e);
        return b;
    }

    public void Frames(int n, double frame = GameHarness.Frame) => Game.RunFrames(n, frame: frame);

    /// <summary>Frames until <paramref name="done"/> holds; fails naming <paramref name="what"/> past <paramref name="most"/>.</summary>
    public int Until(Func<bool> done, int most, string what, double frame = GameHarness.Frame) => Game.RunUntil(done, most, what, frame);

    public void Step() => Rt.Tick(default, 0.02);

    public int Clones(string name) => Rt.Stats.CloneCount(name);

    public List<Entity> With<T>()
        where T : class
    {
        var list = new List<Entity>();
        foreach (var e in Rt.Entities)
        {
            if (!e.IsRemoved && e.GetBehaviour<T>() is not null)
                list.Add(e);
        }
        return list;
    }

    public int Count(string name)
    {
        int n = 0;
        foreach (var e in Rt.Entities)
        {
            if (!e.IsRemoved && e.Name == name)
                n++;
        }
        return n;
    }
}
