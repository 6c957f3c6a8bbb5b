/*
 * Tests the operations behind the game's buttons, partly by invoking them by name through
 * OperationTable and partly by real clicks and keys sent as input snapshots. Game() builds the
 * common start: a harness with its own data directory, a recording link opener and the scene's
 * Botones after one frame. Results are read from the scenes loaded, the notices posted, the links
 * opened, the sounds played and the log.
 */
using System.Numerics;
using Propulsor.Game.Art;
using Propulsor.Game.Scenes;
using Propulsor.Game.Screens;
using Propulsor.Game.Tests.Support;
using Propulsor.Platform.Core;
using Propulsor.Platform.Audio;
using Propulsor.Platform.Services;

namespace Propulsor.Game.Tests.Screens;

public sealed class BotonesTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each has its own directory, and Dispose
    /// removes it afterwards.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("propulsor-botones-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private sealed class RecordingLinks : ILinkOpener
    {
        public List<string> Opened { get; } = [];

        public bool Open(string url)
        {
            Opened.Add(url);
            // Reports each link as not opened, so the link tests run the failure path.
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
        // The scene change is carried out on a frame, not inside the operation.
        g.RunFrames(1);
        g.AssertPosted("DestruyeBanner", posts);
        // The first Main is the harness's own load, the second entry the button's. BotonJugar
        // therefore gives Main twice.
        Assert.Equal(["Main", scene], g.Rt.Stats.Scenes.Take(2));
        // Tells a real reload from staying put, which the scene name alone can't do when Main
        // loads Main.
        Assert.True(b.Entity.IsRemoved);
    }

    [Theory]
    [InlineData(nameof(Botones.BotonCalificar), "market://details?id=" + GameSettings.ApplicationId)]
    [InlineData(nameof(Botones.BotonTwitter), GameLinks.DefaultSocialA)]
    [InlineData(nameof(Botones.BotonFacebook), GameLinks.DefaultSocialB)]
    public void Link_buttons_hand_the_exact_link_to_the_opener_and_a_failure_changes_nothing(string op, string url)
    {
        var (g, b, links) = Game();
        // Has to be on before the operation, so that the click is among the events read below.
        g.Rt.Audio.Keep = true;
        OperationTable.Invoke(b, op);
        g.RunFrames(1);
        Assert.Equal([url], links.Opened);
        Assert.Equal("Main", g.Rt.CurrentScene);
        Assert.Single(g.Rt.Audio.Events, static e => e.Command == SoundCommand.Play && e.Source.Recipe == ArtNames.SoundClick);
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
        // A button is shown only when its parent is active as well, so both are switched on.
        play.Parent!.SetActive(true);
        play.SetActive(true);
        g.RunFrames(1);
        var at = play.Position2;
        // A click takes a press and a release on the same button. The release 5 units away ends
        // the press without loading anything, which leaves Enter as the only cause of the second
        // Main.
        g.Rt.Tick(InputSnapshot.ClickAt(at), 1 / 60.0);
        Assert.Equal(Platform.Input.ButtonState.Pressed, play.Button!.State);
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
        // The panel comes up some time after Muerto; by 2.6 s its share button has to be active.
        g.AdvanceTo(g.Time + 2.6);
        var share = g.Rt.Entities.First(e => e.Name == "BotonCompartir");
        Assert.True(share.ActiveInHierarchy);
        // Press and release go in separate ticks at the same spot, which makes a full click.
        g.Rt.Tick(InputSnapshot.ClickAt(share.Position2), 1 / 60.0);
        g.Rt.Tick(InputSnapshot.ReleaseAt(share.Position2), 1 / 60.0);
        Assert.Equal(1, g.Rt.Log.Count(Botones.ShareLogLine));
    }

    // In play Esc pauses instead (the pause's own tests).
    [Fact]
    public void Esc_at_the_tap_to_begin_gate_goes_home()
    {
        var g = new GameHarness(dataDirectory: dir, begin: false);
        g.RunFrames(1);
        g.Rt.Tick(new InputSnapshot { EscapePressed = true }, 1 / 60.0);
        g.RunFrames(1);
        // Index 0 is the Main the harness loaded, so index 1 is where Esc led.
        Assert.Equal("Inicio", g.Rt.Stats.Scenes[1]);
        g.AssertPosted("DestruyeBanner", 1);
    }

    // Each operation plays its click before it does its one thing.
    private sealed class SoundCheck(Runtime rt) : ILinkOpener, IGameServices
    {
        /// <summary>
        /// Holds the number of sounds played at the moment of each call, which turns the order of
        /// sound and action into a number that can be compared.
        /// </summary>
        public List<long> SoundsWhenCalled { get; } = [];

        public bool Open(string url)
        {
            SoundsWhenCalled.Add(rt.Audio.PlayCount);
            return true;
        }

        public void ShowLeaderboard() => SoundsWhenCalled.Add(rt.Audio.PlayCount);

        public string? PlayerName => null;

        public void Activate()
        {
        }

        public void Authenticate(Action<bool> done) => done(true);

        /// <summary>
        /// Like Authenticate, it answers with success at once and records nothing, so only the link
        /// and leaderboard calls reach the list.
        /// </summary>
        public void ReportScore(long score, string leaderboardId, Action<bool> done) => done(true);
    }

    [Theory]
    [InlineData(nameof(Botones.BotonCalificar))]
    [InlineData(nameof(Botones.BotonTwitter))]
    [InlineData(nameof(Botones.BotonFacebook))]
    [InlineData(nameof(Botones.BotonClasificacion))]
    public void A_button_plays_its_click_before_it_acts(string op)
    {
        var (g, b, _) = Game();
        var check = new SoundCheck(g.Rt);
        // One object stands in both services, so whichever of them the button uses, the call lands
        // in the same list.
        g.Rt.Services.Links = check;
        g.Rt.Services.GameServices = check;
        long before = g.Rt.Audio.PlayCount;
        OperationTable.Invoke(b, op);
        // A single entry means a single call. With 3 sounds played before, it must read 4; acting
        // ahead of the click would give 3.
        Assert.Equal([before + 1], check.SoundsWhenCalled);
    }
}
