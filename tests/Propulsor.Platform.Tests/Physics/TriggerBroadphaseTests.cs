using System.Numerics;
using Propulsor.Platform.Core;
using Propulsor.Platform.Physics;

namespace Propulsor.Platform.Tests.Physics;

/// <summary>
/// The broadphase must find exactly the overlapping pairs, each once, however the areas spread:
/// over a compact field (a plain grid of cells), with one far stray (the cells are hashed), and
/// with areas too big for the grid among them.
/// </summary>
public sealed class TriggerBroadphaseTests
{
    private sealed class Meetings : Behaviour
    {
        public List<(long, long)>? Seen;

        protected internal override void OnTriggerEnter(Entity other)
        {
            // Both sides hear a begin; the one created first writes the pair down.
            if (Entity.Id < other.Id)
                Seen!.Add((Entity.Id, other.Id));
        }
    }

    [Theory]
    [InlineData(1UL, false)]
    [InlineData(2UL, false)]
    [InlineData(3UL, true)]
    [InlineData(4UL, true)]
    public void Every_overlapping_pair_begins_once_and_then_stays_once(ulong seed, bool farStray)
    {
        var rt = new Runtime(seed);
        var random = new GameRandom(seed);
        var seen = new List<(long, long)>();
        var circles = new List<(Entity Entity, Vector2 At, float Radius, bool Body)>();
        void Add(Vector2 at, float radius, bool body)
        {
            var e = new Entity("Circulo") { LocalPosition = new Vector3(at, 0f) };
            e.AddComponent(TriggerArea.Circle(radius));
            if (body)
                e.AddComponent(new Body { GravityScale = 0f });
            e.AddBehaviour(new Meetings { Seen = seen });
            circles.Add((rt.Place(e), at, radius, body));
        }
        for (int i = 0; i < 300; i++)
        {
            // Mostly small circles; one in twenty spans more cells than the grid takes.
            float radius = i % 20 == 0 ? random.Range(2.6f, 4f) : random.Range(0.1f, 1.2f);
            Add(new Vector2(random.Range(-10f, 10f), random.Range(-10f, 10f)), radius, body: i % 5 != 0);
        }
        if (farStray)
            Add(new Vector2(5000f, -5000f), 0.5f, body: true);

        var expected = new List<(long, long)>();
        for (int i = 0; i < circles.Count; i++)
        {
            for (int j = i + 1; j < circles.Count; j++)
            {
                var (a, b) = (circles[i], circles[j]);
                float reach = a.Radius + b.Radius;
                if ((a.Body || b.Body) && Vector2.DistanceSquared(a.At, b.At) < reach * reach)
                    expected.Add((a.Entity.Id, b.Entity.Id));
            }
        }
        Assert.True(expected.Count > 100, "the crowd should overlap a good deal");

        rt.Tick(default, Clock.PhysicsStep);
        seen.Sort();
        Assert.Equal(expected, seen);
        Assert.Equal(expected.Count, rt.Triggers.BeginCount);

        // Nothing moves: the next step has every pair staying, none twice.
        rt.Tick(default, Clock.PhysicsStep);
        Assert.Equal(expected.Count, rt.Triggers.StayCount);
        Assert.Equal(expected.Count, rt.Triggers.BeginCount);
    }
}
