using System.Numerics;
using System.Runtime.CompilerServices;
using Propulsor.Platform.Core;

namespace Propulsor.Platform.Physics;

/// <summary>
/// Every placed body's numbers in one array, in the order the bodies were placed, integrated in
/// one pass a step. The trigger world keeps, beside each body, whether it moves (its entity is
/// shown) and the one area of its own entity that it measures as the body moves.
/// </summary>
internal sealed class BodySet
{
    private const int FirstSize = 64;

    private Body[] bodies = new Body[FirstSize];

    // Each body's entity beside it, so the step reads the entity without reading the body.
    private Entity[] entities = new Entity[FirstSize];

    public BodyState[] States = new BodyState[FirstSize];

    /// <summary>Whether the body's entity is shown: hidden bodies stand still.</summary>
    public bool[] Moves = new bool[FirstSize];

    /// <summary>The slot of the single area on the body's own entity, when that entity is a root; else −1.</summary>
    public int[] OwnArea = new int[FirstSize];

    public int Count { get; private set; }

    private KeptRun[] keptRuns = new KeptRun[FirstSize];

    // The bodies whose entities went: they stand still where they are until enough of them have
    // gone that closing the gaps is worth a walk over every body.
    private bool[] gone = new bool[FirstSize];
    private int goneCount;

    public Body this[int i] => bodies[i];

    public void Add(Body body)
    {
        if (Count == bodies.Length)
        {
            int size = Count * 2;
            Array.Resize(ref bodies, size);
            Array.Resize(ref entities, size);
            Array.Resize(ref States, size);
            Array.Resize(ref Moves, size);
            Array.Resize(ref OwnArea, size);
            Array.Resize(ref keptRuns, size);
            Array.Resize(ref gone, size);
        }
        int i = Count++;
        bodies[i] = body;
        entities[i] = body.Entity;
        States[i] = body.State;
        Moves[i] = false;
        OwnArea[i] = -1;
        gone[i] = false;
        body.Set = this;
        body.Index = i;
    }

    /// <summary>
    /// A body whose entity went: it keeps its last numbers itself, and its place stands empty until
    /// a later <see cref="Prune"/>.
    /// </summary>
    public void Remove(int i)
    {
        if (gone[i])
            return;
        gone[i] = true;
        goneCount++;
        Moves[i] = false;
        OwnArea[i] = -1;
        bodies[i].Unbind();
        bodies[i] = null!;
        entities[i] = null!;
    }

    public bool Gone(int i) => gone[i];

    /// <summary>
    /// Lets the bodies of removed entities go, keeping the others in order, once they are a quarter
    /// of the set: each removal then costs a few steps of the walk, however full the field.
    /// </summary>
    public void Prune()
    {
        if (goneCount <= Count / 4 + 16)
            return;
        goneCount = 0;
        int kept = 0, runs = 0;
        for (int i = 0; i < Count; i++)
        {
            if (gone[i])
            {
                gone[i] = false;
                continue;
            }
            if (kept != i)
            {
                bodies[i].Index = kept;
                runs = Compaction.Note(keptRuns, runs, i, kept);
            }
            kept++;
        }
        if (kept == Count)
            return;
        var moves = keptRuns.AsSpan(0, runs);
        Compaction.Shift(bodies, moves);
        Compaction.Shift(entities, moves);
        Compaction.Shift(States, moves);
        Compaction.Shift(Moves, moves);
        Compaction.Shift(OwnArea, moves);
        bodies.AsSpan(kept, Count - kept).Clear();
        entities.AsSpan(kept, Count - kept).Clear();
        Count = kept;
    }

    /// <summary>
    /// One step of every shown body: velocity, gravity × gravity scale, forces, impulses,
    /// constraints, the ground, the kinematic moves. Each body's own area is measured as soon as
    /// the body has moved.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public void Integrate(float dt, in Ground ground, TriggerWorld world)
    {
        var moves = Moves;
        var ownArea = OwnArea;
        var states = States;
        var entities = this.entities;
        int count = Count;
        for (int i = 0; i < count; i++)
        {
            if (!moves[i])
                continue;
            var entity = entities[i];
            // A body that measures its own area is on a root (see the recheck), so its entity's
            // parent need not be read; the area follows to where the body put it.
            int own = ownArea[i];
            if (own >= 0)
            {
                var (x, y) = IntegrateRoot(i, entity, ref states[i], dt, ground);
                world.Moved(own, entity, x, y);
            }
            else if (entity.Parent is not null)
            {
                IntegrateInWorld(bodies[i], entity, ref states[i], dt, ground);
            }
            else
            {
                IntegrateRoot(i, entity, ref states[i], dt, ground);
            }
        }
    }

