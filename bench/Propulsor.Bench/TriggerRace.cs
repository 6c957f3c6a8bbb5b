using System.Diagnostics;
using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Propulsor.Platform.Core;
using Propulsor.Platform.Physics;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;
using GameBody = Propulsor.Platform.Physics.Body;

namespace Propulsor.Bench;

/// <summary>One workload of the trigger race: both sides' trials and what they counted.</summary>
public sealed record TriggerRaceResult
{
    /// <summary>"box" (circles spread evenly in a square) or "field" (shaped like the game's field).</summary>
    public required string Workload { get; init; }

    /// <summary>Trigger areas in the race, the field's boundaries included.</summary>
    public required int N { get; init; }

    public required int StepsPerTrial { get; init; }

    /// <summary>Each trial's median step, in µs, for our side and for Aether's.</summary>
    public required double[] OursTrialsUs { get; init; }
    public required double[] AetherTrialsUs { get; init; }

    public double OursUsPerStep => Median(OursTrialsUs);
    public double AetherUsPerStep => Median(AetherTrialsUs);
    /// <summary>Each trial's median step of the anchor, our own tight broadphase of the same job.</summary>
    public required double[] AnchorTrialsUs { get; init; }

    public required long AnchorBegins { get; init; }

    public double AnchorUsPerStep => Median(AnchorTrialsUs);
    public double AnchorSpread => Spread(AnchorTrialsUs);

    /// <summary>Ours over the anchor: how far our step is from the floor.</summary>
    public double AnchorRatio => AnchorUsPerStep > 0 ? OursUsPerStep / AnchorUsPerStep : 0;
    public double OursNsPerArea => OursUsPerStep * 1000 / N;
    public double AetherNsPerArea => AetherUsPerStep * 1000 / N;
    public double Ratio => OursUsPerStep > 0 ? AetherUsPerStep / OursUsPerStep : 0;

    /// <summary>(slowest − fastest) / median of the trials.</summary>
    public double OursSpread => Spread(OursTrialsUs);
    public double AetherSpread => Spread(AetherTrialsUs);

    public required long OursBegins { get; init; }
    public required long AetherBegins { get; init; }
    public required double OursBytesPerStep { get; init; }

    /// <summary>The largest gap between the two sides' positions at the end: 0 when they moved alike.</summary>
    public required double PositionGap { get; init; }

    internal static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted.Length == 0 ? 0 : sorted[sorted.Length / 2];
    }

    private static double Spread(double[] values)
    {
        double median = Median(values);
        return median > 0 ? (values.Max() - values.Min()) / median : 0;
    }
}

/// <summary>
/// The same crowd of moving circles, stepped by our trigger system (entities with a circle area,
/// most on a body without gravity, in a runtime), by Aether.Physics2D (a world of bodies with
/// sensor fixtures) and by the anchor (our own tight broadphase of the same job, see
/// TriggerAnchor.cs), counting begins on every side.
/// </summary>
/// <remarks>
/// <para>Two workloads. The box: N circles spread evenly over a square, one in ten touching another
/// at any moment. The field: shaped like the game's, a few hundred small circles drifting slowly in
/// a tall narrow field inside four wide boundaries; a third of them carry no body and are moved by
/// setting their position (as behaviours move most hazards), Aether's counterparts being kinematic
/// bodies; pairs last many steps.</para>
/// <para>Both sides move every circle by the same float operations (position += velocity × 0.02),
/// and a circle that has crossed a wall of its region turns back on that axis before the next move.
/// Our system tests the overlaps after it moves the bodies in a step; Aether tests them at the
/// start of its step, before it moves them. So Aether's crowd starts one move ahead, and both sides
/// test exactly the same positions, step by step. The anchor moves its circles as ours are moved,
/// then tests them.</para>
/// <para>Timing: the anchor is first checked against every pair tested one by one (up to a
/// thousand areas, two hundred steps). Each side then runs a throwaway crowd of the same size long enough for the
/// just-in-time compiler to settle, then three trials of the measured crowd, taking turns; a trial's
/// figure is its median step. Trials that disagree by more than 15 % are run again, longer.</para>
/// </remarks>
public static partial class TriggerRace
{
    public const float Step = 0.02f;

    /// <summary>Box area per circle: about one circle in ten touches another at any moment.</summary>
    public const float AreaPerCircle = 2f;

    public const double SpreadGoal = 0.15;

    internal sealed class Crowd
    {
        public required Vector2[] Position;
        public required Vector2[] Velocity;
        public required float[] Radius;
        public required bool[] OnBody;

        /// <summary>The region the circles bounce in: |x| ≤ HalfX, |y − MiddleY| ≤ HalfY.</summary>
        public required float HalfX;
        public required float HalfY;
        public float MiddleY;

