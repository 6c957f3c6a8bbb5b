using Propulsor.Game.Art;
using Propulsor.Game.Screens;
using Propulsor.Platform.Core;
using Propulsor.Platform.Input;
using Propulsor.Platform.Rendering;
using static Propulsor.Game.Scenes.SceneKit;
using static Propulsor.Game.Scenes.ScreenOverlays;

namespace Propulsor.Game.Scenes;

/// <summary>
/// The cards the player opens around the game, laid out in field units over the whole field: the
/// pause card of a run, the options card and the quit card of the start screen and the card of
/// keys and buttons. Each is a modal card like the consent and leaderboard cards: only its buttons
/// answer while it is up, and clicks beside it do nothing. Each lists its pieces top to bottom
/// (<see cref="CardLayout"/>) and is as tall as they need.
/// </summary>
public static class Cards
{
    // Interface layers: the pause over the run's panels, the options and the quit card over the
    // start screen, the help over every other card.
    public const int PauseOrder = 150;
    public const int OptionsOrder = 250;
    public const int QuitOrder = 250;
    /// <summary>
    /// Each card takes four orders up from its base: veil, panel, contents, then icons and labels,
    /// so the help card fills 400 to 403. Keep the bases at least four apart or the cards will
    /// interleave.
    /// </summary>
    public const int HelpOrder = 400;

    public const string PauseCard = "PauseCard";
    public const string OptionsCard = "OptionsCard";
    public const string HelpCard = "HelpCard";
    public const string QuitCard = "QuitCard";

    public const string ResumeButton = "ResumeButton";
    public const string HomeButton = "HomeButton";
    public const string HelpButton = "HelpButton";
    public const string CloseButton = "CloseButton";
    public const string QuitButton = "QuitButton";
    public const string StayButton = "StayButton";

    /// <summary>The name of an option's switch on the options card.</summary>
    public static string SwitchName(OptionRow row) => "Switch_" + row.Key;

    public const string SwitchState = "State";

    /// <summary>The keys and buttons as the help card lists them: a heading where the key is empty.</summary>
    public static readonly (string Keys, string Does)[] HelpRows =
    [
        ("", "KEYBOARD AND MOUSE"),
        ("Click, Space, Up", "kick the jet"),
        ("Enter", "play, replay, OK"),
        ("P, Esc", "pause and go on"),
        ("Esc at the start", "quit the game"),
        ("Tab, arrows", "choose a button"),
        ("M", "sound on or off"),
        ("F11", "full screen"),
        ("F12", "save a screenshot"),
        ("H, F1", "this card"),
        ("", "GAMEPAD"),
        ("A", "kick, press"),
        ("D-pad", "choose a button"),
        ("B", "back, close"),
        ("Start", "pause and go on"),
    ];

    // ---- the pause ------------------------------------------------------------------------

    public static Entity PlacePause(Runtime rt, RunPause pause)
    {
        var root = Root(rt, PauseCard, -4.5f, PauseOrder);
        root.Behave<ModalShield>();
        const int order = PauseOrder + 2;
        var resume = ButtonKit.Wide(ResumeButton, 0f, 0f, "RESUME", ArtNames.IconPlay, order, target: pause, operation: nameof(RunPause.Resume));
        resume.Button!.IsDefault = resume.Button.IsCancel = true;
        var card = new CardLayout(PauseOrder + 1, 5.8f)
            .Gap(0.1f)
            .Piece(Make("Icon").WithPicture(ArtNames.IconPause, 0.95f, 0.95f, order), 1.05f)
            .Line("Title", "PAUSED", 0.62f, Ink, height: 0.85f)
            .Line("Hint", "P or Esc to go on", 0.28f, Soft, height: 0.75f)
            .Piece(resume, 1.4f)
            .Piece(ButtonKit.Wide(HomeButton, 0f, 0f, "HOME", ArtNames.IconHome, order, target: pause, operation: nameof(RunPause.Home)), 1.4f);
        if (pause.keys is { } keys)
            card.Piece(ButtonKit.Round(HelpButton, 0f, 0f, 1f, ArtNames.IconHelp, order, target: keys, operation: nameof(CardKeys.Help)), 1.3f);
        card.Line("Keys", "M sound   F11 full screen   H help", 0.24f, Soft, height: 0.5f);
        card.Build(root);
        return rt.Place(root);
    }

