using Propulsor.Platform.Art;
using static Propulsor.Game.Art.Palette;

namespace Propulsor.Game.Art;

/// <summary>Fire, particles and flashes.</summary>
internal static class EffectArt
{
    /// <summary>
    /// The jet's flame, root at the top centre, licking down to a point. It is drawn at about
    /// 0.24 × 0.31, so it is three bold nested tongues and no detail.
    /// </summary>
    public static ArtRecipe JetFlame() => new(ArtNames.JetFlame, 1f, 1f,
    [
        Tongue(0.3f, 0.02f, new LinearGradient(0f, 1f, FlameYellow, 0f, 0.1f, FlameRed.WithAlpha(0.85f))),
        Tongue(0.2f, 0.22f, new LinearGradient(0f, 1f, FlameWhite, 0f, 0.3f, FlameYellow)),
        Tongue(0.11f, 0.48f, FlameWhite),
    ]);

    // A round top hanging from the root with a point below it.
    private static Union Tongue(float halfWidth, float tipY, Fill fill) =>
        new(new Circle(0.5f, 1f - halfWidth, halfWidth),
            new Polygon(0.5f - halfWidth, 1f - halfWidth, 0.5f + halfWidth, 1f - halfWidth, 0.5f, tipY),
            new RoundRect(0.5f - halfWidth, 1f - halfWidth, 0.5f + halfWidth, 1f, 0f))
        { Fill = fill };

    /// <summary>A soft white dot; particles tint it and fire adds it up.</summary>
    public static ArtRecipe Dot() => new(ArtNames.Dot, 0.25f, 0.25f,
    [
        new Circle(0.5f, 0.5f, 0.5f)
        {
            Fill = new RadialGradient(0.5f, 0.5f, 0.5f,
            [
                new GradientStop(0f, White),
                new GradientStop(0.3f, White.WithAlpha(0.75f)),
                new GradientStop(0.65f, White.WithAlpha(0.25f)),
                new GradientStop(1f, White.WithAlpha(0f)),
            ]),
        },
    ])
    { Additive = true };

    /// <summary>A soft grey puff of three overlapping blobs, lighter on top.</summary>
    public static ArtRecipe Smoke() => new(ArtNames.Smoke, 0.4f, 0.4f,
    [
        Puff(0.36f, 0.42f, 0.3f, Palette.Smoke.Darker(0.15f)),
        Puff(0.64f, 0.44f, 0.28f, Palette.Smoke.Darker(0.1f)),
        Puff(0.5f, 0.6f, 0.3f, Palette.Smoke),
        Puff(0.45f, 0.66f, 0.16f, Palette.Smoke.Lighter(0.35f)),
    ]);

    private static Circle Puff(float x, float y, float r, Rgba colour) => new(x, y, r)
    {
        Fill = new RadialGradient(x, y, r,
        [
            new GradientStop(0f, colour.WithAlpha(0.8f)),
            new GradientStop(0.55f, colour.WithAlpha(0.55f)),
            new GradientStop(1f, colour.WithAlpha(0f)),
        ]),
    };

    /// <summary>The bright starburst an explosion opens with.</summary>
    public static ArtRecipe ExplosionFlash() => new(ArtNames.ExplosionFlash, 1.2f, 1.2f,
    [
        Look.Glow(0.5f, 0.5f, 0.5f, FlameOrange, 0.7f),
        new Star(0.5f, 0.5f, 12, 0.48f, 0.24f)
        {
            Fill = new RadialGradient(0.5f, 0.5f, 0.48f, FlameYellow, FlameRed.WithAlpha(0.6f)),
        },
        new Star(0.5f, 0.5f, 8, 0.36f, 0.17f)
        {
            Fill = new RadialGradient(0.5f, 0.5f, 0.36f, FlameWhite, FlameYellow),
            Rotation = 22.5f,
        },
        Look.Glow(0.5f, 0.5f, 0.2f, White, 1f),
    ])
    { Additive = true };
}