        /// <summary>Boxes without a body (the field's boundaries): centre and size.</summary>
        public (Vector2 Center, Vector2 Size)[] Walls = [];

        public int Areas => Radius.Length + Walls.Length;
    }

    private static Crowd Box(int n, ulong seed)
    {
        var random = new GameRandom(seed);
        float half = MathF.Sqrt(n * AreaPerCircle) * 0.5f;
        var crowd = new Crowd
        {
            Position = new Vector2[n],
            Velocity = new Vector2[n],
            Radius = new float[n],
            OnBody = new bool[n],
            HalfX = half,
            HalfY = half,
        };
        for (int i = 0; i < n; i++)
        {
            crowd.Position[i] = new Vector2(random.Range(-half, half), random.Range(-half, half));
            float angle = random.Range(0f, MathF.Tau);
            float speed = random.Range(0.5f, 3f);
            crowd.Velocity[i] = new Vector2(MathF.Cos(angle) * speed, MathF.Sin(angle) * speed);
            crowd.Radius[i] = random.Range(0.15f, 0.45f);
            crowd.OnBody[i] = true;
        }
        return crowd;
    }

    /// <summary>Circles in the field of the game scene.</summary>
    public const int FieldCircles = 400;

    // The game scene's boundaries stand 6.5 units to each side, 9 above and 12 below the centre,
    // each 2 thick; hazards roam inside them.
    private static Crowd Field(ulong seed)
    {
        const float side = 6.5f, top = 9f, bottom = 12f, thick = 2f;
        var random = new GameRandom(seed);
        int n = FieldCircles;
        var crowd = new Crowd
        {
            Position = new Vector2[n],
            Velocity = new Vector2[n],
            Radius = new float[n],
            OnBody = new bool[n],
            HalfX = side,
            HalfY = (top + bottom) / 2f,
            MiddleY = (top - bottom) / 2f,
        };
        for (int i = 0; i < n; i++)
        {
            crowd.Position[i] = new Vector2(random.Range(-side, side), random.Range(-bottom, top));
            float angle = random.Range(0f, MathF.Tau);
            float speed = random.Range(0.3f, 1.5f);
            crowd.Velocity[i] = new Vector2(MathF.Cos(angle) * speed, MathF.Sin(angle) * speed);
            // Mostly flyers and bullets; one in ten a big rock.
            crowd.Radius[i] = i % 10 == 0 ? random.Range(0.45f, 0.6f) : random.Range(0.12f, 0.3f);
            crowd.OnBody[i] = i % 3 != 0;
        }
        float span = top + bottom + 2f * thick, width = 2f * side + 2f * thick;
        crowd.Walls =
        [
            (new Vector2(-side - thick / 2f, crowd.MiddleY), new Vector2(thick, span)),
            (new Vector2(side + thick / 2f, crowd.MiddleY), new Vector2(thick, span)),
            (new Vector2(0f, top + thick / 2f), new Vector2(width, thick)),
            (new Vector2(0f, -bottom - thick / 2f), new Vector2(width, thick)),
        ];
        return crowd;
    }

    // Turns a circle back on each axis where it is past a wall of its region and still heading out.
    private static Vector2 Bounce(Vector2 p, Vector2 v, Crowd c)
    {
        if ((p.X < -c.HalfX && v.X < 0f) || (p.X > c.HalfX && v.X > 0f))
            v.X = -v.X;
        float y = p.Y - c.MiddleY;
        if ((y < -c.HalfY && v.Y < 0f) || (y > c.HalfY && v.Y > 0f))
            v.Y = -v.Y;
        return v;
    }

    /// <summary>The sizes of the box race.</summary>
    public static readonly int[] BoxSizes = [200, 1000, 5000, 20000];

    public static TriggerRaceResult RaceBox(int n, ulong seed, bool quick) =>
        Race("box", seed => Box(n, seed), seed, quick);

    public static TriggerRaceResult RaceField(ulong seed, bool quick) =>
        Race("field", Field, seed, quick);

