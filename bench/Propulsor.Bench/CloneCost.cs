using System.Diagnostics;
using System.Numerics;
using Propulsor.Game.Scenes;
using Propulsor.Platform.Core;

namespace Propulsor.Bench;

/// <summary>What one clone call of the game's own templates costs, creation hooks included.</summary>
public sealed record CloneCostResult(string What, int Clones, int Rounds, double MedianUs, double MeanUs, double BytesPerRound);

/// <summary>
/// The cost of a clone as the game pays it: <see cref="Runtime.Instantiate"/> of a rocket (a tree
/// of five entities with a body, a box, a sound and three emitters) and of a row of fifteen line
/// enemies, the spawners' two commonest calls. Clones are removed between rounds, outside the
/// measurement, so the world stays the size it is in play.
/// </summary>
public static class CloneCost
{
    public static IReadOnlyList<CloneCostResult> Run(bool quick)
    {
        var rt = new Runtime(seed: 1);
        PropulsorGame.Install(rt);
        int rounds = quick ? 2000 : 20000;
        // A first pass pays for the JIT and grows the runtime's lists to their working size.
        Measure(rt, Game.Hazards.Rockets.RocketKit.Cohete, 1, rounds / 4);
        Measure(rt, Game.Hazards.Flyers.FlyerKit.Enemigoenlinea, SpawnRowLength, rounds / 20);
        return
        [
            Measure(rt, Game.Hazards.Rockets.RocketKit.Cohete, 1, rounds),
            Measure(rt, Game.Hazards.Flyers.FlyerKit.Enemigoenlinea, SpawnRowLength, rounds / 5),
        ];
    }

    private const int SpawnRowLength = Game.Hazards.Spawning.SpawnRow.DefaultLength;

    private static CloneCostResult Measure(Runtime rt, string templateName, int perRound, int rounds)
    {
        var template = rt.Templates.Get(templateName);
        var made = new Entity[perRound];
        var times = new double[rounds];
        long bytes = 0;
        for (int r = 0; r < rounds; r++)
        {
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < perRound; i++)
                made[i] = rt.Instantiate(template, new Vector3(-4f + (i * 0.5f), 2.5f, 0f), 0f);
            long t1 = Stopwatch.GetTimestamp();
            bytes += GC.GetAllocatedBytesForCurrentThread() - a0;
            times[r] = FullRun.Micros(t1 - t0);
            foreach (var e in made)
                rt.Destroy(e);
            rt.EndFrame();
        }
        Array.Sort(times);
        string what = perRound == 1 ? "a rocket" : $"a row of {perRound}";
        return new CloneCostResult(what, perRound, rounds, times[rounds / 2], times.Average(), (double)bytes / rounds);
    }
}
