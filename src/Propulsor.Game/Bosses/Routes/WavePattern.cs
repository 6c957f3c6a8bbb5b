using System.Numerics;
using Propulsor.Platform.Core;

namespace Propulsor.Game.Bosses.Routes;

/// <summary>
/// One row of a spawner's table: the template (or pair of templates) that each spawn of a train
/// clones, and where, from the spawner. The templates are read off the spawner's own fields.
/// </summary>
public readonly struct WavePattern<TSpawner>(Func<TSpawner, Entity?> first, Vector2 firstOffset, Func<TSpawner, Entity?>? second = null, Vector2 secondOffset = default)
{
    public readonly Func<TSpawner, Entity?> First = first;
    public readonly Vector2 FirstOffset = firstOffset;
    public readonly Func<TSpawner, Entity?>? Second = second;
    public readonly Vector2 SecondOffset = secondOffset;

    /// <summary>Clones the pattern once, in order, at the spawner's position and depth plus the offsets.</summary>
    public void Release(TSpawner spawner, Behaviour cloner)
    {
        var at = cloner.Entity.Position;
        if (First(spawner) is { } a)
            cloner.Instantiate(a, at + new Vector3(FirstOffset, 0f));
        if (Second?.Invoke(spawner) is { } b)
            cloner.Instantiate(b, at + new Vector3(SecondOffset, 0f));
    }
}
