using System.Diagnostics;
using Propulsor.Desktop.Cli;
using Propulsor.Game.Core;
using Propulsor.Platform.Core;
using Propulsor.Platform.Replays;

namespace Propulsor.Bench;

/// <summary>What one seeded headless run of the whole game cost.</summary>
public sealed record FullRunResult
{
    public required ulong Seed { get; init; }
    public required long Frames { get; init; }
    public required double GameSeconds { get; init; }
    public required double WallSeconds { get; init; }
    public double RealTimeFactor => WallSeconds > 0 ? GameSeconds / WallSeconds : 0;
    public required double P50Us { get; init; }
    public required double P99Us { get; init; }
    public required double MaxUs { get; init; }

    /// <summary>p99 over the frames whose entity count was at least <see cref="PeakLoadShare"/> of the peak.</summary>
    public required double PeakLoadP99Us { get; init; }
    public required long PeakLoadFrames { get; init; }
    public required long SteadyFrames { get; init; }
    public required long SteadyFramesAllocating { get; init; }
    public required long SteadyBytes { get; init; }
    public required long SteadyMaxBytes { get; init; }
    public double SteadyBytesPerFrame => SteadyFrames > 0 ? (double)SteadyBytes / SteadyFrames : 0;
    public required long TapFrames { get; init; }
    public required long TapBytes { get; init; }
    public double BytesPerTap => TapFrames > 0 ? (double)TapBytes / TapFrames : 0;
    public required long TotalBytes { get; init; }
    public double BytesPerFrame => Frames > 0 ? (double)TotalBytes / Frames : 0;
    public required int PeakEntities { get; init; }

    /// <summary>
    /// The load the run holds: the entity count that half its frames reach or pass (the median). A
    /// busy run's peak, even its 99th percentile, lies in its spikes (a boss fight's salvo, a
    /// cascade of explosions round the stacked shields of a crowded field), many times what it
    /// holds and with many times the clones and removals an entity sees; the menus before the
    /// game and the quiet start move the median as little.
    /// </summary>
    public required int HeldEntities { get; init; }
    public required int Score { get; init; }
    public required int Best { get; init; }
    public required int Exceptions { get; init; }
    public required string StoppedBy { get; init; }
    public required IReadOnlyList<string> Scenes { get; init; }

    /// <summary>The scene the run started in.</summary>
    public string StartScene { get; init; } = "Splash";

    /// <summary>A recorded run played back: the game alone, without the automatic player.</summary>
    public bool Alone { get; init; }

    /// <summary>Game times of the boss's coming, its fall and the panel after the ending; NaN where the run did not get there.</summary>
    public double BossCameAt { get; init; } = double.NaN;
    public double BossBeatenAt { get; init; } = double.NaN;
    public double GameOverAt { get; init; } = double.NaN;

    /// <summary>The hits the boss took, by what struck it.</summary>
    public IReadOnlyDictionary<string, int> BossHits { get; init; } = new Dictionary<string, int>();

    /// <summary>Where the steady frames that did allocate were, for hunting the allocation down.</summary>
    public required IReadOnlyList<string> AllocationSamples { get; init; }

    /// <summary>How much longer than the game's own every interval spawner waited (1: as in the game).</summary>
    public float WaitScale { get; init; } = 1f;

    /// <summary>Where the frames' time went, when the run was asked to time it; null otherwise.</summary>
    public FrameSplit? Split { get; init; }

    /// <summary>The same over the frames at the load held (at least <see cref="PeakLoadShare"/> of <see cref="HeldEntities"/>).</summary>
    public FrameSplit? PeakSplit { get; init; }

    public const double PeakLoadShare = 0.75;

    /// <summary>Frames after a scene load in which the runtime's pools and lists still grow to their working size.</summary>
    public const int SettlingFrames = 600;
}

/// <summary>
/// Where a run's frame time went: the automatic player (which decides the frame's input before the
/// frame), then the game's own frame split into behaviours' hooks, the physics step (bodies, paths,
/// trigger overlaps and the contact handlers), clones and removals, and the rest.
/// </summary>
public sealed record FrameSplit
{
    public required long Frames { get; init; }

    /// <summary>The sum over the frames of the entities in play: cost per entity is time over this.</summary>
    public required long EntityFrames { get; init; }
    public double MeanEntities => Frames > 0 ? (double)EntityFrames / Frames : 0;

    /// <summary>The sum over the frames of the overlapping pairs after the frame's last physics step.</summary>
    public long PairFrames { get; init; }
    public double MeanPairs => Frames > 0 ? (double)PairFrames / Frames : 0;

