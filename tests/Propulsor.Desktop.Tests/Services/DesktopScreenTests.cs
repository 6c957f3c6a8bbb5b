using System.Numerics;
using Propulsor.Desktop.Services;
using Propulsor.Game.Core;
using Propulsor.Game.Scenes;
using Propulsor.Game.Screens;
using Propulsor.Game.Tests.Screens;
using Propulsor.Platform.Core;
using Propulsor.Platform.Services;

namespace Propulsor.Desktop.Tests.Services;

/// <summary>The screens around a run on the desktop's own offline services, in a data folder of the test's.</summary>
public sealed class DesktopScreenTests
{
    private static ScreenGame Desktop(string? dir = null) => ScreenGame.WithServices(DesktopServices.Install, dir);

    private static Entity Clone(ScreenGame g) => g.Rt.Instantiate(g.Rt.Templates.Get(ScreenScenes.Banner), Vector3.Zero);

    [Fact]
    public void The_house_advert_fills_the_top_of_the_field_and_stays_until_its_banner_is_destroyed()
    {
        using var g = Desktop();
        // The best score is stored before the scene loads, so that the advert has a number to show
        // as "BEST 42".
        g.Rt.Settings.SetInt(ControladorJuego.RecordKey, 42);
        g.Load(MainScene.Name);
        Clone(g);
        g.RunFrames(2);
        var banner = Assert.Single(((HouseAds)g.Services.Ads).Banners);
        // The field shows 50 of these units to one world unit: 360 / 50 gives the width of 7.2 and
        // 56 / 50 the height of 1.12. With its centre half a height (0.56) below the top, the
        // advert touches the upper edge.
        Assert.Equal(new AdSize(360, 56), banner.Size);

        var shown = banner.Shown!;
        Assert.Equal(7.2f, shown.Picture!.Size.X, 3);
        Assert.Equal(1.12f, shown.Picture.Size.Y, 3);
        Assert.Equal(MainScene.HalfHeight - 0.56f, shown.Position.Y, 3);
        var texts = shown.Children.Select(static c => c.Text?.Text).ToList();
        Assert.Contains("PROPULSOR", texts);
        Assert.Contains("BEST 42", texts);
        Assert.Contains(texts, t => ScreenOverlays.Tips.Contains(t!));

        g.Post("DestruyeBanner");
        g.RunFrames(1);
        Assert.False(shown.Exists);

        // Like a real banner it sits over the screen, not in the scene: a scene change leaves it up.
        Clone(g);
        g.RunFrames(2);
        // The destroyed banner keeps its place in the list, so the new one is at index 1.
        var second = ((HouseAds)g.Services.Ads).Banners[1].Shown!;
        g.Rt.LoadScene(ScreenScenes.Inicio);
        g.RunFrames(2);
        Assert.True(second.Exists);
    }

    // 0 s splash ── 1 s: first run? flag := 1, dialog ── 2 s: "Inicio" (the dialog stays up)
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_dialog_comes_once_per_device_one_second_in_and_the_start_screen_two_seconds_in(bool firstLaunch)
    {
        using var g = Desktop();
        if (!firstLaunch)
            g.Rt.Settings.SetInt(SplashLogo.FirstRunKey, 1);
        g.Load(ScreenScenes.Splash);

        g.AdvanceTo(0.99);
        Assert.Equal(0, g.Dialog.TimesShown);
        Assert.Equal(firstLaunch, !g.Rt.Settings.HasKey(SplashLogo.FirstRunKey));

        g.AdvanceTo(1.02);
        Assert.Equal(1, g.Rt.Settings.GetInt(SplashLogo.FirstRunKey));
        Assert.Equal(firstLaunch ? 1 : 0, g.Dialog.TimesShown);
        Assert.Equal(firstLaunch, g.Find(ScreenOverlays.ConsentCardName) is not null);

        g.AdvanceTo(1.99);
        Assert.Equal(ScreenScenes.Splash, g.Rt.CurrentScene);
        g.AdvanceTo(2.02);
        Assert.Equal(ScreenScenes.Inicio, g.Rt.CurrentScene);

        // Nothing closes the question but an answer: it is still on the start screen.
        Assert.Equal(firstLaunch, g.Dialog.IsShowing);
        Assert.Equal(firstLaunch, g.Find(ScreenOverlays.ConsentCardName) is not null);
        Assert.Equal(firstLaunch ? 1 : 0, g.Dialog.TimesShown);
    }

