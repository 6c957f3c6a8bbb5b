using System.Globalization;
using System.Numerics;
using System.Text;
using Propulsor.Game.Art;
using Propulsor.Game.Core;
using Propulsor.Game.Screens;
using Propulsor.Platform.Core;
using Propulsor.Platform.Input;
using Propulsor.Platform.Rendering;
using Propulsor.Platform.Services;
using static Propulsor.Game.Scenes.SceneKit;

namespace Propulsor.Game.Scenes;

/// <summary>
/// What the platform services put over the game, in the game's own look: the leaderboard
/// card, the consent dialog card and the house advert in the banner slot. The services place
/// these over whatever scene is running.
/// </summary>
public static class ScreenOverlays
{
    // Interface layers, back to front: the scene's own panels stay below 100.
    public const int BannerOrder = 60;
    public const int LeaderboardOrder = 200;
    public const int ConsentOrder = 300;

    public static readonly Tint Scrim = new(0.02f, 0.02f, 0.08f, 0.6f);

    /// <summary>The veil of a card over another card (or over the game-over panel): dark enough that only the top card reads.</summary>
    public static readonly Tint Cover = new(0.02f, 0.02f, 0.08f, 0.96f);

    public const string VeilName = "Veil";
    public const string ConsentCardName = "ConsentCard";
    public const string LeaderboardCard = "LeaderboardCard";
    public static readonly Tint Ink = new(0.96f, 0.96f, 1f);
    public static readonly Tint Soft = new(0.72f, 0.76f, 0.9f);
    public static readonly Tint Gold = new(1f, 0.84f, 0.3f);

    /// <summary>A rough letter width, as a share of the letter height, for breaking lines.</summary>
    public const float LetterWidth = 0.56f;

    public const int LeaderboardRows = 10;

    /// <summary>What the house advert says between runs, one tip a banner.</summary>
    public static readonly IReadOnlyList<string> Tips =
    [
        "Short taps, not long ones: kicks add up.",
        "Green and blue pick-ups help. Mostly.",
        "Homing missiles hunt down whatever is nearest.",
        "Stay near the middle: hazards come from both sides.",
        "The blue barrier wipes out what flies at you.",
        "A bubble takes one hit for you.",
        "A box with a ? can hold anything. Even a pig.",
    ];

    // ---- the consent dialog ---------------------------------------------------------------

    /// <summary>The toolkit's default dialog as this game configures it: nothing is allowed until the player says so.</summary>
    public static ConsentDialog DefaultConsentDialog() => new(
        "Propulsor shows a small advert after each run and can count how the game is played, to make it better. "
        + "Choose what you allow. You can change it any time with the shield button on the start screen.",
        [
            new ConsentToggle(
                ConsentDialogDisplayer.ToggleAnalytics,
                "Play statistics",
                "Counts of how the game is played are kept.",
                "Nothing about your play is recorded."),
            new ConsentToggle(
                ConsentDialogDisplayer.ToggleAdvertising,
                "Personalised adverts",
                "Adverts may be picked for you.",
                "Adverts are never personalised."),
        ],
        [new ConsentActionButton("save", "Save and continue")]);