    // ---- the options ----------------------------------------------------------------------

    /// <summary>The options card: a row for each option (of <see cref="OptionRows.All"/> unless given), the keys card's button, the close.</summary>
    public static Entity PlaceOptions(Runtime rt, CardKeys? keys, IReadOnlyList<OptionRow>? rows = null)
    {
        var root = Root(rt, OptionsCard, -4.2f, OptionsOrder);
        var options = root.Behave<OptionsCard>();
        options.shield = root.Behave<ModalShield>();
        options.keys = keys;
        const int order = OptionsOrder + 2;
        var card = new CardLayout(OptionsOrder + 1, 6.4f).Title("OPTIONS", 0.55f).Gap(0.05f);
        foreach (var row in rows ?? OptionRows.All)
        {
            OptionLine(card, row);
            // Always there, name or none, so that the card is laid out alike in a replay and on the score server.
            if (row.Key == OptionRows.OnlineLeaderboard)
                OnlineNameLine(card, rt.Services.GameServices as NameCard.IOnlineName);
        }
        // The keys card's button and the close side by side, so that the rows have the height.
        var help = ButtonKit.Wide(HelpButton, -0.75f, 0f, "KEYS & BUTTONS", ArtNames.IconHelp, order, width: 4.2f, target: options, operation: nameof(Screens.OptionsCard.Help));
        var close = Close(1.1f, order, options, nameof(Screens.OptionsCard.Close));
        close.LocalPosition = close.LocalPosition with { X = 2.25f };
        card.Gap(0.1f).Row(1.45f, help, close).Build(root);
        rt.Place(root);
        return root;
    }

    // One option: its name, its switch at the right, what it does below across the card.
    private static void OptionLine(CardLayout card, OptionRow row)
    {
        int order = card.Order + 1;
        float left = card.Left;
        card.Add(0.55f, (root, y) =>
        {
            root.Add(Text("Label_" + row.Key, left, y, row.Label, 0.36f, order, Ink, TextAlign.Left));
            var sw = Make(SwitchName(row), card.Width * 0.5f - 1.05f, y);
            sw.WithPicture(ArtNames.Button, row.IsToggle ? 1.3f : 1.7f, 0.62f, order);
            var state = sw.Add(Make(SwitchState).WithText("", 0.28f, order + 1)).Text!;
            var flip = sw.Behave<OptionSwitch>();
            flip.row = row;
            flip.state = state;
            flip.face = sw.Picture;
            sw.AddComponent(new Button { Target = flip, Operation = nameof(OptionSwitch.Flip) });
            root.Add(sw);
        });
        card.Gap(0.05f).Paragraph("Note_" + row.Key, row.Note, 0.24f, Soft).Gap(0.22f);
    }

    /// <summary>The button under the online leaderboard's row that shows the name card.</summary>
    public const string ChangeNameButton = "ChangeName";

    // The player's name on the online boards, under the row, and the button that changes it.
    private static void OnlineNameLine(CardLayout card, NameCard.IOnlineName? online)
    {
        string name = online?.OnlineName ?? NameChange.NoName;
        int order = card.Order + 1;
        float left = card.Left;
        card.Add(0.6f, (root, y) =>
        {
            var line = Text("OnlineName", left, y, "Name: " + name, 0.3f, order, Ink, TextAlign.Left);
            root.Add(line);
            var change = ButtonKit.Wide(ChangeNameButton, card.Width * 0.5f - 1.25f, y, "CHANGE", null, order, 1.7f, 0.55f);
            var act = change.Behave<NameChange>();
            act.online = online;
            act.line = line.Text;
            change.AddComponent(new Button { Target = act, Operation = nameof(NameChange.Change) });
            root.Add(change);
        }).Gap(0.15f);
    }