    [Fact]
    public void A_dialog_left_unanswered_is_not_asked_again_on_the_next_launch()
    {
        string dir = ScreenGame.NewFolder();
        // The first game is disposed at the end of this block, before the second opens the same
        // folder, so the two launches do not overlap.
        using (var first = Desktop(dir))
        {
            first.Load(ScreenScenes.Splash);
            // At 1.5 s the flag has been set and the dialog is up, but the start screen has not
            // come yet.
            first.AdvanceTo(1.5);
            Assert.True(first.Dialog.IsShowing);
        }
        using var later = Desktop(dir);
        later.Load(ScreenScenes.Splash);
        later.AdvanceTo(2.5);
        // The flag records that the question was shown, not that it was answered, so leaving it
        // open still uses up the one time it is asked.
        Assert.Equal(0, later.Dialog.TimesShown);
        Assert.Equal(ScreenScenes.Inicio, later.Rt.CurrentScene);
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void While_the_first_run_dialog_is_open_another_call_is_refused_and_attaches_nothing()
    {
        using var g = Desktop();
        g.Load(ScreenScenes.Splash);
        g.AdvanceTo(1.1);
        Assert.True(g.Dialog.IsShowing);
        // The toolkit has its own handlers on the dialog, so the count taken here is the baseline.
        // The refused call must leave it unchanged.
        int toolkitOwn = g.Dialog.SubscriberCount;

        ConsentDialogDisplayer.ShowDefaultConsentDialog();
        Assert.Equal(1, g.Logged(ConsentDialogDisplayer.AnotherDialogShown));
        Assert.False(ConsentDialogDisplayer.hasSubscribedEvents);
        Assert.Equal(toolkitOwn, g.Dialog.SubscriberCount);
        Assert.Equal(1, g.Dialog.TimesShown);

        // The splash's own dialog goes without the game's handlers: its answer is stored, not logged.
        g.Dialog.Press("save");
        // The log line comes from the game's handlers, so its absence shows they were not
        // attached, while the stored answer shows the toolkit's were.
        Assert.Equal(0, g.Logged("The consent dialog has completed with button ID save"));
        Assert.NotNull(((LocalConsentToolkit)g.Services.Consent).Answer);
    }

    [Theory]
    [InlineData(false, "1")]
    [InlineData(true, "0")]
    public void The_privacy_button_on_the_start_screen_sets_the_extra_that_the_next_banner_request_carries(bool advertising, string npa)
    {
        using var g = Desktop();
        g.Load(ScreenScenes.Inicio).RunFrames(2);
        g.ClickOn("PrivacyButton");
        Assert.True(g.Dialog.IsShowing);
        g.RunFrames(1);
        if (advertising)
            g.ClickOn("Toggle_toggle_advertising");
        Assert.Equal(advertising ? 1 : 0, g.Logged("Toggle with ID toggle_advertising now has value True"));
        g.ClickOn("Button_save");
        Assert.False(g.Dialog.IsShowing);
        Assert.Equal(1, g.Logged("The consent dialog has completed with button ID save"));

        g.Rt.Instantiate(g.Rt.Templates.Get(ScreenScenes.Banner), default);
        g.RunFrames(2);
        var ads = (HouseAds)g.Services.Ads;
        Assert.Equal(npa, ads.Requests[^1].Extras["npa"]);
    }

    /// <summary>
    /// Space goes in as UpArrowDown, the same field as the up arrow. Any name other than "space" or
    /// "enter" gives Escape.
    /// </summary>
    private static InputSnapshot Key(string key) => key switch
    {
        "space" => new() { UpArrowDown = true },
        "enter" => new() { EnterPressed = true },
        _ => new() { EscapePressed = true },
    };

    // The first-run question is up over the start screen: whatever is pressed, the play button
    // behind it never answers, and only Enter or Space answer the question itself.
    [Theory]
    [InlineData("space", false)]
    [InlineData("enter", false)]
    [InlineData("esc", true)]
    public void Keys_on_the_first_run_card_never_reach_the_start_screen_behind_it(string key, bool stillAsked)
    {
        using var g = Desktop();
        g.Load(ScreenScenes.Splash);
        // At 2.1 s the start screen has loaded with the dialog still over it, the one moment when
        // a key could reach both.
        g.AdvanceTo(2.1);
        Assert.Equal(ScreenScenes.Inicio, g.Rt.CurrentScene);
        Assert.True(g.Dialog.IsShowing);

        g.Press(Key(key));
        // The extra frames give a press that slipped through to the play button time to change the
        // scene, so that the check below would notice it.
        g.RunFrames(3);
        Assert.Equal(ScreenScenes.Inicio, g.Rt.CurrentScene);
        Assert.Equal(stillAsked, g.Dialog.IsShowing);
    }

    // Before any answer the privacy card must be answered; once one is stored (here or at an
    // earlier start), the shield button's card closes with Esc like every other card.
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_privacy_card_closes_with_Esc_once_an_answer_is_stored(bool answeredBefore, bool stillShowing)
    {
        string dir = ScreenGame.NewFolder();
        if (answeredBefore)
        {
            using var first = Desktop(dir);
            first.Load(ScreenScenes.Inicio).RunFrames(2);
            first.ClickOn("PrivacyButton");
            first.ClickOn("Button_save");
        }
        using var g = Desktop(dir);
        g.Load(ScreenScenes.Inicio).RunFrames(2);
        g.ClickOn("PrivacyButton");
        Assert.True(g.Dialog.IsShowing);
        // Unanswered, nothing behind it may look as if it answered: it is hidden, not dimmed.
        var veil = g.Get(ScreenOverlays.ConsentCardName).Find(ScreenOverlays.VeilName)!.Picture!.Color;
        Assert.Equal(answeredBefore ? ScreenOverlays.Scrim : ScreenOverlays.Cover, veil);
        g.Press(new InputSnapshot { EscapePressed = true });
        g.RunFrames(1);
        Assert.Equal(stillShowing, g.Dialog.IsShowing);
        Assert.Equal(stillShowing, g.Find(ScreenOverlays.ConsentCardName) is not null);
    }
}
