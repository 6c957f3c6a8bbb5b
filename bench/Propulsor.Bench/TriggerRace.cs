using System.Diagnostics;
using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Propulsor.Platform.Core;
using Propulsor.Platform.Physics;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;
using GameBody = Propulsor.Platform.Physics.Body;

namespace Propulsor.Bench;

/// <summary>One workload size of the trigger race.</summary>
public sealed record TriggerRaceResult
{
    public required int N { get; init; }
    public required int Steps { get; init; }
    /// <summary>The median step: the machine's other work shows in the mean, hardly in the median.</summary>
    public required double OursUsPerStep { get; init; }
    public required double AetherUsPerStep { get; init; }
    public required double OursMeanUs { get; init; }
    public required double AetherMeanUs { get; init; }
    public double Ratio => OursUsPerStep > 0 ? AetherUsPerStep / OursUsPerStep : 0;
    public required long OursBegins { get; init; }
    public required long AetherBegins { get; init; }
    public required double OursBytesPerStep { get; init; }

    /// <summary>The largest gap between the two sides' positions at the end: 0 when they moved alike.</summary>
    public required double PositionGap { get; init; }
}

/// <summary>
/// The same crowd of moving circles, stepped by our trigger system (entities with a circle area
/// and a body without gravity in a runtime) and by Aether.Physics2D (a world of dynamic bodies
/// with sensor fixtures), counting begins on both sides.
/// </summary>
/// <remarks>
/// Both sides move every circle by the same float operations (position += velocity × 0.02), and
/// a circle that has crossed a wall of the box turns back on that axis before the next move. Our
/// system tests the overlaps after it moves the bodies in a step; Aether tests them at the start
/// of its step, before it moves them. So Aether's crowd starts one move ahead, and both sides
/// test exactly the same positions, step by step.
/// </remarks>
public static class TriggerRace
{
    public const float Step = 0.02f;

    /// <summary>Box area per circle: about one circle in ten touches another at any moment.</summary>
    public const float AreaPerCircle = 2f;

    private sealed class Crowd
    {
        public required Vector2[] Position;
        public required Vector2[] Velocity;
        public required float[] Radius;
        public required float Half;
    }

    private static Crowd MakeCrowd(int n, ulong seed)
    {
        var random = new GameRandom(seed);
        float half = MathF.Sqrt(n * AreaPerCircle) * 0.5f;
        var crowd = new Crowd { Position = new Vector2[n], Velocity = new Vector2[n], Radius = new float[n], Half = half };
        for (int i = 0; i < n; i++)
        {
            crowd.Position[i] = new Vector2(random.Range(-half, half), random.Range(-half, half));
            float angle = random.Range(0f, MathF.Tau);
            float speed = random.Range(0.5f, 3f);
            crowd.Velocity[i] = new Vector2(MathF.Cos(angle) * speed, MathF.Sin(angle) * speed);
            crowd.Radius[i] = random.Range(0.15f, 0.45f);
        }
        return crowd;
    }

    // Turns a circle back on each axis where it is past a wall and still heading out.
    private static Vector2 Bounce(Vector2 p, Vector2 v, float half)
    {
        if ((p.X < -half && v.X < 0f) || (p.X > half && v.X > 0f))
            v.X = -v.X;
        if ((p.Y < -half && v.Y < 0f) || (p.Y > half && v.Y > 0f))
            v.Y = -v.Y;
        return v;
    }

    public static TriggerRaceResult Race(int n, int steps, ulong seed)
    {
        var crowd = MakeCrowd(n, seed);
        var oursTimes = new long[steps];
        var aetherTimes = new long[steps];
        var (oursBegins, oursBytes, oursEnd) = RunOurs(crowd, oursTimes, seed);
        var (aetherBegins, aetherEnd) = RunAether(crowd, aetherTimes);
        double gap = 0;
        for (int i = 0; i < n; i++)
            gap = Math.Max(gap, Vector2.Distance(oursEnd[i], aetherEnd[i]));
        return new TriggerRaceResult
        {
            N = n,
            Steps = steps,
            OursUsPerStep = Median(oursTimes),
            AetherUsPerStep = Median(aetherTimes),
            OursMeanUs = FullRun.Micros((long)oursTimes.Average()),
            AetherMeanUs = FullRun.Micros((long)aetherTimes.Average()),
            OursBegins = oursBegins,
            AetherBegins = aetherBegins,
            OursBytesPerStep = oursBytes,
            PositionGap = gap,
        };
    }

