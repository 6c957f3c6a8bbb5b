using Propulsor.Platform.Core;

namespace Propulsor.Game.Core;

/// <summary>Flickers a sprite by mirroring it every 0.15 s; the twins differ only in the axis.</summary>
public abstract class SpriteFlicker : Behaviour
{
    public const float Interval = 0.15f;

    private WingBeat beat = new(Interval);

    /// <summary>True for a horizontal mirror, false for a vertical one.</summary>
    protected abstract bool Horizontal { get; }

    protected override void Start() => beat.Start(Time);

    protected override void Update()
    {
        beat.Apply(Time, Entity.Sprite, Horizontal);
    }
}

/// <summary>Mirrors its sprite horizontally every 0.15 s.</summary>
public sealed class FlipSprite : SpriteFlicker
{
    protected override bool Horizontal => true;
}

/// <summary>Mirrors its sprite vertically every 0.15 s.</summary>
public sealed class FlipSpriteY : SpriteFlicker
{
    protected override bool Horizontal => false;
}
