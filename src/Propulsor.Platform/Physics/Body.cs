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
public sealed class Body : Component
{
    public static readonly Vector2 Gravity = new(0f, -9.81f);

    private Vector2 force;
    private Vector2 impulse;
    private Vector2 moveTarget;
    private bool hasMoveTarget;

    public Vector2 Velocity { get; set; }

    /// <summary>Degrees per second about the screen normal.</summary>
    public float AngularVelocity { get; set; }

    public float Mass { get; set; } = 1f;

    public float GravityScale { get; set; } = 1f;

    public bool IsKinematic { get; set; }

    /// <summary>Setting the constraints replaces them; they never combine with earlier ones.</summary>
    public BodyConstraints Constraints { get; set; }

    /// <summary>Whether the floor and the ceiling of the field stop this body (the player's do).</summary>
    public bool MeetsGround { get; set; }

    /// <summary>A push that lasts one step: Δv = F/m × step.</summary>
    public void AddForce(Vector2 f) => force += f;

    /// <summary>A kick: Δv = J/m, added to the velocity in the next step.</summary>
    public void AddImpulse(Vector2 j) => impulse += j;

    /// <summary>Moves a kinematic body to this world position in the next step.</summary>
    public void MovePosition(Vector2 target)
    {
        moveTarget = target;
        hasMoveTarget = true;
    }

    internal void Integrate(float dt, in Ground ground)
    {
        var entity = Entity;
        var pos = entity.Position;
        if (IsKinematic)
        {
            if (hasMoveTarget)
            {
                Velocity = (moveTarget - new Vector2(pos.X, pos.Y)) / dt;
                entity.Position = new Vector3(moveTarget, pos.Z);
                hasMoveTarget = false;
            }
            else
            {
                entity.Position = pos + new Vector3(Velocity * dt, 0f);
            }
            force = impulse = Vector2.Zero;
            return;
        }

        float inverseMass = Mass > 0f ? 1f / Mass : 0f;
        var v = Velocity + impulse * inverseMass + (Gravity * GravityScale + force * inverseMass) * dt;
        force = impulse = Vector2.Zero;
        if ((Constraints & BodyConstraints.FreezePositionX) != 0)
            v.X = 0f;
        if ((Constraints & BodyConstraints.FreezePositionY) != 0)
            v.Y = 0f;
        var next = new Vector2(pos.X, pos.Y) + v * dt;

        if (MeetsGround && ground.Present)
        {
            var (below, above) = Reach();
            if (next.Y - below < ground.FloorY)
            {
                next.Y = ground.FloorY + below;
                if (v.Y < 0f)
                    v.Y = 0f;
            }
            if (next.Y + above > ground.CeilingY)
            {
                next.Y = ground.CeilingY - above;
                if (v.Y > 0f)
                    v.Y = 0f;
            }
        }

        Velocity = v;
        entity.Position = new Vector3(next, pos.Z);
        if ((Constraints & BodyConstraints.FreezeRotation) == 0 && AngularVelocity != 0f)
            entity.Rotate(AngularVelocity * dt);
    }

    // How far the body's own trigger area reaches above and below its centre.
    private (float Below, float Above) Reach()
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

/// <summary>The field's floor and ceiling as world heights, found from the scene's solid surfaces.</summary>
internal readonly record struct Ground(bool Present, float FloorY, float CeilingY);

/// <summary>Marks an entity as the floor or the ceiling: its world y is the surface that stops the player.</summary>
public sealed class SolidSurface : Component
{
    public bool IsFloor { get; set; } = true;
}