    /// <summary>Puts the dialog's card over the game. It survives scene changes until the dialog closes.</summary>
    public static ConsentCard PlaceConsentDialog(Runtime rt, ConsentDialog dialog)
    {
        var root = Make(ConsentCardName, 0f, 0f, -5f, layer: Layers.Interface);
        root.SurvivesSceneLoad = true;
        var card = root.Behave<ConsentCard>();
        card.dialog = dialog;
        card.shield = root.Behave<ModalShield>();
        var scrim = root.Add(ScrimButton(rt, ConsentOrder, card, nameof(ConsentCard.PressOutside), isCancel: true));
        // A card that must be answered hides what is behind it: nothing there looks as if it answered.
        if (!dialog.Dismissible)
            scrim.Picture!.Color = Cover;
        var layout = new CardLayout(ConsentOrder + 1, 6.6f)
            .Title("Your privacy", 0.5f)
            .Paragraph("Text", dialog.Content, 0.28f, Soft)
            .Gap(0.3f);
        foreach (var toggle in dialog.Toggles)
            ConsentLine(layout, dialog, toggle);
        layout.Gap(0.2f);
        foreach (var action in dialog.ActionButtons)
        {
            var b = ButtonKit.Wide("Button_" + action.Id, 0f, 0f, action.Title, null, ConsentOrder + 2, width: 4.4f, height: 1f);
            b.WithSound(ArtNames.SoundClick, 0.6f);
            var press = b.Behave<ConsentActionPress>();
            press.dialog = dialog;
            press.buttonId = action.Id;
            // Enter or Space answer with the first action; nothing behind the card hears them.
            b.AddComponent(new Button { Target = press, Operation = nameof(ConsentActionPress.Press), IsDefault = action == dialog.ActionButtons[0] });
            b.Behave<ButtonShortcut>().keyboard = false;
            card.actionButtons.Add((action.Id, b.Button!));
            layout.Piece(b, 1.5f);
        }
        layout.Build(root);
        rt.Place(root);
        return card;
    }

    // One toggle: its title and switch, and below it, across the card, what it means now.
    private static void ConsentLine(CardLayout layout, ConsentDialog dialog, ConsentToggle toggle)
    {
        int order = layout.Order + 1;
        float left = layout.Left;
        layout.Add(0.7f, (root, y) =>
        {
            root.Add(Text("ToggleTitle", left, y, toggle.Title, 0.34f, order, Ink, TextAlign.Left));
            var row = Make("Toggle_" + toggle.Id, layout.Width * 0.5f - 1.05f, y);
            var face = row.WithPicture(ArtNames.Button, 1.3f, 0.62f, order).Picture!;
            row.AddComponent(new Button { Operation = nameof(ConsentToggleSwitch.Flip) });
            row.WithSound(ArtNames.SoundClick, 0.6f);
            var state = Make(Cards.SwitchState).WithText("", 0.28f, order + 1);
            row.Add(state);
            var sw = row.Behave<ConsentToggleSwitch>();
            sw.dialog = dialog;
            sw.toggleId = toggle.Id;
            sw.state = state.Text;
            sw.face = face;
            row.Button!.Target = sw;
            root.Add(row);
            // Below the switch, never beside it: the line has the card's whole width.
            var description = Text("Description", left, y - 0.6f, "", 0.26f, order, Soft, TextAlign.Left);
            root.Add(description);
            sw.description = description.Text;
            sw.Refresh();
        });
        layout.Gap(0.75f);
    }

    // ---- the leaderboard ------------------------------------------------------------------

    /// <summary>Puts the leaderboard card over the current scene, best first.</summary>
    public static Entity PlaceLeaderboard(Runtime rt, IReadOnlyList<LeaderboardEntry> entries, string? player) =>
        PlaceLeaderboard(rt, entries, player, new LeaderboardCardText("BEST FLIGHTS", null, Names: false, Marked: -1));

    /// <summary>How many lines the card's note has room for; a longer note is cut.</summary>
    public const int LeaderboardNoteLines = 3;

    private const float LeaderboardWidth = 6.4f;
    private const float LeaderboardRowHeight = 0.52f;

    // The little room a jump in the ranks gets (the player's own lines under the top).
    private const float LeaderboardJump = 0.25f;

