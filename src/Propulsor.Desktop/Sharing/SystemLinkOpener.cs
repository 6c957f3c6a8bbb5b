using System.Diagnostics;
using Propulsor.Platform.Core;
using Propulsor.Platform.Services;

namespace Propulsor.Desktop.Sharing;

/// <summary>
/// Opens links with the system's own opener (xdg-open, open, or the Windows shell's file
/// association), the link handed over as one argument: no command line is ever built for a
/// shell to parse.
/// </summary>
public sealed class SystemLinkOpener(GameLog log) : ILinkOpener
{
    private static readonly string[] Schemes = ["https", "http", "market", "mailto"];

    /// <summary>Tells the player, on screen, that a link would not open; the game stays where it was.</summary>
    public Action<string>? Note { get; set; }

    /// <summary>What actually starts the process; tests replace it.</summary>
    public Func<ProcessStartInfo, bool> Start { get; set; } = static psi =>
    {
        using var p = Process.Start(psi);
        return p is not null;
    };

    public bool Open(string url)
    {
        if (!IsSafe(url))
        {
            log.Error($"Not opening \"{url}\": only web and store links are opened.");
            Note?.Invoke("That link cannot be opened here");
            return false;
        }
        var psi = Describe(url);
        bool opened;
        try
        {
            opened = Start(psi);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            log.Error($"Could not open {url}: {e.Message}");
            opened = false;
        }
        if (!opened)
            Note?.Invoke("No program here could open\n" + url);
        return opened;
    }

    /// <summary>A link with a known scheme and nothing an opener could read as an option.</summary>
    public static bool IsSafe(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && Array.IndexOf(Schemes, uri.Scheme) >= 0 && !url.StartsWith('-')
        && url.AsSpan().IndexOfAny('\n', '\r', '\0') < 0;

    public static ProcessStartInfo Describe(string url)
    {
        ProcessStartInfo psi;
        if (OperatingSystem.IsWindows())
        {
            psi = new ProcessStartInfo(url) { UseShellExecute = true };
            return psi;
        }
        // The opener's own messages go where the game's go; nothing is left waiting on a pipe.
        psi = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        psi.ArgumentList.Add(url);
        return psi;
    }
}