    public required long AutopilotTicks { get; init; }
    public required long HooksTicks { get; init; }
    public required long PhysicsTicks { get; init; }
    public required long ClonesTicks { get; init; }
    public required long RemovalsTicks { get; init; }

    /// <summary>The game's own frames, the automatic player apart.</summary>
    public required long GameTicks { get; init; }
    public required double GameP50Us { get; init; }
    public required double GameP99Us { get; init; }

    public long RestTicks => GameTicks - HooksTicks - PhysicsTicks - ClonesTicks - RemovalsTicks;
    public long TotalTicks => GameTicks + AutopilotTicks;

    /// <summary>Mean µs of a frame spent in a part.</summary>
    public double UsPerFrame(long ticks) => Frames > 0 ? FullRun.Micros(ticks) / Frames : 0;

    /// <summary>ns per entity in play per frame spent in a part.</summary>
    public double NsPerEntity(long ticks) => EntityFrames > 0 ? FullRun.Micros(ticks) * 1000 / EntityFrames : 0;
}

/// <summary>
/// The game from the splash with the automatic player and an invincible player, a fixed 1/60 s a
/// frame, exactly as the headless host drives it, with every frame timed and its allocations counted.
/// </summary>
public static class FullRun
{
    public const double FrameSeconds = HeadlessHost.FrameSeconds;

    /// <summary>The score that calls the boss: a run asked to stop there follows the fight to the panel.</summary>
    public const int BossScore = Schedule.BossScore;

    // An hour of game time: far past 999 points (about 38 minutes), so a run always ends.
    private const long FrameCap = 60L * 60 * 60;

    // After the boss is called: ten game minutes for the fight, the ending and the panel.
    private const long AfterBossCap = 60L * 60 * 10;

    /// <param name="waitScale">Every interval spawner's waits times this (the scaling run); 1 is the game.</param>
    /// <param name="split">Time the parts of each frame apart (a little slower).</param>
    /// <param name="scene">The scene the run starts in (the splash when null).</param>
    /// <param name="record">Record the run to this file, as <c>--record</c> does.</param>
    /// <param name="replay">Play this recorded run back instead (the game alone: no automatic player).</param>
    /// <param name="plain">Time the whole run only, in the headless host's loop: no frame times, counts or allocations.</param>
    public static FullRunResult Run(ulong seed, int stopScore, bool followBoss, float waitScale = 1f, bool split = false, string? scene = null, string? record = null, Replay? replay = null, bool plain = false)
    {
        string dataDir = Path.Combine(Path.GetTempPath(), $"propulsor-bench-{Environment.ProcessId}-{seed}");
        if (Directory.Exists(dataDir))
            Directory.Delete(dataDir, recursive: true);
        float scaleBefore = Game.Hazards.Spawning.SpawnInterval.WaitScale;
        Game.Hazards.Spawning.SpawnInterval.WaitScale = waitScale;
        try
        {
            return RunIn(dataDir, seed, stopScore, followBoss, waitScale, split && !plain, scene, record, replay, plain);
        }
        finally
        {
            Game.Hazards.Spawning.SpawnInterval.WaitScale = scaleBefore;
            if (Directory.Exists(dataDir))
                Directory.Delete(dataDir, recursive: true);
        }
    }

