/*
 * Holds picture and sound keys as compile-time strings, with no logic. Assemblies that use a const
 * carry their own copy of it, so a changed key needs them rebuilt. GameTemplates spells "player"
 * as a literal, which has to change together with the key here.
 */
namespace Propulsor.Game.Scenes;

/// <summary>The pictures and sounds that the screens around a run ask the host for.</summary>
public static class ScreenRecipes
{
    public const string Logo = "logo";
    public const string Title = "title";
    public const string PanelCard = "panel_card";
    public const string Button = "button";
    public const string ButtonRound = "button_round";
    public const string BannerHouse = "banner_house";
    public const string White = "white";
    public const string Sky = "sky";
    public const string Player = "player";
    public const string JetFlame = "jet_flame";
    public const string Dot = "dot";
    public const string IconPlay = "icon_play";
    public const string IconLeaderboard = "icon_leaderboard";
    public const string IconPrivacy = "icon_privacy";
    public const string IconClose = "icon_close";
    public const string SoundClick = "click";
}
