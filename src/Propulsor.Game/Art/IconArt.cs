/*
 * Turns shapes from Glyphs into square icon recipes, each under its own ArtNames key. Plain icons
 * go through Icon, which gives one glyph a white fill and an ink edge; those that need a second
 * colour, shading or extra marks build their shape list themselves. In those lists later shapes
 * lie over earlier ones, so marks come after the glyph they sit on.
 */
using Propulsor.Platform.Art;
using static Propulsor.Game.Art.Palette;

namespace Propulsor.Game.Art;

/// <summary>Bold white glyphs with an ink edge, laid over the round buttons.</summary>
internal static class IconArt
{
    private const float Size = 0.6f;
    /// <summary>
    /// Heavier than the default Look.Outline of 0.05; as a fraction of the side, it comes to 0.042
    /// on a 0.6 icon.
    /// </summary>
    private const float Edge = 0.07f;

    /// <summary>
    /// The triangle reaches 0.2 left and 0.3 right of its x, which puts its centre of mass 0.033 to
    /// the left; 0.53 brings that back to about 0.497.
    /// </summary>
    public static ArtRecipe Play() => Icon(ArtNames.IconPlay, Glyphs.Play(0.53f, 0.5f, 1f));

    public static ArtRecipe Home() => Icon(ArtNames.IconHome, Glyphs.Home(0.5f, 0.52f, 1f));

    public static ArtRecipe Leaderboard() => new(ArtNames.IconLeaderboard, Size, Size,
    [
        Look.Solid(Glyphs.Podium(0.5f, 0.46f, 1f), White, Edge),
        Look.Solid(new Star(0.5f, 0.86f, 5, 0.12f, 0.055f), Sun, 0.05f),
    ]);

    public static ArtRecipe Share() => Icon(ArtNames.IconShare, Glyphs.Share(0.5f, 0.5f, 1f));

    public static ArtRecipe Rate() => new(ArtNames.IconRate, Size, Size,
    [
        .. Look.Shaded(Glyphs.Star(0.5f, 0.48f, 1.1f), Sun, SunShade, Edge, 0.06f),
        Look.Gloss(0.42f, 0.6f, 0.07f, 0.04f, 0.6f, 30f),
    ]);

    /// <summary>
    /// The bubble's body runs from 0.2 below y to 0.3 above, so its middle is at 0.52 + 0.05 =
    /// 0.57, the height of the three dots.
    /// </summary>
    public static ArtRecipe SocialA() => new(ArtNames.IconSocialA, Size, Size,
    [
        Look.Solid(Glyphs.Bubble(0.5f, 0.52f, 1f), White, Edge),
        new Circle(0.34f, 0.57f, 0.055f) { Fill = Palette.Ink },
        new Circle(0.5f, 0.57f, 0.055f) { Fill = Palette.Ink },
        new Circle(0.66f, 0.57f, 0.055f) { Fill = Palette.Ink },
    ]);

    public static ArtRecipe SocialB() => Icon(ArtNames.IconSocialB, Glyphs.People(0.5f, 0.5f, 1f));

    public static ArtRecipe Privacy() => new(ArtNames.IconPrivacy, Size, Size,
    [
        .. Look.Shaded(Glyphs.Shield(0.5f, 0.5f, 1.05f), White, AzureLight, Edge, 0.06f),
        Look.Solid(Glyphs.Check(0.5f, 0.47f, 1.3f), Mint, 0.05f),
    ]);

    public static ArtRecipe Close() => Icon(ArtNames.IconClose, Glyphs.Cross(0.5f, 0.5f, 1f));

    public static ArtRecipe Options() => new(ArtNames.IconOptions, Size, Size,
    [
        .. Look.Shaded(Glyphs.Gear(0.5f, 0.5f, 1f), White, SteelLight, Edge, 0.06f),
    ]);

    /// <summary>
    /// At size 1 the mark is only about 0.68 high, so 1.25 enlarges it to about 0.84 of the box.
    /// </summary>
    public static ArtRecipe Help() => Icon(ArtNames.IconHelp, Glyphs.Question(0.5f, 0.52f, 1.25f));

    public static ArtRecipe Pause() => Icon(ArtNames.IconPause, Glyphs.Pause(0.5f, 0.5f, 1f));

    /// <summary>The speaker with a hot cross beside it: the mark in the corner while the sound is off.</summary>
    public static ArtRecipe Muted() => new(ArtNames.IconMuted, Size, Size,
    [
        Look.Solid(Glyphs.Speaker(0.42f, 0.5f, 1f), White, Edge),
        Look.Solid(new Line(0.1f, 0.6f, 0.36f, 0.86f, 0.64f), HotRed, 0.04f),
        Look.Solid(new Line(0.1f, 0.6f, 0.64f, 0.86f, 0.36f), HotRed, 0.04f),
    ]);

    /// <summary>The speaker with its sound waves: the sound is on.</summary>
    public static ArtRecipe Sound() => new(ArtNames.IconSound, Size, Size,
    [
        Look.Solid(Glyphs.Speaker(0.4f, 0.5f, 1f), White, Edge),
        Look.Solid(new Line(0.07f, Look.Arc(0.44f, 0.5f, 0.18f, 0.18f, 50f, -50f, 8)), White, 0.04f),
        Look.Solid(new Line(0.07f, Look.Arc(0.44f, 0.5f, 0.34f, 0.34f, 45f, -45f, 10)), White, 0.04f),
    ]);

    private static ArtRecipe Icon(string name, Shape glyph) => new(name, Size, Size, [Look.Solid(glyph, White, Edge)]);
}
