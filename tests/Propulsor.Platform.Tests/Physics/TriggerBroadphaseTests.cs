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

    [Fact]
    public void A_pile_on_a_layer_that_does_not_meet_itself_still_meets_the_other_layers_in_it()
    {
        // Thirty areas on one spot, every third on layer 4 and the rest on layer 3, which does
        // not meet itself: each of the twenty meets each of the ten, and the ten meet each other.
        var rt = new Runtime(5);
        rt.Triggers.Layers.Set(3, 3, false);
        var seen = new List<(long, long)>();
        for (int i = 0; i < 30; i++)
        {
            var e = new Entity("Burbuja") { Layer = i % 3 == 0 ? 4 : 3, LocalPosition = new Vector3(0.1f, 0.1f, 0f) };
            e.AddComponent(TriggerArea.Circle(0.4f));
            e.AddComponent(new Body { GravityScale = 0f });
            e.AddBehaviour(new Meetings { Seen = seen });
            rt.Place(e);
        }
        rt.Tick(default, Clock.PhysicsStep);
        Assert.Equal(20 * 10 + 10 * 9 / 2, seen.Count);
        Assert.Equal(seen.Count, seen.Distinct().Count());
    }

    [Theory]
    [InlineData(31UL)]
    [InlineData(32UL)]
    [InlineData(33UL)]
    public void Dense_piles_on_layers_that_do_not_meet_are_passed_over_without_losing_a_pair(ulong seed)
    {
        // Four hundred areas over a few cells, on six layers of which some pairs (and some layers
        // with themselves) do not meet: the sweep jumps the piles an area does not meet, and
        // still finds every pair of layers that do.
        var rt = new Runtime(seed);
        var random = new GameRandom(seed);
        for (int a = 1; a <= 6; a++)
        {
            for (int b = a; b <= 6; b++)
            {
                if (random.Range(0f, 1f) < 0.5f)
                    rt.Triggers.Layers.Set(a, b, false);
            }
        }
        var seen = new List<(long, long)>();
        var placed = new List<(Entity Entity, Vector2 At, float Radius)>();
        for (int i = 0; i < 400; i++)
        {
            var at = new Vector2(random.Range(-2f, 2f), random.Range(-2f, 2f));
            float radius = random.Range(0.05f, 0.4f);
            var e = new Entity("Montón") { Layer = 1 + i % 6, LocalPosition = new Vector3(at, 0f) };
            e.AddComponent(TriggerArea.Circle(radius));
            e.AddComponent(new Body { GravityScale = 0f });
            e.AddBehaviour(new Meetings { Seen = seen });
            placed.Add((rt.Place(e), at, radius));
        }
        var expected = new List<(long, long)>();
        for (int i = 0; i < placed.Count; i++)
        {
            for (int j = i + 1; j < placed.Count; j++)
            {
                var (a, b) = (placed[i], placed[j]);
                float reach = a.Radius + b.Radius;
                if (rt.Triggers.Layers.Meet(a.Entity.Layer, b.Entity.Layer) && Vector2.DistanceSquared(a.At, b.At) < reach * reach)
                    expected.Add((a.Entity.Id, b.Entity.Id));
            }
        }
        Assert.True(expected.Count > 500, "the piles should overlap a good deal");
        rt.Tick(default, Clock.PhysicsStep);
        seen.Sort();
        Assert.Equal(expected, seen);
    }

    /// <summary>
    /// A still area hidden, moved to another layer and shown again meets as its new layer does:
    /// here from a crowd layer, which meets nothing of its own, to one that meets the crowd.
    /// </summary>
    [Fact]
    public void An_area_shown_again_on_another_layer_meets_as_that_layer_does()
    {
        var rt = new Runtime(1);
        rt.Triggers.Layers.Set(1, 1, false);
        var seen = new List<(long, long)>();
        Entity Circle(bool body)
        {
            var e = new Entity("Circulo") { Layer = 1 };
            e.AddComponent(TriggerArea.Circle(0.5f));
            if (body)
                e.AddComponent(new Body { GravityScale = 0f });
            e.AddBehaviour(new Meetings { Seen = seen });
            return rt.Place(e);
        }
        var moving = Circle(body: true);
        var still = Circle(body: false);
        rt.Tick(default, Clock.PhysicsStep);
        still.SetActive(false);
        rt.Tick(default, Clock.PhysicsStep);
        Assert.Empty(seen);

        still.Layer = 0;
        still.SetActive(true);
        rt.Tick(default, Clock.PhysicsStep);
        Assert.Equal([(moving.Id, still.Id)], seen);
    }

    private sealed class Journal : Behaviour
    {
        public List<(long, long, bool)>? Heard;

        protected internal override void OnTriggerEnter(Entity other) => Note(other, begin: true);

        protected internal override void OnTriggerStay(Entity other) => Note(other, begin: false);

        private void Note(Entity other, bool begin)
        {
            if (Entity.Id < other.Id)
                Heard!.Add((Entity.Id, other.Id, begin));
        }
    }

    private sealed record Mover(Entity Entity, TriggerArea Area, Body? Body, Vector2 Velocity);

    /// <summary>
    /// A crowd kept across steps must stay true as it changes: circles crossing cells every few
    /// steps, some on bodies and some moved by hand, a few too big for a cell, children on a
    /// turning parent, areas hidden, shown, switched and grown now and then, a few removed from
    /// anywhere in the crowd and as many new ones placed (or, busy, six every other step, so the
    /// slots of what went are closed up again and again). Layered, the circles stand on layers of
    /// which some meet neither themselves nor one another (a crowd the others look for), now and
    /// then one changes layer, and halfway two of those layers start to meet. Each step is checked
    /// against every pair worked out from scratch.
    /// </summary>
    [Theory]
    [InlineData(21UL, false, false)]
    [InlineData(22UL, false, false)]
    [InlineData(23UL, false, false)]
    [InlineData(24UL, true, false)]
    [InlineData(25UL, false, true)]
    [InlineData(26UL, true, true)]
    public void A_changing_crowd_meets_exactly_the_overlapping_pairs_step_after_step(ulong seed, bool busy, bool layered)
    {
        var rt = new Runtime(seed);
        var layers = rt.Triggers.Layers;
        if (layered)
        {
            // 1 and 2 meet neither themselves nor each other; 3 meets only 0.
            layers.Set(1, 1, false);
            layers.Set(2, 2, false);
            layers.Set(1, 2, false);
            for (int l = 1; l < 32; l++)
                layers.Set(3, l, false);
        }
        var random = new GameRandom(seed);
        var heard = new List<(long, long, bool)>();
        var crowd = new List<Mover>();
        int made = 0;
        void AddCircle()
        {
            int i = made++;
            var e = new Entity("Circulo") { LocalPosition = new Vector3(random.Range(-8f, 8f), random.Range(-8f, 8f), 0f), Layer = layered ? i % 4 : 0 };
            var area = e.AddComponent(TriggerArea.Circle(i % 25 == 0 ? random.Range(1f, 2f) : random.Range(0.1f, 0.6f)));
            var v = new Vector2(random.Range(-6f, 6f), random.Range(-6f, 6f));
            var body = i % 3 == 0 ? null : e.AddComponent(new Body { GravityScale = 0f, Velocity = v });
            e.AddBehaviour(new Journal { Heard = heard });
            crowd.Add(new Mover(rt.Place(e), area, body, v));
        }
        for (int i = 0; i < 160; i++)
            AddCircle();
        // An arm turning about its centre with a circle on each end, offset from the tips.
        var arm = new Entity("Brazo");
        arm.AddComponent(new Body { GravityScale = 0f, AngularVelocity = 200f });
        foreach (float x in new[] { -3f, 3f })
        {
            var tip = new Entity("Punta") { LocalPosition = new Vector3(x, 0f, 0f) };
            var area = tip.AddComponent(TriggerArea.Circle(0.5f, new Vector2(0.3f, 0f)));
            tip.AddBehaviour(new Journal { Heard = heard });
            arm.Add(tip);
            crowd.Add(new Mover(tip, area, null, Vector2.Zero));
        }
        rt.Place(arm);

        var before = new HashSet<(long, long)>();
        for (int step = 1; step <= 120; step++)
        {
            foreach (var m in crowd)
            {
                var p = m.Entity.LocalPosition;
                // Back into the field from its edges; those without a body are moved by hand.
                var v = m.Body?.Velocity ?? m.Velocity;
                if (MathF.Abs(p.X) > 8f && MathF.Sign(v.X) == MathF.Sign(p.X))
                    v.X = -v.X;
                if (MathF.Abs(p.Y) > 8f && MathF.Sign(v.Y) == MathF.Sign(p.Y))
                    v.Y = -v.Y;
                if (m.Body is { } body)
                    body.Velocity = v;
                else if (m.Entity.Parent is null)
                    m.Entity.LocalPosition = p + new Vector3(v * (float)Clock.PhysicsStep, 0f);
            }
            crowd[step % crowd.Count].Entity.SetActive(step % 4 != 0);
            crowd[(step * 7) % crowd.Count].Area.Enabled = step % 3 != 0;
            if (step % 10 == 0)
                crowd[(step * 13) % crowd.Count].Area.Radius = random.Range(0.1f, 1.6f);
            if (step % 15 == 0)
                crowd[(step * 17) % crowd.Count].Entity.LocalScale = new Vector3(random.Range(0.5f, 2f));
            if (layered && step % 5 == 0)
                crowd[(step * 19) % crowd.Count].Entity.Layer = step % 4;
            if (layered && step == 60)
                layers.Set(1, 2, true);
            // They go at the end of this step, after taking part in it; the new ones take part now.
            if (step % (busy ? 2 : 6) == 0)
            {
                for (int k = 0; k <= (busy ? 5 : step % 4); k++)
                {
                    var gone = crowd[(step * 31 + k * 11) % crowd.Count].Entity;
                    if (gone.Parent is null)
                        rt.Destroy(gone);
                    AddCircle();
                }
            }

            heard.Clear();
            rt.Tick(default, Clock.PhysicsStep);

            var now = Overlapping(crowd, layers);
            var expected = new List<(long, long, bool)>();
            foreach (var pair in now)
                expected.Add((pair.Item1, pair.Item2, !before.Contains(pair)));
            expected.Sort();
            heard.Sort();
            Assert.Equal(expected, heard);
            before = now;
            crowd.RemoveAll(static m => m.Entity.IsRemoved);
        }
    }

    // Every pair that overlaps where the crowd stands, worked out one pair at a time.
    private static HashSet<(long, long)> Overlapping(List<Mover> crowd, LayerMatrix layers)
    {
        var pairs = new HashSet<(long, long)>();
        for (int i = 0; i < crowd.Count; i++)
        {
            for (int j = i + 1; j < crowd.Count; j++)
            {
                var (a, b) = (crowd[i], crowd[j]);
                if (!a.Area.Enabled || !b.Area.Enabled || !a.Entity.ActiveInHierarchy || !b.Entity.ActiveInHierarchy)
                    continue;
                var (ba, bb) = (a.Entity.AttachedBody, b.Entity.AttachedBody);
                if ((ba is null && bb is null) || ba == bb || !layers.Meet(a.Entity.Layer, b.Entity.Layer))
                    continue;
                var ca = a.Entity.TransformPoint(new Vector3(a.Area.Offset, 0f));
                var cb = b.Entity.TransformPoint(new Vector3(b.Area.Offset, 0f));
                float reach = a.Area.Radius * Scale(a.Entity) + b.Area.Radius * Scale(b.Entity);
                if (Vector2.DistanceSquared(new Vector2(ca.X, ca.Y), new Vector2(cb.X, cb.Y)) < reach * reach)
                    pairs.Add((Math.Min(a.Entity.Id, b.Entity.Id), Math.Max(a.Entity.Id, b.Entity.Id)));
            }
        }
        return pairs;
    }

    private static float Scale(Entity e) => MathF.Max(MathF.Abs(e.LossyScale.X), MathF.Abs(e.LossyScale.Y));
}
