namespace Propulsor.Desktop.Cli;

/// <summary>The game with no window and no sound: a fixed 1/60 s a frame, as fast as the machine goes.</summary>
public static class HeadlessHost
{
    public const double FrameSeconds = Platform.Replays.Replay.FixedStep;

    /// <summary>Without a stop condition a headless run would never end; this caps it (ten game hours).</summary>
    public const long DefaultFrameCap = 60L * 60 * 60 * 10;

    public static string Run(GameSession session)
    {
        var rt = session.Rt;
        long cap = session.FrameCap;
        while (true)
        {
            session.Frame(default, FrameSeconds);
            rt.EndFrame();
            rt.Audio.Clear();
            session.CountFrame();
            if (session.StopReason() is { } reason)
                return reason;
            if (session.Frames >= cap)
                return "frames";
        }
    }
}
