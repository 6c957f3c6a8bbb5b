using Propulsor.Game.Bosses.Ending;
using Propulsor.Game.Core;
using Propulsor.Game.Play;
using Propulsor.Game.Tests.Support;
using Propulsor.Platform.Core;

namespace Propulsor.Game.Tests.Soak;

/// <summary>How long and how wide a soak goes: a few seconds by default, PROPULSOR_SOAK=long for the real thing.</summary>
internal static class SoakPlan
{
    public static bool Long => Environment.GetEnvironmentVariable("PROPULSOR_SOAK") == "long";

    public static int Seeds => Long ? 40 : 6;

    /// <summary>Game seconds a run may last: long runs reach the boss's score (about 38 minutes) and beyond.</summary>
    public static double RunSeconds => Long ? 45 * 60 : 90;

    /// <summary>Far more than the busiest moment of the game holds; a leak passes it.</summary>
    public const int EntityBound = 2000;

    /// <summary>After the player is gone, the panel has this long to show.</summary>
    public const double GraceSeconds = 15;

    /// <summary>After the player hands over to the ending, the panel has this long to show (the ending takes about 80 s).</summary>
    public const double EndingSeconds = 180;

    /// <summary>And after the ending, this much more: the panel counts a score of 999 up (close to a minute) before its last button.</summary>
    public const double CountSeconds = 90;
}

/// <summary>What one soak run saw.</summary>
/// <remarks>The ending closes a run with "Muerto" too: a run that beat the boss counts an ending, not a death.</remarks>
internal sealed record SoakResult(int Score, int Deaths, int Panels, bool PanelBuilt, int Exceptions, string Problem, int Endings = 0);

/// <summary>
/// One run in the game scene with seeded random taps, checked as it goes: no exception, every
/// position finite, the entity count bounded. It ends when the game-over panel shows, when the
/// player has been gone for the grace time, or at the plan's length.
/// </summary>
internal static class SoakRun
{
    public static SoakResult Play(ulong seed, string dataDir, bool invincible, double tapChance)
    {
        var g = new GameHarness(seed, dataDir);
        var rt = g.Rt;
        rt.Options.Invincible = invincible;
        var probe = new GameProbe(rt);
        var taps = new GameRandom(seed * 7919 + (invincible ? 1UL : 0UL));
        bool panelBuilt = PanelBuilt(rt);
        int panels = 0;
        bool shown = false;
        double goneSince = -1;
        bool wasEnding = false, ended = false;
        string problem = "";
        // A death near the end of the plan still gets its grace time to bring up the panel.
        while (rt.Clock.TimeExact < SoakPlan.RunSeconds || goneSince >= 0)
        {
            var input = taps.Value() < tapChance ? InputSnapshot.Tap : default;
            rt.Tick(input, GameHarness.Frame);

            bool now = probe.GameOverShown;
            if (now && !shown)
                panels++;
            shown = now;
            if (rt.Clock.FrameCount % 10 == 0 && Check(rt) is { } found)
            {
                problem = found;
                break;
            }
            if (shown)
                break;
            bool playerGone = rt.FindWithTag(Tags.Player) is null;
            if (playerGone && goneSince < 0)
                goneSince = rt.Clock.TimeExact;
            // The ending plays on after the player hides, for over a minute, and closes with
            // "Muerto" too: the grace for its panel runs from then.
            bool endingRuns = rt.Stats.CloneCount(EndingKit.PlayerFinal) > rt.Stats.PostedCount(Notices.Muerto);
            if (wasEnding && !endingRuns)
            {
                goneSince = rt.Clock.TimeExact;
                ended = true;
            }
            wasEnding = endingRuns;
            double waited = goneSince >= 0 ? rt.Clock.TimeExact - goneSince : 0;
            if (waited > (endingRuns ? SoakPlan.EndingSeconds : SoakPlan.GraceSeconds + (ended ? SoakPlan.CountSeconds : 0)))
                break;
        }
        problem = problem.Length > 0 ? problem : Check(rt) ?? "";
        int endings = rt.Stats.CloneCount(EndingKit.PlayerFinal);
        var result = new SoakResult(probe.Score, rt.Stats.PostedCount(Notices.Muerto) - endings, panels, panelBuilt, rt.Stats.Exceptions, problem, endings);
        rt.Shutdown();
        return result;
    }

    /// <summary>What is wrong with the world right now, or null.</summary>
    public static string? Check(Runtime rt)
    {
        if (rt.Stats.Exceptions > 0)
            return $"{rt.Stats.Exceptions} exceptions at {rt.Clock.Time:0.00} s: {rt.Log.Lines.LastOrDefault(static l => l.Level == LogLevel.Error).Message}";
        if (rt.EntityCount > SoakPlan.EntityBound)
            return $"{rt.EntityCount} entities at {rt.Clock.Time:0.00} s";
        foreach (var e in rt.Entities)
        {
            var p = e.Position;
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z))
                return $"{e} is at {p} at {rt.Clock.Time:0.00} s";
        }
        return null;
    }

    // The game-over panel is built once its home button exists somewhere: in a template or
    // placed (shown or hidden) in the game scene.
    private static bool PanelBuilt(Runtime rt)
    {
        foreach (var t in rt.Templates.All)
        {
            if (t.Find(GameProbe.GameOverHomeButton) is not null)
                return true;
        }
        foreach (var e in rt.Entities)
        {
            if (e.Name == GameProbe.GameOverHomeButton)
                return true;
        }
        return false;
    }
}
