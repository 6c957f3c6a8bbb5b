using System.Text.Json;
using Propulsor.Game.Scenes;
using Propulsor.Game.Screens;
using Propulsor.Platform.Core;
using Propulsor.Platform.Services;
using Propulsor.Platform.Storage;

namespace Propulsor.Desktop.Services;

/// <summary>
/// The privacy toolkit on a desktop. Its default dialog is the game's modal consent card; the
/// answer is kept in the data folder ("consent.json") and applied at once and at every start:
/// analytics collection follows the analytics toggle, and the advertising toggle picks the
/// "npa" extra that every banner request carries. A stored answer also sets the toggles the
/// dialog shows when it is opened again.
/// </summary>
public sealed class LocalConsentToolkit : IConsentToolkit
{
    public const string FileName = "consent.json";
    public const string AnalyticsToggle = "toggle_analytics";
    public const string AdvertisingToggle = "toggle_advertising";

    private readonly Runtime rt;
    private readonly JsonFile<ConsentDialogResults> file;
    private ConsentCard? card;

    public LocalConsentToolkit(Runtime rt, ConsentDialog dialog)
    {
        this.rt = rt;
        DefaultDialog = dialog;
        file = JsonFile.In(rt.Log, rt.DataDirectory, FileName, "Consent", Read);
        Answer = file.Load();
        Apply();
        dialog.Opened += d => card = ScreenOverlays.PlaceConsentDialog(rt, d);
        dialog.Closed += _ =>
        {
            card?.Close();
            card = null;
        };
        // The toolkit hears the answer before the game's own handlers do.
        dialog.Completed += (_, results) => Store(results);
    }

    public bool IsInitialized { get; private set; }

    public ConsentDialog DefaultDialog { get; }

    public bool IsShowingAnyDialog => DefaultDialog.IsShowing;

    /// <summary>The stored answer: the button and the toggles; null before the first answer.</summary>
    public ConsentDialogResults? Answer { get; private set; }

    /// <summary>Who shares a screenshot; without one, sharing only saves nothing and says so.</summary>
    public Action<string, string>? Sharer { get; set; }

    public void Initialize() => IsInitialized = true;

    public void Share(string screenshotPath, string text)
    {
        if (Sharer is { } share)
            share(screenshotPath, text);
        else
            rt.Log.Info($"Sharing is not set up here; the screenshot stays at {screenshotPath}.");
    }

    private void Store(ConsentDialogResults results)
    {
        Answer = results;
        Apply();
        // The latest answer is the player's wish, whichever copy of the game heard it.
        file.Save(static _ => { }, w =>
        {
            w.WriteStartObject();
            w.WriteString("button", results.ButtonId);
            w.WriteStartObject("toggles");
            foreach (var (id, value) in results.ToggleStates)
                w.WriteBoolean(id, value);
            w.WriteEndObject();
            w.WriteEndObject();
        });
    }

    private void Apply()
    {
        if (Answer is not { } answer)
            return;
        DefaultDialog.Answered = true;
        foreach (var (id, value) in answer.ToggleStates)
        {
            if (DefaultDialog.FindToggle(id) is { } toggle)
                toggle.IsOn = value;
        }
        if (answer.ValueOf(AnalyticsToggle) is { } analytics)
            rt.Services.Analytics.SetCollectionEnabled(analytics);
        if (answer.ValueOf(AdvertisingToggle) is { } advertising)
            rt.Services.Ads.SetGlobalExtras(new AdRequest().WithExtra("npa", advertising ? "0" : "1"));
    }

    private static ConsentDialogResults Read(JsonElement root)
    {
        JsonFile.ExpectObject(root, "the consent answer");
        string button = root.GetProperty("button").GetString() ?? throw new InvalidDataException("no button");
        var toggles = root.GetProperty("toggles");
        JsonFile.ExpectObject(toggles, "\"toggles\"");
        var states = new List<KeyValuePair<string, bool>>();
        foreach (var t in toggles.EnumerateObject())
            states.Add(new KeyValuePair<string, bool>(t.Name, t.Value.GetBoolean()));
        return new ConsentDialogResults(button, states);
    }
}
