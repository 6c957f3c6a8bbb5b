using Propulsor.Game.Core;
using Propulsor.Game.Scenes;
using Propulsor.Platform.Core;

namespace Propulsor.Game.Play;

/// <summary>
/// An automatic player for demos, tests and benchmarks. In a run it taps to hold the player
/// near the middle of the field, looking a little ahead at where its fall will take it.
/// </summary>
public sealed class Autopilot(Runtime rt)
{
    /// <summary>How far ahead the pilot looks, in seconds.</summary>
    public const float LookAhead = 0.3f;

    private long lastTapFrame = -100;

    public float TargetY { get; set; }

    public InputSnapshot Decide()
    {
        if (rt.CurrentScene != MainScene.Name)
            return default;
        var player = rt.FindWithTag(Tags.Player);
        if (player?.Body is not { } body)
            return default;
        long frame = rt.Clock.FrameCount;
        float g = Platform.Physics.Body.Gravity.Y * body.GravityScale;
        float y = player.Position.Y, vy = body.Velocity.Y;
        float ahead = y + vy * LookAhead + 0.5f * g * LookAhead * LookAhead;
        // A few frames between taps keeps the kicks from piling up into a rocket.
        if (ahead < TargetY && frame - lastTapFrame >= 6 && vy < 2.5f)
        {
            lastTapFrame = frame;
            return InputSnapshot.Tap;
        }
        return default;
    }
}
