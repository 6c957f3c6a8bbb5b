/*
 * Builds the game-over panel as one hidden tree and wires it to the behaviours that run it. Place
 * first makes the Botones behaviour that every button calls, then the card, picture, scores and
 * buttons, and last a separate PanelGameOver entity holding references to the parts it reveals.
 * The stages work because the picture, the score group and the two large buttons are each hidden
 * on their own as well as under the root. Place returns the Botones so that the caller can finish
 * wiring it.
 */
using Propulsor.Game.Art;
using Propulsor.Game.Core;
using Propulsor.Game.Screens;
using Propulsor.Platform.Core;
using Propulsor.Platform.Input;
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

    // Interface drawing order: card, then its content, then icons and labels on the buttons.
    private const int CardOrder = 20;
    private const int ContentOrder = 21;
    private const int IconOrder = 22;

    public static Botones Place(Runtime rt, ControladorJuego keeper, Entity inGameScore)
    {
        // Placed by itself, outside the hidden root, so the click sound and the button operations
        // do not sit on a hidden entity.
        var botonesEntity = rt.Place(Make("Botones").WithSound(ArtNames.SoundClick, volume: 0.6f));
        var botones = botonesEntity.AddBehaviour(new Botones());

        var root = Make("PanelFinJuego").Hidden();
        root.Add(Make("Tarjeta", 0f, -0.55f).WithPicture(ArtNames.PanelCard, 6.2f, 6.6f, CardOrder));
        var picture = root.Add(Make("ImagenGameOver", 0f, 3.7f).WithPicture(ArtNames.GameOver, 5.6f, 1.57f, ContentOrder).Hidden());

        // Holds both scores and the row of five small buttons, so showing this one entity reveals
        // them together.
        var group = root.Add(Make("ScoreRecord").Hidden());
        group.Add(Label("SCORE", 0f, 2.05f, 0.42f));
        var score = group.Add(Make("ScorePanel", 0f, 1.25f).WithText("0", 1.3f, ContentOrder)).Text!;
        group.Add(Label("BEST", 0f, 0.3f, 0.42f));
        var record = group.Add(Make("RecordPanel", 0f, -0.3f).WithText("0", 0.8f, ContentOrder)).Text!;
        record.Color = new Tint(1f, 0.85f, 0.35f);
        // The two numbers go to different owners: the best score's text to the keeper here, the
        // run's score text to PanelGameOver below.
        keeper.record = record;
        (string Icon, string Operation)[] row =
        [
            (ArtNames.IconLeaderboard, nameof(Botones.BotonClasificacion)),
            (ArtNames.IconShare, nameof(Botones.BotonCompartir)),
            (ArtNames.IconRate, nameof(Botones.BotonCalificar)),
            (ArtNames.IconSocialA, nameof(Botones.BotonTwitter)),
            (ArtNames.IconSocialB, nameof(Botones.BotonFacebook)),
        ];
        // Cutting the first five letters removes the operation's own "Boton" before it is put
        // back, so the entity is named exactly as its operation. The centres run from -2.2 to 2.2,
        // with 0.2 between buttons.
        for (int i = 0; i < row.Length; i++)
            group.Add(RoundButton($"Boton{row[i].Operation[5..]}", -2.2f + 1.1f * i, -1.45f, 0.9f, row[i].Icon, botones, row[i].Operation));

        var play = root.Add(WideButton("BotonJugar", -0.55f, -2.75f, "PLAY", ArtNames.IconPlay, botones, nameof(Botones.BotonJugar)).Hidden());
        // Enter and Space fly again; Esc goes home (the scene's keyboard).
        play.Button!.IsDefault = true;
        var home = root.Add(RoundButton(HomeButton, 1.75f, -2.75f, 1f, ArtNames.IconHome, botones, nameof(Botones.BotonInicio)).Hidden());
        rt.Place(root);

        // Kept apart from the root it shows, so the behaviour is not itself on a hidden entity.
        var panelEntity = Make("PanelGameOver", 0f, 0f);
        panelEntity.AddBehaviour(new PanelGameOver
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
        });
        rt.Place(panelEntity);
        return botones;
    }

    private static Entity Label(string text, float x, float y, float size)
    {
        var e = Make($"Etiqueta{text}", x, y).WithText(text, size, ContentOrder);
        e.Text!.Color = new Tint(0.75f, 0.8f, 1f);
        return e;
    }

    /// <summary>
    /// Unlike the namesake in Cards, this attaches the Button itself and draws at this panel's
    /// fixed orders, 21 and 22, so it would lie under a card with higher ones.
    /// </summary>
    public static Entity WideButton(string name, float x, float y, string text, string icon, Behaviour target, string operation)
    {
        var e = Make(name, x, y).WithPicture(ArtNames.Button, 2.9f, 1f, ContentOrder);
        e.AddComponent(new Button { Target = target, Operation = operation });
        e.Add(Make("Icono", -0.95f, 0f).WithPicture(icon, 0.55f, 0.55f, IconOrder));
        e.Add(Make("Texto", 0.3f, 0f).WithText(text, 0.5f, IconOrder));
        return e;
    }

    public static Entity RoundButton(string name, float x, float y, float size, string icon, Behaviour target, string operation)
    {
        var e = Make(name, x, y).WithPicture(ArtNames.ButtonRound, size, size, ContentOrder);
        e.AddComponent(new Button { Target = target, Operation = operation });
        e.Add(Make("Icono").WithPicture(icon, size * 0.58f, size * 0.58f, IconOrder));
        return e;
    }
}
