namespace Propulsor.Platform.Audio;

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
