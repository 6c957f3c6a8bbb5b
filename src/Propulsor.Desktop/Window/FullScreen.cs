using Raylib_cs;

namespace Propulsor.Desktop.Window;

/// <summary>
/// Full screen as a borderless window the size of the monitor, so the field scales and centres
/// with bars exactly as it does in a resized window; F11 again gives the window back at the size
/// and place it had.
/// </summary>
internal sealed class FullScreen
{
    private int savedW;
    private int savedH;
    private System.Numerics.Vector2 savedAt;

    public bool IsOn { get; private set; }

    public void Toggle()
    {
        if (!IsOn)
        {
            savedW = Raylib.GetScreenWidth();
            savedH = Raylib.GetScreenHeight();
            savedAt = Raylib.GetWindowPosition();
            Raylib.ToggleBorderlessWindowed();
            int m = Raylib.GetCurrentMonitor();
            int w = Raylib.GetMonitorWidth(m), h = Raylib.GetMonitorHeight(m);
            // Some systems leave a borderless window at its old size: fill the monitor by hand.
            if (w > 0 && h > 0 && (Raylib.GetScreenWidth() != w || Raylib.GetScreenHeight() != h))
            {
                Raylib.SetWindowPosition(0, 0);
                Raylib.SetWindowSize(w, h);
            }
            IsOn = true;
        }
        else
        {
            Raylib.ToggleBorderlessWindowed();
            Raylib.SetWindowSize(savedW, savedH);
            Raylib.SetWindowPosition((int)savedAt.X, (int)savedAt.Y);
            IsOn = false;
        }
    }
}
