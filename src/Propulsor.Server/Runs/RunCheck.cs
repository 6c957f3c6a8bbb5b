using System.Text;
using Propulsor.Game.Scenes;
using Propulsor.Platform.Replays;
using Propulsor.Server.Api;

namespace Propulsor.Server.Runs;

/// <summary>A run as a client submits it: the score it saw, the frame the run ended in, and the recording.</summary>
public sealed record SubmitRequest(int? Score, long? DeathFrame, string? Recording);

/// <summary>
/// What is refused at once, before a run is queued: anything that is not a run of this build of
/// the game as a player flies it. Each refusal has its own code; none is a server error.
/// </summary>
public static class RunCheck
{
    /// <summary>The highest score a run can reach: the boss comes at 999 and the count stops there.</summary>
    public const int MaxScore = 999;

    private static readonly string[] Scenes = [ScreenScenes.Splash, ScreenScenes.Inicio, MainScene.Name];

    /// <summary>Reads a recording held as text; the caller disposes it.</summary>
    public static Replay Read(string recording) =>
        Replay.Read(new MemoryStream(Encoding.UTF8.GetBytes(recording)), new ReplayLimits(Replay.MaxBytes, Replay.MaxFrames), leaveOpen: false);

    /// <summary>Null for a run the verifier may take, or the problem to answer with.</summary>
    public static IResult? Check(SubmitRequest run, long maxFrames)
    {
        if (run.Score is not { } score || run.DeathFrame is not { } death || run.Recording is null)
            return Refuse(StatusCodes.Status400BadRequest, Problem.MalformedRequest, "A run is sent as score, deathFrame and recording.");
        if (score is < 0 or > MaxScore)
            return Refuse(StatusCodes.Status422UnprocessableEntity, Problem.ScoreInvalid, $"A score is from 0 to {MaxScore}.");
        if (death < 1 || death > maxFrames)
            return Refuse(StatusCodes.Status422UnprocessableEntity, Problem.TooManyFrames, $"A run ends within {maxFrames} frames.");
        try
        {
            using var replay = Read(run.Recording);
            return Check(replay, maxFrames);
        }
        catch (ReplayException e)
        {
            return Refuse(StatusCodes.Status422UnprocessableEntity, Problem.RecordingMalformed, "The recording " + e.Message + ".");
        }
    }

    private static IResult? Check(Replay replay, long maxFrames)
    {
        if (replay.Build != Game.BuildInfo.Version)
            return Refuse(StatusCodes.Status422UnprocessableEntity, Problem.BuildUnknown,
                $"This server checks runs of Propulsor {Game.BuildInfo.Version}; the recording is of build \"{Printable(replay.Build)}\".");
        if (replay.FinalFrame > maxFrames)
            return Refuse(StatusCodes.Status422UnprocessableEntity, Problem.TooManyFrames, $"A recording holds at most {maxFrames} frames.");
        if (Array.IndexOf(Scenes, replay.Scene) < 0)
            return Refuse(StatusCodes.Status422UnprocessableEntity, Problem.RecordingMalformed, "The recording starts in a scene the game does not have.");
        if (replay.Invincible || replay.Posts.Count > 0)
            return Refuse(StatusCodes.Status422UnprocessableEntity, Problem.NotAFairRun, "An invincible run, or one with developer posts, is not ranked.");
        if (replay.Files.Count > 0 || replay.Unread.Count > 0)
            return Refuse(StatusCodes.Status422UnprocessableEntity, Problem.HasDataFiles,
                "A submitted run carries none of the player's data files: record it with a fresh data folder, or without one.");
        return null;
    }

    private static IResult Refuse(int status, string code, string detail) =>
        Problem.Of(status, code, "This is not a run the server can rank.", detail);

    private static string Printable(string s) => new([.. s.Take(40).Select(static c => char.IsControl(c) ? '?' : c)]);
}