    private static FullRunResult RunIn(string dataDir, ulong seed, int stopScore, bool followBoss, float waitScale, bool split, string? scene, string? record, Replay? replay, bool plain)
    {
        var options = new Options { Seed = seed, Headless = true, Autopilot = true, Invincible = true, DataDir = dataDir, Scene = scene };
        var session = new GameSession(options, replay: replay, recorder: record is null ? null : ReplayWriter.Open(record));
        var rt = session.Rt;
        var profile = split ? new FrameProfile() : null;
        rt.Profile = profile;
        var costs = split ? new List<FrameCost>(1 << 17) : null;
        var ticks = new List<long>(1 << 17);
        var entityCounts = new List<int>(1 << 17);
        var samples = new List<string>();
        long steadyFrames = 0, steadyAllocating = 0, steadyBytes = 0, steadyMax = 0, tapFrames = 0, tapBytes = 0;
        long sceneFrame = 0;
        int scenes = rt.Stats.Scenes.Count;
        long bossFrame = -1;
        string stoppedBy = "cap";

        long allocStart = GC.GetAllocatedBytesForCurrentThread();
        long wallStart = Stopwatch.GetTimestamp();
        // Timed only: the headless host's own loop, nothing read or kept a frame, so that the
        // time is the game's and not the benchmark's bookkeeping (about a tenth of the game alone).
        while (plain && session.Frames < FrameCap)
        {
            session.Frame(default, FrameSeconds);
            rt.EndFrame();
            rt.Audio.Clear();
            session.CountFrame();
            if (Stopped(session, stopScore, followBoss, ref bossFrame, ref stoppedBy))
                break;
        }
        while (!plain && session.Frames < FrameCap)
        {
            long events = Events(rt);
            int sequences = rt.Sequences.Count;
            long started = rt.Sequences.Started;
            long starts = rt.Stats.Starts;
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();

            InputSnapshot input;
            long tPilot = 0;
            var before = profile is null ? default : FrameCost.Of(profile);
            if (split)
            {
                input = session.Input(default);
                tPilot = Stopwatch.GetTimestamp();
                rt.Frame(input, FrameSeconds);
            }
            else
            {
                // As the headless host goes: the automatic player's taps, or the recorded ones.
                session.Frame(default, FrameSeconds);
                input = rt.RawInput;
            }
            rt.EndFrame();
            rt.Audio.Clear();

            long t1 = Stopwatch.GetTimestamp();
            long a1 = GC.GetAllocatedBytesForCurrentThread();
            session.CountFrame();
            ticks.Add(t1 - t0);
            entityCounts.Add(rt.EntityCount);
            if (costs is not null && profile is not null)
                costs.Add(FrameCost.Of(profile).Minus(before) with { Autopilot = tPilot - t0, Game = t1 - tPilot, Entities = rt.EntityCount, Pairs = rt.Triggers.PairCount });

            // A steady frame: the scene has settled, and nothing was cloned, posted or loaded, no
            // behaviour started (a clone starts in the frame after it is made, and may register on
            // the bus or call a service then), no timed sequence started (each start is a new
            // iterator, a small allocation by its nature: the game-over panel's count starts one
            // for every point), and no tap (a tap starts the jet's sequence: those frames are
            // counted apart).
            if (rt.Stats.Scenes.Count != scenes)
            {
                scenes = rt.Stats.Scenes.Count;
                sceneFrame = session.Frames;
            }
            bool tapped = input.TouchCount > 0 || input.UpArrowDown || input.PointerPressed;
            bool quiet = Events(rt) == events;
            bool settled = session.Frames - sceneFrame > FullRunResult.SettlingFrames;
            if (tapped && quiet)
            {
                tapFrames++;
                tapBytes += a1 - a0;
            }
            else if (quiet && settled && rt.Sequences.Count <= sequences && rt.Sequences.Started == started && rt.Stats.Starts == starts)
            {
                steadyFrames++;
                long bytes = a1 - a0;
                if (bytes > 0)
                {
                    steadyAllocating++;
                    steadyBytes += bytes;
                    steadyMax = Math.Max(steadyMax, bytes);
                    if (samples.Count < 8)
                        samples.Add($"frame {session.Frames}: {bytes} B in {rt.CurrentScene}, {rt.EntityCount} entities");
                }
            }

            if (Stopped(session, stopScore, followBoss, ref bossFrame, ref stoppedBy))
                break;
        }
        double wall = Stopwatch.GetElapsedTime(wallStart).TotalSeconds;
        long total = GC.GetAllocatedBytesForCurrentThread() - allocStart;
        session.Finish(stoppedBy.Replace(' ', '-'));

        var all = Sorted(ticks);
        int peak = rt.Stats.PeakEntities;
        var atPeak = new List<long>();
        for (int i = 0; i < ticks.Count; i++)
        {
            if (entityCounts[i] >= peak * FullRunResult.PeakLoadShare)
                atPeak.Add(ticks[i]);
        }
        var peakSorted = Sorted(atPeak);
        var counts = entityCounts.ToArray();
        Array.Sort(counts);
        int held = counts.Length > 0 ? counts[counts.Length / 2] : 0;
        var result = new FullRunResult
        {
            Seed = seed,
            Frames = session.Frames,
            GameSeconds = rt.Clock.TimeExact,
            WallSeconds = wall,
            P50Us = Micros(Percentile(all, 0.50)),
            P99Us = Micros(Percentile(all, 0.99)),
            MaxUs = Micros(all.Length > 0 ? all[^1] : 0),
            PeakLoadP99Us = Micros(Percentile(peakSorted, 0.99)),
            PeakLoadFrames = peakSorted.Length,
            SteadyFrames = steadyFrames,
            SteadyFramesAllocating = steadyAllocating,
            SteadyBytes = steadyBytes,
            SteadyMaxBytes = steadyMax,
            TapFrames = tapFrames,
            TapBytes = tapBytes,
            TotalBytes = total,
            PeakEntities = peak,
            HeldEntities = held,
            Score = session.Probe.Score,
            Best = session.Probe.Best,
            Exceptions = rt.Stats.Exceptions,
            StoppedBy = stoppedBy,
            StartScene = scene ?? "Splash",
            Alone = replay is not null,
            Scenes = [.. rt.Stats.Scenes],
            AllocationSamples = samples,
            WaitScale = waitScale,
            Split = costs is null ? null : SplitOf(costs, 0),
            PeakSplit = costs is null ? null : SplitOf(costs, (int)Math.Ceiling(held * FullRunResult.PeakLoadShare)),
            BossCameAt = session.Probe.BossArrivedAt,
            BossBeatenAt = session.Probe.Boss is { BeatenAt: >= 0f } beaten ? beaten.BeatenAt : double.NaN,
            GameOverAt = session.Probe.GameOverAt,
            BossHits = HitsByTag(session.Probe.Boss),
        };
        rt.Shutdown();
        return result;
    }

