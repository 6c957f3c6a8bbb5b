using Propulsor.Game.Core;
using Propulsor.Platform.Core;
using Propulsor.Platform.Rendering;
using static Propulsor.Game.Scenes.SceneKit;

namespace Propulsor.Game.Daily;

/// <summary>What today's flight adds to the game scene: nothing at all in an ordinary run.</summary>
public static class DailyRunKit
{
    public const string LabelName = "DailyLabel";
    public const string PanelLineName = "DailyPanelLine";

    /// <summary>The run's label: small, in the top left corner, clear of the score in the middle.</summary>
    public const float LabelX = -3.45f;
    public const float LabelY = 6.1f;

    /// <summary>The panel's line, at the top of its card above "SCORE".</summary>
    public const float PanelLineY = 2.5f;

    private static readonly Tint Gold = new(1f, 0.85f, 0.35f);

    public static void Place(Runtime rt, ControladorJuego keeper)
    {
        if (rt.Options.DailyDay is null)
            return;
        var label = Make(LabelName, LabelX, LabelY).WithText(DailyFlight.Title, 0.3f, order: 10, align: TextAlign.Left);
        label.Text!.Color = Gold;
        rt.Place(label);

        var line = Make(PanelLineName, 0f, PanelLineY).WithText(DailyFlight.Title, 0.28f, order: 21).Hidden();
        line.Text!.Color = Gold;
        rt.Place(line);

        var run = Make("DailyRun").Behave<DailyRun>();
        run.keeper = keeper;
        run.panelLine = line.Text;
        run.panelLineEntity = line;
        rt.Place(run.Entity);
    }
}
