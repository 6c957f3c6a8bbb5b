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
