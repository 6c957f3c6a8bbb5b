using Propulsor.Desktop.Cli;
using Propulsor.Desktop.Services;
using Propulsor.Game.Core;
using Propulsor.Platform.Core;
using Propulsor.Platform.Replays;

namespace Propulsor.Server.Tests.Fixtures;

/// <summary>A run as the game recorded it, with the score and the frame it ended in as the game saw them.</summary>
public sealed record RecordedRun(string Recording, int Score, long DeathFrame)
{
    /// <summary>The run without the tap of frame <paramref name="frame"/>: another run, which the claim no longer fits.</summary>
    public RecordedRun WithoutTapAt(long frame)
    {
        string line = Recording.Split('\n').Single(l => l.StartsWith($"{frame} ", StringComparison.Ordinal) && l.Contains("touch=1:Began", StringComparison.Ordinal));
        return this with { Recording = Recording.Replace(line + "\n", "", StringComparison.Ordinal) };
    }

    /// <summary>The run's recording with one header line changed.</summary>
    public RecordedRun WithHeader(string key, string line) =>
        this with { Recording = string.Join('\n', Recording.Split('\n').Select(l => l.StartsWith(key + " ", StringComparison.Ordinal) ? line : l)) };
}

/// <summary>
/// Real runs, recorded by the desktop game's own session from a fresh data folder: the player
/// taps a few times to begin and fly, then lets go and falls. Recorded once per seed and kept.
/// </summary>
public static class RecordedRuns
{
    private static readonly Dictionary<(ulong, int, DateOnly?), RecordedRun> Made = [];

    /// <summary>The frame of the last tap of <see cref="Short"/>'s run.</summary>
    public const int LastTap = 30 * 6;

    public static RecordedRun Short(ulong seed = 3, int taps = 6) => Cached(seed, taps, null);

    /// <summary>A run of <paramref name="day"/>'s flight: the day's seed, whatever the session's.</summary>
    public static RecordedRun Daily(DateOnly day, int taps = 6) => Cached(3, taps, day);

    private static RecordedRun Cached(ulong seed, int taps, DateOnly? day)
    {
        lock (Made)
        {
            if (!Made.TryGetValue((seed, taps, day), out var run))
                Made[(seed, taps, day)] = run = Record(seed, taps, day);
            return run;
        }
    }

    private static RecordedRun Record(ulong seed, int taps, DateOnly? day)
    {
        string dir = Directory.CreateTempSubdirectory("propulsor-run-").FullName;
        string file = Path.Combine(dir, "run.replay");
        try
        {
            var options = new Options { Seed = seed, Scene = "Main", DataDir = Path.Combine(dir, "data"), Headless = true, Daily = day, Today = day };
            var session = new GameSession(options, null, DesktopServices.Install, null, ReplayWriter.Open(file));
            var rt = session.Rt;
            long? death = null;
            int score = 0;
            // Taps every half second to begin and climb, then nothing until the angel has risen.
            while (death is null && session.Frames < 60 * 120)
            {
                long next = session.Frames + 1;
                bool tap = next % 30 == 0 && next <= 30 * taps;
                session.Frame(tap ? new InputSnapshot { TouchCount = 1, FirstTouchPhase = TouchPhase.Began, UpArrowDown = true } : default, HeadlessHost.FrameSeconds);
                rt.EndFrame();
                rt.Audio.Clear();
                session.CountFrame();
                if (rt.Stats.PostedCount(Notices.Muerto) > 0)
                {
                    death = session.Frames;
                    score = session.Probe.Score;
                }
            }
            session.Finish("frames");
            Assert.NotNull(death);
            return new RecordedRun(File.ReadAllText(file), score, death.Value);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
