using Propulsor.Game.Art;
using Propulsor.Game.Core;
using Propulsor.Game.Screens;
using Propulsor.Platform.Core;
using Propulsor.Platform.Rendering;
using static Propulsor.Game.Scenes.SceneKit;

namespace Propulsor.Game.Scenes;

/// <summary>
/// The game-over panel of the game scene, laid out in field units (the field is 7.2 × 12.8,
/// centred on 0, 0). Everything starts hidden; <see cref="PanelGameOver"/> shows it in stages.
/// </summary>
public static class GameOverPanel
{
    /// <summary>
    /// Optional: if no template has this name when Place runs, the panel gets a null banner.
    /// Register it beforehand.
    /// </summary>
    public const string BannerTemplate = "Banner";

    /// <summary>The panel's home button; the last to appear, so its showing marks the panel done.</summary>
    public const string HomeButton = "BotonInicio";

    /// <summary>The panel's root, shown on "Muerto".</summary>
    public const string PanelName = "PanelFinJuego";

    /// <summary>The mark beside the best once the count has passed the old one.</summary>
    public const string NewBestMark = "NewBest";

    /// <summary>What each icon button of the panel's row is called when the pointer or the focus is on it.</summary>
    public static readonly (string Icon, string Operation, string Name)[] IconRow =
    [
        (ArtNames.IconLeaderboard, nameof(Botones.BotonClasificacion), "Leaderboard"),
        (ArtNames.IconShare, nameof(Botones.BotonCompartir), "Share"),
        (ArtNames.IconRate, nameof(Botones.BotonCalificar), "Rate the game"),
        (ArtNames.IconSocialA, nameof(Botones.BotonTwitter), "Project page"),
        (ArtNames.IconSocialB, nameof(Botones.BotonFacebook), "News"),
    ];

    // Interface drawing order: card, then its content, then icons and labels on the buttons.
    private const int CardOrder = 20;
    private const int ContentOrder = 21;
    private const int IconOrder = 22;

    public static (Botones Buttons, PanelGameOver Panel) Place(Runtime rt, ControladorJuego keeper, Entity inGameScore)
    {
        var botonesEntity = rt.Place(Make("Botones").WithSound(ArtNames.SoundClick, volume: 0.6f));
        var botones = botonesEntity.AddBehaviour(new Botones());

        var root = Make(PanelName).Hidden();
        root.Add(Make("Card", 0f, -0.55f).WithPicture(ArtNames.PanelCard, 6.2f, 6.6f, CardOrder));
        var picture = root.Add(Make("ImagenGameOver", 0f, 3.7f).WithPicture(ArtNames.GameOver, 5.6f, 1.57f, ContentOrder).Hidden());

        var group = root.Add(Make("ScoreRecord").Hidden());
        group.Add(Label("SCORE", 0f, 2.05f, 0.42f));
        var score = group.Add(Make("ScorePanel", 0f, 1.25f).WithText("0", 1.3f, ContentOrder)).Text!;
        group.Add(Label("BEST", 0f, 0.3f, 0.42f));
        var record = group.Add(Make("RecordPanel", 0f, -0.3f).WithText("0", 0.8f, ContentOrder)).Text!;
        record.Color = new Tint(1f, 0.85f, 0.35f);
        keeper.record = record;
        var mark = group.Add(Make(NewBestMark, 1.75f, 0.3f).WithText("NEW BEST", 0.26f, ContentOrder).Hidden());
        mark.Text!.Color = new Tint(1f, 0.85f, 0.35f);
        for (int i = 0; i < IconRow.Length; i++)
        {
            var (icon, operation, name) = IconRow[i];
            var b = group.Add(ButtonKit.Round($"Boton{operation[5..]}", -2.2f + 1.1f * i, -1.45f, 0.9f, icon, ContentOrder, botones, operation));
            var label = b.Add(Make("Name", 0f, -0.72f).WithText(name, 0.26f, IconOrder + 1).Hidden());
            label.Text!.Color = new Tint(0.85f, 0.88f, 1f);
            b.Behave<HoverLabel>().label = label;
        }

        var play = root.Add(ButtonKit.Wide("BotonJugar", -0.55f, -2.75f, "PLAY", ArtNames.IconPlay, ContentOrder, width: 2.9f, height: 1f, botones, nameof(Botones.BotonJugar)).Hidden());
        // Enter and Space fly again; Esc goes home (the scene's keyboard).
        play.Button!.IsDefault = true;
        var home = root.Add(ButtonKit.Round(HomeButton, 1.75f, -2.75f, 1f, ArtNames.IconHome, ContentOrder, botones, nameof(Botones.BotonInicio)).Hidden());
        rt.Place(root);

        var panelEntity = Make("PanelGameOver", 0f, 0f);
        var panel = panelEntity.AddBehaviour(new PanelGameOver
        {
            puntosJuego = keeper,
            score = score,
            PanelFinJuego = root,
            imagenGameOver = picture,
            puntos = inGameScore,
            scoreRecord = group,
            botonJugar = play,
            botonInicio = home,
            banner = rt.Templates.TryGet(BannerTemplate, out var banner) ? banner : null,
            newBest = mark,
        });
        rt.Place(panelEntity);
        return (botones, panel);
    }

    private static Entity Label(string text, float x, float y, float size)
    {
        var e = Make($"Label{text}", x, y).WithText(text, size, ContentOrder);
        e.Text!.Color = new Tint(0.75f, 0.8f, 1f);
        return e;
    }
}
