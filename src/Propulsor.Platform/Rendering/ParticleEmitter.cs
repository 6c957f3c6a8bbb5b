using System.Numerics;
using Propulsor.Platform.Core;

namespace Propulsor.Platform.Rendering;

/// <summary>One live particle, in world units.</summary>
public struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
    public Tint Color;
}

/// <summary>
/// A particle emitter: the jet trail, explosions, smoke. The behaviours set its numbers; the
/// particles themselves are simulated only when a host draws them (headless runs skip them, so
/// they never touch the game's random numbers).
/// </summary>
public sealed class ParticleEmitter : Component
{
    // Spare particle arrays of emitters that went, for the next to emit. An emitter takes one only
    // when it first emits, which only a host that draws makes it do: a headless clone makes none.
    [ThreadStatic]
    private static Stack<Particle[]>? spare;

    private const int MostSpare = 256;

    private Particle[] particles = [];
    private int count;
    private float toEmit;
    private int burst;
    private uint noise = 0x9E3779B9;

    /// <summary>Its place in the runtime's line of emitters: rises with every one placed.</summary>
    internal long InLine { get; set; }

    public string Recipe { get; set; } = "dot";

    public bool IsPlaying { get; private set; }

    /// <summary>Emission on or off; a playing emitter with emission off lets its particles die out.</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>Particles per second while playing and emitting.</summary>
    public float Rate { get; set; } = 10f;

    public Tint StartColor { get; set; } = Tint.White;

    /// <summary>The colour a particle turns by the end of its life; unset, it fades out in its own colour.</summary>
    public Tint? EndColor { get; set; }

    public float StartSize { get; set; } = 0.1f;

    public float EndSizeFactor { get; set; } = 0.3f;

    public float StartSpeed { get; set; } = 1f;

    public float StartLifetime { get; set; } = 0.5f;

    /// <summary>Times world gravity; −1 makes particles rise as fast as bodies fall.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Direction of emission in degrees (0 = right, −90 = down), turned with the entity.</summary>
    public float Direction { get; set; } = -90f;

    /// <summary>Full cone width in degrees; 360 sprays all round.</summary>
    public float Spread { get; set; } = 20f;

    public Vector2 Offset { get; set; }

    /// <summary>
    /// A box (width, height, in the entity's own axes) over which particles are born, for things
    /// that fill a region (fog banks); zero: they are born at the emitter's point.
    /// </summary>
    public Vector2 EmitArea { get; set; }

    /// <summary>The share of a particle's life over which it fades in (0: born at full strength).</summary>
    public float FadeIn { get; set; }

    /// <summary>The share of a particle's life at its end over which it fades out, on top of its end colour.</summary>
    public float FadeOut { get; set; }

    /// <summary>The draw order of the particles; unset, they take their entity's sprite order.</summary>
    public int? Order { get; set; }

    public bool Additive { get; set; } = true;

    public bool PlayOnCreate { get; set; }

    public int MaxParticles { get; set; } = 400;

    public int ParticleCount => count;

    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    public void Play() => IsPlaying = true;

    public void Stop() => IsPlaying = false;

    /// <summary>Emits this many particles at once (an explosion), playing or not.</summary>
    public void Emit(int n) => burst += Math.Max(0, n);

    public void Clear()
    {
        count = 0;
        burst = 0;
        toEmit = 0;
        if (particles.Length == 0)
            return;
        spare ??= new Stack<Particle[]>(MostSpare);
        if (spare.Count < MostSpare)
            spare.Push(particles);
        particles = [];
    }

    protected override void AfterClone(Component original)
    {
        particles = [];
        count = 0;
    }

    /// <summary>Moves, ages and emits particles. Called by the runtime only when particles are drawn.</summary>
    internal void Simulate(float dt)
    {
        float gravity = Physics.Body.Gravity.Y * GravityModifier;
        int w = 0;
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
                continue;
            p.Velocity.Y += gravity * dt;
            p.Position += p.Velocity * dt;
            particles[w++] = p;
        }
        count = w;

        int n = burst;
        burst = 0;
        if (IsPlaying && Emitting && Entity.ActiveInHierarchy)
        {
            toEmit += Rate * dt;
            int whole = (int)toEmit;
            toEmit -= whole;
            n += whole;
        }
        if (n == 0)
            return;
        var origin3 = Entity.TransformPoint(new Vector3(Offset, 0f));
        var origin = new Vector2(origin3.X, origin3.Y);
        float baseAngle = Direction + Entity.Rotation;
        var right = Entity.Right;
        var up = Entity.Up;
        for (int i = 0; i < n && count < MaxParticles; i++)
        {
            if (count == particles.Length)
                Grow();
            float angle = (baseAngle + (Noise() - 0.5f) * Spread) * (MathF.PI / 180f);
            float speed = StartSpeed * (0.7f + 0.6f * Noise());
            var born = origin;
            if (EmitArea != Vector2.Zero)
                born += right * ((Noise() - 0.5f) * EmitArea.X) + up * ((Noise() - 0.5f) * EmitArea.Y);
            particles[count++] = new Particle
            {
                Position = born + new Vector2(Noise() - 0.5f, Noise() - 0.5f) * StartSize * 0.5f,
                Velocity = new Vector2(DetMath.Cos(angle), DetMath.Sin(angle)) * speed,
                Lifetime = StartLifetime * (0.75f + 0.5f * Noise()),
                Size = StartSize * (0.8f + 0.4f * Noise()),
                Color = StartColor,
            };
        }
    }

    private void Grow()
    {
        if (particles.Length == 0)
            particles = spare is { Count: > 0 } ? spare.Pop() : new Particle[64];
        else
            Array.Resize(ref particles, Math.Min(MaxParticles, particles.Length * 2));
    }

    // The emitter's own noise: particles are looks, not play, and must not shift the game's draws.
    private float Noise()
    {
        noise ^= noise << 13;
        noise ^= noise >> 17;
        noise ^= noise << 5;
        return (noise & 0xFFFFFF) / 16777215f;
    }
}
