using System.Numerics;
using Propulsor.Platform.Core;

namespace Propulsor.Platform.Input;

/// <summary>
/// A button calls a named public operation of a behaviour when it is clicked: pressed and
/// released over it. Its area is its picture's size, scaled with its entity.
/// </summary>
public sealed class Button : Component
{
    public Behaviour? Target { get; set; }

    public string Operation { get; set; } = "";

    public bool Interactable { get; set; } = true;

    /// <summary>The button Enter (and, on a dialog, Space or Up) presses: a dialog's main action, the panel's replay.</summary>
    public bool IsDefault { get; set; }

    /// <summary>The button Esc presses on a dialog: its close, where it can be closed.</summary>
    public bool IsCancel { get; set; }

    /// <summary>The pad and the keys can move the focus to it: not a scrim, not a tap-anywhere panel.</summary>
    public bool Focusable { get; set; } = true;

    public ButtonState State { get; internal set; }

    /// <summary>Whether a point in field units lies on the button.</summary>
    public bool Contains(Vector2 point)
    {
        var size = Entity.Picture?.Size ?? Vector2.One;
        var scale = Entity.LossyScale;
        var half = new Vector2(size.X * MathF.Abs(scale.X), size.Y * MathF.Abs(scale.Y)) * 0.5f;
        var c = Entity.Position2;
        return MathF.Abs(point.X - c.X) <= half.X && MathF.Abs(point.Y - c.Y) <= half.Y;
    }
}
