using Propulsor.Platform.Rendering;

namespace Propulsor.Game.Shooters;

/// <summary>
/// A shooter's flicker: every 0.15 s its sprite is mirrored, then set straight again, about one
/// axis. The first change mirrors.
/// </summary>
public struct WingBeat(bool horizontal)
{
    public const float Interval = 0.15f;

    private float tiempoFlip;
    private bool cambiarFlip = true;

    public void Begin(float now) => tiempoFlip = now;

    public void Tick(float now, Sprite? sprite)
    {
        if (now - tiempoFlip < Interval)
            return;
        tiempoFlip = now;
        if (sprite is not null)
        {
            if (horizontal)
                sprite.FlipX = cambiarFlip;
            else
                sprite.FlipY = cambiarFlip;
        }
        cambiarFlip = !cambiarFlip;
    }
}
