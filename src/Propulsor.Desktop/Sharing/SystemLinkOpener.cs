using System.Diagnostics;
using Propulsor.Game.Scenes;
using Propulsor.Platform.Core;
using Propulsor.Platform.Services;

namespace Propulsor.Desktop.Sharing;

/// <summary>
/// Opens links with the system's own opener (xdg-open, open, or the Windows shell's file
/// association), the link handed over as one argument: no command line is ever built for a
/// shell to parse. A store link that no program here opens (a desktop has nothing for the
/// phone store's own scheme) falls back to the store's web page from the links file.
/// </summary>
public sealed class SystemLinkOpener(GameLog log) : ILinkOpener
{
    private static readonly string[] Schemes = ["https", "http", "market", "mailto"];

    /// <summary>Tells the player, on screen, that a link would not open; the game stays where it was.</summary>
    public Action<string>? Note { get; set; }

    /// <summary>How long the opener may take to say it could not open a link before the link counts as opened.</summary>
    public static readonly TimeSpan OpenerVerdict = TimeSpan.FromMilliseconds(300);

    /// <summary>What actually starts the process; tests replace it. An opener that exits at once with a failure did not open the link.</summary>
    public Func<ProcessStartInfo, bool> Start { get; set; } = static psi =>
    {
        using var p = Process.Start(psi);
        if (p is null)
            return false;
        return !p.WaitForExit(OpenerVerdict) || p.ExitCode == 0;
    };

    /// <summary>The link to open instead of one that would not open; null where there is none.</summary>
    public Func<string, string?> Fallback { get; set; } = static url =>
        url.StartsWith(GameSettings.StoreLinkPrefix, StringComparison.Ordinal) ? GameSettings.Links.Store : null;

    public bool Open(string url)
    {
        if (Fallback(url) is { } web && web != url && IsSafe(url))
            return TryStart(url) || OpenNow(web);
        return OpenNow(url);
    }

    // The store link first, quietly: only the web page's failure is worth a note.
    private bool TryStart(string url)
    {
        try
        {
            return Start(Describe(url));
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            log.Info($"Could not open {url}: {e.Message}; trying the web page.");
            return false;
        }
    }

    private bool OpenNow(string url)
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
