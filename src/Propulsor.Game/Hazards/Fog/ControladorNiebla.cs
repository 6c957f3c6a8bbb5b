using Propulsor.Game.Core;
using Propulsor.Platform.Core;

namespace Propulsor.Game.Hazards.Fog;

/// <summary>
/// Shows a fog pattern when the schedule says "ActivaNiebla": the centre of the left side, the
/// upper left with the lower right, the whole right side, the whole left side or the centre of
/// the right side, by the number it sends; 6 (what the schedule always sends) draws one of those
/// five, each as likely. Any other number shows nothing.
/// </summary>
public sealed class ControladorNiebla : Behaviour, ISpawner
{
    public Entity? nieblaIzquierdaCentro;
    public Entity? nieblaDerechaCentro;
    public Entity? nieblaIzquierdaArriba;
    public Entity? nieblaDerechaAbajo;
    public Entity? nieblaTotalDER;
    public Entity? nieblaTotalIZQ;

    private int nieblas;

    /// <summary>The pattern shown last (after a 6 has been drawn).</summary>
    public int Nieblas => nieblas;

    protected override void Start() => NotificationCenter.DefaultCenter.AddObserver(this, Notices.ActivaNiebla);

    public void ActivaNiebla(Notification notification)
    {
        if (notification.data is not int pattern)
            return;
        nieblas = pattern;
        ShowPattern();
    }

    private void ShowPattern()
    {
        switch (nieblas)
        {
            case 1:
                Show(nieblaIzquierdaCentro);
                break;
            case 2:
                Show(nieblaIzquierdaArriba);
                Show(nieblaDerechaAbajo);
                break;
            case 3:
                Show(nieblaTotalDER);
                break;
            case 4:
                Show(nieblaTotalIZQ);
                break;
            case 5:
                Show(nieblaDerechaCentro);
                break;
            case 6:
                nieblas = Random.Range(1, 6);
                ShowPattern();
                break;
        }
    }

    private static void Show(Entity? fog) => fog?.SetActive(true);
}
