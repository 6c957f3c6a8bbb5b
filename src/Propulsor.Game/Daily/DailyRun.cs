using System.Globalization;
using Propulsor.Game.Core;
using Propulsor.Platform.Core;
using Propulsor.Platform.Rendering;

namespace Propulsor.Game.Daily;

/// <summary>
/// Today's flight in the game scene: the small label over the field while it is flown, and at the
/// run's end the day's best kept and reported to the day's board, and the panel's line that says
/// which flight it was and the best flown on it that day.
/// </summary>
public sealed class DailyRun : Behaviour
{
    public ControladorJuego? keeper;

    /// <summary>The panel's line, shown with the panel.</summary>
    public UiText? panelLine;

    public Entity? panelLineEntity;

    /// <summary>The day's best once this run is over; the best it set out to beat before.</summary>
    public int DayBest { get; private set; }

    protected override void Start()
    {
        NotificationCenter.DefaultCenter.AddObserver(this, Notices.Muerto);
        if (Runtime.Options.DailyDay is { } day)
            DayBest = Runtime.Settings.GetInt(DailyFlight.BestKey(day));
    }

    public void Muerto(Notification notification)
    {
        if (Runtime.Options.DailyDay is not { } day)
            return;
        int score = keeper?.puntos ?? 0;
        string key = DailyFlight.BestKey(day);
        DayBest = Math.Max(Runtime.Settings.GetInt(key), DayBest);
        if (score > DayBest)
        {
            DayBest = score;
            Runtime.Settings.SetInt(key, score);
        }
        if (score >= 1)
            Runtime.Services.GameServices.ReportScore(score, DailyFlight.BoardId(day), static _ => { });
        if (panelLine is not null)
            // Plain ASCII: the window's font holds only those glyphs, and a middle dot drew as "?".
            panelLine.Text = DailyFlight.Title + "  -  day's best " + DayBest.ToString("0", CultureInfo.InvariantCulture);
        panelLineEntity?.SetActive(true);
    }
}
