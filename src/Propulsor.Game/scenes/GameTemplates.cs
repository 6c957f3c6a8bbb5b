using Propulsor.Platform.Core;
using static Propulsor.Game.Scenes.SceneKit;

namespace Propulsor.Game.Scenes;

/// <summary>
/// The program's templates, built once. One template per function; the scene builders and the
/// behaviours' wiring look them up by these names.
/// </summary>
public static class GameTemplates
{
    public const string EfectosAngel = "EfectosAngel";
    public const string EscudoCircular = "EscudoCircular";
    public const string SonidoPowerUp = "SonidoPowerUp";
    public const string PlayerFinal = "PlayerFinal";

    public static void Build(TemplateLibrary library)
    {
        library.Add(MakeEfectosAngel());
        library.Add(Make(EscudoCircular, layer: Layers.Shield, tag: "escudoCircular").WithSprite("shield_bubble", order: 5));
        library.Add(Make(SonidoPowerUp).WithSound("pickup", playOnCreate: true));
        library.Add(Make(PlayerFinal).WithSprite("player", order: 5));
    }

    private static Entity MakeEfectosAngel() => Make(EfectosAngel, layer: Layers.Effect).WithSound("death", playOnCreate: true);
}
