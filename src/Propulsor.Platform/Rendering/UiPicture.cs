using System.Numerics;
using Propulsor.Platform.Core;

namespace Propulsor.Platform.Rendering;

/// <summary>An interface picture: an art recipe drawn over the world at a size in field units.</summary>
public sealed class UiPicture : Component
{
    public string Recipe { get; set; } = "";

    public Vector2 Size { get; set; } = Vector2.One;

    public Tint Color { get; set; } = Tint.White;

    public bool Visible { get; set; } = true;

    public int Order { get; set; }
}
