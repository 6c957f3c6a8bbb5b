using System.Numerics;
using Propulsor.Game.Art;
using Propulsor.Game.Bosses.Ending;
using Propulsor.Game.Core;
using Propulsor.Game.Daily;
using Propulsor.Game.PowerUps.CircularShield;
using Propulsor.Game.PowerUps.SurpriseBox;
using Propulsor.Game.Screens;
using Propulsor.Platform.Core;
using Propulsor.Platform.Physics;
using Propulsor.Platform.Rendering;
using static Propulsor.Game.Scenes.SceneKit;

namespace Propulsor.Game.Scenes;

/// <summary>The game scene: the sky, the floor and ceiling, the player, the score.</summary>
public static class MainScene
{
    public const string Name = "Main";

    /// <summary>Half the visible field: 7.2 × 12.8 units, portrait 9:16.</summary>
    public const float HalfWidth = 3.6f;
    public const float HalfHeight = 6.4f;

    /// <summary>
    /// The player's body scale. The jet flame takes its size from it (1.5 × this while big), so
    /// the player is small in its own units and its picture is drawn up to size.
    /// </summary>
    public const float PlayerScale = 0.18f;

    /// <summary>
    /// The hop: the default kick (0, 4) on a mass of 0.8 is +5 units/s, about 1.3 units of rise
    /// from a standstill in half a second under full gravity. Kicks add to the velocity, so a fast
    /// fall takes two or three taps to turn.
    /// </summary>
    public const float PlayerMass = 0.8f;
    public const float PlayerGravityScale = 1f;

    public static void Build(Runtime rt)
    {
        DailyFlight.BeginRun(rt);
        rt.Camera.Position = new Vector3(0f, 0f, -10f);
        rt.Camera.OrthographicSize = HalfHeight;

        var rink = rt.Place(Make("Rink").WithSprite(ArtNames.White).Scaled(2f * HalfWidth, 2f * HalfHeight));
        rink.Sprite!.Visible = false;
        rt.Place(Make("Main Camera")).Behave<CamaraScript>().rink = rink;

        var sky = Make("Fondo", z: 100f).WithSprite(ArtNames.Sky, order: -100);
        sky.Sprite!.Size = new Vector2(7.2f, 25.6f);
        sky.Behave<Scroll>().velocidad = SkySpeed;
        rt.Place(sky);
        var music = rt.Place(Make("Musica").WithSound(ArtNames.MusicRun, volume: 0.35f, playOnCreate: true, loop: true));
        rt.Place(Ground("Suelo", -HalfHeight, isFloor: true));
        rt.Place(Ground("Techo", HalfHeight, isFloor: false));
        Boundaries.Place(rt);

        var player = BuildPlayer(rt);
        rt.Place(player);
        Kits.Place(rt, Name);

        var score = Make("Puntuacion", 0f, 5.2f).WithText("0", 1.1f, order: 10);
        score.Behave<ScoreFade>();
        var puntos = rt.Place(score);
        var keeper = Make("ControladorJuego");
        var controlador = keeper.Behave<ControladorJuego>();
        controlador.player = player.GetBehaviour<MoverProtaPulsacion>();
        controlador.score = puntos.Text;
        rt.Place(keeper);

        var white = Make("PantallaBlanca").WithPicture(ArtNames.White, 2f * HalfWidth + 0.2f, 2f * HalfHeight + 0.2f, order: 40);
        white.Picture!.Color = Tint.White.WithAlpha(0f);
        white.Behave<PantallaBlanco>();
        rt.Place(white);

        ScreenScenes.PlaceTapToBegin(rt);
        var (botones, panel) = GameOverPanel.Place(rt, controlador, puntos);
        DailyRunKit.Place(rt, controlador);
        // The keys of the scene: Enter and Space finish the panel's count and then replay; Esc
        // pauses a run in play and goes home otherwise; P, the pad's
        // Start and a window that loses the focus pause too; H or F1 put the help card inside the
        // pause card.
        var teclado = Make("Keys").WithSound(ArtNames.SoundClick, 0.6f);
        var keys = teclado.Behave<MenuKeys>();
        var pause = teclado.Behave<RunPause>();
        var cards = teclado.Behave<CardKeys>();
        pause.buttons = botones;
        pause.music = music.Sound;
        pause.keys = cards;
        cards.pause = pause;
        keys.escapeTarget = pause;
        keys.escapeOperation = nameof(RunPause.Escape);
        keys.panel = panel;
        rt.Place(teclado);
    }

