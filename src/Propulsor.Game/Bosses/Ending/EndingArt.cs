using Propulsor.Game.Art;
using Propulsor.Platform.Art;
using static Propulsor.Game.Art.Palette;

namespace Propulsor.Game.Bosses.Ending;

/// <summary>
/// The ending's two messages: a sunny headline in the title's lettering, and a dark card with a
/// gold rim and two stars that carries the line under it.
/// </summary>
internal static class EndingArt
{
    public const string Title = "ending_title";
    public const string Card = "ending_card";

    public const float TitleWidth = 6.4f;
    public const float TitleHeight = 1.3f;
    public const float CardWidth = 5.8f;
    public const float CardHeight = 1.5f;

    /// <summary>WELL FLOWN! in the title's sunny letters, with a warm glow and a few sparkles.</summary>
    public static ArtRecipe Headline()
    {
        var word = BlockLetters.Word("WELL FLOWN!", TitleWidth, TitleHeight, bottom: 0.2f, height: 0.9f, stroke: 0.29f, tracking: 0.06f);
        return new(Title, TitleWidth, TitleHeight,
        [
            Look.Glow(0.5f, 0.5f, 0.5f, Sun, 0.25f),
            .. ScreenArt.Lettering(word, SunLight, SunShade, 0.07f),
            Sparkle(0.025f, 0.82f, 0.1f),
            Sparkle(0.975f, 0.22f, 0.09f),
            Sparkle(0.91f, 0.9f, 0.055f),
        ]);
    }

    private static Shape Sparkle(float x, float y, float r) =>
        new Star(x, y, 4, r, r * 0.25f) { Fill = FlameWhite, Outline = Ink, OutlineWidth = 0.012f };

    /// <summary>The card under the lower message's two lines of text.</summary>
    public static ArtRecipe MessageCard()
    {
        var card = new RoundRect(0.01f, 0.02f, 0.99f, 0.98f, 0.2f);
        return new(Card, CardWidth, CardHeight,
        [
            card with
            {
                Fill = new LinearGradient(0f, 0f, Palette.Card, 0f, 1f, Palette.Card.Lighter(0.06f)),
                Outline = CardEdge,
                OutlineWidth = 0.03f,
            },
            new RoundRect(0.025f, 0.08f, 0.975f, 0.92f, 0.15f) { Fill = null, Outline = Sun.WithAlpha(0.35f), OutlineWidth = 0.015f },
            new Star(0.065f, 0.5f, 5, 0.16f, 0.07f) { Fill = Sun, Outline = Ink, OutlineWidth = 0.03f },
            new Star(0.935f, 0.5f, 5, 0.16f, 0.07f) { Fill = Sun, Outline = Ink, OutlineWidth = 0.03f },
        ]);
    }
}
