using System.Numerics;
using Propulsor.Game.Core;
using Propulsor.Game.Play.Pilot;
using Propulsor.Game.Tests.Support;
using Propulsor.Platform.Core;

namespace Propulsor.Game.Tests.Play;

/// <summary>The game scene emptied of its spawners, the player at a height, the automatic player flying it.</summary>
internal sealed class PilotField
{
    /// <param name="stand">What stands in the field from the start (the pilot finds the row spawners at its first look).</param>
    public PilotField(float startY = 0f, Action<Runtime>? stand = null)
    {
        Game = new GameHarness(seed: 3);
        // Nothing else comes in: every spawner stops before its first tick.
        Game.ClearSpawners();
        stand?.Invoke(Rt);
        Pilot = new Autopilot(Rt) { TargetY = startY };
        Player = Rt.FindWithTag(Tags.Player)!;
        Player.Position = new Vector3(0f, startY, 0f);
        Fly(1f);
    }

    public GameHarness Game { get; }

    public Runtime Rt => Game.Rt;

    public Autopilot Pilot { get; }

    public Entity Player { get; }

    public void Fly(float seconds) => FlyFrames((int)(seconds * 60f));

    public void FlyFrames(int frames)
    {
        for (int i = 0; i < frames; i++)
            Rt.Tick(Pilot.Decide(), GameHarness.Frame);
    }
}
