/*
 * Builds three modal cards as trees of entities and gives each button a target behaviour and the
 * name of the operation to run on it. Each Place method makes a root with a ModalShield and a
 * click sound, adds the veil, the panel and the contents, then places the root and returns it. The
 * pause card's buttons call RunPause and CardKeys directly, while the options and help cards carry
 * a behaviour of their own that answers their buttons. Private helpers build the shared pieces,
 * and the order passed to them stacks each piece over the one behind.
 */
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
/// pause card of a run, the options card of the start screen and the card of keys and buttons.
/// Each is a modal card like the consent and leaderboard cards: only its buttons answer while it
/// is up, and clicks beside it do nothing.
/// </summary>
public static class Cards
{
    // Interface layers: the pause over the run's panels, the options over the start screen, the
    // help over every other card.
    public const int PauseOrder = 150;
    public const int OptionsOrder = 250;
    /// <summary>
    /// Each card takes four orders up from its base: veil, panel, contents, then icons and labels,
    /// so the help card fills 400 to 403. Keep the bases at least four apart or the cards will
    /// interleave.
    /// </summary>
    public const int HelpOrder = 400;

    public const string PauseCard = "PantallaPausa";
    /// <summary>
    /// Shares its name with the OptionsCard behaviour. A type argument still finds the type, but an
    /// expression finds this string, so nameof below has to go through Screens.OptionsCard.
    /// HelpCard works the same way.
    /// </summary>
    public const string OptionsCard = "PantallaOpciones";
    public const string HelpCard = "PantallaAyuda";

    /// <summary>The keys and buttons as the help card lists them: a heading where the key is empty.</summary>
    public static readonly (string Keys, string Does)[] HelpRows =
    [
        ("", "KEYBOARD AND MOUSE"),
        ("Click, Space, Up", "kick the jet"),
        ("Enter", "play, replay, OK"),
        ("P, Esc", "pause and go on"),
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
        var root = Make(PauseCard, 0f, 0f, -4.5f, layer: Layers.Interface).WithSound(ArtNames.SoundClick, 0.6f);
        root.Behave<ModalShield>();
        root.Add(Veil(PauseOrder));
        root.Add(Make("Tarjeta").WithPicture(ArtNames.PanelCard, 5.8f, 7.6f, PauseOrder + 1));
        root.Add(Make("Icono", 0f, 2.85f).WithPicture(ArtNames.IconPause, 0.95f, 0.95f, PauseOrder + 2));
        root.Add(Make("Titulo", 0f, 1.95f).WithText("PAUSED", 0.62f, PauseOrder + 2));
        root.Add(Text("Ayuda", 0f, 1.3f, "P or Esc to go on", 0.28f, PauseOrder + 2, Soft, TextAlign.Center));

        var resume = root.Add(WideButton("PausaSeguir", 0f, 0.2f, "RESUME", ArtNames.IconPlay, PauseOrder + 2));
        // Default and cancel at once, so accepting and backing out both resume the run; HOME has
        // neither role and must be chosen.
        resume.AddComponent(new Button { Target = pause, Operation = nameof(RunPause.Resume), IsDefault = true, IsCancel = true });
        var home = root.Add(WideButton("PausaInicio", 0f, -1.2f, "HOME", ArtNames.IconHome, PauseOrder + 2));
        home.AddComponent(new Button { Target = pause, Operation = nameof(RunPause.Home) });
        // Read once, while the card is built: pause.keys must be set before this call, or the card
        // has no help button.
        if (pause.keys is { } keys)
        {
            var help = root.Add(RoundButton("PausaAyuda", 0f, -2.5f, 1f, ArtNames.IconHelp, PauseOrder + 2));
            help.AddComponent(new Button { Target = keys, Operation = nameof(CardKeys.Help) });
        }
        root.Add(Text("Teclas", 0f, -3.35f, "M sound   F11 full screen   H help", 0.24f, PauseOrder + 2, Soft, TextAlign.Center));
        return rt.Place(root);
    }

    // ---- the options ----------------------------------------------------------------------

