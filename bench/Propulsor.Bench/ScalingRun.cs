namespace Propulsor.Bench;

/// <summary>
/// The full run again with every interval spawner busier (its waits shortened through the
/// spawners' shared hook, which nothing in the game sets), so that the load held (the median of
/// entities in play) is about one, four and eleven times the game's own; each run's frames timed
/// part by part. The surprise box keeps its own waits: a box every few frames swells the player
/// past the field (each second growth in a row keeps a share of itself), which measures a player
/// touching everything rather than a fuller field.
/// </summary>
public static class ScalingRun
{
    /// <summary>
    /// The spawners' wait scales of the three loads: with the game's families of the day, a held
    /// load (see <see cref="FullRunResult.HeldEntities"/>) of about four and eleven times the game's
    /// own. The load does not follow the scale evenly: rows take their own time, and a crowded field
    /// thins itself (rockets, meteorites and the shields stacked round the player wipe what they
    /// meet), so an entity sees four to fifteen times the clones and removals it sees in the game.
    /// </summary>
    public static readonly float[] WaitScales = [1f, 0.02f, 0.005f];

    /// <summary>How many times the first run's held load a run holds.</summary>
    public static double Load(IReadOnlyList<FullRunResult> runs, int i) => (double)runs[i].HeldEntities / Math.Max(1, runs[0].HeldEntities);

    /// <summary>The goal: cost per entity at ten times the load within this of its cost at the game's own.</summary>
    public const double FlatGoal = 1.5;

    /// <summary>
    /// Rounds of the three loads, taken in turn. One round's ratio moved from 1.4× to 2.1× from one
    /// run of the benchmark to the next on a shared machine: the game's own load is a frame of a
    /// few µs, which a neighbour's burst swells far more than the crowded frames. The verdict takes
    /// the round with the median ratio.
    /// </summary>
    public const int Rounds = 3;

    /// <summary>Every round's runs, each in the order of <see cref="WaitScales"/>.</summary>
    public static List<List<FullRunResult>> Run(ulong seed, bool quick)
    {
        int stopScore = quick ? 250 : FullRun.BossScore;
        // Every load once first, as it will be measured, so that the measured runs run code compiled
        // at its last tier (see the full run's warm-up): with only a game and a short busy run
        // before them, what a crowded field meets most (the pickups' pulse, the fans' volleys) was
        // still instrumented, or its counting helpers running, well into the second measured run.
        foreach (float scale in WaitScales)
            FullRun.Run(seed + 1000, stopScore, followBoss: !quick, waitScale: scale, split: true);
        var rounds = new List<List<FullRunResult>>();
        for (int round = 0; round < Rounds; round++)
        {
            // Each round starts at another load, so that no load always follows the same one.
            var runs = new FullRunResult[WaitScales.Length];
            for (int k = 0; k < WaitScales.Length; k++)
            {
                int i = (round + k) % WaitScales.Length;
                // Each run starts from a collected heap: none pays the collections of what the runs
                // before it left (the first measured one paid for all the warm-up runs' garbage).
                GC.Collect();
                GC.WaitForPendingFinalizers();
                GC.Collect();
                runs[i] = FullRun.Run(seed, stopScore, followBoss: !quick, waitScale: WaitScales[i], split: true);
            }
            rounds.Add([.. runs]);
        }
        return rounds;
    }

    /// <summary>The game's own growth at the heaviest load, round by round.</summary>
    public static double[] RoundGrowths(IReadOnlyList<List<FullRunResult>> rounds) =>
        [.. rounds.Select(static r => GameGrowth(r, r.Count - 1))];

    /// <summary>The round whose game's own growth at the heaviest load is the median of the rounds'.</summary>
    public static List<FullRunResult> MedianRound(IReadOnlyList<List<FullRunResult>> rounds)
    {
        double[] growths = RoundGrowths(rounds);
        int[] order = [.. Enumerable.Range(0, rounds.Count).OrderBy(i => growths[i])];
        return rounds[order[order.Length / 2]];
    }

    /// <summary>
    /// Cost per entity in play per frame at the load held (the whole frame, the automatic player with
    /// it) of a run over the first run's: how much more an entity costs when the field is fuller.
    /// </summary>
    public static double Growth(IReadOnlyList<FullRunResult> runs, int i) =>
        runs[0].PeakSplit is { } a && runs[i].PeakSplit is { } b && a.NsPerEntity(a.TotalTicks) > 0
            ? b.NsPerEntity(b.TotalTicks) / a.NsPerEntity(a.TotalTicks)
            : 0;

    /// <summary>The same for the game's own frame, the automatic player apart.</summary>
    public static double GameGrowth(IReadOnlyList<FullRunResult> runs, int i) =>
        runs[0].PeakSplit is { } a && runs[i].PeakSplit is { } b && a.NsPerEntity(a.GameTicks) > 0
            ? b.NsPerEntity(b.GameTicks) / a.NsPerEntity(a.GameTicks)
            : 0;
}
