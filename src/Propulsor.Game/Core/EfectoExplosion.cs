using System.Numerics;
using Propulsor.Platform.Core;

namespace Propulsor.Game.Core;

/// <summary>
/// A one-shot effect: on creation its emitters throw a burst of particles, its flash swells and
/// fades (unless the player asked for reduced flashing), and the entity goes once its particles
/// have had time to die out.
/// </summary>
public sealed class EfectoExplosion : Behaviour
{
    /// <summary>Particles each emitter throws at once.</summary>
    public int particulas = 24;

    /// <summary>Seconds the flash takes to swell and fade.</summary>
    public float destello = 0.35f;

    /// <summary>Seconds of life of the whole effect.</summary>
    public float vida = 1.2f;

    /// <summary>
    /// For an effect that waits hidden inside its owner (the boss's explosions): it goes off when
    /// it is first shown rather than when it is made, plays its bang then, and stays with its owner.
    /// </summary>
    public bool whenShown;

    private float inicio;
    private Vector2 flashScale = Vector2.One;

    protected override void OnCreate()
    {
        if (!whenShown)
            GoOff();
    }

    protected override void Start()
    {
        if (whenShown)
        {
            GoOff();
            Entity.Sound?.Play();
        }
    }

    private void GoOff()
    {
        inicio = Time;
        foreach (var emitter in Entity.Emitters)
            emitter.Emit(particulas);
        if (Entity.Sprite is { } sprite)
        {
            flashScale = sprite.Scale;
            // With reduced flashing the burst and the bang stay, the flash over the field does not.
            if (Runtime.Preferences.ReducedFlash)
                sprite.Visible = false;
        }
        if (!whenShown)
            Destroy(Entity, vida);
    }

    protected override void Update()
    {
        // Nothing shows the flash again once it is out (or was never there): the effect only
        // waits for its removal, and a crowded field holds dozens of them.
        if (Entity.Sprite is not { } sprite || !sprite.Visible)
        {
            StopTicking();
            return;
        }
        float t = destello > 0f ? (Time - inicio) / destello : 1f;
        if (t >= 1f)
        {
            sprite.Visible = false;
            StopTicking();
            return;
        }
        sprite.Scale = flashScale * (0.6f + 0.8f * t);
        sprite.Color = sprite.Color.WithAlpha(1f - t * t);
    }
}
