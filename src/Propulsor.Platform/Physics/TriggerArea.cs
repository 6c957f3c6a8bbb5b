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
    public TriggerShape Shape { get; set; }

    public float Radius { get; set; } = 0.5f;

    public Vector2 Size { get; set; } = Vector2.One;

    public Vector2 Offset { get; set; }

    /// <summary>A switched-off area takes part in nothing; switching it on while it overlaps begins anew.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Stable within a runtime; orders the pair keys.</summary>
    internal int Key { get; set; }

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

    public void Set(int a, int b, bool meet)
    {
        if ((uint)a >= 32 || (uint)b >= 32)
            throw new ArgumentOutOfRangeException(nameof(a), "Layers are 0 to 31.");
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
}
