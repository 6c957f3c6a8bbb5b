using Propulsor.Game.Art;
using Propulsor.Platform.Art;
using static Propulsor.Game.Art.Palette;

namespace Propulsor.Game.Shooters.Volleys;

/// <summary>
/// The white and the freezing shooters: hot-hulled gunboats seen from the side, nose and cannon to
/// the right, told apart by what they carry: the white one a blazing lamp and a pearl muzzle, the
/// freezing one a core of ice, a frosted muzzle and icicles under its hull. Their fins sit at
/// different angles above and below, so the upside-down flicker reads as the fins beating.
/// </summary>
internal static class VolleyArt
{
    public const string WhiteGunboat = "volley_white";
    public const string FreezeGunboat = "volley_freeze";

    private const float Width = 0.85f;
    private const float Height = 0.75f;

    public static ArtRecipe WhitePicture() => new(WhiteGunboat, Width, Height, Gunboat(HotRed, HotRedDark, Pearl, PearlRim, WhiteCore()));

    public static ArtRecipe FreezePicture() => new(FreezeGunboat, Width, Height,
    [
        .. Gunboat(Magenta, MagentaDark, Frost, IceInk, FreezeCore()),
        Icicle(0.32f, 0.1f),
        Icicle(0.42f, 0.14f),
        Icicle(0.52f, 0.08f),
    ]);

    private static Shape[] Gunboat(Rgba hull, Rgba hullShade, Rgba accent, Rgba accentInk, Shape[] core)
    {
        var body = new Circle(0.42f, 0.5f, 0.3f);
        return
        [
            // The exhaust behind, then the two fins: swept far back above, short and low below.
            new Polygon(0.2f, 0.6f, 0.02f, 0.5f, 0.2f, 0.4f) { Fill = new LinearGradient(0.02f, 0.5f, FlameRed.WithAlpha(0.2f), 0.2f, 0.5f, FlameYellow) },
            .. Look.Shaded(new Polygon(0.3f, 0.7f, 0.1f, 0.98f, 0.26f, 0.98f, 0.52f, 0.74f), hullShade, RockDark, 0.04f, 0.05f),
            .. Look.Shaded(new Polygon(0.32f, 0.3f, 0.22f, 0.08f, 0.36f, 0.06f, 0.5f, 0.26f), hullShade, RockDark, 0.04f, 0.05f),
            // The cannon, its muzzle ringed in the shooter's colour.
            Look.Solid(new RoundRect(0.56f, 0.41f, 0.92f, 0.59f, 0.04f), Gunmetal, 0.04f),
            new Line(0.03f, 0.7f, 0.55f, 0.86f, 0.55f) { Fill = SteelLight.WithAlpha(0.6f) },
            Look.Solid(new RoundRect(0.88f, 0.37f, 0.97f, 0.63f, 0.03f), accent, 0.035f) with { Outline = accentInk },
            .. Look.Shaded(body, hull, hullShade, lift: 0.1f, lean: 0f),
            Look.Gloss(0.38f, 0.7f, 0.12f, 0.045f, 0.45f),
            .. core,
        ];
    }

    // A lamp that blazes out of its round port.
    private static Shape[] WhiteCore() =>
    [
        Look.Glow(0.44f, 0.5f, 0.32f, Pearl, 0.85f),
        Look.Solid(new Circle(0.44f, 0.5f, 0.17f), Gunmetal, 0.04f),
        new Circle(0.44f, 0.5f, 0.125f) { Fill = new RadialGradient(0.42f, 0.53f, 0.125f, White, PearlRim), Outline = PearlRim, OutlineWidth = 0.02f },
        new Star(0.44f, 0.5f, 8, 0.15f, 0.03f) { Fill = White },
    ];

    // A snowflake caught in a frosted port.
    private static Shape[] FreezeCore() =>
    [
        Look.Glow(0.44f, 0.5f, 0.28f, Frost, 0.6f),
        Look.Solid(new Circle(0.44f, 0.5f, 0.16f), IceEdge, 0.04f) with { Outline = IceInk },
        new Star(0.44f, 0.5f, 6, 0.13f, 0.04f) { Fill = IceDeep },
        new Circle(0.44f, 0.5f, 0.035f) { Fill = White },
    ];

    private static Shape Icicle(float x, float length) =>
        new Polygon(x - 0.03f, 0.26f, x + 0.03f, 0.26f, x, 0.26f - length) { Fill = IceEdge, Outline = IceInk, OutlineWidth = 0.02f };
}
