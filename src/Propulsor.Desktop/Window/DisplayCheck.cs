namespace Propulsor.Desktop.Window;

/// <summary>
/// Whether a window can be opened at all. The native library takes the whole process down when
/// asked for a window without a display, so the host looks before it asks.
/// </summary>
public static class DisplayCheck
{
    public static bool HasDisplay(out string why)
    {
        why = "";
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
            return true;
        string? x = Environment.GetEnvironmentVariable("DISPLAY");
        string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(x) && string.IsNullOrEmpty(wayland))
        {
            why = "neither DISPLAY nor WAYLAND_DISPLAY is set";
            return false;
        }
        if (!string.IsNullOrEmpty(x) && string.IsNullOrEmpty(wayland) && !XServerAnswers(x))
        {
            why = $"no X server answers on DISPLAY={x}";
            return false;
        }
        return true;
    }

    // A local display ":N" has a socket in /tmp/.X11-unix; a remote one cannot be checked cheaply.
    private static bool XServerAnswers(string display)
    {
        if (!display.StartsWith(':'))
            return true;
        string number = display[1..].Split('.')[0];
        return File.Exists($"/tmp/.X11-unix/X{number}") || Directory.Exists("/tmp/.X11-unix") && File.Exists($"/tmp/.X11-unix/X{number}");
    }
}
