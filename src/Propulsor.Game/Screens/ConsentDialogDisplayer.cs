using Propulsor.Platform.Core;
using Propulsor.Platform.Services;

namespace Propulsor.Game.Screens;

/// <summary>
/// The game's way into the privacy dialog: it fills the dialog's texts, hooks the game's
/// handlers to it once, and shows it so that it must be answered. The handlers log what the
/// player did and apply the two choices the game knows: analytics collection, and
/// non-personalised adverts ("npa") for every later ad request. On the start screen its
/// privacy button calls <see cref="PrivacyButton"/>.
/// </summary>
public sealed class ConsentDialogDisplayer : Behaviour
{
    public const string AnotherDialogShown = "Another consent dialog is being shown!";
    public const string DismissedLine = "The consent dialog has been dismissed!";
    public const string ToggleAnalytics = "toggle_analytics";
    public const string ToggleAdvertising = "toggle_advertising";
    public const string MandatoryToggle = "MANDATORY_TOGGLE";
    public const string SomeButtonId = "SOME_BUTTON_ID";

    /// <summary>Each placeholder the dialog's texts may carry, and what it becomes.</summary>
    public static readonly IReadOnlyList<(string Placeholder, string Replacement)> Placeholders =
    [
        ("PLACEHOLDER_TEXT", "LOCALIZED_TEXT"),
        ("PLACEHOLDER_TOGGLE_TITLE", "LOCALIZED_TOGGLE_TITLE"),
        ("PLACEHOLDER_ON_DESCRIPTION", "LOCALIZED_ON_DESCRIPTION"),
        ("PLACEHOLDER_OFF_DESCRIPTION", "LOCALIZED_OFF_DESCRIPTION"),
        ("PLACEHOLDER_BUTTON_TITLE", "LOCALIZED_BUTTON_TITLE"),
    ];

    // The dialog the handlers are attached to: once per running game (and per thread, so
    // that games running side by side stay apart).
    [ThreadStatic]
    private static ConsentDialog? subscribedDialog;

    /// <summary>Whether the handlers are attached to the running game's default dialog.</summary>
    public static bool hasSubscribedEvents =>
        subscribedDialog is not null && Runtime.Current?.Services.Consent.DefaultDialog == subscribedDialog;

    /// <summary>
    /// The privacy settings button: its click, then the dialog. Once an answer is stored the
    /// player may close it again with Esc or beside it, like every other card; until then it
    /// must be answered.
    /// </summary>
    public void PrivacyButton()
    {
        Entity.Sound?.Play();
        Show(dismissible: Runtime.Services.Consent.DefaultDialog.Answered);
    }

    public static void ShowDefaultConsentDialog() => Show(dismissible: false);

    private static void Show(bool dismissible)
    {
        if (Runtime.Current is not { } rt)
            return;
        var toolkit = rt.Services.Consent;
        var dialog = toolkit.DefaultDialog;
        foreach (var (placeholder, replacement) in Placeholders)
            dialog.ReplaceEverywhere(placeholder, replacement);
        if (toolkit.IsShowingAnyDialog)
        {
            rt.Log.Info(AnotherDialogShown);
            return;
        }
        if (!hasSubscribedEvents)
        {
            dialog.ToggleStateUpdated += DefaultDialog_ToggleStateUpdated;
            dialog.Dismissed += DefaultDialog_Dismissed;
            dialog.Completed += DefaultDialog_Completed;
            subscribedDialog = dialog;
        }
        dialog.Show(dismissible);
    }

    public static void DefaultDialog_ToggleStateUpdated(ConsentDialog dialog, string toggleId, bool value)
    {
        Runtime.Current?.Log.Info("Toggle with ID " + toggleId + " now has value " + Written(value));
        if (toggleId == MandatoryToggle)
            dialog.SetButtonInteractable(SomeButtonId, true);
    }

    public static void DefaultDialog_Dismissed(ConsentDialog dialog) => Runtime.Current?.Log.Info(DismissedLine);

    public static void DefaultDialog_Completed(ConsentDialog dialog, ConsentDialogResults results)
    {
        if (Runtime.Current is not { } rt)
            return;
        rt.Log.Info("The consent dialog has completed with button ID " + results.ButtonId);
        foreach (var (id, value) in results.ToggleStates)
        {
            rt.Log.Info("Toggle with ID2 " + id + " has value " + Written(value));
            switch (id)
            {
                case ToggleAdvertising:
                    rt.Services.Ads.SetGlobalExtras(new AdRequest().WithExtra("npa", value ? "0" : "1"));
                    break;
                case ToggleAnalytics:
                    rt.Services.Analytics.SetCollectionEnabled(value);
                    break;
            }
        }
    }

    private static string Written(bool value) => value ? "True" : "False";
}
