using System.Numerics;
using Propulsor.Platform.Paths;

namespace Propulsor.Game.Bosses.Routes;

/// <summary>
/// A route as a designer lays it out: its waypoints in field units, written where they lie on the
/// field (x −3.6 … 3.6, y −6.4 … 6.4 is what the camera sees) for a clone spawned on the first
/// one. The path built from it is in the clone's own frame (each waypoint less the first), so the
/// spawner's table offset puts the whole route where it starts.
/// </summary>
public sealed class Route
{
    private readonly Vector2[] points;

    public Route(string name, PathShape shape, Vector2[] points)
    {
        if (points.Length < 2)
            throw new ArgumentException($"Route \"{name}\" needs a start and at least one more waypoint.", nameof(points));
        Name = name;
        Shape = shape;
        this.points = points;
    }

    public string Name { get; }

    public PathShape Shape { get; }

    /// <summary>Where a clone must be spawned to fly the route as written.</summary>
    public Vector2 Start => points[0];

    public ReadOnlySpan<Vector2> Points => points;

    /// <summary>The last waypoint: the route's enemies go once they reach it.</summary>
    public int FinalWaypoint => points.Length - 1;

    /// <summary>The follower's path: the waypoints in the clone's frame, walked at this speed.</summary>
    public WaypointPath ToPath(float speed)
    {
        var local = new Vector2[points.Length];
        for (int i = 0; i < points.Length; i++)
            local[i] = points[i] - points[0];
        return new WaypointPath(Name, local, speed, Shape, relative: true);
    }

    /// <summary>A smooth route through the points.</summary>
    public static Route Curve(string name, params (float X, float Y)[] points) => new(name, PathShape.Curve, ToVectors(points));

    /// <summary>A route of straight legs with sharp turns at the points.</summary>
    public static Route Straight(string name, params (float X, float Y)[] points) => new(name, PathShape.Straight, ToVectors(points));

    /// <summary>Another route's waypoints mirrored left for right, flown from a start of its own.</summary>
    public static Route Mirror(string name, Route of, float startX, float startY)
    {
        var p = new Vector2[of.points.Length];
        p[0] = new Vector2(startX, startY);
        for (int i = 1; i < p.Length; i++)
            p[i] = new Vector2(-of.points[i].X, of.points[i].Y);
        return new Route(name, of.Shape, p);
    }

    private static Vector2[] ToVectors((float X, float Y)[] points)
    {
        var v = new Vector2[points.Length];
        for (int i = 0; i < points.Length; i++)
            v[i] = new Vector2(points[i].X, points[i].Y);
        return v;
    }
}
