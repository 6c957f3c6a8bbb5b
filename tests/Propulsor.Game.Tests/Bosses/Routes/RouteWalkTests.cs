using System.Numerics;
using Propulsor.Game.Bosses.Routes;
using Propulsor.Game.Bosses.Snakes;
using Propulsor.Game.Bosses.Worms;
using Propulsor.Game.Scenes;
using Propulsor.Game.Tests.Support;
using Propulsor.Platform.Core;
using Propulsor.Platform.Paths;

namespace Propulsor.Game.Tests.Bosses.Routes;

/// <summary>
/// Walks every route of every spawner through the follower, from where the spawner's table puts
/// it, and checks what a designer could get wrong when laying one out or moving a spawner.
/// </summary>
public sealed class RouteWalkTests
{
    // Half the size of the biggest picture on a route: inside the view by this much it is seen
    // whole, outside by it it is gone.
    private const float Margin = 0.45f;

    // A worm's tail trails the head by about the smoothing time times its speed per segment.
    private const float TailSeconds = GusanoCabeza.Segments * 0.15f;

    private const float MinSecondsSeen = 2f;

    // No route strays beyond the boundaries' reach: the tables' own starts are the far corners.
    private const float FarX = 12f;
    private const float FarBelow = -25f;
    private const float FarAbove = 14f;

    // After it leaves the view for good a route ends within this much more path (the tail's length more for a worm).
    private const float MaxRunOut = 6f;

    public record Launch(string Template, Vector2 From, string Route);

    /// <summary>Every template a spawner clones, with the point its table clones it at.</summary>
    public static TheoryData<Launch> Launches()
    {
        var data = new TheoryData<Launch>();
        var names = new HashSet<string>();
        var g = new GameHarness(seed: 1);
        var t = g.Rt.Templates;
        var routes = RouteCatalog.All.ToDictionary(static r => r.Name);
        void Add(Entity? template, Vector2 spawner, Vector2 offset)
        {
            Assert.NotNull(template);
            string route = template.GetComponent<PathFollower>()!.Path!.Name;
            Assert.True(routes.ContainsKey(route), $"{template.Name} flies {route}, which is in no route book");
            data.Add(new Launch(template.Name, spawner + offset, route));
            names.Add(template.Name);
        }

        var waves = Spawner<CreadorEnemigoRuta>(g);
        foreach (var p in CreadorEnemigoRuta.EasyPatterns.Concat(CreadorEnemigoRuta.AllPatterns))
            AddPattern(p, waves, RouteKit.WaveSpawner, Add);
        Add(waves.eneVerdeW11, RouteKit.WaveSpawner, Vector2.Zero);
        var second = Spawner<CreadorEneEnRutas>(g);
        foreach (var p in CreadorEneEnRutas.EasyPatterns.Concat(CreadorEneEnRutas.AllPatterns))
            AddPattern(p, second, RouteKit.SecondWaveSpawner, Add);
        var snakes = Spawner<CreandoSerpientes>(g);
        foreach (var p in CreandoSerpientes.Patterns)
            AddPattern(p, snakes, SnakeKit.SnakeSpawner, Add);
        var worms = Spawner<CreadorGusanos>(g);
        for (int draw = 1; draw <= 9; draw++)
            Add(worms.Template(draw), WormKit.WormSpawner, new Vector2(CreadorGusanos.Offsets[draw - 1].X, CreadorGusanos.Offsets[draw - 1].Y));
        // The first wave spawner holds one green enemy, eneVerdeW11, besides the 49 its patterns clone.
        Assert.Equal(49 + 1 + 18 + 18 + 9, names.Count);
        return data;
    }

    [Theory]
    [MemberData(nameof(Launches))]
    public void Every_route_enters_from_outside_is_seen_a_while_and_ends_out_of_sight_close_by(Launch launch)
    {
        var g = new GameHarness(seed: 1, scene: null);
        var template = g.Rt.Templates.Get(launch.Template);
        var follower = template.GetComponent<PathFollower>()!;
        var route = RouteCatalog.All.Single(r => r.Name == launch.Route);
        int final = template.GetBehaviour<RouteFlyer>()?.wayPointFinal ?? template.GetBehaviour<GusanoCabeza>()!.wayPointFinal;
        bool worm = template.GetBehaviour<GusanoCabeza>() is not null;

        // The table puts the clone where the route, as written, begins.
        Assert.True(Vector2.Distance(launch.From, route.Start) < 1e-3f, $"{launch.Template} is cloned at {launch.From} but {route.Name} starts at {route.Start}");
        Assert.InRange(final, 1, follower.Path!.Count - 1);

        // A bare walker: the template's follower on an entity of its own, so nothing it meets stops it.
        var walker = new Entity("walker") { LocalPosition = new Vector3(launch.From, 0f) };
        var path = walker.AddComponent(new PathFollower(follower.Path!) { Speed = follower.Speed });
        g.Rt.Place(walker);
        Assert.False(InView(launch.From, -Margin), $"{launch.Template} starts in sight at {launch.From}");

        float seen = 0f, lastSeenAt = -1f, t = 0f;
        const float dt = 0.02f;
        while (path.LastReached != final)
        {
            g.Rt.Tick(default, dt);
            t += dt;
            Assert.True(t < 90f, $"{launch.Template} never reached waypoint {final}");
            var p = walker.Position2;
            Assert.True(MathF.Abs(p.X) <= FarX && p.Y >= FarBelow && p.Y <= FarAbove, $"{launch.Template} strays to {p}");
            if (InView(p, Margin))
            {
                seen += dt;
                lastSeenAt = path.Distance;
            }
        }
        Assert.True(seen >= MinSecondsSeen, $"{launch.Template} is in sight for only {seen:0.00} s");

        // It ends out of sight: a route enemy goes there; a worm's tail, blown up where it is, has left too.
        var end = walker.Position2;
        Assert.False(InView(end, -Margin), $"{launch.Template} ends in sight at {end}");
        float tail = worm ? TailSeconds * path.Speed : 0f;
        Assert.True(path.Distance - lastSeenAt >= tail, $"{launch.Template}'s tail is still in sight when its route ends");
        Assert.True(path.Distance - lastSeenAt <= MaxRunOut + tail, $"{launch.Template} runs {path.Distance - lastSeenAt:0.0} units out of sight before it ends");
    }

    private static bool InView(Vector2 p, float margin) =>
        MathF.Abs(p.X) < MainScene.HalfWidth - margin && MathF.Abs(p.Y) < MainScene.HalfHeight - margin;

    private static T Spawner<T>(GameHarness g)
        where T : Behaviour => g.Rt.Entities.Select(static e => e.GetBehaviour<T>()).Single(static b => b is not null)!;

    private static void AddPattern<T>(WavePattern<T> p, T spawner, Vector2 at, Action<Entity?, Vector2, Vector2> add)
    {
        add(p.First(spawner), at, p.FirstOffset);
        if (p.Second is not null)
            add(p.Second(spawner), at, p.SecondOffset);
    }
}