    private static double Median(long[] ticks)
    {
        var sorted = (long[])ticks.Clone();
        Array.Sort(sorted);
        return FullRun.Micros(FullRun.Percentile(sorted, 0.5));
    }

    private static (long Begins, double BytesPerStep, Vector2[] End) RunOurs(Crowd crowd, long[] times, ulong seed)
    {
        int steps = times.Length;
        int n = crowd.Radius.Length;
        var rt = new Runtime(seed);
        var entities = new Entity[n];
        var bodies = new GameBody[n];
        for (int i = 0; i < n; i++)
        {
            var e = new Entity("Circulo") { LocalPosition = new Vector3(crowd.Position[i], 0f) };
            e.AddComponent(TriggerArea.Circle(crowd.Radius[i]));
            bodies[i] = e.AddComponent(new GameBody { GravityScale = 0f, Velocity = crowd.Velocity[i] });
            entities[i] = rt.Place(e);
        }
        float half = crowd.Half;
        // The first steps size the broadphase's buffers; the allocation count starts after them.
        const int SizingSteps = 10;
        long bytesFrom = 0;
        for (int s = 0; s < steps; s++)
        {
            if (s == SizingSteps)
                bytesFrom = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < n; i++)
            {
                var p = entities[i].LocalPosition;
                bodies[i].Velocity = Bounce(new Vector2(p.X, p.Y), bodies[i].Velocity, half);
            }
            rt.Frame(default, Clock.PhysicsStep);
            rt.EndFrame();
            times[s] = Stopwatch.GetTimestamp() - start;
        }
        long bytes = steps > SizingSteps ? GC.GetAllocatedBytesForCurrentThread() - bytesFrom : 0;
        if (rt.Clock.PhysicsStepCount != steps)
            throw new InvalidOperationException($"Expected {steps} physics steps, ran {rt.Clock.PhysicsStepCount}.");
        var end = new Vector2[n];
        for (int i = 0; i < n; i++)
            end[i] = new Vector2(entities[i].LocalPosition.X, entities[i].LocalPosition.Y);
        long begins = rt.Triggers.BeginCount;
        rt.Shutdown();
        return (begins, steps > SizingSteps ? (double)bytes / (steps - SizingSteps) : 0, end);
    }

    private static (long Begins, Vector2[] End) RunAether(Crowd crowd, long[] times)
    {
        int steps = times.Length;
        int n = crowd.Radius.Length;
        var world = new World(AetherVector2.Zero);
        // One thread, as our system runs on one.
        world.ContactManager.CollideMultithreadThreshold = int.MaxValue;
        world.ContactManager.VelocityConstraintsMultithreadThreshold = int.MaxValue;
        world.ContactManager.PositionConstraintsMultithreadThreshold = int.MaxValue;
        long begins = 0;
        world.ContactManager.BeginContact = _ =>
        {
            begins++;
            return true;
        };
        var bodies = new nkast.Aether.Physics2D.Dynamics.Body[n];
        float half = crowd.Half;
        for (int i = 0; i < n; i++)
        {
            // One move ahead of our side (see the remarks above).
            var v = Bounce(crowd.Position[i], crowd.Velocity[i], half);
            var p = crowd.Position[i] + v * Step;
            var body = world.CreateBody(new AetherVector2(p.X, p.Y), 0f, BodyType.Dynamic);
            var fixture = body.CreateCircle(crowd.Radius[i], 1f);
            fixture.IsSensor = true;
            body.IgnoreGravity = true;
            body.SleepingAllowed = false;
            body.LinearVelocity = new AetherVector2(v.X, v.Y);
            bodies[i] = body;
        }
        for (int s = 0; s < steps; s++)
        {
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < n; i++)
            {
                var b = bodies[i];
                var p = b.Position;
                var v = b.LinearVelocity;
                var turned = Bounce(new Vector2(p.X, p.Y), new Vector2(v.X, v.Y), half);
                b.LinearVelocity = new AetherVector2(turned.X, turned.Y);
            }
            world.Step(Step);
            times[s] = Stopwatch.GetTimestamp() - start;
        }
        // Aether's bodies have made one move more than they were tested at; step them back.
        var end = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            var p = bodies[i].Position;
            var v = bodies[i].LinearVelocity;
            end[i] = new Vector2(p.X - v.X * Step, p.Y - v.Y * Step);
        }
        return (begins, end);
    }
}
