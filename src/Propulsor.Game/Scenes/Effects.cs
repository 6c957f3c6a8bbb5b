using Propulsor.Game.Art;
using Propulsor.Game.Core;
using Propulsor.Platform.Core;
using Propulsor.Platform.Rendering;
using static Propulsor.Game.Scenes.SceneKit;

namespace Propulsor.Game.Scenes;

/// <summary>
/// The one way an effect that removes itself is built: a burst of particles (and, for
/// explosions, a hot flash and a bang) carried by <see cref="EfectoExplosion"/>, which throws the
/// particles once and removes the effect when its life is over.
/// </summary>
public static class Effects
{
    public const int Order = 6;

    public static readonly Tint Fire = new(1f, 0.55f, 0.1f);
    public static readonly Tint HotYellow = new(1f, 0.85f, 0.3f);
    public static readonly Tint Ember = new(0.95f, 0.25f, 0.1f);
    public static readonly Tint SmokeGrey = new(0.55f, 0.55f, 0.6f, 0.55f);

    /// <summary>A hot flash, a spray of embers and a bang; gone once the embers die.</summary>
    /// <remarks>A small one may bring a lighter bang of its own (<paramref name="sound"/>), so that many in a row stay a rattle.</remarks>
    public static Entity Explosion(string name, float size, int particles, string sound = ArtNames.SoundExplosion, float volume = 0.6f)
    {
        var e = Make(name, layer: Layers.Effect)
            .WithSprite(ArtNames.ExplosionFlash, order: Order, scale: size / 1.2f)
            .WithSound(sound, volume: volume, playOnCreate: true);
        e.Sprite!.Additive = true;
        e.AddComponent(new ParticleEmitter
        {
            Recipe = ArtNames.Dot,
            StartColor = HotYellow,
            EndColor = Ember.WithAlpha(0f),
            StartSize = 0.18f * size,
            StartSpeed = 3.2f * size,
            StartLifetime = 0.55f,
            Spread = 360f,
        });
        e.AddComponent(new ParticleEmitter
        {
            Recipe = ArtNames.Smoke,
            StartColor = SmokeGrey,
            EndColor = SmokeGrey.WithAlpha(0f),
            StartSize = 0.3f * size,
            EndSizeFactor = 2f,
            StartSpeed = 0.9f * size,
            StartLifetime = 0.9f,
            GravityModifier = -0.05f,
            Spread = 360f,
            Additive = false,
        });
        e.Behave<EfectoExplosion>().particulas = particles;
        return e;
    }

    /// <summary>A burst of dots with no flash and no sound (dust, sparks, a puff), gone after <paramref name="life"/> seconds.</summary>
    public static Entity Burst(string name, Tint start, Tint end, float size, float speed, int particles, float life = 0.8f)
    {
        var e = Make(name, layer: Layers.Effect);
        e.AddComponent(new ParticleEmitter
        {
            Recipe = ArtNames.Dot,
            StartColor = start,
            EndColor = end,
            StartSize = size,
            StartSpeed = speed,
            StartLifetime = 0.5f,
            Spread = 360f,
        });
        var b = e.Behave<EfectoExplosion>();
        b.particulas = particles;
        b.vida = life;
        return e;
    }
}
