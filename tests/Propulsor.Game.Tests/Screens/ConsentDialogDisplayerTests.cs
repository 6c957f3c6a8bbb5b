/*
 * Drives ConsentDialogDisplayer through an in-memory dialog: show it, set toggles, press a button,
 * then read the log, the analytics switch and the ad extras. The order matters, because showing
 * the dialog attaches the handlers that log toggle changes and apply the results on completion.
 * The other tests cover placeholder texts, repeated showing and a dialog that is already up.
 */
using Propulsor.Game.Scenes;
using Propulsor.Game.Screens;
using Propulsor.Platform.Services;

namespace Propulsor.Game.Tests.Screens;

public sealed class ConsentDialogDisplayerTests
{
    private const string Completed = "The consent dialog has completed with button ID accept";

    /// <summary>
    /// The npa extra depends on advertising alone: allowed gives "0", refused gives "1", whatever
    /// analytics is set to.
    /// </summary>
    [Theory]
    [InlineData(true, true, "0")]
    [InlineData(false, true, "0")]
    [InlineData(true, false, "1")]
    [InlineData(false, false, "1")]
    public void Completing_logs_every_toggle_and_applies_analytics_and_the_npa_extra(bool analytics, bool advertising, string npa)
    {
        using var g = new ScreenGame();
        g.Load(ScreenScenes.Inicio);
        ConsentDialogDisplayer.ShowDefaultConsentDialog();
        g.Dialog.SetToggle("toggle_analytics", analytics);
        g.Dialog.SetToggle("toggle_advertising", advertising);
        Assert.True(g.Dialog.Press("accept"));

        var lines = g.Lines();
        // The results are looked for right after the completion line, since changing a toggle has
        // already logged lines of its own. Those say "ID", the results "ID2".
        int at = lines.IndexOf(Completed);
        Assert.True(at >= 0);
        Assert.Equal(
            [
                $"Toggle with ID2 toggle_analytics has value {(analytics ? "True" : "False")}",
                $"Toggle with ID2 toggle_advertising has value {(advertising ? "True" : "False")}",
            ],
            lines.Skip(at + 1).Take(2));
        Assert.Equal(1, g.Logged($"Toggle with ID toggle_analytics now has value {(analytics ? "True" : "False")}"));
        Assert.Equal(analytics, g.Services.Analytics.CollectionEnabled);
        Assert.Equal(npa, ((MemoryAds)g.Services.Ads).GlobalExtras["npa"]);
    }

    [Fact]
    public void Results_without_a_known_toggle_only_log_and_the_mandatory_toggle_frees_its_button()
    {
        // The dialog is swapped in through the before hook, so it is in place by the time the
        // scene loads. Its button starts disabled, and its text holds the placeholder twice to
        // show that each occurrence is replaced.
        using var g = new ScreenGame(before: rt => ((MemoryConsentToolkit)rt.Services.Consent).DefaultDialog = new ConsentDialog(
            "PLACEHOLDER_TEXT, twice: PLACEHOLDER_TEXT",
            [new ConsentToggle("MANDATORY_TOGGLE", "PLACEHOLDER_TOGGLE_TITLE", "PLACEHOLDER_ON_DESCRIPTION", "PLACEHOLDER_OFF_DESCRIPTION")],
            [new ConsentActionButton("SOME_BUTTON_ID", "PLACEHOLDER_BUTTON_TITLE") { Interactable = false }]));
        g.Load(ScreenScenes.Inicio);
        ConsentDialogDisplayer.ShowDefaultConsentDialog();

        var toggle = g.Dialog.Toggles[0];
        Assert.Equal("LOCALIZED_TEXT, twice: LOCALIZED_TEXT", g.Dialog.Content);
        Assert.Equal(
            ("LOCALIZED_TOGGLE_TITLE", "LOCALIZED_ON_DESCRIPTION", "LOCALIZED_OFF_DESCRIPTION", "LOCALIZED_BUTTON_TITLE"),
            (toggle.Title, toggle.OnDescription, toggle.OffDescription, g.Dialog.ActionButtons[0].Title));
        // Press returns false while the button is disabled, and the dialog stays up for the toggle
        // to be set.
        Assert.False(g.Dialog.Press("SOME_BUTTON_ID"));

        // Any new value frees the button, even "off".
        g.Dialog.SetToggle("MANDATORY_TOGGLE", false);
        Assert.Equal(1, g.Logged("Toggle with ID MANDATORY_TOGGLE now has value False"));
        Assert.True(g.Dialog.FindButton("SOME_BUTTON_ID")!.Interactable);
        Assert.True(g.Dialog.Press("SOME_BUTTON_ID"));

        Assert.Equal(1, g.Logged("The consent dialog has completed with button ID SOME_BUTTON_ID"));
        Assert.Equal(1, g.Logged("Toggle with ID2 MANDATORY_TOGGLE has value False"));
        // MANDATORY_TOGGLE is neither the analytics nor the advertising toggle, so its "off" is
        // logged but no extra is set and analytics stays on.
        Assert.Empty(((MemoryAds)g.Services.Ads).GlobalExtras);
        Assert.True(g.Services.Analytics.CollectionEnabled);
    }

    [Fact]
    public void The_handlers_are_attached_once_however_often_the_dialog_is_shown()
    {
        using var g = new ScreenGame();
        g.Load(ScreenScenes.Inicio);
        for (int i = 0; i < 3; i++)
        {
            ConsentDialogDisplayer.ShowDefaultConsentDialog();
            Assert.True(g.Dialog.IsShowing);
            // Closes the dialog, so that the next round isn't turned away because one is still
            // showing.
            g.Dialog.Press("accept");
        }
        Assert.True(ConsentDialogDisplayer.hasSubscribedEvents);
        // Three handlers in all after three showings; attaching them each time would make nine.
        // The completion line would then be logged 1 + 2 + 3 = 6 times instead of 3.
        Assert.Equal(3, g.Dialog.SubscriberCount);
        Assert.Equal(3, g.Logged(Completed));
    }

    // The placeholders are replaced whether or not the dialog can be shown now, and the game's
    // own call always shows it as a question that must be answered.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_placeholders_are_replaced_before_the_busy_check_and_the_dialog_cannot_be_dismissed(bool anotherShowing)
    {
        using var g = new ScreenGame();
        g.Load(ScreenScenes.Inicio);
        g.Dialog.Content = "PLACEHOLDER_TEXT";
        // Shown directly on the dialog and not through the displayer, so the placeholder is still
        // there when the displayer is called.
        if (anotherShowing)
            g.Dialog.Show(dismissible: true);
        ConsentDialogDisplayer.ShowDefaultConsentDialog();
        // Holds in both cases, so the texts are replaced even when the call ends in the log line
        // about another dialog.
        Assert.Equal("LOCALIZED_TEXT", g.Dialog.Content);
        Assert.Equal(anotherShowing ? 1 : 0, g.Logged(ConsentDialogDisplayer.AnotherDialogShown));
        // In the busy case the dialog on screen is the dismissible one shown above, so these
        // checks apply only when the displayer did the showing.
        if (!anotherShowing)
        {
            Assert.False(g.Dialog.Dismissible);
            Assert.False(g.Dialog.Dismiss());
            Assert.True(g.Dialog.IsShowing);
        }
    }
}