    // ---- the quit question ----------------------------------------------------------------

    /// <summary>Esc on the start screen: leave the game, or stay. Enter leaves, Esc (or the pad's B) stays.</summary>
    public static Entity PlaceQuit(Runtime rt)
    {
        var root = Root(rt, QuitCard, -4.3f, QuitOrder);
        var quit = root.Behave<QuitCard>();
        quit.shield = root.Behave<ModalShield>();
        const int order = QuitOrder + 2;
        var leave = ButtonKit.Wide(QuitButton, 0f, 0f, "QUIT", ArtNames.IconClose, order, width: 2.5f, target: quit, operation: nameof(Screens.QuitCard.Quit));
        leave.Button!.IsDefault = true;
        var stay = ButtonKit.Wide(StayButton, 0f, 0f, "STAY", ArtNames.IconPlay, order, width: 2.5f, target: quit, operation: nameof(Screens.QuitCard.Stay));
        stay.Button!.IsCancel = true;
        new CardLayout(QuitOrder + 1, 6f)
            .Title("QUIT PROPULSOR?", 0.46f)
            .Line("Hint", "Enter quits, Esc stays", 0.26f, Soft, height: 0.6f)
            .Gap(0.1f)
            .Row(1.3f, 2.75f, leave, stay)
            .Build(root);
        return rt.Place(root);
    }

    // ---- the keys and buttons -------------------------------------------------------------

    /// <summary>The help card; inside <paramref name="within"/> when given (the pause card), so that it goes with it.</summary>
    public static Entity PlaceHelp(Runtime rt, Entity? within)
    {
        var root = Root(rt, HelpCard, -6f, HelpOrder);
        var help = root.Behave<HelpCard>();
        help.shield = root.Behave<ModalShield>();
        var card = new CardLayout(HelpOrder + 1, 6.8f).Title("KEYS AND BUTTONS", 0.46f);
        int order = HelpOrder + 2;
        foreach (var (keys, does) in HelpRows)
        {
            if (keys.Length == 0)
            {
                card.Gap(0.12f).Line("Section", does, 0.26f, Soft, TextAlign.Left, height: 0.5f);
                continue;
            }
            float left = card.Left;
            card.Add(0.5f, (r, y) =>
            {
                r.Add(Text("Keys", left, y, keys, 0.29f, order, Gold, TextAlign.Left));
                r.Add(Text("Does", 0.05f, y, does, 0.29f, order, Ink, TextAlign.Left));
            });
        }
        card.Gap(0.2f).Piece(Close(1.15f, order, help, nameof(Screens.HelpCard.Close)), 1.35f).Build(root);
        rt.Place(root);
        if (within is { IsRemoved: false })
            root.SetParent(within);
        return root;
    }

    // ---- pieces ---------------------------------------------------------------------------

    // A card's root, its click and the veil over everything under it.
    private static Entity Root(Runtime rt, string name, float z, int order)
    {
        var root = Make(name, 0f, 0f, z, layer: Layers.Interface).WithSound(ArtNames.SoundClick, 0.6f);
        root.Add(Veil(rt, order));
        return root;
    }

    // The dark veil over the whole field, under the card; darker over another card.
    private static Entity Veil(Runtime rt, int order)
    {
        var veil = Make(VeilName).WithPicture(ArtNames.White, MainScene.HalfWidth * 2f + 0.2f, MainScene.HalfHeight * 2f + 0.2f, order);
        veil.Picture!.Color = VeilOver(rt);
        return veil;
    }

    private static Entity Close(float size, int order, Behaviour target, string operation)
    {
        var close = ButtonKit.Round(CloseButton, 0f, 0f, size, ArtNames.IconClose, order, target, operation);
        close.Button!.IsDefault = close.Button.IsCancel = true;
        return close;
    }
}
