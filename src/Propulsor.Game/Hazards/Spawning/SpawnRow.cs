namespace Propulsor.Game.Hazards.Spawning;

/// <summary>What one due frame tick of a row brought.</summary>
public enum RowStep
{
    /// <summary>The countdown to the next clone is still running.</summary>
    Wait,

    /// <summary>Clone one member of the row now.</summary>
    Release,

    /// <summary>Clone the row's last member now, then make the spawner's draws for the next row.</summary>
    ReleaseLast,
}

/// <summary>
/// The row rule of the spawners that release their clones one after another: a countdown of 2
/// that falls by 10 per second of frame time (so 0.2 s between clones, the first 0.2 s after the
/// row fell due), a fixed number of clones a row, and at most one clone per frame tick however
/// long the frame was.
/// </summary>
/// <remarks>
/// Call <see cref="Advance"/> only in frame ticks in which the spawner's <see cref="SpawnInterval"/>
/// is due. After the last clone the countdown is back at its start and the count at the length
/// of the later rows, so every later row starts the same way.
/// </remarks>
public struct SpawnRow
{
    public const int DefaultLength = 15;
    public const float CountdownStart = 2f;
    public const float CountdownPerSecond = 10f;

    private readonly int length;
    private readonly float start;

    public SpawnRow()
        : this(DefaultLength)
    {
    }

    /// <param name="countdown">The countdown's starting value: 10 × the seconds between clones.</param>
    public SpawnRow(int length, float countdown = CountdownStart)
        : this(length, length, countdown)
    {
    }

    private SpawnRow(int first, int later, float countdown)
    {
        length = later;
        start = countdown;
        NumeroEnemigosLinea = first;
        TiempoCreando = countdown;
    }

    /// <summary>A row of <paramref name="first"/> clones the first time and of <paramref name="later"/> every time after.</summary>
    public static SpawnRow FirstThen(int first, int later) => new(first, later, CountdownStart);

    /// <summary>Clones still to release in the current row.</summary>
    public int NumeroEnemigosLinea { get; private set; }

    /// <summary>Countdown to the next clone of the row.</summary>
    public float TiempoCreando { get; private set; }

    /// <summary>Seconds of frame time to the next clone.</summary>
    public readonly float SecondsToNext => MathF.Max(0f, TiempoCreando / CountdownPerSecond);

    /// <summary>Seconds of frame time between two clones of a row.</summary>
    public readonly float Gap => start / CountdownPerSecond;

    public RowStep Advance(float frameTime)
    {
        TiempoCreando -= CountdownPerSecond * frameTime;
        if (TiempoCreando > 0f)
            return RowStep.Wait;
        NumeroEnemigosLinea--;
        TiempoCreando = start;
        if (NumeroEnemigosLinea > 0)
            return RowStep.Release;
        NumeroEnemigosLinea = length;
        return RowStep.ReleaseLast;
    }
}
