using Propulsor.Game.Art;
using Propulsor.Platform.Art;
using static Propulsor.Game.Art.Palette;

namespace Propulsor.Game.PowerUps.Pickups;

/// <summary>
/// The three pickups are glass orbs in greens and blues, each ringed by a bright halo with the
/// icon of what it gives in white: round and soft where every hazard is spiky and hot.
/// </summary>
internal static class PickupArt
{
    public const string Shield = "pickup_shield";
    public const string CircularShield = "pickup_circular_shield";
    public const string Missiles = "pickup_missiles";

    /// <summary>Side of a pickup's picture, in world units.</summary>
    public const float Size = 0.8f;

    public static ArtRecipe ShieldOrb() => Orb(Shield, Azure, AzureDark, Glyphs.Shield(0.5f, 0.48f, 0.6f));

    public static ArtRecipe CircularShieldOrb() => Orb(CircularShield, Teal, TealDark, Orbit(0.5f, 0.5f));

    public static ArtRecipe MissilesOrb() => Orb(Missiles, Mint, MintDark, Glyphs.Missiles(0.5f, 0.5f, 0.7f));

    private static ArtRecipe Orb(string name, Rgba colour, Rgba shade, Shape icon)
    {
        var orb = new Circle(0.5f, 0.5f, 0.31f);
        return new(name, Size, Size,
        [
            Look.Glow(0.5f, 0.5f, 0.5f, colour.Lighter(0.45f), 0.75f),
            // A thin bright halo standing off the orb, broken at four points like a target.
            new Ring(0.5f, 0.5f, 0.41f, 0.03f) { Fill = colour.Lighter(0.55f).WithAlpha(0.9f), Cut = Gaps() },
            .. Look.Shaded(orb, colour, shade, 0.04f, 0.09f),
            new Circle(0.5f, 0.5f, 0.25f) { Fill = null, Outline = colour.Lighter(0.35f).WithAlpha(0.8f), OutlineWidth = 0.02f },
            Look.Gloss(0.4f, 0.66f, 0.1f, 0.055f, 0.6f, 30f),
            Look.Solid(icon, White, 0.03f),
        ]);
    }

    // A bubble circling a dot: what the circular shield does.
    private static Shape Orbit(float x, float y) => new Union(
        new Ring(x, y, 0.17f, 0.035f),
        new Circle(x, y, 0.065f),
        new Circle(x + 0.12f, y + 0.12f, 0.075f));

    private static Shape Gaps() => new Union(
        new RoundRect(0.46f, 0f, 0.54f, 1f, 0f),
        new RoundRect(0f, 0.46f, 1f, 0.54f, 0f))
    {
        Rotation = 45f,
        Pivot = new(0.5f, 0.5f),
    };
}
