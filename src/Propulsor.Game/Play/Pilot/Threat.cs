using System.Numerics;
using Propulsor.Game.Core;
using Propulsor.Platform.Core;
using Propulsor.Platform.Paths;

namespace Propulsor.Game.Play.Pilot;

// A hazard's straight-line guess, and the stretch of time in which it is over the player's column.
// One on a path (or trailing one, like a segment some seconds behind its leader) is guessed along
// that path instead.
/// <summary>A threat to the player's column as the pilot foresees it.</summary>
internal readonly record struct Threat(Vector2 Position, Vector2 Velocity, float Radius, float From, float Until, float Weight = 1f, PathFollower? Path = null, float Lag = 0f)
{
    /// <summary>What it is.</summary>
    public Entity? Source { get; init; }

    /// <summary>A box that stays level: its half-size (the radius rounds its corners); zero for a round thing.</summary>
    public Vector2 Half { get; init; }

    /// <summary>For a thing carried by one on a path (a laser beam by its group): where it rides from the path's point.</summary>
    public Vector2 Offset { get; init; }

    /// <summary>For a part of a turning machine: the point it turns about, and how fast, radians a second.</summary>
    public Vector2 Pivot { get; init; }

    public float Spin { get; init; }

    /// <summary>When it is off the player's column for good (past the horizon too); infinity for one that never leaves.</summary>
    public float Leaves { get; init; }

    /// <summary>For a thing that bursts: when it does, infinity if not within the horizon.</summary>
    public float Bursts { get; init; } = float.PositiveInfinity;

    /// <summary>For a thing that bursts: what its fragments are like.</summary>
    public IBursts? Fragments { get; init; }

    /// <summary>
    /// For a part of a machine still sliding in: how long it slides on before it stops and
    /// turns at <see cref="Spin"/>; zero for one that turns already.
    /// </summary>
    public float Halt { get; init; }

    /// <summary>A machine that has not yet shown which way it turns: the same with the turn reversed is as likely.</summary>
    public bool EitherWay { get; init; }

    /// <summary>Where it will be <paramref name="t"/> seconds on, going on as it goes.</summary>
    public Vector2 At(float t)
    {
        if (Spin == 0f)
            return Position + Velocity * t;
        float turn = TurnBy(t);
        return Turned(t, DetMath.Cos(turn), DetMath.Sin(turn));
    }

    /// <summary>How far a part of a turning machine has turned <paramref name="t"/> seconds on, radians.</summary>
    public float TurnBy(float t) => Spin * MathF.Max(0f, t - Halt);

    /// <summary>
    /// Where a part of a turning machine will be <paramref name="t"/> seconds on, given the cosine
    /// and sine of <see cref="TurnBy"/> then: every part of one machine turns alike, so these are
    /// worked out once for all its parts.
    /// </summary>
    public Vector2 Turned(float t, float cos, float sin)
    {
        var arm = Position - Pivot;
        return Pivot + Velocity * (Halt > 0f ? MathF.Min(t, Halt) : t) + new Vector2(cos * arm.X - sin * arm.Y, sin * arm.X + cos * arm.Y);
    }

    /// <summary>Where the machine it belongs to turns about, once it turns.</summary>
    public Vector2 TurnsAbout => Pivot + Velocity * Halt;

    /// <summary>The same thing <paramref name="t"/> seconds on.</summary>
    public Threat After(float t)
    {
        if (Halt <= 0f)
            return this with { Position = At(t), Pivot = Pivot + Velocity * t };
        if (t < Halt)
            return this with { Position = At(t), Pivot = Pivot + Velocity * t, Halt = Halt - t };
        return this with { Position = At(t), Pivot = TurnsAbout, Velocity = Vector2.Zero, Halt = 0f };
    }
}