    /// <summary>The sky slides by at this many of its lengths a second (25.6 units: half a unit a second).</summary>
    public const float SkySpeed = 0.02f;

    /// <summary>The jet flame. It keeps its own size: the player's effects set it outright.</summary>
    public static Entity JetFlame()
    {
        const float inv = 1f / PlayerScale;
        var flame = Make("Propulsion", 0f, 0.08f * inv, 0.1f).WithSprite(ArtNames.JetFlame, order: 5);
        flame.InheritsScale = false;
        flame.LocalScale = MoverProtaPulsacion.PropulsionScale;
        flame.Sprite!.Pivot = new Vector2(0.5f, 1f);
        flame.Sprite.Scale = new Vector2(1f, 2.4f);
        return flame;
    }

    /// <summary>The propulsion trail under the jet, at its quiet setting between taps.</summary>
    public static Entity Trail()
    {
        const float inv = 1f / PlayerScale;
        var holder = Make("EstelaPropulsion", 0f, -0.3f * inv, 0.2f);
        holder.AddComponent(new ParticleEmitter
        {
            Recipe = ArtNames.Dot,
            Rate = 50f,
            StartColor = Tint.White,
            StartSize = 0.12f,
            StartSpeed = 3f,
            StartLifetime = 0.2f,
            Direction = -90f,
            Spread = 25f,
            PlayOnCreate = true,
        });
        return holder;
    }

    private static Entity Ground(string name, float y, bool isFloor)
    {
        var e = Make(name, 0f, y);
        e.AddComponent(new SolidSurface { IsFloor = isFloor });
        return e;
    }

    private static Entity BuildPlayer(Runtime rt)
    {
        const float inv = 1f / PlayerScale;
        var player = Make("Player", 0f, 0f, 0f, tag: Tags.Player, layer: Layers.Player)
            .Scaled(PlayerScale, PlayerScale)
            .WithSprite(ArtNames.Player, order: 5, scale: inv)
            .WithCircle(0.25f * inv)
            .WithSound(ArtNames.SoundTap, volume: 0.7f);
        player.AddComponent(new Body { Mass = PlayerMass, GravityScale = PlayerGravityScale, MeetsGround = true });
        player.AddComponent(new Animator());

        var flame = player.Add(JetFlame());
        var trail = player.Add(Trail()).Emitters[0];

        var ice = player.Add(Make("Hielo", 0f, 0f, -0.1f).WithSprite(ArtNames.IceBlock, order: 6, scale: inv).Hidden());
        var mask = player.Add(Make("MascaraCerdo", 0f, 0f, -0.05f).WithSprite(ArtNames.PigMask, order: 6, scale: inv).Hidden());
        var grunt = player.Add(Make("SonidoCerdo").WithSound(ArtNames.SoundGrunt).Hidden());

        var mover = player.Behave<MoverProtaPulsacion>();
        mover.EfectosAngel = rt.Templates.Get(GameTemplates.EfectosAngel);
        mover.escudoCircular = rt.Templates.Get(CircularShieldKit.EscudoCircular);
        mover.sonidoPowerUp = rt.Templates.Get(GameTemplates.SonidoPowerUp);
        mover.playerFinal = rt.Templates.Get(EndingKit.PlayerFinal);
        mover.estelaPropulsion = trail;
        mover.Propulsion = flame;
        mover.efectoCongelado = ice;
        mover.mascaraCerdo = mask;
        mover.sonidoCerdo = grunt;
        SurpriseBoxKit.DressPlayer(player, mover);
        return player;
    }
}
