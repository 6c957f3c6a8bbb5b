using Propulsor.Platform.Core;
using Propulsor.Platform.Rendering;

namespace Propulsor.Game.Core;

/// <summary>
/// The white screen that blinds the player: fully white for 3 s after each flash, then it fades
/// by 0.005 of alpha a frame tick. With reduced flashing the same white-out is drawn as a soft,
/// dim veil that rises over half a second instead of a sudden white; its timing is the same.
/// </summary>
public sealed class PantallaBlanco : Behaviour
{
    public const float Hold = 3f;
    public const float FadePerTick = 0.005f;

    /// <summary>The reduced white-out: a dusky veil, at most this opaque, rising over this long.</summary>
    public static readonly Tint Veil = new(0.42f, 0.45f, 0.6f);
    public const float VeilAlpha = 0.8f;
    public const float VeilRise = 0.5f;

    public float tiempoBlanco;
    public bool empezarDesvanecer;
    public bool unaVez;

    // How white the screen is, whichever way it is drawn.
    private float blanco;
    private Tint colour = Tint.White;

    protected override void Start()
    {
        if (Entity.Picture is { } p)
        {
            colour = p.Color;
            blanco = p.Color.A;
        }
        NotificationCenter.DefaultCenter.AddObserver(this, Notices.PantallaBlanca);
    }

    public void PantallaBlanca(Notification notification)
    {
        tiempoBlanco = Time;
        blanco = 1f;
        unaVez = true;
        Show();
    }

    protected override void Update()
    {
        if (Time - tiempoBlanco > Hold && unaVez)
        {
            empezarDesvanecer = true;
            unaVez = false;
        }
        if (empezarDesvanecer)
        {
            blanco -= FadePerTick;
            if (blanco <= 0f)
                empezarDesvanecer = false;
        }
        Show();
    }

    private void Show()
    {
        if (Entity.Picture is not { } p)
            return;
        if (Runtime.Preferences.ReducedFlash)
        {
            float rise = Math.Clamp((Time - tiempoBlanco) / VeilRise, 0f, 1f);
            p.Color = Veil.WithAlpha(blanco * VeilAlpha * rise);
        }
        else
        {
            p.Color = colour.WithAlpha(blanco);
        }
    }
}
