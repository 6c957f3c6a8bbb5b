using Propulsor.Game.Art;
using Propulsor.Platform.Art;
using static Propulsor.Game.Art.Palette;

namespace Propulsor.Game.Bosses.Routes;

/// <summary>
/// The route enemies and the aimed bullet. The two lethal kinds are heavy-inked with a hot eye: a
/// spiky acid-green spore that rolls along its route, and a lilac horned bat whose two wings sit
/// at different heights, so its flicker (the sprite mirrored) beats them. The snake kind and the
/// bullet do no harm: pale, cold and glowing, thinly outlined.
/// </summary>
internal static class RouteArt
{
    public const string GreenEnemy = "route_green";
    public const string LilacEnemy = "route_lilac";
    public const string SnakeEnemy = "route_snake";
    public const string Bullet = "aimed_bullet";
    public const string SoundShot = "aimed_shot";
    public const string SoundPop = "cold_pop";

    public static ArtRecipe GreenPicture()
    {
        var body = new Circle(0.5f, 0.5f, 0.3f);
        return new(GreenEnemy, 0.62f, 0.62f,
        [
            .. Look.Shaded(new Star(0.5f, 0.5f, 9, 0.48f, 0.3f), AcidDark, Ink, 0.04f, 0.06f, 0f),
            .. Look.Shaded(body, Acid, AcidDark, lift: 0.1f, lean: 0f),
            new Circle(0.36f, 0.34f, 0.05f) { Fill = AcidDark },
            new Circle(0.66f, 0.36f, 0.04f) { Fill = AcidDark },
            new Circle(0.63f, 0.68f, 0.035f) { Fill = AcidDark },
            Look.Gloss(0.4f, 0.68f, 0.09f, 0.04f, 0.5f, turn: 20f),
            // One big angry eye: the hot mark that says it kills.
            Look.Solid(new Circle(0.5f, 0.5f, 0.15f), HotYellow, 0.035f),
            new Circle(0.5f, 0.49f, 0.09f) { Fill = HotRed },
            new Circle(0.5f, 0.49f, 0.045f) { Fill = Ink },
            new Circle(0.47f, 0.53f, 0.02f) { Fill = White },
            new Line(0.045f, 0.32f, 0.7f, 0.5f, 0.64f, 0.68f, 0.7f) { Fill = Ink },
        ]);
    }

    public static ArtRecipe LilacPicture()
    {
        var body = new Circle(0.5f, 0.42f, 0.24f);
        return new(LilacEnemy, 0.72f, 0.56f,
        [
            .. Wing(-1f, 34f),
            .. Wing(1f, -6f),
            .. Look.Shaded(new Polygon(0.38f, 0.58f, 0.45f, 0.64f, 0.35f, 0.86f), LilacDark, Ink, 0.03f, 0.03f, 0f),
            .. Look.Shaded(new Polygon(0.62f, 0.58f, 0.55f, 0.64f, 0.65f, 0.86f), LilacDark, Ink, 0.03f, 0.03f, 0f),
            .. Look.Shaded(body, Lilac, LilacDark, lift: 0.09f, lean: 0f),
            Look.Gloss(0.5f, 0.58f, 0.08f, 0.03f, 0.45f),
            Look.Solid(new Ellipse(0.5f, 0.44f, 0.11f, 0.09f), HotYellow, 0.03f),
            new Ellipse(0.5f, 0.44f, 0.025f, 0.07f) { Fill = Ink },
            new Line(0.035f, Look.Arc(0.5f, 0.3f, 0.07f, 0.04f, 200f, 340f, 6)) { Fill = Ink },
        ]);
    }

    // A bat wing on one side (-1 left, +1 right), raised by `lift` degrees about its root.
    private static Shape[] Wing(float side, float lift)
    {
        float x = 0.5f + side * 0.15f, y = 0.46f;
        var wing = new Polygon(
            x, y + 0.07f,
            x + side * 0.34f, y + 0.14f,
            x + side * 0.3f, y - 0.02f,
            x + side * 0.22f, y + 0.01f,
            x + side * 0.16f, y - 0.07f,
            x + side * 0.08f, y - 0.03f).Turn(side * lift, x, y);
        return Look.Shaded(wing, LilacLight, Lilac, 0.035f, 0.05f, 0f);
    }

    /// <summary>A pale, coiled little serpent in a cold glow.</summary>
    public static ArtRecipe SnakePicture()
    {
        var coil = new Circle(0.5f, 0.45f, 0.26f);
        return new(SnakeEnemy, 0.6f, 0.6f,
        [
            Look.Glow(0.5f, 0.48f, 0.5f, IceDeep, 0.55f),
            coil.Bare().Paint(Ice),
            new Union(coil.Bare()) { Fill = IceDeep, Cut = coil.Bare().Move(0f, 0.08f) },
            coil with { Fill = null, Outline = TealDark, OutlineWidth = 0.025f },
            new Ring(0.5f, 0.45f, 0.15f, 0.06f) { Fill = Teal.WithAlpha(0.8f) },
            new Circle(0.5f, 0.45f, 0.07f) { Fill = IceEdge },
            // The head rising off the coil.
            Look.Solid(new Ellipse(0.66f, 0.74f, 0.13f, 0.1f), IceEdge, 0.025f) with { Outline = TealDark },
            new Circle(0.63f, 0.76f, 0.025f) { Fill = TealDark },
            new Circle(0.7f, 0.76f, 0.025f) { Fill = TealDark },
            new Line(0.02f, 0.76f, 0.68f, 0.82f, 0.62f, 0.86f, 0.64f) { Fill = Teal },
        ]);
    }

    /// <summary>A small cold orb: white core, ice ring, a soft halo.</summary>
    public static ArtRecipe BulletPicture() => new(Bullet, 0.42f, 0.42f,
    [
        Look.Glow(0.5f, 0.5f, 0.5f, LilacLight, 0.7f),
        new Circle(0.5f, 0.5f, 0.22f) { Fill = new RadialGradient(0.5f, 0.5f, 0.22f, [new GradientStop(0f, White), new GradientStop(0.6f, IceEdge), new GradientStop(1f, LilacLight)]), Outline = Lilac, OutlineWidth = 0.05f },
        new Circle(0.45f, 0.56f, 0.06f) { Fill = White },
    ])
    { Additive = false };

    public static SoundRecipe Shot() => SoundRecipe.Effect(SoundShot,
        new Tone(Wave.Triangle, 1500f, 700f, 0.14f) { Decay = 0.12f, Volume = 0.25f },
        new Tone(Wave.Sine, 3000f, 1800f, 0.08f) { Decay = 0.06f, Volume = 0.1f });

    public static SoundRecipe Pop() => SoundRecipe.Effect(SoundPop,
        new Tone(Wave.Sine, 900f, 1700f, 0.12f) { Decay = 0.1f, Volume = 0.3f },
        new Tone(Wave.Noise, 7000f, 5000f, 0.08f) { Decay = 0.06f, Volume = 0.1f });
}