    // A root's position is its local one. Worked in single floats, component by component as the
    // vector form below does it: the two give the same numbers. Gives where the body now stands.
    // Most bodies are free (dynamic, nothing frozen, not turning, no ground to meet): theirs is the
    // short way, which calls nothing, so what it works with stays in registers.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private (float X, float Y) IntegrateRoot(int i, Entity entity, ref BodyState s, float dt, in Ground ground)
    {
        if (s.IsKinematic || s.Constraints != 0 || s.AngularVelocity != 0f || (s.MeetsGround && ground.Present))
            return IntegrateRootFully(i, entity, ref s, dt, ground);
        ref readonly var position = ref entity.LocalPositionRef;
        var (vx, vy) = NextVelocity(ref s, dt);
        float nx = position.X + vx * dt;
        float ny = position.Y + vy * dt;
        s.Velocity = new Vector2(vx, vy);
        entity.MoveLocal(nx, ny);
        return (nx, ny);
    }

    // Every other root body, the same sums with the constraints, the ground and the turn.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private (float X, float Y) IntegrateRootFully(int i, Entity entity, ref BodyState s, float dt, in Ground ground)
    {
        ref readonly var position = ref entity.LocalPositionRef;
        if (s.IsKinematic)
        {
            float kx, ky;
            if (s.HasMoveTarget)
            {
                kx = s.MoveTarget.X;
                ky = s.MoveTarget.Y;
                s.Velocity = new Vector2((kx - position.X) / dt, (ky - position.Y) / dt);
                s.HasMoveTarget = false;
            }
            else
            {
                kx = position.X + s.Velocity.X * dt;
                ky = position.Y + s.Velocity.Y * dt;
            }
            entity.MoveLocal(kx, ky);
            s.Force = s.Impulse = Vector2.Zero;
            return (kx, ky);
        }
        var (vx, vy) = NextVelocity(ref s, dt);
        var constraints = s.Constraints;
        if ((constraints & BodyConstraints.FreezePositionX) != 0)
            vx = 0f;
        if ((constraints & BodyConstraints.FreezePositionY) != 0)
            vy = 0f;
        float nx = position.X + vx * dt;
        float ny = position.Y + vy * dt;
        if (s.MeetsGround && ground.Present)
            StopAtGround(bodies[i], ground, ref ny, ref vy);
        s.Velocity = new Vector2(vx, vy);
        entity.MoveLocal(nx, ny);
        if ((constraints & BodyConstraints.FreezeRotation) == 0 && s.AngularVelocity != 0f)
            entity.Rotate(s.AngularVelocity * dt);
        return (nx, ny);
    }

    // The velocity after the step's impulses, gravity and forces, which are then used up.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static (float X, float Y) NextVelocity(ref BodyState s, float dt)
    {
        float inverseMass = s.InverseMass;
        float vx = s.Velocity.X + s.Impulse.X * inverseMass + (Body.Gravity.X * s.GravityScale + s.Force.X * inverseMass) * dt;
        float vy = s.Velocity.Y + s.Impulse.Y * inverseMass + (Body.Gravity.Y * s.GravityScale + s.Force.Y * inverseMass) * dt;
        s.Force = s.Impulse = Vector2.Zero;
        return (vx, vy);
    }

    // A body on a child entity, moved in world space.
    private static void IntegrateInWorld(Body body, Entity entity, ref BodyState s, float dt, in Ground ground)
    {
        var pos = entity.Position;
        if (s.IsKinematic)
        {
            if (s.HasMoveTarget)
            {
                s.Velocity = (s.MoveTarget - new Vector2(pos.X, pos.Y)) / dt;
                entity.Position = new Vector3(s.MoveTarget, pos.Z);
                s.HasMoveTarget = false;
            }
            else
            {
                entity.Position = pos + new Vector3(s.Velocity * dt, 0f);
            }
            s.Force = s.Impulse = Vector2.Zero;
            return;
        }

        float inverseMass = s.InverseMass;
        var v = s.Velocity + s.Impulse * inverseMass + (Body.Gravity * s.GravityScale + s.Force * inverseMass) * dt;
        s.Force = s.Impulse = Vector2.Zero;
        if ((s.Constraints & BodyConstraints.FreezePositionX) != 0)
            v.X = 0f;
        if ((s.Constraints & BodyConstraints.FreezePositionY) != 0)
            v.Y = 0f;
        var next = new Vector2(pos.X, pos.Y) + v * dt;
        if (s.MeetsGround && ground.Present)
            StopAtGround(body, ground, ref next.Y, ref v.Y);
        s.Velocity = v;
        entity.Position = new Vector3(next, pos.Z);
        if ((s.Constraints & BodyConstraints.FreezeRotation) == 0 && s.AngularVelocity != 0f)
            entity.Rotate(s.AngularVelocity * dt);
    }

    // The floor and the ceiling stop the body's own area, and the velocity into them.
    private static void StopAtGround(Body body, in Ground ground, ref float y, ref float vy)
    {
        var (below, above) = body.Reach();
        if (y - below < ground.FloorY)
        {
            y = ground.FloorY + below;
            if (vy < 0f)
                vy = 0f;
        }
        if (y + above > ground.CeilingY)
        {
            y = ground.CeilingY - above;
            if (vy > 0f)
                vy = 0f;
        }
    }
}
