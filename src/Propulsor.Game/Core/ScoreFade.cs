using Propulsor.Platform.Core;

namespace Propulsor.Game.Core;

/// <summary>
/// Keeps the big score digits from hiding the player: while the player flies under them the
/// digits fade to a ghost, and they come back once it has gone.
/// </summary>
public sealed class ScoreFade : Behaviour
{
    /// <summary>The stretch round the digits, in field units, in which the player counts as under them.</summary>
    public float halfWidth = 1.6f;
    public float halfHeight = 0.9f;

    /// <summary>How visible the digits stay over the player, and how fast they change (per second).</summary>
    public float faded = 0.25f;
    public float speed = 4f;

    private Entity? player;

    public float Alpha { get; private set; } = 1f;

    protected override void Update()
    {
        if (Entity.Text is not { } text)
            return;
        if (player is not { IsRemoved: false })
            player = FindWithTag(Tags.Player);
        bool under = false;
        if (player is { } p && p.ActiveInHierarchy)
        {
            var d = p.Position2 - Entity.Position2;
            under = MathF.Abs(d.X) < halfWidth && MathF.Abs(d.Y) < halfHeight;
        }
        float target = under ? faded : 1f;
        float step = speed * DeltaTime;
        Alpha = Alpha < target ? MathF.Min(target, Alpha + step) : MathF.Max(target, Alpha - step);
        text.Color = text.Color.WithAlpha(Alpha);
    }
}
