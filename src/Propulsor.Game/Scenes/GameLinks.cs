namespace Propulsor.Game.Scenes;

/// <summary>
/// The web links of the game: the page that leads to its store pages (shared with a screenshot)
/// and the makers' two social pages.
/// </summary>
public sealed record GameLinks(string Store, string SocialA, string SocialB)
{
    public const string DefaultStore = "https://propulsor-game.github.io/";
    public const string DefaultSocialA = "https://github.com/propulsor-game";
    public const string DefaultSocialB = "https://propulsor-game.github.io/news/";

    public static GameLinks Defaults { get; } = new(DefaultStore, DefaultSocialA, DefaultSocialB);
}