    public static Entity PlaceOptions(Runtime rt, CardKeys? keys)
    {
        // The card behaviour gets its shield, its keys and all six switch references here, before
        // the root is placed and Refresh runs.
        var root = Make(OptionsCard, 0f, 0f, -4.2f, layer: Layers.Interface).WithSound(ArtNames.SoundClick, 0.6f);
        var card = root.Behave<OptionsCard>();
        card.shield = root.Behave<ModalShield>();
        // May be null. The help button below is built either way, since it targets the card and
        // not the keys.
        card.keys = keys;
        root.Add(Veil(OptionsOrder));
        root.Add(Make("Tarjeta").WithPicture(ArtNames.PanelCard, 6.4f, 9.6f, OptionsOrder + 1));
        root.Add(Make("Titulo", 0f, 4.05f).WithText("OPTIONS", 0.55f, OptionsOrder + 2));

        // Height of the next row. Each Switch call lowers it by the space its row took, so the
        // order of the calls is the order on the card.
        float y = 3f;
        (card.sound, card.soundFace) = Switch(root, card, "Sonido", "Sound", "M turns it on or off anywhere.", nameof(Screens.OptionsCard.ToggleSound), ref y);
        (card.fullScreen, card.fullScreenFace) = Switch(root, card, "PantallaCompleta", "Full screen", "F11 switches it anywhere.", nameof(Screens.OptionsCard.ToggleFullScreen), ref y);
        (card.reducedFlash, card.reducedFlashFace) = Switch(root, card, "Destellos", "Reduced flashing",
            "White-outs become a soft, dim veil and explosions do not flash. The game plays the same.", nameof(Screens.OptionsCard.ToggleReducedFlash), ref y);

        // Stands at a fixed height and does not follow y. Its top edge is at -1.9, so check the
        // last description against that when adding a row or lengthening a text.
        var help = root.Add(WideButton("BotonAyuda", 0f, -2.45f, "KEYS & BUTTONS", ArtNames.IconHelp, OptionsOrder + 2, width: 4.6f));
        help.AddComponent(new Button { Target = card, Operation = nameof(Screens.OptionsCard.Help) });
        var close = root.Add(RoundButton("Cerrar", 0f, -3.9f, 1.2f, ArtNames.IconClose, OptionsOrder + 2));
        close.AddComponent(new Button { Target = card, Operation = nameof(Screens.OptionsCard.Cerrar), IsDefault = true, IsCancel = true });
        rt.Place(root);
        // The switches' state texts were created empty, so the card is refreshed once before
        // anyone sees it.
        card.Refresh();
        return root;
    }

    // One row of the options: its name, its switch at the right, what it does below.
    private static (UiText State, UiPicture Face) Switch(Entity root, OptionsCard card, string name, string title, string what, string operation, ref float y)
    {
        // Left edge of titles and descriptions. The wrap width of 5.8 runs from here to 2.9,
        // keeping the text centred within the 6.4 wide panel.
        const float left = -2.9f;
        root.Add(Text("Titulo" + name, left, y, title, 0.36f, OptionsOrder + 2, Ink, TextAlign.Left));
        var row = Make("Interruptor" + name, 2.1f, y - 0.05f);
        // The picture and the button share one entity, so the face handed back to the card is the
        // very thing the player presses.
        var face = row.WithPicture(ArtNames.Button, 1.3f, 0.62f, OptionsOrder + 2).Picture!;
        row.AddComponent(new Button { Target = card, Operation = operation });
        var state = row.Add(Make("Estado").WithText("", 0.28f, OptionsOrder + 3)).Text!;
        root.Add(row);
        float line = y - 0.6f;
        foreach (var text in Wrap(what, 5.8f, 0.26f))
        {
            root.Add(Text("Descripcion" + name, left, line, text, 0.26f, OptionsOrder + 2, Soft, TextAlign.Left));
            line -= 0.38f;
        }
        // Leaves y at the next row's title. A one-line description takes 0.6 + 0.38 + 0.5 = 1.48,
        // so a row at 3 puts the next at 1.52; each further line adds 0.38.
        y = line - 0.5f;
        return (state, face);
    }

