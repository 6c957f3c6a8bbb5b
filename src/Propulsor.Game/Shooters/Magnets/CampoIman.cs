using System.Numerics;
using Propulsor.Platform.Core;

namespace Propulsor.Game.Shooters.Magnets;

/// <summary>
/// The field a magnet shows while it pulls: its glow fades in as the magnet stops, throbs while it
/// holds the player, and fades out as it lets go; its hum runs the while. It only shows the pull.
/// </summary>
public sealed class CampoIman : Behaviour
{
    public const float FadePerSecond = 2.5f;

    public Iman? iman;

    private float level;
    private Vector2 scale = Vector2.One;

    protected override void Start()
    {
        if (Entity.Sprite is { } sprite)
        {
            scale = sprite.Scale;
            sprite.Color = sprite.Color.WithAlpha(0f);
        }
    }

    protected override void Update()
    {
        bool pulling = iman is { Pulling: true };
        float step = FadePerSecond * DeltaTime;
        level = pulling ? MathF.Min(1f, level + step) : MathF.Max(0f, level - step);
        float throb = 0.5f + (0.5f * DetMath.Sin(Time * 7f));
        if (Entity.Sprite is { } sprite)
        {
            sprite.Color = sprite.Color.WithAlpha(level * (0.6f + (0.4f * throb)));
            sprite.Scale = scale * (0.92f + (0.08f * throb));
        }
        if (Entity.Sound is { } hum)
        {
            if (pulling && !hum.IsPlaying)
                hum.Play();
            else if (!pulling && level <= 0f && hum.IsPlaying)
                hum.Stop();
        }
    }
}
