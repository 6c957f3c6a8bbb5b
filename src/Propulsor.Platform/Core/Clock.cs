namespace Propulsor.Platform.Core;

/// <summary>
/// The game's clock. The host hands in real elapsed seconds; the clock caps a long frame,
/// scales it, and counts out the fixed physics steps that the frame owes.
/// </summary>
public sealed class Clock
{
    /// <summary>Length of one physics step in seconds.</summary>
    public const double PhysicsStep = 0.02;

    /// <summary>A frame longer than this (a debugger pause, a dragged window) counts as this long.</summary>
    public const double MaxFrameTime = 0.333;

    /// <summary>At most this many physics steps run in one frame; the rest of a long frame is dropped.</summary>
    public const int MaxStepsPerFrame = 16;

    // Float rounding in the accumulator must not cost a step at exact multiples of 0.02.
    private const double StepEpsilon = 1e-9;

    private double gameTime;
    private double accumulator;
    private float timeScale = 1f;

    /// <summary>Scaled seconds since the program started.</summary>
    public float Time => (float)gameTime;

    /// <summary>The same, at full precision, for the runtime's own bookkeeping.</summary>
    public double TimeExact => gameTime;

    /// <summary>Scaled duration of the last frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Frames ticked so far; the first frame is number 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Physics steps run so far.</summary>
    public long PhysicsStepCount { get; private set; }

    /// <summary>0 stops game time, frame time, physics steps and every timed sequence.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>Advances game time by one frame and returns how many physics steps are due.</summary>
    public int BeginFrame(double elapsedSeconds)
    {
        if (!double.IsFinite(elapsedSeconds) || elapsedSeconds < 0)
            elapsedSeconds = 0;
        double frame = Math.Min(elapsedSeconds, MaxFrameTime) * timeScale;
        FrameCount++;
        DeltaTime = (float)frame;
        gameTime += frame;
        accumulator += frame;
        int steps = 0;
        while (accumulator + StepEpsilon >= PhysicsStep && steps < MaxStepsPerFrame)
        {
            accumulator -= PhysicsStep;
            steps++;
        }
        if (steps == MaxStepsPerFrame && accumulator >= PhysicsStep)
            accumulator %= PhysicsStep;
        return steps;
    }

    /// <summary>
    /// Drops the part of a physics step that the frames so far had owed, so that the steps fall at
    /// the same moments of a run however long the menus before it took (today's flight).
    /// </summary>
    public void ResetStepPhase() => accumulator = 0;

    internal void CountStep() => PhysicsStepCount++;
}
