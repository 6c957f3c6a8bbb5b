using Propulsor.Game.Core;
using Propulsor.Game.Scenes;
using Propulsor.Platform.Core;

namespace Propulsor.Game.Tests.Support;

/// <summary>A game in a runtime, driven frame by frame the way the headless host drives it.</summary>
internal sealed class GameHarness
{
    public const double Frame = 1.0 / 60.0;

    /// <param name="begin">Pass the tap-to-begin gate of the game scene at once.</param>
    public GameHarness(ulong seed = 1, string? dataDirectory = null, string? scene = MainScene.Name, bool begin = true)
    {
        Rt = PropulsorGame.Install(new Runtime(seed, dataDirectory));
        if (scene is not null)
            Rt.LoadSceneNow(scene);
        if (begin)
        {
            foreach (var e in Rt.Entities)
                e.GetBehaviour<Propulsor.Game.Screens.ComenzarTAC>()?.Comenzar();
        }
    }

    public Runtime Rt { get; }

    public float Time => Rt.Clock.Time;

    public long Steps => Rt.Clock.PhysicsStepCount;

    public Entity Player => Rt.Entities.First(static e => e.Name == "Player");

    public MoverProtaPulsacion Mover => Player.GetBehaviour<MoverProtaPulsacion>()!;

    public ControladorJuego Keeper => Rt.Entities.Select(static e => e.GetBehaviour<ControladorJuego>()).First(static c => c is not null)!;

    public void RunFrames(int n, InputSnapshot input = default, double frame = Frame)
    {
        for (int i = 0; i < n; i++)
            Rt.Tick(input, frame);
    }

    /// <summary>
    /// Runs frames until <paramref name="done"/> holds, and fails naming <paramref name="what"/> if it
    /// does not within <paramref name="most"/> frames. Returns the frames it ran.
    /// </summary>
    public int RunUntil(Func<bool> done, int most, string what, double frame = Frame)
    {
        for (int n = 0; n <= most; n++)
        {
            if (done())
                return n;
            if (n < most)
                Rt.Tick(default, frame);
        }
        Assert.Fail($"{what}: not within {most} frames (game time {Rt.Clock.TimeExact:0.###} s)");
        return most;
    }

    /// <summary>One frame in which a finger touches the screen.</summary>
    public void Tap() => Rt.Tick(InputSnapshot.Tap, Frame);

    /// <summary>Runs frames until game time reaches t.</summary>
    public void AdvanceTo(double t)
    {
        if (Rt.Clock.TimeScale == 0f)
            throw new InvalidOperationException("Game time is stopped; it will never reach " + t);
        while (Rt.Clock.TimeExact + 1e-9 < t)
            Rt.Tick(default, Math.Min(Frame, t - Rt.Clock.TimeExact));
    }

    /// <summary>Runs frames of exactly one physics step each until the step count reaches n.</summary>
    public void RunToStep(long n)
    {
        if (Rt.Clock.TimeScale == 0f)
            throw new InvalidOperationException("Game time is stopped; it will never reach step " + n);
        while (Rt.Clock.PhysicsStepCount < n)
            Rt.Tick(default, 0.02);
    }

    public int Posted(string name) => Rt.Stats.PostedCount(name);

    public void AssertPosted(string name, int times) => Assert.Equal(times, Posted(name));

    public void Post(string name) => NotificationCenter.DefaultCenter.PostNotification(null, name);

    /// <summary>
    /// Stops every spawner of the scene (whatever brings things into the field by itself, the
    /// gunner and the schedule's set pieces among them) before its next tick and removes it, so a
    /// test decides what flies.
    /// </summary>
    public void ClearSpawners()
    {
        foreach (var e in Rt.Entities)
        {
            if (e.GetBehaviour<ISpawner>() is null)
                continue;
            foreach (var b in e.Behaviours)
                b.Enabled = false;
            Rt.Destroy(e);
        }
    }

    /// <summary>
    /// An empty field: no spawners, and nothing they sent out as the scene began (what flies then
    /// hangs on every random draw the scene's behaviours made before it).
    /// </summary>
    public void ClearField()
    {
        ClearSpawners();
        RunFrames(1);
        foreach (var e in Rt.Entities)
        {
            if (e.Parent is null && e.Layer is Layers.Hazard or Layers.Flock or Layers.Bullet or Layers.PathHazard)
                Rt.Destroy(e);
        }
        RunFrames(1);
    }
}
