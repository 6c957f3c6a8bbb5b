/*
 * Sets the camera's orthographic size once, in Start, from the rink's drawn size as Bounds
 * measures it; without a rink the camera keeps its size.
 */
using Propulsor.Platform.Core;

namespace Propulsor.Game.Core;

/// <summary>Fits the playfield (the rink) to the screen once, by the camera's orthographic size.</summary>
public sealed class CamaraScript : Behaviour
{
    public const int FitWidth = 1;
    public const int FitHeight = 2;

    public Entity? rink;
    public int tipoAjuste = FitWidth;

    protected override void Start()
    {
        if (rink is null)
            return;
        var camera = Runtime.Camera;
        var (w, h) = Bounds.Of(rink);
        float screenW = camera.ScreenWidth, screenH = camera.ScreenHeight;
        // Orthographic size is half the visible height, so a rink 6 wide on a 1080 by 1920 screen
        // needs 6 * 1920 / 1080 * 0.5 = 5.33; other modes keep the whole rink visible.
        camera.OrthographicSize = tipoAjuste switch
        {
            FitWidth => w * screenH / screenW * 0.5f,
            FitHeight => h * 0.5f,
            _ => screenW / screenH >= w / h ? h * 0.5f : w / h / (screenW / screenH) * h * 0.5f,
        };
    }
}

/// <summary>The world size of an entity's picture.</summary>
public static class Bounds
{
    public static (float Width, float Height) Of(Entity e)
    {
        var s = e.LossyScale;
        // Without a sprite the entity measures as one unit square times its own scale.
        var size = e.Sprite?.Size ?? System.Numerics.Vector2.One;
        var scale = e.Sprite?.Scale ?? System.Numerics.Vector2.One;
        // A mirrored picture has a negative scale, so Abs keeps the size positive.
        return (MathF.Abs(size.X * scale.X * s.X), MathF.Abs(size.Y * scale.Y * s.Y));
    }
}
