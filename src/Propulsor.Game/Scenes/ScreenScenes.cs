using System.Globalization;
using System.Numerics;
using Propulsor.Game.Art;
using Propulsor.Game.Core;
using Propulsor.Game.Hazards.Flyers;
using Propulsor.Game.Screens;
using Propulsor.Platform.Core;
using Propulsor.Platform.Input;
using Propulsor.Platform.Physics;
using Propulsor.Platform.Rendering;
using static Propulsor.Game.Scenes.SceneKit;

namespace Propulsor.Game.Scenes;

/// <summary>The screens around a run: the splash and the start screen, their templates, and the tap-to-begin gate of a run.</summary>
public static class ScreenScenes
{
    public const string Splash = "Splash";
    public const string Inicio = "Inicio";

    /// <summary>The start screen's gear, which opens the options card.</summary>
    public const string OptionsButton = "OptionsButton";

    /// <summary>The banner advert that the game-over panel clones.</summary>
    public const string Banner = "Banner";

    /// <summary>The hazard templates the start screen's waves borrow from the game.</summary>
    public const string LineEnemyLeft = FlyerKit.Enemigoenlinea;
    public const string LineEnemyRight = FlyerKit.EnemigoenLineaDerecha;
    public const string DiagonalEnemyLeft = FlyerKit.EnemigoDiagonalIzq;
    public const string DiagonalEnemyRight = FlyerKit.EnemigoDiagonalDer;

    /// <summary>The waves start on the left edge at x = −4; their right-hand twins at x + 8.</summary>
    public const float SpawnerX = -4f;
    public const float DiagonalWaveY = -0.6f;
    public const float LineWaveY = -2.6f;

    public static readonly Tint SplashBackdrop = new(0.07f, 0.06f, 0.16f);
    public static readonly Tint PanelVeil = new(0.02f, 0.02f, 0.1f, 0.45f);

    public static void BuildTemplates(TemplateLibrary library)
    {
        var banner = Make(Banner);
        banner.Behave<ControladorBanner>();
        library.Add(banner);
    }

    // ---- splash -----------------------------------------------------------------------------

    public static void BuildSplash(Runtime rt)
    {
        FieldCamera(rt);
        var backdrop = rt.Place(Make("Backdrop").WithPicture(ArtNames.White, 7.4f, 13f, order: -10));
        backdrop.Picture!.Color = SplashBackdrop;
        rt.Place(Make("Logo", 0f, 0.4f).WithPicture(ArtNames.Logo, 4f, 4f, order: 1));
        var state = Make("EstadoJuego");
        state.Behave<EstadoJuego>();
        rt.Place(state);
        var splash = Make("SplashLogo");
        splash.Behave<SplashLogo>();
        rt.Place(splash);
    }

    // ---- start screen -----------------------------------------------------------------------

    public static void BuildInicio(Runtime rt)
    {
        FieldCamera(rt);
        rt.Place(Make("Sky", z: 100f).WithSprite(ArtNames.Sky, order: -100));
        PlaceBoundaries(rt);
        PlaceWaves(rt);
        Kits.Place(rt, Inicio);
        rt.Place(PlayerFigure());

        rt.Place(Make("Title", 0f, 4.3f).WithPicture(ArtNames.Title, 6f, 1.6f, order: 10));
        int best = rt.Settings.GetInt(ControladorJuego.RecordKey);
        if (best >= 1)
            rt.Place(Make("Best", 0f, 3.1f).WithText("BEST " + best.ToString("0", CultureInfo.InvariantCulture), 0.45f, order: 10));

        var buttons = Make("Botones").WithSound(ArtNames.SoundClick, 0.7f);
        var target = buttons.Behave<Botones>();
        // H or F1 open the card of keys and buttons; the gear, the options; Esc asks whether to quit.
        var cards = buttons.Behave<CardKeys>();
        var keys = buttons.Behave<MenuKeys>();
        keys.escapeTarget = cards;
        keys.escapeOperation = nameof(CardKeys.AskQuit);
        rt.Place(buttons);

        var play = ButtonKit.Wide("BotonJugar", 0f, -1.9f, "PLAY", ArtNames.IconPlay, 20, width: 3.4f, height: 1.3f, target, nameof(Botones.BotonJugarInicio));
        play.Behave<ButtonShortcut>();
        rt.Place(play);
        rt.Place(ButtonKit.Wide(TodaysFlightButton, 0f, -3.25f, Daily.DailyFlight.Title, ArtNames.IconPlay, 20, width: 3.4f, height: 1f, target, nameof(Botones.PlayTodaysFlight)));

        rt.Place(ButtonKit.Round("BotonClasificacion", -1.3f, -4.75f, 1.4f, ArtNames.IconLeaderboard, 20, target, nameof(Botones.BotonClasificacion)));

        PlaceVersion(rt);

        var privacy = ButtonKit.Round("PrivacyButton", 1.3f, -4.75f, 1.4f, ArtNames.IconPrivacy, 20).WithSound(ArtNames.SoundClick, 0.7f);
        var displayer = privacy.Behave<ConsentDialogDisplayer>();
        privacy.AddComponent(new Button { Target = displayer, Operation = nameof(ConsentDialogDisplayer.PrivacyButton) });
        rt.Place(privacy);

        // The gear in the top corner.
        rt.Place(ButtonKit.Round(OptionsButton, 2.8f, 5.75f, 1f, ArtNames.IconOptions, 20, cards, nameof(CardKeys.Options)));
    }

