using System.Globalization;
using Propulsor.Game.Scenes;
using Propulsor.Platform.Core;
using Propulsor.Platform.Rendering;

namespace Propulsor.Game.Core;

/// <summary>
/// The score keeper of a run. Each point the player flies adds one, shows it and looks it up in
/// the schedule that releases the scheduled hazards and, at 999, the final boss. At the end of
/// the run it keeps a new best on the device and reports it to the leaderboard.
/// </summary>
public sealed class ControladorJuego : Behaviour
{
    public const string RecordKey = "puntuacionRecord";

    /// <summary>The display never shows 999: the boss arrives on that point and the text stays at 998.</summary>
    public const int HighestShown = 998;

    public MoverProtaPulsacion? player;
    public int puntos;
    public UiText? score;
    public UiText? record;
    public Entity? creadorJefeFinal;

    private int recordActual;

    protected override void Start()
    {
        var bus = NotificationCenter.DefaultCenter;
        bus.AddObserver(this, Notices.AumentarPuntuacion);
        bus.AddObserver(this, Notices.Muerto);
    }

    public void AumentarPuntuacion(Notification notification)
    {
        puntos++;
        ActualizarMarcador();
        var posts = Schedule.At(puntos);
        if (posts.Length == 0)
            return;
        var bus = NotificationCenter.DefaultCenter;
        foreach (var post in posts)
        {
            if (post.Data is int data)
                bus.PostNotification(this, post.Name, data);
            else
                bus.PostNotification(this, post.Name);
        }
    }

    public void ActualizarMarcador()
    {
        if (puntos <= HighestShown && score is not null)
            score.Text = puntos.ToString("0", CultureInfo.InvariantCulture);
    }

    public void Muerto(Notification notification)
    {
        recordActual = Runtime.Settings.GetInt(RecordKey);
        if (puntos > recordActual)
        {
            recordActual = puntos;
            Runtime.Settings.SetInt(RecordKey, puntos);
            Runtime.Services.GameServices.ReportScore(puntos, GameSettings.LeaderboardId, static _ => { });
        }
        if (record is not null)
            record.Text = recordActual.ToString("0", CultureInfo.InvariantCulture);
    }
}
