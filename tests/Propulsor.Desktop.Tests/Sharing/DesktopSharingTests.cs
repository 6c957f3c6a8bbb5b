using Propulsor.Desktop.Sharing;
using Propulsor.Game.Scenes;
using Propulsor.Game.Screens;
using Propulsor.Game.Tests.Support;
using Propulsor.Platform.Art;
using Propulsor.Platform.Core;

namespace Propulsor.Desktop.Tests.Sharing;

public sealed class DesktopSharingTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("propulsor-share-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Finds the Botones instance that the running scene holds, so the operation goes through the
    /// real object. The third tuple value is always 0 and the caller discards it.
    /// </summary>
    private (GameHarness G, Botones B, int Unused) Game()
    {
        var g = new GameHarness(dataDirectory: dir);
        g.RunFrames(1);
        var b = g.Rt.Entities.Select(e => e.GetBehaviour<Botones>()).First(x => x is not null)!;
        return (g, b, 0);
    }

    [Fact]
    public void Share_waits_for_the_drawn_frame_then_logs_saves_the_picture_and_copies_the_text()
    {
        var (g, b, _) = Game();
        var sharing = new DesktopSharing(g.Rt) { Capture = () => new RgbaImage(4, 4, new byte[64]) };
        string? clipboard = null;
        sharing.Clipboard = text => clipboard = text;
        g.Rt.Services.Sharing = sharing;

        g.Rt.Frame(default, 1 / 60.0);
        OperationTable.Invoke(b, nameof(Botones.BotonCompartir));
        OperationTable.Invoke(b, nameof(Botones.BotonCompartir));
        Assert.Equal(0, g.Rt.Log.Count("SHARE"));
        g.Rt.EndFrame();

        Assert.Equal(2, g.Rt.Log.Count("SHARE"));
        string path = Path.Combine(dir, GameSettings.OneStepScreenshotName);
        Assert.Equal(path, sharing.LastSaved);
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], File.ReadAllBytes(path)[..4]);
        Assert.Equal("Android & iOS: " + GameLinks.DefaultStore, clipboard);
        // The note names the picture by its place in the data folder, not by a path cut at both edges.
        var note = Assert.Single(g.Rt.Entities, static e => e.Name == ScreenNote.EntityName && !e.IsRemoved);
        string said = string.Join(" ", note.Children.Select(static c => c.Text!.Text));
        Assert.Contains(GameSettings.OneStepScreenshotName + " in the data folder", said, StringComparison.Ordinal);
        Assert.DoesNotContain(dir, said, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("https://propulsor.example/a", true)]
    [InlineData("market://details?id=x", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("--help", false)]
    [InlineData("javascript:alert(1)", false)]
    public void The_system_opener_takes_only_web_and_store_links_as_one_argument(string url, bool opens)
    {
        var log = new GameLog();
        var started = new List<System.Diagnostics.ProcessStartInfo>();
        // Records the start request and reports success, so a refused link shows as false from
        // Open.
        var opener = new SystemLinkOpener(log) { Start = psi => { started.Add(psi); return true; } };
        Assert.Equal(opens, opener.Open(url));
        if (opens && !OperatingSystem.IsWindows())
        {
            // Without the shell, and with the whole link as a single list entry, no character in
            // it can split it into further arguments.
            var psi = Assert.Single(started);
            Assert.False(psi.UseShellExecute);
            Assert.Equal([url], psi.ArgumentList);
        }
    }

    // The rate button's store link opens where a program takes it; where none does (no desktop
    // has one for the phone store), the store's web page opens instead, and only its failure is noted.
    [Theory]
    [InlineData(true, true, "market")]
    [InlineData(false, true, "market https")]
    [InlineData(false, false, "market https")]
    public void A_store_link_that_will_not_open_falls_back_to_the_web_page(bool storeOpens, bool webOpens, string tried)
    {
        var notes = new List<string>();
        var started = new List<string>();
        var opener = new SystemLinkOpener(new GameLog())
        {
            Note = notes.Add,
            Start = psi =>
            {
                string url = OperatingSystem.IsWindows() ? psi.FileName : psi.ArgumentList[0];
                started.Add(url.Split(':')[0]);
                return url.StartsWith("market:", StringComparison.Ordinal) ? storeOpens : webOpens;
            },
        };
        Assert.Equal(storeOpens || webOpens, opener.Open(GameSettings.RateLink));
        Assert.Equal(tried, string.Join(" ", started));
        Assert.Equal(storeOpens || webOpens ? 0 : 1, notes.Count);
    }
}
