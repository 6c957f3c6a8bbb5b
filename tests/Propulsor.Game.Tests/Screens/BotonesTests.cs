using System.Numerics;
using Propulsor.Desktop.Sharing;
using Propulsor.Game.Scenes;
using Propulsor.Game.Screens;
using Propulsor.Game.Tests.Support;
using Propulsor.Platform.Art;
using Propulsor.Platform.Core;
using Propulsor.Platform.Services;

namespace Propulsor.Game.Tests.Screens;

public sealed class BotonesTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("propulsor-botones-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private sealed class RecordingLinks : ILinkOpener
    {
        public List<string> Opened { get; } = [];

        public bool Open(string url)
        {
            Opened.Add(url);
            return false;
        }
    }

    private (GameHarness G, Botones B, RecordingLinks Links) Game()
    {
        var g = new GameHarness(dataDirectory: dir);
        var links = new RecordingLinks();
        g.Rt.Services.Links = links;
        g.RunFrames(1);
        var b = g.Rt.Entities.Select(e => e.GetBehaviour<Botones>()).First(x => x is not null)!;
        return (g, b, links);
    }

    [Theory]
    [InlineData(nameof(Botones.BotonJugar), "Main", 1)]
    [InlineData(nameof(Botones.BotonInicio), "Inicio", 1)]
    [InlineData(nameof(Botones.BotonJugarInicio), "Main", 0)]
    public void Scene_buttons_load_their_scene_and_only_leaving_the_game_posts_DestruyeBanner(string op, string scene, int posts)
    {
        var (g, b, _) = Game();
        OperationTable.Invoke(b, op);
        g.RunFrames(1);
        g.AssertPosted("DestruyeBanner", posts);
        Assert.Equal(["Main", scene], g.Rt.Stats.Scenes.Take(2));
        Assert.True(b.Entity.IsRemoved);
    }

    [Theory]
    [InlineData(nameof(Botones.BotonCalificar), "market://details?id=" + GameSettings.ApplicationId)]
    [InlineData(nameof(Botones.BotonTwitter), GameSettings.SocialPageA)]
    [InlineData(nameof(Botones.BotonFacebook), GameSettings.SocialPageB)]
    public void Link_buttons_hand_the_exact_link_to_the_opener_and_a_failure_changes_nothing(string op, string url)
    {
        var (g, b, links) = Game();
        OperationTable.Invoke(b, op);
        g.RunFrames(1);
        Assert.Equal([url], links.Opened);
        Assert.Equal("Main", g.Rt.CurrentScene);
        Assert.Equal(1, g.Rt.Audio.PlayCount - 1); // the click, besides the run's music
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
        Assert.Equal("Android & iOS: market://details?id=" + GameSettings.ApplicationId, clipboard);
        Assert.Contains(g.Rt.Entities, e => e.Text?.Text.Contains(path, StringComparison.Ordinal) == true);
    }

    [Fact]
    public void The_leaderboard_button_asks_the_game_services_to_show_it()
    {
        var (g, b, _) = Game();
        OperationTable.Invoke(b, nameof(Botones.BotonClasificacion));
        Assert.Equal(1, ((LocalGameServices)g.Rt.Services.GameServices).LeaderboardShown);
    }

    [Fact]
    public void A_click_on_a_shown_button_runs_it_and_Enter_presses_the_first_shown_one()
    {
        var (g, _, _) = Game();
        var play = g.Rt.Entities.First(e => e.Name == "BotonJugar");
        play.Parent!.SetActive(true);
        play.SetActive(true);
        g.RunFrames(1);
        var at = play.Position2;
        g.Rt.Tick(InputSnapshot.ClickAt(at), 1 / 60.0);
        Assert.Equal(Platform.Rendering.ButtonState.Pressed, play.Button!.State);
        g.Rt.Tick(InputSnapshot.ReleaseAt(at + new Vector2(5f, 0f)), 1 / 60.0);
        Assert.Single(g.Rt.Stats.Scenes); // released elsewhere: no click
        g.Rt.Tick(new InputSnapshot { EnterPressed = true }, 1 / 60.0);
        g.RunFrames(1);
        Assert.Equal(["Main", "Main"], g.Rt.Stats.Scenes);
    }

    [Fact]
    public void The_panels_share_button_answers_a_click_once_the_score_shows()
    {
        var (g, _, _) = Game();
        g.Player.SetActive(false);
        g.Post("Muerto");
        g.AdvanceTo(g.Time + 2.6);
        var share = g.Rt.Entities.First(e => e.Name == "BotonCompartir");
        Assert.True(share.ActiveInHierarchy);
        g.Rt.Tick(InputSnapshot.ClickAt(share.Position2), 1 / 60.0);
        g.Rt.Tick(InputSnapshot.ReleaseAt(share.Position2), 1 / 60.0);
        Assert.Equal(1, g.Rt.Log.Count(Botones.ShareLogLine));
    }

    [Fact]
    public void Esc_in_the_game_goes_home()
    {
        var (g, _, _) = Game();
        g.Rt.Tick(new InputSnapshot { EscapePressed = true }, 1 / 60.0);
        g.RunFrames(1);
        Assert.Equal("Inicio", g.Rt.Stats.Scenes[1]);
        g.AssertPosted("DestruyeBanner", 1);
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
        var opener = new SystemLinkOpener(log) { Start = psi => { started.Add(psi); return true; } };
        Assert.Equal(opens, opener.Open(url));
        if (opens && !OperatingSystem.IsWindows())
        {
            var psi = Assert.Single(started);
            Assert.False(psi.UseShellExecute);
            Assert.Equal([url], psi.ArgumentList);
        }
    }
}