    // ---- the keys and buttons -------------------------------------------------------------

    /// <summary>The help card; inside <paramref name="within"/> when given (the pause card), so that it goes with it.</summary>
    public static Entity PlaceHelp(Runtime rt, Entity? within)
    {
        var root = Make(HelpCard, 0f, 0f, -6f, layer: Layers.Interface).WithSound(ArtNames.SoundClick, 0.6f);
        var card = root.Behave<HelpCard>();
        card.shield = root.Behave<ModalShield>();
        root.Add(Veil(HelpOrder));
        root.Add(Make("Tarjeta").WithPicture(ArtNames.PanelCard, 6.8f, 11f, HelpOrder + 1));
        root.Add(Make("Titulo", 0f, 4.8f).WithText("KEYS AND BUTTONS", 0.46f, HelpOrder + 2));
        // Fourteen rows run down from here. The last stands at -3.27, and one more would land at
        // -3.81, just above the close button's top edge at about -3.98.
        float y = 3.95f;
        foreach (var (keys, does) in HelpRows)
        {
            if (keys.Length == 0)
            {
                // Sets a later heading apart from the rows before it. The first heading, at 3.95,
                // fails the test and stays put; GAMEPAD moves from -0.91 to -1.11. The limit must
                // stay just under the starting height.
                if (y < 3.9f)
                    y -= 0.2f;
                root.Add(Text("Seccion", -3f, y, does, 0.26f, HelpOrder + 2, Soft, TextAlign.Left));
            }
            else
            {
                root.Add(Text("Teclas", -3f, y, keys, 0.29f, HelpOrder + 2, Gold, TextAlign.Left));
                root.Add(Text("Hace", 0.05f, y, does, 0.29f, HelpOrder + 2, Ink, TextAlign.Left));
            }
            y -= 0.54f;
        }
        var close = root.Add(RoundButton("Cerrar", 0f, -4.55f, 1.15f, ArtNames.IconClose, HelpOrder + 2));
        close.AddComponent(new Button { Target = card, Operation = nameof(Screens.HelpCard.Cerrar), IsDefault = true, IsCancel = true });
        rt.Place(root);
        // A null or already removed parent fails this pattern, and the help card then stays at the
        // top level and has to be closed by itself.
        if (within is { IsRemoved: false })
            root.SetParent(within);
        return root;
    }

    // ---- pieces ---------------------------------------------------------------------------

    // The dark veil over the whole field, under the card.
    private static Entity Veil(int order)
    {
        // Reaches 0.1 past each edge of the field, 7.4 by 13 in all, so no bright rim shows round
        // it.
        var veil = Make("Velo").WithPicture(ArtNames.White, MainScene.HalfWidth * 2f + 0.2f, MainScene.HalfHeight * 2f + 0.2f, order);
        veil.Picture!.Color = Scrim;
        return veil;
    }

    /// <summary>
    /// Only the look: the caller must add the Button component. The icon keeps 0.65 from the left
    /// edge at any width, and labels over eight characters, such as KEYS &amp; BUTTONS, drop from
    /// 0.42 to 0.36.
    /// </summary>
    private static Entity WideButton(string name, float x, float y, string label, string icon, int order, float width = 4.2f)
    {
        var b = Make(name, x, y).WithPicture(ArtNames.Button, width, 1.1f, order);
        b.Add(Make("Icono", -width * 0.5f + 0.65f, 0f).WithPicture(icon, 0.6f, 0.6f, order + 1));
        b.Add(Make("Etiqueta", 0.35f, 0f).WithText(label, label.Length > 8 ? 0.36f : 0.42f, order + 1));
        return b;
    }

    /// <summary>
    /// Also leaves the Button component to the caller. The icon scales with the button, at 0.58 of
    /// its size.
    /// </summary>
    private static Entity RoundButton(string name, float x, float y, float size, string icon, int order)
    {
        var b = Make(name, x, y).WithPicture(ArtNames.ButtonRound, size, size, order);
        b.Add(Make("Icono").WithPicture(icon, size * 0.58f, size * 0.58f, order + 1));
        return b;
    }
}
