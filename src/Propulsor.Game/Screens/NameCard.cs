using Propulsor.Game.Art;
using Propulsor.Game.Scenes;
using Propulsor.Platform.Core;
using Propulsor.Platform.Rendering;
using static Propulsor.Game.Scenes.SceneKit;

namespace Propulsor.Game.Screens;

/// <summary>
/// The card that asks the player's name for the online boards: the name as it is typed (letters,
/// digits, spaces and -_. only, at most 16), Backspace takes a character back, Enter (or the OK
/// button) sends it when it has 2 to 16 once trimmed, Esc keeps the suggested one. The card stays
/// while the server is asked; a name it refuses is said on the card, which waits for another.
/// </summary>
public sealed class NameCard : Behaviour
{
    public const string Name = "NameCard";
    public const string NameLine = "TypedName";
    public const string StatusLine = "NameStatus";
    public const string OkButton = "NameOk";
    public const int MaxLength = 16;
    public const int MinLength = 2;
    private const int Order = 260;

    public ModalShield? shield;
    public UiText? typed;
    public UiText? status;
    public string suggested = "";
    public string text = "";

    /// <summary>What the options card asks for to show the player's online name and change it.</summary>
    public interface IOnlineName
    {
        string? OnlineName { get; }

        /// <summary>Shows the name card; the name is sent from it.</summary>
        void ChangeName();
    }

    /// <summary>
    /// Asks the server for a name in the background and gives what the card looks at once a frame:
    /// not answered yet, or answered with null (taken for the player) or what the card says.
    /// </summary>
    public Func<string, Func<(bool Answered, string? Refusal)>>? send;

    /// <summary>Esc: the suggested name is kept.</summary>
    public Action<string>? keep;

    private Func<(bool Answered, string? Refusal)>? answer;
    private bool wasTop;

    /// <summary>Whether a character may be part of a name.</summary>
    public static bool Allowed(char c) => char.IsLetterOrDigit(c) || c is ' ' or '-' or '_' or '.';

    /// <summary>Whether a name may be sent: 2 to 16 characters once trimmed, each allowed.</summary>
    public static bool Valid(string name)
    {
        string t = name.Trim();
        return t.Length is >= MinLength and <= MaxLength && t.All(Allowed);
    }

    /// <summary>Puts the card over the current scene, the suggested name already typed.</summary>
    public static NameCard Place(Runtime rt, string suggested, Func<string, Func<(bool Answered, string? Refusal)>> send, Action<string> keep)
    {
        var root = Make(Name, 0f, 0f, -4.5f, layer: Layers.Interface).WithSound(ArtNames.SoundClick, 0.6f);
        var card = root.Behave<NameCard>();
        card.shield = root.Behave<ModalShield>();
        // The veil over what is below; a click on it does nothing.
        root.Add(ScreenOverlays.ScrimButton(rt, Order, card, nameof(PressOutside), isCancel: false));
        card.suggested = suggested;
        card.text = suggested.Length > MaxLength ? suggested[..MaxLength] : suggested;
        card.send = send;
        card.keep = keep;
        var layout = new CardLayout(Order + 1, 6.4f).Title("YOUR NAME", 0.55f)
            .Paragraph("Note", "The name the online boards show. Type it: letters, digits, spaces and - _ . (2 to 16). Enter sends it, Esc keeps this one.", 0.26f, ScreenOverlays.Soft, TextAlign.Center)
            .Gap(0.2f);
        layout.Add(0.8f, (r, y) => r.Add(ScreenOverlays.Text(NameLine, 0f, y, "", 0.45f, Order + 2, ScreenOverlays.Gold, TextAlign.Center)));
        layout.Add(0.6f, (r, y) => r.Add(ScreenOverlays.Text(StatusLine, 0f, y, "", 0.28f, Order + 2, ScreenOverlays.Soft, TextAlign.Center)));
        layout.Gap(0.2f).Piece(ButtonKit.Wide(OkButton, 0f, 0f, "OK", null, Order + 2, 3f, 1f, card, nameof(Send)), 1.3f).Build(root);
        rt.Place(root);
        card.typed = root.Children.First(static c => c.Name == NameLine).Text;
        card.status = root.Children.First(static c => c.Name == StatusLine).Text;
        card.Show();
        return card;
    }

    protected override void OnCreate() => Runtime.TakesText = true;

    protected override void Update()
    {
        // The card is the open dialog: the behaviours see no input under it, so it reads the frame's own.
        var input = Runtime.RawInput;
        // Another card over this one (the privacy question) has the keys until it goes, and the
        // Esc that closed it is not heard here too.
        bool top = Runtime.Pointer.OpenModal == Entity;
        bool heard = top && wasTop;
        wasTop = top;
        if (!heard)
            return;
        if (input.EscapePressed)
        {
            keep?.Invoke(suggested);
            Close();
            return;
        }
        if (answer is not null)
        {
            // Looked at once a frame, never waited on.
            if (answer() is (true, var refusal))
                Answered(refusal);
            return;
        }
        bool changed = false;
        if (input.BackspacePressed && text.Length > 0)
        {
            text = text[..^1];
            changed = true;
        }
        foreach (char c in input.Typed ?? "")
        {
            if (Allowed(c) && text.Length < MaxLength)
            {
                text += c;
                changed = true;
            }
        }
        if (changed)
        {
            if (status is not null)
                status.Text = "";
            Show();
        }
        if (input.EnterPressed)
            Send();
    }

    /// <summary>Enter or OK: a valid name goes to the host, the card waits for the answer.</summary>
    public void Send()
    {
        if (answer is not null || send is null)
            return;
        if (!Valid(text))
        {
            Say("2 to 16 letters, digits, spaces or - _ .");
            return;
        }
        Say("Asking the score server...");
        answer = send(text.Trim());
    }

    // Taken for the player: the card goes; refused: it says why and takes another.
    private void Answered(string? refusal)
    {
        answer = null;
        if (refusal is null)
            Close();
        else
            Say(refusal);
    }

    public void Close()
    {
        if (Entity.IsRemoved)
            return;
        Runtime.TakesText = false;
        shield?.Release();
        Destroy(Entity);
    }

    /// <summary>Clicks beside the card do nothing.</summary>
    public void PressOutside()
    {
    }

    private void Say(string what)
    {
        if (status is not null)
            status.Text = what;
    }

    private void Show()
    {
        if (typed is not null)
            typed.Text = text + "_";
    }
}

/// <summary>The options card's CHANGE button under the online leaderboard's row: the name card comes up.</summary>
public sealed class NameChange : Behaviour
{
    /// <summary>What the line says before the player has a name on the online boards (or with them switched off).</summary>
    public const string NoName = "not chosen yet";

    public NameCard.IOnlineName? online;
    public UiText? line;

    private string? shown;

    // The name the server took comes to the line while the options card stays open; the line is
    // written again only when the name changes.
    protected override void Update()
    {
        if (line is not null && online?.OnlineName is { } name && name != shown)
        {
            shown = name;
            line.Text = "Name: " + name;
        }
    }

    public void Change()
    {
        Entity.Sound?.Play();
        online?.ChangeName();
    }
}
