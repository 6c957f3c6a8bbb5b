using System.Numerics;
using Propulsor.Platform.Core;

namespace Propulsor.Platform.Paths;

/// <summary>
/// Carries its entity along a <see cref="WaypointPath"/> at <see cref="Speed"/>. It moves in the
/// physics step, after the bodies and before trigger overlaps are found, so contacts see where it
/// is; it sets the entity's world position outright, so a body on the same entity does not drag
/// it off the path (its velocity is set to the path's, for whoever reads it). On reaching
/// waypoint i it calls <see cref="Behaviour.OnWaypointReached"/> of every behaviour on its entity.
/// A hidden entity does not move.
/// </summary>
public sealed class PathFollower : Component
{
    private WaypointPath? path;
    private float distance;
    private int piece;
    private bool begun;
    private bool finished;

    public PathFollower()
    {
    }

    public PathFollower(WaypointPath path) => Path = path;

    /// <summary>The path; setting it takes its speed and puts the follower back at the start.</summary>
    public WaypointPath? Path
    {
        get => path;
        set
        {
            path = value;
            Speed = value?.Speed ?? 0f;
            Reset();
        }
    }

    /// <summary>Units per second along the path; changes take effect at the next step.</summary>
    public float Speed { get; set; }

    /// <summary>Starts by itself in the first physics step its entity is shown in.</summary>
    public bool PlayOnStart { get; set; } = true;

    public bool IsMoving { get; private set; }

    /// <summary>The waypoint it is heading for (on a loop, 0 again after the last).</summary>
    public int NextIndex { get; private set; }

    /// <summary>The last waypoint reached; −1 before it starts.</summary>
    public int LastReached { get; private set; } = -1;

    /// <summary>It ran to the last waypoint of a path that does not loop.</summary>
    public bool Finished => finished;

    /// <summary>World units per second over the last step; zero while it does not move.</summary>
    public Vector2 Velocity { get; private set; }

    /// <summary>How far along the current run it is.</summary>
    public float Distance => distance;

    /// <summary>Where the path's own frame sits in the world: its start position for a relative path, else zero.</summary>
    public Vector2 Origin { get; private set; }

    /// <summary>A point of the path's frame in the world.</summary>
    public Vector2 ToWorld(Vector2 pathPoint) => Origin + pathPoint;

    /// <summary>
    /// Where on its path it will be this many seconds from now at its present speed (or was, for
    /// a negative time), if nothing stops it: for those who must guess where it is going.
    /// </summary>
    public Vector2 Ahead(float seconds)
    {
        int cursor = -1;
        return Ahead(seconds, ref cursor);
    }

    /// <summary>
    /// The same, for a caller asking about a run of times in order: it keeps <paramref name="cursor"/>
    /// (−1 to begin with) between the calls, so each call walks on from where the last one stopped.
    /// </summary>
    public Vector2 Ahead(float seconds, ref int cursor)
    {
        if (path is null || !begun)
            return Entity.Position2;
        float d = distance + (IsMoving && Speed > 0f ? Speed * seconds : 0f);
        float length = path.Length;
        if (path.Loops && length > 0f)
        {
            float wrapped = d - MathF.Floor(d / length) * length;
            if (wrapped < d)
                cursor = -1;
            d = wrapped;
        }
        if (cursor < 0)
            cursor = piece;
        return ToWorld(path.PointAt(d, ref cursor));
    }

    /// <summary>
    /// Starts from the first waypoint (taking where the entity stands as the origin of a relative
    /// path), or goes on from where <see cref="Stop"/> left it.
    /// </summary>
    public void Play()
    {
        if (path is null || path.Count == 0)
            return;
        if (begun && !finished)
        {
            IsMoving = true;
            return;
        }
        Reset();
        begun = true;
        IsMoving = true;
        var here = Entity.Position;
        Origin = path.Relative ? new Vector2(here.X, here.Y) : Vector2.Zero;
        MoveTo(new Vector3(Origin + path.PointAt(0f, ref piece), here.Z));
        NextIndex = 1;
        Reach(0);
        if (path.Count == 1 && IsMoving)
            Finish();
    }

    /// <summary>
    /// Stands still where it is; <see cref="Play"/> goes on from here. Stopped before it ever
    /// started, it no longer starts by itself.
    /// </summary>
    public void Stop()
    {
        if (!begun)
            PlayOnStart = false;
        IsMoving = false;
        Velocity = Vector2.Zero;
        // A body on the entity carries the path's last velocity; left alone it would drift on.
        if (Entity?.Body is { } body)
            body.Velocity = Vector2.Zero;
    }

    internal void Step(float dt)
    {
        if (!begun && PlayOnStart)
        {
            Play();
            if (!IsMoving)
                return;
        }
        if (!IsMoving || path is null)
        {
            Velocity = Vector2.Zero;
            return;
        }
        var route = path;
        var before = ToWorld(route.PointAt(distance, ref piece));
        float speed = Speed > 0f && float.IsFinite(Speed) ? Speed : 0f;
        distance += speed * dt;
        while (IsMoving && path == route && distance >= Target())
        {
            int index = NextIndex;
            float at = Target();
            bool last = index == route.Count - 1 && !route.Loops;
            if (index == 0)
            {
                // A loop closed: the run starts over, measured from the first waypoint.
                distance -= route.Length;
                at = 0f;
                piece = 0;
            }
            NextIndex = last ? index : (index + 1) % route.Count;
            Reach(index);
            if (path != route)
                return;
            if (last)
            {
                distance = at;
                Finish();
            }
            else if (!IsMoving)
            {
                distance = at;
            }
        }
        if (path != route)
            return;
        var p = ToWorld(route.PointAt(distance, ref piece));
        MoveTo(new Vector3(p, Entity.Position.Z));
        Velocity = dt > 0f ? (p - before) / dt : Vector2.Zero;
        if (!IsMoving)
            Velocity = Vector2.Zero;
        if (Entity.Body is { } body)
            body.Velocity = Velocity;
    }

    protected override void AfterClone(Component original) => Reset();

    // Sets the entity where the path has it, counted as the path's own move, and has the trigger
    // world look at the entity's areas again, which its body may have measured in this step.
    private void MoveTo(Vector3 position)
    {
        var entity = Entity;
        if (entity.Runtime is not { } rt)
        {
            entity.Position = position;
            return;
        }
        int before = rt.TransformChanges;
        entity.Position = position;
        rt.Paths.Moves += rt.TransformChanges - before;
        rt.Triggers.MovedOutside(entity);
    }

    // The distance of the waypoint it is heading for (the lap's end when that is the first again).
    private float Target() => NextIndex == 0 && begun ? path!.Length : path!.DistanceOf(NextIndex);

    private void Finish()
    {
        finished = true;
        IsMoving = false;
        Velocity = Vector2.Zero;
    }

    private void Reset()
    {
        distance = 0f;
        piece = 0;
        begun = false;
        finished = false;
        IsMoving = false;
        NextIndex = 0;
        LastReached = -1;
        Velocity = Vector2.Zero;
        Origin = Vector2.Zero;
    }

    private void Reach(int index)
    {
        LastReached = index;
        var entity = Entity;
        var list = entity.Behaviours;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b.Removed || entity.IsRemoved)
                continue;
            try
            {
                b.OnWaypointReached(index);
            }
            catch (Exception e)
            {
                if (entity.Runtime is { } rt)
                    rt.ReportException(e, entity);
                else
                    throw;
            }
        }
    }
}
