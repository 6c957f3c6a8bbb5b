using System.Numerics;
using Propulsor.Platform.Core;

namespace Propulsor.Platform.Paths;

/// <summary>How a path runs from one waypoint to the next.</summary>
public enum PathShape
{
    /// <summary>Straight legs with sharp corners at the waypoints.</summary>
    Straight,

    /// <summary>A smooth curve through every waypoint (no overshoot between close points).</summary>
    Curve,
}

/// <summary>
/// A route through waypoints in field units, walked at a speed in units per second. The path is
/// laid out once, when it is made: the curve is flattened into short straight pieces with their
/// running lengths, so walking it later costs no allocation and no square roots beyond one per
/// piece crossed. Paths are shared by every entity that follows them and never change.
/// </summary>
public sealed class WaypointPath
{
    // Pieces a curved leg is cut into: about one per quarter unit, within these bounds.
    private const float PieceLength = 0.25f;
    private const int MinPieces = 4;
    private const int MaxPieces = 48;

    private readonly Vector2[] waypoints;
    private readonly Vector2[] samples;
    private readonly float[] running;
    private readonly int[] waypointSample;

    /// <param name="relative">
    /// True: the points are offsets from where the follower stands when it starts (the clone's own
    /// frame, so one route serves wherever a spawner puts it). False: they are world positions.
    /// </param>
    /// <param name="loops">True: after the last waypoint the path runs back to the first and round again.</param>
    public WaypointPath(string name, Vector2[] points, float speed, PathShape shape = PathShape.Curve, bool relative = true, bool loops = false)
    {
        ArgumentNullException.ThrowIfNull(points);
        foreach (var p in points)
        {
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y))
                throw new ArgumentException($"Path \"{name}\" has a waypoint that is not a finite position.", nameof(points));
        }
        Name = name;
        waypoints = (Vector2[])points.Clone();
        Speed = float.IsFinite(speed) ? speed : 0f;
        Shape = shape;
        Relative = relative;
        Loops = loops && points.Length > 1;
        (samples, waypointSample) = Flatten(waypoints, shape, Loops);
        running = new float[samples.Length];
        for (int i = 1; i < samples.Length; i++)
            running[i] = running[i - 1] + Vector2.Distance(samples[i - 1], samples[i]);
    }

    public string Name { get; }

    /// <summary>Units per second; a follower takes it as its speed when it is given this path.</summary>
    public float Speed { get; }

    public PathShape Shape { get; }

    public bool Relative { get; }

    public bool Loops { get; }

    public int Count => waypoints.Length;

    public Vector2 this[int index] => waypoints[index];

    public ReadOnlySpan<Vector2> Waypoints => waypoints;

    /// <summary>The path flattened into pieces, in the path's own frame (the loop's closing leg included).</summary>
    public ReadOnlySpan<Vector2> Samples => samples;

    /// <summary>Length of one run from the first waypoint to the last (round to the first again, on a loop).</summary>
    public float Length => running.Length == 0 ? 0f : running[^1];

    /// <summary>How far along one run waypoint <paramref name="index"/> lies.</summary>
    public float DistanceOf(int index) => running.Length == 0 ? 0f : running[waypointSample[index]];

    /// <summary>The point this far along one run, in the path's own frame; clamped to the ends.</summary>
    public Vector2 PointAt(float distance)
    {
        int piece = 0;
        return PointAt(distance, ref piece);
    }

    // A walker keeps its piece between calls, so moving on (or a little back) costs a step or two, not a search.
    internal Vector2 PointAt(float distance, ref int piece)
    {
        if (samples.Length == 0)
            return Vector2.Zero;
        if (samples.Length == 1 || distance <= 0f)
        {
            piece = 0;
            return samples[0];
        }
        if (distance >= running[^1])
        {
            piece = samples.Length - 2;
            return samples[^1];
        }
        if (piece < 0 || piece > samples.Length - 2)
            piece = 0;
        while (running[piece] > distance)
            piece--;
        while (running[piece + 1] < distance)
            piece++;
        float span = running[piece + 1] - running[piece];
        float t = span > 0f ? (distance - running[piece]) / span : 0f;
        return DetMath.Lerp(samples[piece], samples[piece + 1], t);
    }

    private static (Vector2[] Samples, int[] WaypointSample) Flatten(Vector2[] points, PathShape shape, bool loops)
    {
        int n = points.Length;
        var at = new int[n];
        if (n == 0)
            return ([], at);
        int legs = loops ? n : n - 1;
        var list = new List<Vector2>(1 + legs * 8) { points[0] };
        for (int leg = 0; leg < legs; leg++)
        {
            var p1 = points[leg];
            var p2 = points[(leg + 1) % n];
            if (shape == PathShape.Straight || n == 2)
            {
                list.Add(p2);
            }
            else
            {
                var p0 = leg > 0 || loops ? points[(leg - 1 + n) % n] : p1 + (p1 - p2);
                var p3 = leg + 2 < n || loops ? points[(leg + 2) % n] : p2 + (p2 - p1);
                int pieces = Math.Clamp((int)MathF.Ceiling(Vector2.Distance(p1, p2) / PieceLength), MinPieces, MaxPieces);
                for (int k = 1; k <= pieces; k++)
                    list.Add(CatmullRom(p0, p1, p2, p3, k / (float)pieces));
            }
            if (leg + 1 < n)
                at[leg + 1] = list.Count - 1;
        }
        return (list.ToArray(), at);
    }

    // Centripetal Catmull-Rom from p1 to p2: passes through every waypoint and, unlike the uniform
    // kind, never loops or overshoots where the points bunch up.
    private static Vector2 CatmullRom(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float u)
    {
        if (u >= 1f)
            return p2;
        float t0 = 0f;
        float t1 = t0 + Knot(p0, p1);
        float t2 = t1 + Knot(p1, p2);
        float t3 = t2 + Knot(p2, p3);
        if (t2 - t1 <= 0f)
            return p1;
        float t = t1 + (t2 - t1) * u;
        var a1 = Blend(p0, p1, t0, t1, t);
        var a2 = Blend(p1, p2, t1, t2, t);
        var a3 = Blend(p2, p3, t2, t3, t);
        var b1 = Blend(a1, a2, t0, t2, t);
        var b2 = Blend(a2, a3, t1, t3, t);
        return Blend(b1, b2, t1, t2, t);
    }

    private static float Knot(Vector2 a, Vector2 b) => MathF.Max(MathF.Sqrt(Vector2.Distance(a, b)), 1e-4f);

    private static Vector2 Blend(Vector2 a, Vector2 b, float ta, float tb, float t) =>
        tb - ta <= 0f ? a : a * ((tb - t) / (tb - ta)) + b * ((t - ta) / (tb - ta));
}
