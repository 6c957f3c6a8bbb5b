using System.Numerics;
using Propulsor.Platform.Core;

namespace Propulsor.Game.Shooters;

/// <summary>
/// A shot's flash: when it first shows (as its shot is cloned, or when a shooter shows the flash it
/// carried hidden) it throws a few sparks, plays its report, swells and fades out, and removes
/// itself. It does nothing to the play.
/// </summary>
public sealed class MuzzleFlash : Behaviour
{
    public float vida = 0.18f;
    public int particulas = 8;

    private float inicio;
    private Vector2 scale = Vector2.One;

    protected override void Start()
    {
        inicio = Time;
        foreach (var emitter in Entity.Emitters)
            emitter.Emit(particulas);
        Entity.Sound?.Play();
        if (Entity.Sprite is { } sprite)
            scale = sprite.Scale;
    }

    protected override void Update()
    {
        float t = (Time - inicio) / vida;
        if (Entity.Sprite is { } sprite)
        {
            sprite.Scale = scale * (0.7f + 0.6f * MathF.Min(t, 1f));
            sprite.Color = sprite.Color.WithAlpha(MathF.Max(0f, 1f - t));
        }
        if (t >= 1f)
            Destroy(Entity);
    }
}
