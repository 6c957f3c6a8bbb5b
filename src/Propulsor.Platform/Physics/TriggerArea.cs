using System.Numerics;
using Propulsor.Platform.Core;

namespace Propulsor.Platform.Physics;

public enum TriggerShape
{
    Circle,
    Box,
}

/// <summary>
/// A collision shape that reports overlaps and pushes nothing. It is offset from its entity and
/// turned and scaled with the entity's world transform.
/// </summary>
public sealed class TriggerArea : Component
{
    private TriggerShape shape;
    private float radius = 0.5f;
    private Vector2 size = Vector2.One;
    private Vector2 offset;
    private bool enabled = true;

    public TriggerShape Shape
    {
        get => shape;
        set
        {
            shape = value;
            Changed();
        }
    }

    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            Changed();
        }
    }

    public Vector2 Size
    {
        get => size;
        set
        {
            size = value;
            Changed();
        }
    }

    public Vector2 Offset
    {
        get => offset;
        set
        {
            offset = value;
            Changed();
        }
    }

    /// <summary>A switched-off area takes part in nothing; switching it on while it overlaps begins anew.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            enabled = value;
            if (Entity is { Runtime: { } rt })
                rt.Triggers.MembershipChanged(Entity);
        }
    }

    /// <summary>Stable within a runtime; orders the pair keys.</summary>
    internal int Key { get; set; }

    /// <summary>The area's slot in its trigger world, −1 before it is placed.</summary>
    internal int Slot { get; set; } = -1;

    /// <summary>Moves on whenever the shape, its size or its offset changes.</summary>
    internal int Stamp { get; private set; }

    private void Changed()
    {
        Stamp++;
        if (Entity is { Runtime: { } rt })
            rt.Triggers.MembershipChanged(Entity);
    }

    public static TriggerArea Circle(float radius, Vector2 offset = default) =>
        new() { Shape = TriggerShape.Circle, Radius = radius, Offset = offset };

    public static TriggerArea Box(Vector2 size, Vector2 offset = default) =>
        new() { Shape = TriggerShape.Box, Size = size, Offset = offset };
}

/// <summary>Which layers' areas may meet. Every pair meets until the scene data says otherwise.</summary>
public sealed class LayerMatrix
{
    private readonly uint[] rows = new uint[32];

    public LayerMatrix() => Array.Fill(rows, uint.MaxValue);

    /// <summary>Moves on with every change.</summary>
    internal int Version { get; private set; }

    public void Set(int a, int b, bool meet)
    {
        if ((uint)a >= 32 || (uint)b >= 32)
            throw new ArgumentOutOfRangeException(nameof(a), "Layers are 0 to 31.");
        Version++;
        if (meet)
        {
            rows[a] |= 1u << b;
            rows[b] |= 1u << a;
        }
        else
        {
            rows[a] &= ~(1u << b);
            rows[b] &= ~(1u << a);
        }
    }

    public bool Meet(int a, int b) => (rows[a & 31] & (1u << (b & 31))) != 0;

    /// <summary>The layers that layer <paramref name="a"/> meets, one bit each.</summary>
    internal uint Row(int a) => rows[a & 31];
}