    /// <summary>The start screen's second play button, for today's flight.</summary>
    public const string TodaysFlightButton = "BotonVueloDelDia";

    /// <summary>Where the start screen shows the build's version: small and pale, in the lower right corner.</summary>
    public static readonly Vector2 VersionCorner = new(3.45f, -6.25f);

    private static void PlaceVersion(Runtime rt)
    {
        var version = Make("Version", VersionCorner.X, VersionCorner.Y).WithText("v" + BuildInfo.Version, 0.24f, order: 10, align: TextAlign.Right);
        version.GetComponent<UiText>()!.Color = new Tint(0.85f, 0.88f, 1f, 0.6f);
        rt.Place(version);
    }

    /// <summary>The player figure hanging above the buttons, its trail burning.</summary>
    public static Entity PlayerFigure()
    {
        const float scale = MainScene.PlayerScale;
        const float inv = 1f / scale;
        var figure = Make("ProtaInicio", 0f, 1.3f, 0f).Scaled(scale, scale).WithSprite(ArtNames.Player, order: 5, scale: inv);
        figure.AddComponent(new Body { GravityScale = 0f, IsKinematic = true });
        figure.Add(MainScene.JetFlame());
        var trail = figure.Add(MainScene.Trail()).Emitters[0];
        figure.Behave<MoverProtaInicio>().estelaPropulsion = trail;
        return figure;
    }

    /// <summary>
    /// The two wave spawners behind the buttons. They borrow the game's hazard templates;
    /// a template the game does not have is left out and its side stays empty.
    /// </summary>
    public static void PlaceWaves(Runtime rt)
    {
        var pairs = Make("CreadorEnePantallaInicio", SpawnerX, DiagonalWaveY, 1f);
        var diagonal = pairs.Behave<CreadorEnePantallaInicio>();
        if (rt.Templates.TryGet(DiagonalEnemyLeft, out var left))
        {
            diagonal.enemigosIzquierda = left;
            diagonal.eneIzq = left.GetBehaviour<EnemigoDiagonalIzq>();
        }
        if (rt.Templates.TryGet(DiagonalEnemyRight, out var right))
        {
            diagonal.enemigosDerecha = right;
            diagonal.eneDer = right.GetBehaviour<EnemigoDiagonalDer>();
        }
        rt.Place(pairs);

        var rows = Make("CreadorEnePantallaInicioDOS", SpawnerX, LineWaveY, 1f);
        var lines = rows.Behave<CreadorEnePantallaInicioDOS>();
        if (rt.Templates.TryGet(LineEnemyLeft, out var lineLeft))
            lines.enemigosLinea = lineLeft;
        if (rt.Templates.TryGet(LineEnemyRight, out var lineRight))
            lines.enemigosLineaDerecha = lineRight;
        rt.Place(rows);
    }

    /// <summary>
    /// The edges where the scenery's enemies leave: the game scene's own boundaries, beyond the
    /// spawn points and the top and bottom of the field, so nothing is seen to vanish.
    /// </summary>
    public static void PlaceBoundaries(Runtime rt)
    {
        Boundaries.Place(rt);
    }

    // ---- the tap-to-begin gate of a run ------------------------------------------------------

    /// <summary>
    /// Holds a run's time still behind a panel until the player taps it. The game scene calls
    /// this while it builds itself, so the gate closes before anything timed starts.
    /// </summary>
    public static ComenzarTAC PlaceTapToBegin(Runtime rt)
    {
        var panel = Make("PanelComenzar", 0f, 0f, -1f, layer: Layers.Interface)
            .WithPicture(ArtNames.White, MainScene.HalfWidth * 2f + 0.2f, MainScene.HalfHeight * 2f + 0.2f, order: 40);
        panel.Picture!.Color = PanelVeil;
        var words = panel.Add(Make(BeginWords, 0f, -1.6f).WithText("", 0.62f, order: 41)).Text!;
        var hint = panel.Add(Make(BeginHint, 0f, -2.5f).WithText("", 0.34f, order: 41)).Text!;
        hint.Color = ScreenOverlays.Soft;
        var hints = panel.Behave<BeginHints>();
        hints.words = words;
        hints.hint = hint;
        panel.Add(Make("Icon", 0f, -3.7f).WithPicture(ArtNames.IconPlay, 0.9f, 0.9f, order: 41));

        var gate = Make("ComenzarTAC");
        var comenzar = gate.Behave<ComenzarTAC>();
        comenzar.panelComenzar = panel;
        // A tap anywhere begins: the pad's focus has nothing to ring here, its south button taps.
        panel.AddComponent(new Button { Target = comenzar, Operation = nameof(ComenzarTAC.Comenzar), Focusable = false });
        panel.Behave<ButtonShortcut>().autopilotFrames = 30;
        rt.Place(gate);
        rt.Place(panel);
        return comenzar;
    }

    public const string BeginWords = "BeginWords";
    public const string BeginHint = "BeginHint";

    // ---- pieces ------------------------------------------------------------------------------

    private static void FieldCamera(Runtime rt)
    {
        rt.Camera.Position = new Vector3(0f, 0f, -10f);
        rt.Camera.OrthographicSize = MainScene.HalfHeight;
    }
}
