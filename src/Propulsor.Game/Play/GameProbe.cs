using Propulsor.Game.Bosses.Ending;
using Propulsor.Game.Bosses.FinalBoss;
using Propulsor.Game.Core;
using Propulsor.Platform.Core;

namespace Propulsor.Game.Play;

/// <summary>What the command line and the benchmark read off a running game.</summary>
public sealed class GameProbe(Runtime rt)
{
    private ControladorJuego? keeper;

    /// <summary>The score of the run in the game scene; 0 elsewhere.</summary>
    public int Score
    {
        get
        {
            if (keeper is null || !keeper.Exists)
            {
                keeper = null;
                foreach (var e in rt.Entities)
                {
                    if (e.GetBehaviour<ControladorJuego>() is { } k && !e.IsRemoved)
                    {
                        keeper = k;
                        break;
                    }
                }
            }
            return keeper?.puntos ?? 0;
        }
    }

    /// <summary>What the player of this run died on: the lethal thing's tag and name, or null while it lives (or if it never touched one).</summary>
    public string? KilledBy
    {
        get
        {
            foreach (var e in rt.Entities)
            {
                if (!e.IsRemoved && e.GetBehaviour<MoverProtaPulsacion>() is { KilledBy: { } thing })
                    return $"{thing.Tag} {thing.Name}";
            }
            return null;
        }
    }

    public int Best => rt.Settings.GetInt(ControladorJuego.RecordKey);

    /// <summary>The final boss has been called at 999.</summary>
    public bool BossCalled => rt.Stats.PostedCount(Notices.JefazoFinal) > 0;

    /// <summary>The final boss is in the game (or was).</summary>
    public bool BossArrived => rt.Stats.CloneCount(FinalBossKit.JefeFinal) > 0;

    /// <summary>The ending runs: the ending player has taken over from the player.</summary>
    public bool EndingStarted => rt.Stats.CloneCount(EndingKit.PlayerFinal) > 0;

    /// <summary>The boss of this run, once it came; it keeps its record after it is gone.</summary>
    public JefeFinal? Boss { get; private set; }

    // Game times of the run's milestones, NaN until they happen.
    public double BossCalledAt { get; private set; } = double.NaN;
    public double BossArrivedAt { get; private set; } = double.NaN;
    public double EndingAt { get; private set; } = double.NaN;
    public double GameOverAt { get; private set; } = double.NaN;

    /// <summary>Notes the boss fight's milestones; called once a frame, after it.</summary>
    public void Observe()
    {
        if (!double.IsNaN(GameOverAt) || !BossCalled)
            return;
        double now = rt.Clock.TimeExact;
        if (double.IsNaN(BossCalledAt))
            BossCalledAt = now;
        if (Boss is null && rt.FindWithTag(Tags.Boss)?.GetBehaviour<JefeFinal>() is { } boss)
        {
            Boss = boss;
            BossArrivedAt = now;
        }
        if (double.IsNaN(EndingAt) && EndingStarted)
            EndingAt = now;
        if (GameOverShown)
            GameOverAt = now;
    }

    /// <summary>The game-over panel has shown its last button.</summary>
    public bool GameOverShown
    {
        get
        {
            // The home button is a button: the few buttons are read, not the whole field, once a frame.
            foreach (var button in rt.Pointer.Buttons)
            {
                var e = button.Entity;
                if (e.Name == GameOverHomeButton && !e.IsRemoved && e.ActiveInHierarchy)
                    return true;
            }
            return false;
        }
    }

    /// <summary>The name of the panel's home button, which it shows last.</summary>
    public const string GameOverHomeButton = Scenes.GameOverPanel.HomeButton;
}
