namespace Propulsor.Platform.Services;

/// <summary>
/// The privacy-and-sharing toolkit: initialised once at start-up, it owns the default consent
/// dialog (its texts, toggles, buttons and stored answer) and shares screenshots.
/// </summary>
public interface IConsentToolkit
{
    bool IsInitialized { get; }

    void Initialize();

    /// <summary>The toolkit's default consent dialog; always the same object.</summary>
    ConsentDialog DefaultDialog { get; }

    /// <summary>Whether any consent dialog is on screen now.</summary>
    bool IsShowingAnyDialog { get; }

    /// <summary>Shares a saved screenshot with a message through the system.</summary>
    void Share(string screenshotPath, string text);
}

/// <summary>A switch of the consent dialog, with its title and what on and off mean.</summary>
public sealed class ConsentToggle(string id, string title, string onDescription, string offDescription, bool isOn = false)
{
    public string Id { get; } = id;

    public string Title { get; set; } = title;

    public string OnDescription { get; set; } = onDescription;

    public string OffDescription { get; set; } = offDescription;

    public bool IsOn { get; set; } = isOn;

    public string Description => IsOn ? OnDescription : OffDescription;
}

/// <summary>A button that closes the consent dialog with an answer.</summary>
public sealed class ConsentActionButton(string id, string title)
{
    public string Id { get; } = id;

    public string Title { get; set; } = title;

    public bool Interactable { get; set; } = true;
}

/// <summary>How the dialog was answered: the button that closed it and every toggle's value, in the dialog's order.</summary>
public sealed class ConsentDialogResults(string buttonId, IReadOnlyList<KeyValuePair<string, bool>> toggleStates)
{
    public string ButtonId { get; } = buttonId;

    public IReadOnlyList<KeyValuePair<string, bool>> ToggleStates { get; } = toggleStates;

    public bool? ValueOf(string toggleId)
    {
        foreach (var (id, value) in ToggleStates)
        {
            if (id == toggleId)
                return value;
        }
        return null;
    }
}

/// <summary>
/// A consent dialog: content text, toggles and action buttons, shown dismissible or not. The
/// player flips toggles and presses a button; the dialog raises its three events. Who draws it
/// listens to <see cref="Opened"/> and <see cref="Closed"/>.
/// </summary>
public sealed class ConsentDialog(string content, IEnumerable<ConsentToggle> toggles, IEnumerable<ConsentActionButton> actionButtons)
{
    public string Content { get; set; } = content;

    public List<ConsentToggle> Toggles { get; } = [.. toggles];

    public List<ConsentActionButton> ActionButtons { get; } = [.. actionButtons];

    public bool IsShowing { get; private set; }

    public bool Dismissible { get; private set; }

    public int TimesShown { get; private set; }

    /// <summary>An answer is stored: the player has pressed one of its buttons, here or at an earlier start (the toolkit that keeps the answer says so).</summary>
    public bool Answered { get; set; }

    /// <summary>The player flipped a toggle: (dialog, toggle identifier, new value).</summary>
    public event Action<ConsentDialog, string, bool>? ToggleStateUpdated;

    /// <summary>The player closed a dismissible dialog without answering.</summary>
    public event Action<ConsentDialog>? Dismissed;

    /// <summary>The player answered with a button.</summary>
    public event Action<ConsentDialog, ConsentDialogResults>? Completed;

    /// <summary>The dialog went on screen.</summary>
    public event Action<ConsentDialog>? Opened;

    /// <summary>The dialog left the screen, answered or dismissed; raised before <see cref="Completed"/> and <see cref="Dismissed"/>.</summary>
    public event Action<ConsentDialog>? Closed;

    /// <summary>How many handlers listen to the three player events (the toolkit's own included).</summary>
    public int SubscriberCount =>
        (ToggleStateUpdated?.GetInvocationList().Length ?? 0)
        + (Dismissed?.GetInvocationList().Length ?? 0)
        + (Completed?.GetInvocationList().Length ?? 0);

    public ConsentToggle? FindToggle(string id) => Toggles.Find(t => t.Id == id);

    public ConsentActionButton? FindButton(string id) => ActionButtons.Find(b => b.Id == id);

    /// <summary>Puts the dialog on screen; a dialog already showing stays as it is.</summary>
    public void Show(bool dismissible)
    {
        if (IsShowing)
            return;
        IsShowing = true;
        Dismissible = dismissible;
        TimesShown++;
        Opened?.Invoke(this);
    }

    /// <summary>Does nothing for an unknown button.</summary>
    public void SetButtonInteractable(string buttonId, bool interactable)
    {
        if (FindButton(buttonId) is { } b)
            b.Interactable = interactable;
    }

    /// <summary>The player sets a toggle. False when the dialog is closed or the toggle unknown.</summary>
    public bool SetToggle(string toggleId, bool value)
    {
        if (!IsShowing || FindToggle(toggleId) is not { } t)
            return false;
        t.IsOn = value;
        ToggleStateUpdated?.Invoke(this, toggleId, value);
        return true;
    }

    /// <summary>The player presses an action button. False when closed, unknown or not interactable.</summary>
    public bool Press(string buttonId)
    {
        if (!IsShowing || FindButton(buttonId) is not { Interactable: true })
            return false;
        var states = new List<KeyValuePair<string, bool>>(Toggles.Count);
        foreach (var t in Toggles)
            states.Add(new KeyValuePair<string, bool>(t.Id, t.IsOn));
        IsShowing = false;
        Answered = true;
        Closed?.Invoke(this);
        Completed?.Invoke(this, new ConsentDialogResults(buttonId, states));
        return true;
    }

    /// <summary>Back or a click outside. A dialog that must be answered stays; false then.</summary>
    public bool Dismiss()
    {
        if (!IsShowing || !Dismissible)
            return false;
        IsShowing = false;
        Closed?.Invoke(this);
        Dismissed?.Invoke(this);
        return true;
    }

    /// <summary>Replaces a text in the content, in every toggle's texts and in every button's title.</summary>
    public void ReplaceEverywhere(string placeholder, string replacement)
    {
        Content = Content.Replace(placeholder, replacement, StringComparison.Ordinal);
        foreach (var t in Toggles)
        {
            t.Title = t.Title.Replace(placeholder, replacement, StringComparison.Ordinal);
            t.OnDescription = t.OnDescription.Replace(placeholder, replacement, StringComparison.Ordinal);
            t.OffDescription = t.OffDescription.Replace(placeholder, replacement, StringComparison.Ordinal);
        }
        foreach (var b in ActionButtons)
            b.Title = b.Title.Replace(placeholder, replacement, StringComparison.Ordinal);
    }
}

/// <summary>A toolkit kept in memory, for tests: its dialog shows nowhere until answered by code.</summary>
public sealed class MemoryConsentToolkit : IConsentToolkit
{
    public int Initializations { get; private set; }

    public bool IsInitialized => Initializations > 0;

    public ConsentDialog DefaultDialog { get; set; } = new(
        "",
        [new ConsentToggle("toggle_analytics", "", "", ""), new ConsentToggle("toggle_advertising", "", "", "")],
        [new ConsentActionButton("accept", "")]);

    public bool IsShowingAnyDialog => DefaultDialog.IsShowing;

    public List<(string Path, string Text)> Shared { get; } = [];

    public void Initialize() => Initializations++;

    public void Share(string screenshotPath, string text) => Shared.Add((screenshotPath, text));
}
