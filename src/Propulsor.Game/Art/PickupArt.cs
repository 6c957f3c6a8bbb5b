using Propulsor.Platform.Art;
using static Propulsor.Game.Art.Palette;

namespace Propulsor.Game.Art;

/// <summary>
/// Pick-ups are glowing orbs in greens and blues with an icon of what they give; the shields
/// and the missile they hand out are drawn in the same friendly colours.
/// </summary>
internal static class PickupArt
{
    private const float Size = 0.6f;

    public static ArtRecipe Shield() => Orb(ArtNames.PickupShield, Azure, AzureDark, Glyphs.Shield(0.5f, 0.49f, 0.62f));

    public static ArtRecipe CircularShield() => Orb(ArtNames.PickupCircularShield, Teal, TealDark, Glyphs.Ring(0.5f, 0.5f, 0.75f));

    public static ArtRecipe Missiles() => Orb(ArtNames.PickupMissiles, Mint, MintDark, Glyphs.Missiles(0.5f, 0.5f, 0.72f));

    // A gift box with a question mark: what's inside is a surprise.
    public static ArtRecipe Surprise()
    {
        var box = new RoundRect(0.18f, 0.16f, 0.82f, 0.8f, 0.1f);
        return new(ArtNames.PickupSurprise, Size, Size,
        [
            Look.Glow(0.5f, 0.5f, 0.5f, MintLight, 0.65f),
            .. Look.Shaded(box, Mint, MintDark, 0.06f, 0.1f),
            new RoundRect(0.18f, 0.66f, 0.82f, 0.8f, 0.1f) { Fill = MintLight.WithAlpha(0.6f), Clip = box.Bare() },
            Look.Inked(box, 0.06f),
            Look.Solid(Glyphs.Question(0.5f, 0.46f, 0.9f), White, 0.05f),
        ]);
    }

    private static ArtRecipe Orb(string name, Rgba colour, Rgba shade, Shape icon)
    {
        var orb = new Circle(0.5f, 0.5f, 0.34f);
        return new(name, Size, Size,
        [
            Look.Glow(0.5f, 0.5f, 0.5f, colour.Lighter(0.4f), 0.7f),
            .. Look.Shaded(orb, colour, shade, 0.06f, 0.1f),
            Look.Gloss(0.39f, 0.67f, 0.11f, 0.06f, 0.55f, 30f),
            Look.Solid(icon, White, 0.045f),
        ]);
    }

    /// <summary>A flat bar of blue energy guarding the player from one side.</summary>
    public static ArtRecipe ShieldBarrier()
    {
        var bar = new RoundRect(0.02f, 0.12f, 0.98f, 0.88f, 0.38f);
        return new(ArtNames.ShieldBarrier, 1.6f, 0.4f,
        [
            bar with
            {
                Fill = LinearGradient.Vertical(Azure.WithAlpha(0.45f), AzureLight.WithAlpha(0.7f)),
                Outline = AzureLight, OutlineWidth = 0.08f,
            },
            new Line(0.1f, 0.08f, 0.62f, 0.92f, 0.62f) { Fill = White.WithAlpha(0.55f) },
            new Line(0.05f, 0.15f, 0.32f, 0.85f, 0.32f) { Fill = White.WithAlpha(0.25f) },
            bar with { Fill = null, Outline = AzureDark.WithAlpha(0.8f), OutlineWidth = 0.03f },
        ]);
    }

    /// <summary>The see-through bubble round a shielded player: clear in the middle, bright at the rim.</summary>
    public static ArtRecipe ShieldBubble() => new(ArtNames.ShieldBubble, 1.2f, 1.2f,
    [
        new Circle(0.5f, 0.5f, 0.47f)
        {
            Fill = new RadialGradient(0.5f, 0.5f, 0.47f,
            [
                new GradientStop(0f, Azure.WithAlpha(0.04f)),
                new GradientStop(0.7f, Azure.WithAlpha(0.14f)),
                new GradientStop(1f, AzureLight.WithAlpha(0.5f)),
            ]),
            Outline = AzureLight.WithAlpha(0.85f),
            OutlineWidth = 0.025f,
        },
        new Line(0.035f, Look.Arc(0.5f, 0.5f, 0.38f, 0.38f, 110f, 160f, 10)) { Fill = White.WithAlpha(0.6f) },
        new Circle(0.27f, 0.71f, 0.022f) { Fill = White.WithAlpha(0.6f) },
        new Line(0.02f, Look.Arc(0.5f, 0.5f, 0.4f, 0.4f, 290f, 330f, 8)) { Fill = White.WithAlpha(0.3f) },
    ]);

    /// <summary>The player's missile, flying right: white with a green tip and blue fins.</summary>
    public static ArtRecipe Missile()
    {
        var body = new RoundRect(0.16f, 0.3f, 0.78f, 0.7f, 0.2f);
        return new(ArtNames.Missile, 0.5f, 0.2f,
        [
            Look.Glow(0.1f, 0.5f, 0.25f, FlameOrange, 0.8f),
            new Polygon(0.16f, 0.62f, 0.02f, 0.5f, 0.16f, 0.38f) { Fill = FlameYellow },
            .. Look.Shaded(new Polygon(0.16f, 0.66f, 0.34f, 0.66f, 0.2f, 0.98f, 0.12f, 0.98f), Azure, AzureDark, 0.07f, 0.05f),
            .. Look.Shaded(new Polygon(0.16f, 0.34f, 0.34f, 0.34f, 0.2f, 0.02f, 0.12f, 0.02f), Azure, AzureDark, 0.07f, 0.05f),
            .. Look.Shaded(body, White, Steel, 0.07f, 0.14f),
            .. Look.Shaded(new Union(new Polygon(0.72f, 0.7f, 0.98f, 0.5f, 0.72f, 0.3f)), Mint, MintDark, 0.07f, 0.1f),
        ]);
    }
}
