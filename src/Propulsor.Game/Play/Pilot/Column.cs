using Propulsor.Game.Scenes;
using Propulsor.Platform.Core;

namespace Propulsor.Game.Play.Pilot;

/// <summary>
/// The player's column as the pilot plays it forward: the steps of the next six seconds (finely
/// for the first three, coarsely after) and the cells of its height, a tenth of a unit each,
/// floor to ceiling. What the perception foresees, the cost map paints and the search reads all
/// stand on this grid.
/// </summary>
internal static class Column
{
    /// <summary>How far ahead the pilot plays its taps forward against every threat, in seconds.</summary>
    public const float Horizon = 6f;

    // The fine part of the forward play, and the length of a step after it: far ahead a guess is
    // rough anyway, and what matters there is the slow things that will close the way.
    public const float FineHorizon = 3f;
    public const float CoarseStep = 0.2f;
    public const int CoarseFrames = 12;

    // The forward play runs at a third of the frame rate: close enough for a guess, a third of the work.
    public const int FramesPerSimStep = 3;
    public const float SimStep = FramesPerSimStep / 60f;
    public const float PhysicsStep = (float)Clock.PhysicsStep;

    /// <summary>Clear air the pilot wants between the player and a hazard, in units, now; more the farther ahead.</summary>
    public const float Margin = 0.45f;

    // How much more clear air it wants for each second ahead: a guess drifts.
    public const float Unsure = 0.1f;

    public static readonly int FineSteps = (int)MathF.Round(FineHorizon / SimStep);
    public static readonly int Steps = FineSteps + (int)MathF.Round((Horizon - FineHorizon) / CoarseStep);

    /// <summary>When each step of the forward play ends, in seconds from now.</summary>
    public static readonly float[] StepEnd = BuildSteps(out StepLength);

    /// <summary>How long each step of the forward play is, in seconds.</summary>
    public static readonly float[] StepLength;

    private static float[] BuildSteps(out float[] length)
    {
        var end = new float[Steps];
        length = new float[Steps];
        for (int i = 0; i < Steps; i++)
        {
            length[i] = i < FineSteps ? SimStep : CoarseStep;
            end[i] = (i == 0 ? 0f : end[i - 1]) + length[i];
        }
        return end;
    }

    /// <summary>The step that a time ahead falls in.</summary>
    public static int StepAt(float t) =>
        t <= FineHorizon ? (int)MathF.Ceiling(t / SimStep) - 1 : FineSteps + (int)MathF.Ceiling((t - FineHorizon) / CoarseStep) - 1;

    public const float Cell = 0.1f;
    public static readonly int Cells = (int)MathF.Ceiling(2f * MainScene.HalfHeight / Cell);

    public static int CellOf(float y) => (int)MathF.Floor((y + MainScene.HalfHeight) * (1f / Cell));

    public static float HeightOf(int cell) => -MainScene.HalfHeight + (cell + 0.5f) * Cell;

    /// <summary>What a cost that far ahead weighs: the sooner the dearer.</summary>
    public static float Urgency(float t) => 1f / (0.25f + t);

    /// <summary>The <see cref="Urgency"/> of each step's end, and the clear air wanted then.</summary>
    public static readonly float[] UrgencyAt = BuildPerStep(Urgency), MarginAt = BuildPerStep(static t => Margin + Unsure * t);

    private static float[] BuildPerStep(Func<float, float> of)
    {
        var at = new float[Steps];
        for (int i = 0; i < Steps; i++)
            at[i] = of(StepEnd[i]);
        return at;
    }

    /// <summary>The search and the painting work eight heights or eight ways side by side.</summary>
    public const int Lanes = 8;
}