    /// <summary>
    /// The leaderboard card with its own title and a note under it (which board it shows, or why
    /// it shows this device's), the players' names in place of the dates, and one line marked.
    /// </summary>
    /// <remarks>
    /// The card is one size with its buttons in one place whatever it shows: a board of ten lines
    /// or none, online or this device's, with a board button or not. The score server flies a
    /// player's session with no online board, so a click the player gave the card must meet the
    /// same card there. Only the texts differ; the board button is always there, greyed when there
    /// is no other board, and then a click on it does nothing.
    /// </remarks>
    public static Entity PlaceLeaderboard(Runtime rt, IReadOnlyList<LeaderboardEntry> entries, string? player, LeaderboardCardText text)
    {
        var root = Make(LeaderboardCard, 0f, 0f, -4f, layer: Layers.Interface);
        root.WithSound(ArtNames.SoundClick, 0.6f);
        var screen = root.Behave<LeaderboardScreen>();
        screen.shield = root.Behave<ModalShield>();
        root.Add(ScrimButton(rt, LeaderboardOrder, screen, nameof(LeaderboardScreen.PressOutside), isCancel: false));
        const int order = LeaderboardOrder + 2;
        const float noteSize = 0.25f;
        var layout = new CardLayout(LeaderboardOrder + 1, LeaderboardWidth);
        layout.Add(0.55f * 1.7f, (r, y) => screen.title = r.Add(Text("Title", 0f, y, "", 0.55f, order, Ink, TextAlign.Center)).Text)
            .Add(0.45f, (r, y) => screen.player = r.Add(Text("Player", 0f, y, player ?? "", 0.28f, order, Soft, TextAlign.Center)).Text);
        screen.note = new UiText[LeaderboardNoteLines];
        for (int i = 0; i < LeaderboardNoteLines; i++)
        {
            int line = i;
            layout.Add(noteSize * 1.45f, (r, y) => screen.note[line] = r.Add(Text("Note", 0f, y, "", noteSize, order, Soft, TextAlign.Center)).Text!);
        }
        screen.rank = new Entity[LeaderboardRows];
        screen.points = new Entity[LeaderboardRows];
        screen.who = new Entity[LeaderboardRows];
        layout.Gap(0.1f).Add(LeaderboardRows * LeaderboardRowHeight + LeaderboardJump, (r, y) =>
        {
            screen.rowsTop = y + (LeaderboardRows * LeaderboardRowHeight + LeaderboardJump) * 0.5f;
            for (int i = 0; i < LeaderboardRows; i++)
            {
                screen.rank[i] = r.Add(Text("Rank", -2.1f, 0f, "", 0.36f, order, Ink, TextAlign.Right));
                screen.points[i] = r.Add(Text("Points", -0.5f, 0f, "", 0.4f, order, Ink, TextAlign.Right));
                screen.who[i] = r.Add(Text("Date", 2.7f, 0f, "", 0.3f, order, Soft, TextAlign.Right));
            }
            screen.empty = r.Add(Text("Empty", 0f, y, "", 0.34f, order, Soft, TextAlign.Center)).Text;
        });
        var next = ButtonKit.Wide(LeaderboardSwitchButton, -0.75f, 0f, "", null, order, 3.9f, 0.9f, screen, nameof(LeaderboardScreen.Next));
        screen.switchFace = next.Picture;
        screen.switchLabel = next.Children.First(static c => c.Name == ButtonKit.LabelName).Text;
        var close = ButtonKit.Round(Cards.CloseButton, 2.25f, 0f, 1.15f, ArtNames.IconClose, order, screen, nameof(LeaderboardScreen.Close));
        close.Button!.IsDefault = close.Button.IsCancel = true;
        layout.Gap(0.2f).Row(1.35f, next, close).Build(root);
        FillLeaderboard(screen, new LeaderboardPage(entries, text));
        return rt.Place(root);
    }

