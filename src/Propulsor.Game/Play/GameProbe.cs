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

    public int Best => rt.Settings.GetInt(ControladorJuego.RecordKey);

    /// <summary>The final boss has been called.</summary>
    public bool BossArrived => rt.Stats.PostedCount("JefazoFinal") > 0;

    /// <summary>The final boss has fallen and the ending runs.</summary>
    public bool EndingStarted => rt.Stats.PostedCount("JefeFinalMuerto") > 0;

    /// <summary>The game-over panel has shown its last button.</summary>
    public bool GameOverShown
    {
        get
        {
            foreach (var e in rt.Entities)
            {
                if (e.Name == GameOverHomeButton && !e.IsRemoved && e.ActiveInHierarchy)
                    return true;
            }
            return false;
        }
    }

    /// <summary>The name of the panel's home button, which it shows last.</summary>
    public const string GameOverHomeButton = Scenes.GameOverPanel.HomeButton;
}
