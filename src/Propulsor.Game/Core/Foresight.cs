using System.Numerics;
using Propulsor.Platform.Core;

namespace Propulsor.Game.Core;

// What a family tells a watcher of the field (the automatic player) about where its things will
// be, as a player learns it from a few runs. A behaviour implements the ones that fit it; the
// watcher asks an entity's behaviours for them and knows no family by name. What none of these
// says is read from the entity itself: its trigger areas, its body's velocity, its path
// follower, its parent's turn.

/// <summary>How a thing flies on when its body does not say (it moves by steps, or its body has no speed yet), and how a template's clones will fly.</summary>
public interface IFlightAhead
{
    /// <summary>Units a second.</summary>
    Vector2 FlightAhead { get; }
}

/// <summary>A thing that flies in, stops at its line well short of the player's column and lets its bullets do the harm: nothing to dodge in itself.</summary>
public interface IStopsShort;

/// <summary>A pickup as likely to hurt the player as to help it: kept clear of like a hazard, never sought.</summary>
public interface IGamble;

/// <summary>A machine (on the root of its parts) that slides in, stops at its line and turns there, one way or the other.</summary>
public interface ITurnsAhead
{
    /// <summary>How long it slides on before it stops and turns: 0 once it turns, infinity for one that never stops.</summary>
    float SecondsToStop { get; }

    /// <summary>How fast it turns once it does, degrees a second, either way.</summary>
    float TurnSpeed { get; }
}

/// <summary>A part that follows its leader's path some seconds behind it.</summary>
public interface ITrails
{
    /// <summary>The leader whose path it follows, and how many seconds behind; null when it has none.</summary>
    Entity? Leader(out float lag);
}

/// <summary>A thing that bursts into fragments flying off every way once it crosses into the middle strip.</summary>
public interface IBursts
{
    /// <summary>Half the width of the strip round the middle of the field where it bursts.</summary>
    float BurstStrip { get; }

    int Fragments { get; }

    float FragmentRadius { get; }

    /// <summary>The fastest a fragment flies on either axis, units a second (each draws its speed evenly up to it).</summary>
    float FragmentSpeed { get; }
}

/// <summary>
/// Where the shots of a hovering emitter will fall: one every <see cref="Gap"/> seconds or so from
/// <see cref="At"/>, falling at <see cref="Fall"/> units a second and drifting sideways at a speed
/// drawn evenly between <see cref="Low"/> and <see cref="High"/>.
/// </summary>
public readonly record struct Rain(Vector2 At, Entity Drop, float Low, float High, float Fall, float Gap);

/// <summary>An emitter that drops drifting shots across the column below it.</summary>
public interface IRains
{
    /// <summary>The rain it is dropping now, false when it drops none.</summary>
    bool RainAhead(out Rain rain);
}

/// <summary>Something that hides what is inside it from the player's eyes (a thick fog bank).</summary>
public interface IHidesView
{
    bool Hides(Vector2 point);
}

/// <summary>
/// Brings hazards, enemies or pickups into the field by itself, on its own timer or at the
/// schedule's call (not in answer to the player's pickups). A test that wants an empty field
/// stops every one of these.
/// </summary>
public interface ISpawner;
