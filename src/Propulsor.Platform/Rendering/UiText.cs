using Propulsor.Platform.Core;

namespace Propulsor.Platform.Rendering;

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
