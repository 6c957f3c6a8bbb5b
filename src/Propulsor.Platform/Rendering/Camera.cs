using System.Numerics;

namespace Propulsor.Platform.Rendering;

/// <summary>
/// The main camera: orthographic, looking along +z at the field. Its orthographic size is half
/// the height it sees; its aspect is width over height of the screen it draws on.
/// </summary>
public sealed class Camera
{
    public Vector3 Position { get; set; } = new(0f, 0f, -10f);

    public float OrthographicSize { get; set; } = 6.4f;

    public float Aspect { get; set; } = 9f / 16f;

    /// <summary>The screen size in pixels (the field's render target in the window).</summary>
    public int ScreenWidth { get; set; } = 450;

    public int ScreenHeight { get; set; } = 800;

    public float VisibleHeight => OrthographicSize * 2f;

    public float VisibleWidth => OrthographicSize * 2f * Aspect;

    /// <summary>A viewport point (0..1 across and up the screen) in the world.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport) => new(
        Position.X + (viewport.X - 0.5f) * VisibleWidth,
        Position.Y + (viewport.Y - 0.5f) * VisibleHeight,
        viewport.Z);
}
