using System.Numerics;
using Propulsor.Platform.Core;

namespace Propulsor.Platform.Rendering;

/// <summary>
/// What an entity looks like in the world: an art recipe by name, drawn at the recipe's size
/// times the entity's world scale, mirrored, tinted, or not drawn at all.
/// </summary>
public sealed class Sprite : Component
{
    public string Recipe { get; set; } = "";

    /// <summary>
    /// The picture's size in world units before any scaling: the recipe's size, written by the
    /// scene data where a behaviour measures the picture (the camera's rink, a backdrop).
    /// </summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Multiplies the recipe's size before the entity's world scale.</summary>
    public Vector2 Scale { get; set; } = Vector2.One;

    /// <summary>The point of the picture (0..1 across, 0..1 up) that sits on the entity's position.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    public Tint Color { get; set; } = Tint.White;

    /// <summary>Off: the entity lives on, unseen.</summary>
    public bool Visible { get; set; } = true;

    /// <summary>Sorting layer: higher is drawn later (in front). Within a layer a larger z is drawn first.</summary>
    public int Order { get; set; }

    /// <summary>The material's texture offset, in texture widths and heights; wraps (the scrolling sky).</summary>
    public Vector2 TextureOffset { get; set; }

    /// <summary>Glowing sprites blend additively.</summary>
    public bool Additive { get; set; }
}

public enum TextAlign
{
    Left,
    Center,
    Right,
}

/// <summary>
/// An interface text, drawn over the world. Its entity's position is in field units, the visible
/// field's centre being (0, 0).
/// </summary>
public sealed class UiText : Component
{
    public string Text { get; set; } = "";

    /// <summary>Letter height in field units.</summary>
    public float Size { get; set; } = 0.6f;

    public Tint Color { get; set; } = Tint.White;

    public TextAlign Align { get; set; } = TextAlign.Center;

    public bool Shadow { get; set; } = true;

    public int Order { get; set; }
}

/// <summary>An interface picture: an art recipe drawn over the world at a size in field units.</summary>
public sealed class UiPicture : Component
{
    public string Recipe { get; set; } = "";

    public Vector2 Size { get; set; } = Vector2.One;

    public Tint Color { get; set; } = Tint.White;

    public bool Visible { get; set; } = true;

    public int Order { get; set; }
}

public enum ButtonState
{
    Normal,
    Hover,
    Pressed,
}

/// <summary>
/// A button calls a named public operation of a behaviour when it is clicked: pressed and
/// released over it. Its area is its picture's size, scaled with its entity.
/// </summary>
public sealed class Button : Component
{
    public Behaviour? Target { get; set; }

    public string Operation { get; set; } = "";

    public bool Interactable { get; set; } = true;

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

/// <summary>Boolean flags that pick which baked frames the host draws (for instance "acelera").</summary>
public sealed class Animator : Component
{
    private Dictionary<string, bool> flags = new(StringComparer.Ordinal);

    public void SetBool(string name, bool value) => flags[name] = value;

    public bool GetBool(string name) => flags.GetValueOrDefault(name);

    protected override void AfterClone(Component original) =>
        flags = new Dictionary<string, bool>(((Animator)original).flags, StringComparer.Ordinal);
}