    /// <summary>Writes a board into a card placed by <see cref="PlaceLeaderboard(Runtime, IReadOnlyList{LeaderboardEntry}, string?, LeaderboardCardText)"/>: its texts only, nothing moves that takes a click.</summary>
    public static void FillLeaderboard(LeaderboardScreen screen, LeaderboardPage page)
    {
        var (entries, text) = page;
        screen.title!.Text = text.Title;
        // A long board name shrinks to stay clear of the card's rounded sides.
        screen.title.Size = ButtonKit.LabelSize(text.Title, LeaderboardWidth - 2f * CardLayout.Side, 0.55f / 0.45f);
        var note = text.Note is null ? [] : Wrap(text.Note, LeaderboardWidth - 2f * CardLayout.Side, screen.note[0].Size);
        for (int i = 0; i < LeaderboardNoteLines; i++)
            screen.note[i].Text = i < note.Count ? note[i] : "";
        float y = screen.rowsTop - LeaderboardRowHeight * 0.5f;
        int shown = Math.Min(entries.Count, LeaderboardRows);
        for (int i = 0; i < LeaderboardRows; i++)
        {
            var (rank, points, who) = (screen.rank[i], screen.points[i], screen.who[i]);
            if (i >= shown)
            {
                rank.Text!.Text = points.Text!.Text = who.Text!.Text = "";
                continue;
            }
            var e = entries[i];
            var colour = i == text.Marked ? Gold : i == 0 && text.Marked < 0 ? Gold : Ink;
            long shownRank = text.Ranks is { } ranks && i < ranks.Count ? ranks[i] : i + 1;
            // A jump in the ranks (the player's own lines under the top) gets a little room.
            if (i > 0 && text.Ranks is { } before && i < before.Count && before[i] > before[i - 1] + 1)
                y -= LeaderboardJump;
            string score = e.Score.ToString("0", CultureInfo.InvariantCulture);
            foreach (var piece in (ReadOnlySpan<Entity>)[rank, points, who])
                piece.LocalPosition = piece.LocalPosition with { Y = y };
            (rank.Text!.Text, rank.Text.Color) = (shownRank.ToString("0", CultureInfo.InvariantCulture) + ".", colour);
            (points.Text!.Text, points.Text.Color, points.Text.Size) = (score, colour, LeaderboardScoreSize(score.Length));
            who.Text!.Text = text.Names ? e.Player : e.Date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
            y -= LeaderboardRowHeight;
        }
        screen.empty!.Text = entries.Count == 0 ? "No flights yet. Go and fly!" : "";
        screen.next = text.Switch?.Next;
        string label = text.Switch?.Label ?? NoOtherBoard;
        screen.switchLabel!.Text = label;
        screen.switchLabel.Size = ButtonKit.LabelSize(label, 3.4f, 0.9f);
        screen.switchLabel.Color = text.Switch is null ? Greyed : Ink;
        screen.switchFace!.Color = text.Switch is null ? GreyedFace : Tint.White;
    }

    /// <summary>What the board button says when there is no other board to show (offline, or this device's board).</summary>
    public const string NoOtherBoard = "ONLINE BOARDS";

    private static readonly Tint Greyed = new(0.72f, 0.76f, 0.9f, 0.45f);
    private static readonly Tint GreyedFace = new(0.55f, 0.55f, 0.6f, 0.45f);

    /// <summary>The button on the leaderboard card that puts the next board in its place.</summary>
    public const string LeaderboardSwitchButton = "NextBoard";

    /// <summary>
    /// What a leaderboard card says besides its lines: see <see cref="PlaceLeaderboard(Runtime, IReadOnlyList{LeaderboardEntry}, string?, LeaderboardCardText)"/>.
    /// <paramref name="Ranks"/> are the ranks shown beside the lines where they are not 1, 2, 3...;
    /// <paramref name="Switch"/> is the button that writes another board into the card.
    /// </summary>
    public sealed record LeaderboardCardText(string Title, string? Note, bool Names, int Marked,
        IReadOnlyList<long>? Ranks = null, LeaderboardSwitch? Switch = null);

    /// <summary>A board as the card shows it: its lines and what the card says besides.</summary>
    public sealed record LeaderboardPage(IReadOnlyList<LeaderboardEntry> Entries, LeaderboardCardText Text);

    /// <summary>The leaderboard card's button to another board: its label and that board.</summary>
    public sealed record LeaderboardSwitch(string Label, Func<LeaderboardPage> Next);

    /// <summary>The score column's width on the leaderboard card, from just right of the rank to its right edge.</summary>
    public const float LeaderboardScoreColumn = 1.45f;

    /// <summary>How wide a digit is for its letter height, in the fonts the card is drawn with.</summary>
    public const float DigitWidth = 0.6f;

    /// <summary>A long score gets smaller letters rather than running into its rank.</summary>
    public static float LeaderboardScoreSize(int digits) => Math.Min(0.4f, LeaderboardScoreColumn / (DigitWidth * Math.Max(1, digits)));

    // ---- the house advert -----------------------------------------------------------------

