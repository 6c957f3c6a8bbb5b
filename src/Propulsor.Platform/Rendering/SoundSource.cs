using Propulsor.Platform.Core;

namespace Propulsor.Platform.Rendering;

public enum SoundCommand
{
    Play,
    Stop,
}

public readonly record struct SoundEvent(SoundSource Source, SoundCommand Command);

/// <summary>
/// A sound on an entity: a sound recipe by name. Play and stop become events that the host turns
/// into sound; headless they are only counted.
/// </summary>
public sealed class SoundSource : Component
{
    public string Recipe { get; set; } = "";

    public float Volume { get; set; } = 1f;

    public bool Loop { get; set; }

    /// <summary>Plays as soon as the entity is placed (the short-lived sound entities).</summary>
    public bool PlayOnCreate { get; set; }

    public bool IsPlaying { get; private set; }

    public void Play()
    {
        IsPlaying = true;
        Entity.Runtime?.Audio.Enqueue(new SoundEvent(this, SoundCommand.Play));
    }

    public void Stop()
    {
        IsPlaying = false;
        Entity.Runtime?.Audio.Enqueue(new SoundEvent(this, SoundCommand.Stop));
    }
}

/// <summary>The frame's sound events, drained by the host after it draws.</summary>
public sealed class AudioQueue
{
    private readonly List<SoundEvent> events = [];

    public long PlayCount { get; private set; }

    /// <summary>Headless runs keep no events, only the count.</summary>
    public bool Keep { get; set; }

    public IReadOnlyList<SoundEvent> Events => events;

    internal void Enqueue(SoundEvent e)
    {
        if (e.Command == SoundCommand.Play)
            PlayCount++;
        if (Keep)
            events.Add(e);
    }

    public void Clear() => events.Clear();
}
