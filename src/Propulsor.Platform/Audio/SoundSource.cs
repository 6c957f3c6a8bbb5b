using Propulsor.Platform.Core;

namespace Propulsor.Platform.Audio;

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
