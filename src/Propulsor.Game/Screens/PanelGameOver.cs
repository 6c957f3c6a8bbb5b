using System.Globalization;
using Propulsor.Game.Core;
using Propulsor.Platform.Core;
using Propulsor.Platform.Rendering;

namespace Propulsor.Game.Screens;

/// <summary>
/// The end-of-run panel. On "Muerto" it opens in stages: the panel and a banner advert at once,
/// the game-over picture at 0.5 s, the score group at 2.5 s counting up one point every 0.05 s,
/// the play-again button 2 s after the count and the home button 4 s after that. Enter or Space
/// during the count finish it at once. The best on the panel stays the one the run set out to
/// beat until the count passes it; then it shows the new best, marked.
/// </summary>
public sealed class PanelGameOver : Behaviour
{
    public const float PictureDelay = 0.5f;
    /// <summary>
    /// Counted from the picture, so the score group comes at 0.5 + 2 = 2.5 s.
    /// </summary>
    public const float ScoreDelay = 2f;
    public const float CountStep = 0.05f;
    public const float PlayDelay = 2f;
    public const float HomeDelay = 4f;

    public ControladorJuego? puntosJuego;
    private int puntosConseguidos;
    private int marcador;
    public UiText? score;
    public Entity? PanelFinJuego;
    public Entity? imagenGameOver;
    public Entity? puntos;
    public Entity? scoreRecord;
    public Entity? botonJugar;
    public Entity? botonInicio;
    public Entity? banner;

    /// <summary>The "new best" mark beside the panel's best, shown once the count passes the old one.</summary>
    public Entity? newBest;

    private int bestBefore;
    private bool counting;

    /// <summary>The score is being counted up on the panel.</summary>
    public bool IsCounting => counting;

    protected override void Start()
    {
        NotificationCenter.DefaultCenter.AddObserver(this, Notices.Muerto);
        // The best this run set out to beat: the keeper stores a new one on "Muerto".
        bestBefore = Runtime.Settings.GetInt(ControladorJuego.RecordKey);
    }

    public void Muerto(Notification notification)
    {
        marcador = 0;
        if (banner is not null)
            Instantiate(banner, Position);
        // Copied once, so the count has a fixed target; with no controller it is 0.
        puntosConseguidos = puntosJuego?.puntos ?? 0;
        PanelFinJuego?.SetActive(true);
        StartSequence(ImagenOver());
    }

    public IEnumerator<Wait> ImagenOver()
    {
        yield return Wait.ForSeconds(PictureDelay);
        imagenGameOver?.SetActive(true);
        puntos?.SetActive(false);
        StartSequence(ImagenPuntos());
    }

    public IEnumerator<Wait> ImagenPuntos()
    {
        yield return Wait.ForSeconds(ScoreDelay);
        scoreRecord?.SetActive(true);
        counting = true;
        EfectoPuntos();
    }

    public void EfectoPuntos()
    {
        if (marcador < puntosConseguidos)
        {
            marcador++;
            Show(marcador);
            StartSequence(Esperando());
        }
        else
        {
            Show(marcador);
            counting = false;
            StartSequence(ImagenbotonJugar());
        }
    }

    /// <summary>Enter or Space during the count: the score stands at once, and the count's last step follows.</summary>
    public void FinishCount()
    {
        if (!counting)
            return;
        marcador = puntosConseguidos;
        Show(marcador);
    }

    public IEnumerator<Wait> Esperando()
    {
        yield return Wait.ForSeconds(CountStep);
        EfectoPuntos();
    }

    public IEnumerator<Wait> ImagenbotonJugar()
    {
        yield return Wait.ForSeconds(PlayDelay);
        botonJugar?.SetActive(true);
        StartSequence(ImagenbotonInicio());
    }

    /// <summary>
    /// Last link of the chain: with 3 points the button comes 2.5 + 0.15 + 2 + 4 = 8.65 s after the
    /// death.
    /// </summary>
    public IEnumerator<Wait> ImagenbotonInicio()
    {
        yield return Wait.ForSeconds(HomeDelay);
        botonInicio?.SetActive(true);
    }

    private void Show(int value)
    {
        if (score is not null)
            score.Text = value.ToString("0", CultureInfo.InvariantCulture);
        bool passed = value > bestBefore;
        int best = passed ? Math.Max(puntosConseguidos, bestBefore) : bestBefore;
        if (puntosJuego?.record is { } record)
            record.Text = best.ToString("0", CultureInfo.InvariantCulture);
        newBest?.SetActive(passed);
    }
}