    // Whether the run is over: the panel after the ending, the score asked for, or ten game minutes after the boss was called.
    private static bool Stopped(GameSession session, int stopScore, bool followBoss, ref long bossFrame, ref string stoppedBy)
    {
        if (session.Probe.GameOverShown)
        {
            stoppedBy = "game-over";
            return true;
        }
        if (bossFrame < 0 && session.Probe.Score >= stopScore)
        {
            if (!followBoss || stopScore < BossScore)
            {
                stoppedBy = $"score {stopScore}";
                return true;
            }
            bossFrame = session.Frames;
        }
        if (bossFrame >= 0 && session.Frames - bossFrame >= AfterBossCap)
        {
            stoppedBy = "boss-cap";
            return true;
        }
        return false;
    }

    // One frame's time by part, and the entities in play after it.
    private readonly record struct FrameCost(long Autopilot, long Hooks, long Physics, long Clones, long Removals, long Game, int Entities, int Pairs = 0)
    {
        public static FrameCost Of(FrameProfile p) =>
            new(0, p.Ticks(FrameSection.Hooks), p.Ticks(FrameSection.Physics), p.Ticks(FrameSection.Clones), p.Ticks(FrameSection.Removals), 0, 0);

        public FrameCost Minus(FrameCost o) => new(0, Hooks - o.Hooks, Physics - o.Physics, Clones - o.Clones, Removals - o.Removals, 0, 0);
    }

    // The frames with at least this many entities, summed part by part.
    private static FrameSplit SplitOf(List<FrameCost> costs, int minEntities)
    {
        long frames = 0, entityFrames = 0, pairFrames = 0, pilot = 0, hooks = 0, physics = 0, clones = 0, removals = 0, game = 0;
        var gameTicks = new List<long>(costs.Count);
        foreach (var c in costs)
        {
            if (c.Entities < minEntities)
                continue;
            frames++;
            entityFrames += c.Entities;
            pairFrames += c.Pairs;
            pilot += c.Autopilot;
            hooks += c.Hooks;
            physics += c.Physics;
            clones += c.Clones;
            removals += c.Removals;
            game += c.Game;
            gameTicks.Add(c.Game);
        }
        var sorted = Sorted(gameTicks);
        return new FrameSplit
        {
            Frames = frames,
            EntityFrames = entityFrames,
            PairFrames = pairFrames,
            AutopilotTicks = pilot,
            HooksTicks = hooks,
            PhysicsTicks = physics,
            ClonesTicks = clones,
            RemovalsTicks = removals,
            GameTicks = game,
            GameP50Us = Micros(Percentile(sorted, 0.50)),
            GameP99Us = Micros(Percentile(sorted, 0.99)),
        };
    }

    private static Dictionary<string, int> HitsByTag(Game.Bosses.FinalBoss.JefeFinal? boss)
    {
        var byTag = new Dictionary<string, int>(StringComparer.Ordinal);
        if (boss is not null)
        {
            foreach (var hit in boss.Hits)
                byTag[hit.Tag] = byTag.GetValueOrDefault(hit.Tag) + 1;
        }
        return byTag;
    }

    // Everything that is not a steady frame's work: posts, clones and scene loads so far. Read
    // twice a frame from the runtime's running totals: summing its tables cost the measured loop
    // about a tenth of the game's own frame.
    private static long Events(Runtime rt) => rt.Stats.Scenes.Count + rt.Stats.PostsTotal + rt.Stats.ClonesTotal;

    private static long[] Sorted(List<long> values)
    {
        var a = values.ToArray();
        Array.Sort(a);
        return a;
    }

    internal static long Percentile(long[] sorted, double p)
    {
        if (sorted.Length == 0)
            return 0;
        int i = (int)Math.Ceiling(p * sorted.Length) - 1;
        return sorted[Math.Clamp(i, 0, sorted.Length - 1)];
    }

    internal static double Micros(long ticks) => ticks * 1e6 / Stopwatch.Frequency;
}
