using System.Numerics;
using Propulsor.Platform.Core;

namespace Propulsor.Game.Core;

/// <summary>The sky: its texture slides by, endlessly, at a number of texture lengths a second.</summary>
public sealed class Scroll : Behaviour
{
    public float velocidad;
    public bool enMovimiento = true;
    public float tiempoInicio;

    protected override void Start()
    {
        NotificationCenter.DefaultCenter.AddObserver(this, Notices.PersonajeEmpiezaCaer);
        tiempoInicio = Time;
    }

    protected override void Update()
    {
        if (!enMovimiento || Entity.Sprite is not { } sprite)
            return;
        // The remainder keeps the dividend's sign, so a negative speed runs through (−1, 0].
        float r = (Time - tiempoInicio) * velocidad % 1f;
        sprite.TextureOffset = new Vector2(0f, r);
    }

    public void PersonajeEmpiezaCaer(Notification notification)
    {
        enMovimiento = true;
        tiempoInicio = Time;
    }
}
