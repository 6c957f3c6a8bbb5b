/*
 * Carries a source's play or stop request to the queue.
 */
namespace Propulsor.Platform.Audio;

public enum SoundCommand
{
    /// <summary>
    /// Raises PlayCount even when events are not kept.
    /// </summary>
    Play,
    Stop,
}

public readonly record struct SoundEvent(SoundSource Source, SoundCommand Command);
