using System.Numerics;
using Propulsor.Platform.Rendering;

namespace Propulsor.Game.Bosses.Routes;

/// <summary>What the camera sees, for the path families whose things come and go outside it.</summary>
public static class View
{
    /// <summary>
    /// Whether a point lies in the camera's view grown by <paramref name="margin"/> on every side
    /// (the edges count as inside).
    /// </summary>
    public static bool Contains(Camera camera, Vector2 point, float margin = 0f)
    {
        var low = camera.ViewportToWorldPoint(Vector3.Zero);
        var high = camera.ViewportToWorldPoint(new Vector3(1f, 1f, 0f));
        return point.X >= low.X - margin && point.X <= high.X + margin && point.Y >= low.Y - margin && point.Y <= high.Y + margin;
    }
}
