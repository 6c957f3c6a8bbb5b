using System.Numerics;
using Propulsor.Platform.Core;
using Propulsor.Platform.Rendering;

namespace Propulsor.Game.Core;

/// <summary>Stretches a background picture over exactly what the camera sees, when asked to (the behaviour keeps its name from the game's vocabulary; the file says what it does).</summary>
public sealed class FitAspectRatio : Behaviour
{
    /// <summary>Pictures are measured at 100 pixels per world unit.</summary>
    public const float PixelsPerUnit = 100f;

    public Entity? backgroundImage;
    public Camera? mainCam;

    public void scaleBackgroundImageScreenSize()
    {
        var cam = mainCam ?? Runtime.Camera;
        if (backgroundImage?.Sprite is not { } sprite)
            return;
        float aspect = (float)cam.ScreenWidth / cam.ScreenHeight;
        cam.Aspect = aspect;
        float v = cam.OrthographicSize * PixelsPerUnit * 2f;
        float widthPx = sprite.Size.X * PixelsPerUnit, heightPx = sprite.Size.Y * PixelsPerUnit;
        backgroundImage.LocalScale = new Vector3(aspect * v / widthPx, v / heightPx, 1f);
    }
}