    private static TriggerRaceResult Race(string workload, Func<ulong, Crowd> make, ulong seed, bool quick)
    {
        // A quick run shortens the trials, never the warm-up: each side's code must have reached
        // its last tier before it is timed, or the quick verdicts part from the full ones.
        const double warmSeconds = 0.4;
        double trialSeconds = quick ? 0.1 : 0.3;

        var crowd = make(seed);
        // The anchor is checked first, against every pair tested one by one, where that is quick.
        if (crowd.Areas <= 1100)
            Anchor.CheckAgainstBruteForce(crowd, 200);

        // A throwaway crowd of the same size, so that the measured one runs compiled code.
        using (var warmOurs = new Ours(make(seed + 7919)))
            RunFor(warmOurs, warmSeconds);
        using (var warmAether = new AetherSide(make(seed + 7919)))
            RunFor(warmAether, warmSeconds);
        using (var warmAnchor = new Anchor(make(seed + 7919)))
            RunFor(warmAnchor, warmSeconds);

        using var oursSide = new Ours(crowd);
        using var aetherSide = new AetherSide(crowd);
        using var anchorSide = new Anchor(crowd);
        // The first steps size our buffers: both sides take untimed steps until a hundred in a
        // row have allocated nothing on ours. The timed steps allocate nothing of their own, so
        // what the bytes count shows after that is the step's.
        for (int quiet = 0, s = 0; quiet < 100 && s < 5000; s++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            oursSide.Step();
            quiet = GC.GetAllocatedBytesForCurrentThread() == before ? quiet + 1 : 0;
            aetherSide.Step();
            anchorSide.Step();
        }
        var probe = new long[5];
        TimeSteps(aetherSide, probe);
        long firstAetherTicks = probe[^1];
        for (int s = 0; s < 5; s++)
        {
            oursSide.Step();
            anchorSide.Step();
        }
        int steps = (int)Math.Clamp(trialSeconds * Stopwatch.Frequency / Math.Max(firstAetherTicks, 1), 60, 20000);

        double[] ours = [], aether = [], anchor = [];
        long bytes = 0, bytesSteps = 0;
        for (int attempt = 0; attempt < 3; attempt++, steps *= 2)
        {
            ours = new double[3];
            aether = new double[3];
            anchor = new double[3];
            var times = new long[steps];
            for (int t = 0; t < 3; t++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                TimeSteps(oursSide, times);
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                bytesSteps += steps;
                ours[t] = MedianUs(times);
                TimeSteps(aetherSide, times);
                aether[t] = MedianUs(times);
                TimeSteps(anchorSide, times);
                anchor[t] = MedianUs(times);
            }
            if (SpreadOf(ours) <= SpreadGoal && SpreadOf(aether) <= SpreadGoal && SpreadOf(anchor) <= SpreadGoal)
                break;
        }
        var oursEnd = oursSide.Positions();
        var aetherEnd = aetherSide.Positions();
        double gap = 0;
        for (int i = 0; i < oursEnd.Length; i++)
            gap = Math.Max(gap, Vector2.Distance(oursEnd[i], aetherEnd[i]));
        return new TriggerRaceResult
        {
            Workload = workload,
            N = crowd.Areas,
            StepsPerTrial = ours.Length > 0 ? steps : 0,
            OursTrialsUs = ours,
            AetherTrialsUs = aether,
            OursBegins = oursSide.Begins,
            AetherBegins = aetherSide.Begins,
            AnchorTrialsUs = anchor,
            AnchorBegins = anchorSide.Begins,
            OursBytesPerStep = bytesSteps > 0 ? (double)bytes / bytesSteps : 0,
            PositionGap = gap,
        };
    }

    private static double SpreadOf(double[] trials)
    {
        double median = TriggerRaceResult.Median(trials);
        return median > 0 ? (trials.Max() - trials.Min()) / median : 0;
    }

    private static void RunFor(ISide side, double seconds)
    {
        long until = Stopwatch.GetTimestamp() + (long)(seconds * Stopwatch.Frequency);
        do
        {
            for (int s = 0; s < 10; s++)
                side.Step();
        }
        while (Stopwatch.GetTimestamp() < until);
    }

    private static void TimeSteps(ISide side, long[] times)
    {
        for (int s = 0; s < times.Length; s++)
        {
            long start = Stopwatch.GetTimestamp();
            side.Step();
            times[s] = Stopwatch.GetTimestamp() - start;
        }
    }

    private static double MedianUs(long[] ticks)
    {
        Array.Sort(ticks);
        return FullRun.Micros(FullRun.Percentile(ticks, 0.5));
    }

    private interface ISide : IDisposable
    {
        long Begins { get; }

        void Step();

        Vector2[] Positions();
    }

    /// <summary>Our side: a runtime stepped one physics step a frame, nothing else in it.</summary>
    private sealed class Ours : ISide
    {
        private readonly Crowd crowd;
        private readonly Runtime rt;
        private readonly Entity[] entities;
        private readonly GameBody?[] bodies;
        private readonly Vector2[] velocity;

        public Ours(Crowd crowd)
        {
            this.crowd = crowd;
            int n = crowd.Radius.Length;
            rt = new Runtime(1);
            entities = new Entity[n];
            bodies = new GameBody?[n];
            velocity = (Vector2[])crowd.Velocity.Clone();
            foreach (var (center, size) in crowd.Walls)
            {
                var wall = new Entity("Pared") { LocalPosition = new Vector3(center, 0f) };
                wall.AddComponent(TriggerArea.Box(size));
                rt.Place(wall);
            }
            for (int i = 0; i < n; i++)
            {
                var e = new Entity("Circulo") { LocalPosition = new Vector3(crowd.Position[i], 0f) };
                e.AddComponent(TriggerArea.Circle(crowd.Radius[i]));
                if (crowd.OnBody[i])
                    bodies[i] = e.AddComponent(new GameBody { GravityScale = 0f, Velocity = crowd.Velocity[i] });
                entities[i] = rt.Place(e);
            }
        }

