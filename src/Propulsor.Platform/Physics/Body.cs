using System.Numerics;
using Propulsor.Platform.Core;

namespace Propulsor.Platform.Physics;

[Flags]
public enum BodyConstraints
{
    None = 0,
    FreezePositionX = 1,
    FreezePositionY = 2,
    FreezeRotation = 4,
}

/// <summary>
/// An entity's 2D body. Each physics step it takes its impulses and forces, falls with gravity
/// times its gravity scale, honours its constraints and moves its entity. A kinematic body only
/// moves where <see cref="MovePosition"/> sends it.
/// </summary>
/// <remarks>
/// Once placed, a body's numbers live in its world's body table, beside every other body's, so a
/// step integrates them all in one pass over one array; before that (a template's body) and after
/// its entity is removed they live in the body itself.
/// </remarks>
public sealed class Body : Component
{
    public static readonly Vector2 Gravity = new(0f, -9.81f);

    private BodyState own = BodyState.Default;

    internal BodySet? Set { get; set; }

    internal int Index { get; set; } = -1;

    /// <summary>
    /// The body's number in its trigger world, never 0: two areas under one body (or under none)
    /// never pair, and the sweep tells that by comparing these.
    /// </summary>
    internal int TriggerKey { get; set; }

    internal ref BodyState State => ref Set is null ? ref own : ref Set.States[Index];

    public Vector2 Velocity
    {
        get => State.Velocity;
        set => State.Velocity = value;
    }

    /// <summary>Degrees per second about the screen normal.</summary>
    public float AngularVelocity
    {
        get => State.AngularVelocity;
        set => State.AngularVelocity = value;
    }

    public float Mass
    {
        get => State.Mass;
        set
        {
            ref var s = ref State;
            s.Mass = value;
            s.InverseMass = value > 0f ? 1f / value : 0f;
        }
    }

    public float GravityScale
    {
        get => State.GravityScale;
        set => State.GravityScale = value;
    }

    public bool IsKinematic
    {
        get => State.IsKinematic;
        set => State.IsKinematic = value;
    }

    /// <summary>Setting the constraints replaces them; they never combine with earlier ones.</summary>
    public BodyConstraints Constraints
    {
        get => State.Constraints;
        set => State.Constraints = value;
    }

    /// <summary>Whether the floor and the ceiling of the field stop this body (the player's do).</summary>
    public bool MeetsGround
    {
        get => State.MeetsGround;
        set => State.MeetsGround = value;
    }

    /// <summary>A push that lasts one step: Δv = F/m × step.</summary>
    public void AddForce(Vector2 f) => State.Force += f;

    /// <summary>A kick: Δv = J/m, added to the velocity in the next step.</summary>
    public void AddImpulse(Vector2 j) => State.Impulse += j;

    /// <summary>Moves a kinematic body to this world position in the next step.</summary>
    public void MovePosition(Vector2 target)
    {
        ref var s = ref State;
        s.MoveTarget = target;
        s.HasMoveTarget = true;
    }

    /// <summary>Leaves the world's table (its entity was removed), keeping its last numbers.</summary>
    internal void Unbind()
    {
        if (Set is null)
            return;
        own = Set.States[Index];
        Set = null;
        Index = -1;
    }

    protected override void AfterClone(Component original)
    {
        // The copy starts from the original's numbers, wherever they live, in no world yet.
        own = ((Body)original).State;
        Set = null;
        Index = -1;
        TriggerKey = 0;
    }

    // How far the body's own trigger area reaches above and below its centre.
    internal (float Below, float Above) Reach()
    {
        var areas = Entity.Areas;
        if (areas.Count == 0)
            return (0f, 0f);
        var a = areas[0];
        var scale = Entity.LossyScale;
        float half = a.Shape == TriggerShape.Circle
            ? a.Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y))
            : a.Size.Y * 0.5f * MathF.Abs(scale.Y);
        float offset = a.Offset.Y * scale.Y;
        return (half - offset, half + offset);
    }
}

/// <summary>A body's numbers: what it carries from step to step and what it gathered for the next.</summary>
internal struct BodyState
{
    public static readonly BodyState Default = new() { Mass = 1f, InverseMass = 1f, GravityScale = 1f };

    public Vector2 Velocity;
    public Vector2 Force;
    public Vector2 Impulse;
    public Vector2 MoveTarget;
    public float AngularVelocity;
    public float Mass;

    /// <summary>1 / <see cref="Mass"/>, or 0 for no mass: worked out when the mass is set, not every step.</summary>
    public float InverseMass;
    public float GravityScale;
    public BodyConstraints Constraints;
    public bool IsKinematic;
    public bool MeetsGround;
    public bool HasMoveTarget;
}

/// <summary>The field's floor and ceiling as world heights, found from the scene's solid surfaces.</summary>
internal readonly record struct Ground(bool Present, float FloorY, float CeilingY);

/// <summary>Marks an entity as the floor or the ceiling: its world y is the surface that stops the player.</summary>
public sealed class SolidSurface : Component
{
    public bool IsFloor { get; set; } = true;
}
