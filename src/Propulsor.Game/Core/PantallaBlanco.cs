using Propulsor.Platform.Core;

namespace Propulsor.Game.Core;

/// <summary>
/// The white screen that blinds the player: fully white for 3 s after each flash, then it fades
/// by 0.005 of alpha a frame tick.
/// </summary>
public sealed class PantallaBlanco : Behaviour
{
    public const float Hold = 3f;
    public const float FadePerTick = 0.005f;

    public float tiempoBlanco;
    public bool empezarDesvanecer;
    public bool unaVez;

    protected override void Start() => NotificationCenter.DefaultCenter.AddObserver(this, Notices.PantallaBlanca);

    public void PantallaBlanca(Notification notification)
    {
        tiempoBlanco = Time;
        if (Entity.Picture is { } p)
            p.Color = p.Color.WithAlpha(1f);
        unaVez = true;
    }

    protected override void Update()
    {
        if (Time - tiempoBlanco > Hold && unaVez)
        {
            empezarDesvanecer = true;
            unaVez = false;
        }
        if (empezarDesvanecer && Entity.Picture is { } p)
        {
            float a = p.Color.A - FadePerTick;
            p.Color = p.Color.WithAlpha(a);
            if (a <= 0f)
                empezarDesvanecer = false;
        }
    }
}