        public long Begins => rt.Triggers.BeginCount;

        public void Step()
        {
            for (int i = 0; i < entities.Length; i++)
            {
                var e = entities[i];
                var p = e.LocalPosition;
                if (bodies[i] is { } body)
                {
                    body.Velocity = Bounce(new Vector2(p.X, p.Y), body.Velocity, crowd);
                }
                else
                {
                    // Moved the way a behaviour moves a hazard that has no body.
                    var v = velocity[i] = Bounce(new Vector2(p.X, p.Y), velocity[i], crowd);
                    e.LocalPosition = new Vector3(p.X + v.X * TriggerRace.Step, p.Y + v.Y * TriggerRace.Step, 0f);
                }
            }
            rt.Frame(default, Clock.PhysicsStep);
            rt.EndFrame();
        }

        public Vector2[] Positions()
        {
            var end = new Vector2[entities.Length];
            for (int i = 0; i < end.Length; i++)
                end[i] = new Vector2(entities[i].LocalPosition.X, entities[i].LocalPosition.Y);
            return end;
        }

        public void Dispose() => rt.Shutdown();
    }

    /// <summary>
    /// Aether's side: a body with a sensor fixture per circle (dynamic, or kinematic for the circles
    /// that carry no body on our side; two kinematic bodies never meet, as two of our areas without
    /// a body never pair) and a static body per wall, on one thread.
    /// </summary>
    private sealed class AetherSide : ISide
    {
        private readonly Crowd crowd;
        private readonly World world;
        private readonly nkast.Aether.Physics2D.Dynamics.Body[] bodies;
        private long begins;

        public AetherSide(Crowd crowd)
        {
            this.crowd = crowd;
            int n = crowd.Radius.Length;
            world = new World(AetherVector2.Zero);
            world.ContactManager.CollideMultithreadThreshold = int.MaxValue;
            world.ContactManager.VelocityConstraintsMultithreadThreshold = int.MaxValue;
            world.ContactManager.PositionConstraintsMultithreadThreshold = int.MaxValue;
            world.ContactManager.BeginContact = _ =>
            {
                begins++;
                return true;
            };
            foreach (var (center, size) in crowd.Walls)
            {
                // Aether's boxes carry a skin (the polygon radius) all round: made that much
                // smaller, they reach as far as ours.
                float skin = 2f * nkast.Aether.Physics2D.Settings.PolygonRadius;
                var wall = world.CreateBody(new AetherVector2(center.X, center.Y), 0f, BodyType.Static);
                wall.CreateRectangle(size.X - skin, size.Y - skin, 1f, AetherVector2.Zero).IsSensor = true;
            }
            bodies = new nkast.Aether.Physics2D.Dynamics.Body[n];
            for (int i = 0; i < n; i++)
            {
                // One move ahead of our side (see the remarks above).
                var v = Bounce(crowd.Position[i], crowd.Velocity[i], crowd);
                var p = crowd.Position[i] + v * TriggerRace.Step;
                var body = world.CreateBody(new AetherVector2(p.X, p.Y), 0f, crowd.OnBody[i] ? BodyType.Dynamic : BodyType.Kinematic);
                body.CreateCircle(crowd.Radius[i], 1f).IsSensor = true;
                body.IgnoreGravity = true;
                body.SleepingAllowed = false;
                body.LinearVelocity = new AetherVector2(v.X, v.Y);
                bodies[i] = body;
            }
        }

        public long Begins => begins;

        public void Step()
        {
            for (int i = 0; i < bodies.Length; i++)
            {
                var b = bodies[i];
                var p = b.Position;
                var v = b.LinearVelocity;
                var turned = Bounce(new Vector2(p.X, p.Y), new Vector2(v.X, v.Y), crowd);
                b.LinearVelocity = new AetherVector2(turned.X, turned.Y);
            }
            world.Step(TriggerRace.Step);
        }

        // Aether's bodies have made one move more than they were tested at; stepped back.
        public Vector2[] Positions()
        {
            var end = new Vector2[bodies.Length];
            for (int i = 0; i < end.Length; i++)
            {
                var p = bodies[i].Position;
                var v = bodies[i].LinearVelocity;
                end[i] = new Vector2(p.X - v.X * TriggerRace.Step, p.Y - v.Y * TriggerRace.Step);
            }
            return end;
        }

        public void Dispose() => world.Clear();
    }
}
