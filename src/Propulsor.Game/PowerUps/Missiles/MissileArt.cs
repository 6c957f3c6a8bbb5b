using Propulsor.Game.Art;
using Propulsor.Platform.Art;
using static Propulsor.Game.Art.Palette;

namespace Propulsor.Game.PowerUps.Missiles;

/// <summary>
/// The player's homing missile, drawn nose up: white body, green nose, blue fins and a porthole,
/// friendly colours that set it apart from the red rockets that kill.
/// </summary>
internal static class MissileArt
{
    public const string Missile = "missile";

    public const float Width = 0.22f;
    public const float Height = 0.52f;

    public static ArtRecipe Picture()
    {
        var body = new RoundRect(0.28f, 0.14f, 0.72f, 0.76f, 0.18f);
        var nose = new Union(
            new Polygon(0.28f, 0.72f, 0.5f, 0.99f, 0.72f, 0.72f),
            new Ellipse(0.5f, 0.75f, 0.22f, 0.09f));
        return new(Missile, Width, Height,
        [
            Look.Glow(0.5f, 0.08f, 0.35f, FlameOrange, 0.85f),
            new Polygon(0.36f, 0.14f, 0.5f, 0.0f, 0.64f, 0.14f) { Fill = FlameYellow },
            .. Look.Shaded(new Polygon(0.3f, 0.4f, 0.3f, 0.18f, 0.02f, 0.04f, 0.04f, 0.22f), Azure, AzureDark, 0.07f, 0.05f, 0f),
            .. Look.Shaded(new Polygon(0.7f, 0.4f, 0.7f, 0.18f, 0.98f, 0.04f, 0.96f, 0.22f), Azure, AzureDark, 0.07f, 0.05f, 0f),
            .. Look.Shaded(body, White, Steel, 0.07f, 0.1f, 0f),
            .. Look.Shaded(nose, Mint, MintDark, 0.07f, 0.06f, 0f),
            Look.Solid(new Circle(0.5f, 0.5f, 0.13f), AzureLight, 0.05f),
            new Line(0.06f, 0.4f, 0.3f, 0.4f, 0.62f) { Fill = White.WithAlpha(0.8f), Clip = body.Bare() },
        ]);
    }
}