    /// <summary>
    /// The house advert in a banner slot of a given centre and size (field units): the game's
    /// name, a tip and the best score on the banner strip. Like a real banner it stays over
    /// scene changes until its banner is destroyed.
    /// </summary>
    /// <summary>How far in from the strip's ends its texts start: past the sparkle at each end.</summary>
    public const float BannerTextInset = 0.75f;

    public static Entity PlaceHouseBanner(Runtime rt, Vector2 centre, Vector2 size, int tipIndex)
    {
        var root = Make("HouseBanner", centre.X, centre.Y, -3f, layer: Layers.Interface);
        root.SurvivesSceneLoad = true;
        root.WithPicture(ArtNames.BannerHouse, size.X, size.Y, BannerOrder);
        float h = size.Y;
        // The texts keep clear of the sparkles at both ends of the strip.
        float left = centre.X - size.X * 0.5f + BannerTextInset;
        float right = size.X * 0.5f - BannerTextInset;
        root.Add(Text("Name", left - centre.X, h * 0.2f, "PROPULSOR", h * 0.34f, BannerOrder + 1, Gold, TextAlign.Left));
        string tip = Tips.Count == 0 ? "" : Tips[((tipIndex % Tips.Count) + Tips.Count) % Tips.Count];
        root.Add(Text("Tip", left - centre.X, -h * 0.22f, tip, Math.Min(h * 0.22f, 0.24f), BannerOrder + 1, Ink, TextAlign.Left));
        int best = rt.Settings.GetInt(ControladorJuego.RecordKey);
        string bestText = best >= 1 ? "BEST " + best.ToString("0", CultureInfo.InvariantCulture) : "FLY!";
        root.Add(Text("Best", right, h * 0.2f, bestText, h * 0.3f, BannerOrder + 1, Ink, TextAlign.Right));
        return rt.Place(root);
    }

    // ---- pieces ---------------------------------------------------------------------------

    /// <summary>The dark veil over the whole field; clicks on it go to the given operation. The focus never lands on it.</summary>
    internal static Entity ScrimButton(Runtime rt, int order, Behaviour target, string operation, bool isCancel)
    {
        var scrim = Make(VeilName).WithPicture(ArtNames.White, MainScene.HalfWidth * 2f + 0.2f, MainScene.HalfHeight * 2f + 0.2f, order);
        scrim.Picture!.Color = VeilOver(rt);
        scrim.AddComponent(new Button { Target = target, Operation = operation, IsCancel = isCancel, Focusable = false });
        return scrim;
    }

    /// <summary>
    /// The veil a new card lays over what is under it: the light scrim over the field and the
    /// start screen, the dark cover where another card (or the game-over panel) lies below,
    /// whose texts would otherwise read through the top card.
    /// </summary>
    public static Tint VeilOver(Runtime rt)
    {
        if (rt.Pointer.OpenModal is not null)
            return Cover;
        foreach (var e in rt.Entities)
        {
            if (e.Name == GameOverPanel.PanelName && e.ActiveInHierarchy && !e.IsRemoved)
                return Cover;
        }
        return Scrim;
    }

    internal static Entity Text(string name, float x, float y, string text, float size, int order, Tint colour, TextAlign align)
    {
        var e = Make(name, x, y).WithText(text, size, order, align);
        e.Text!.Color = colour;
        return e;
    }

    /// <summary>Breaks a text into lines that fit a width at a letter height, at spaces.</summary>
    public static List<string> Wrap(string text, float width, float letterHeight)
    {
        int max = Math.Max(8, (int)(width / (letterHeight * LetterWidth)));
        var lines = new List<string>();
        var line = new StringBuilder();
        // A line break in the text always starts a new line; words wrap within each part.
        foreach (var part in text.Split('\n'))
        {
            foreach (var word in part.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                if (line.Length > 0 && line.Length + 1 + word.Length > max)
                {
                    lines.Add(line.ToString());
                    line.Clear();
                }
                if (line.Length > 0)
                    line.Append(' ');
                line.Append(word);
            }
            if (line.Length > 0)
                lines.Add(line.ToString());
            line.Clear();
        }
        return lines;
    }
}
