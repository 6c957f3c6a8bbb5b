using Propulsor.Platform.Art;
using static Propulsor.Game.Art.Palette;

namespace Propulsor.Game.Art;

/// <summary>
/// The hero: a round sunny flyer facing right with a steel jetpack on its back. The pig mask,
/// the ice block and the angel are drawn to line up with the same 0.62 box.
/// </summary>
internal static class PlayerArt
{
    private const float Size = 0.62f;

    // Where the face sits, shared by the player and the pig mask.
    private const float HeadX = 0.56f;
    private const float HeadY = 0.47f;
    private const float HeadRadius = 0.3f;

    public static ArtRecipe Player() => new(ArtNames.Player, Size, Size, Hero(firing: false));

    public static ArtRecipe PlayerAccel() => new(ArtNames.PlayerAccel, Size, Size, Hero(firing: true));

    private static Shape[] Hero(bool firing)
    {
        var tank = new RoundRect(0.07f, 0.3f, 0.34f, 0.76f, 0.09f);
        var nozzle = new Polygon(0.12f, 0.31f, 0.29f, 0.31f, 0.26f, 0.17f, 0.15f, 0.17f);
        var body = new Circle(HeadX, HeadY, HeadRadius);
        var hand = new Ellipse(0.42f, 0.38f, 0.07f, 0.065f);

        Shape[] glow = firing
            ? [Look.Glow(0.205f, 0.17f, 0.17f, FlameOrange, 0.9f), Look.Glow(0.205f, 0.17f, 0.09f, FlameWhite, 0.95f)]
            : [];
        var nozzleMouth = new Ellipse(0.205f, 0.175f, 0.055f, 0.022f)
        {
            Fill = firing ? FlameWhite : InkSoft,
        };

        return
        [
            .. glow,
            // Boots peek out under the body.
            Look.Solid(new Ellipse(0.49f, 0.17f, 0.085f, 0.06f), Strap),
            Look.Solid(new Ellipse(0.66f, 0.165f, 0.085f, 0.06f), Strap),
            // The jetpack behind the body.
            .. Look.Shaded(nozzle, firing ? FlameOrange : SteelShade, firing ? FlameRed : InkSoft, lift: 0.05f),
            nozzleMouth,
            .. Look.Shaded(tank, Steel, SteelShade, lift: 0.07f),
            new Line(0.035f, 0.13f, 0.7f, 0.13f, 0.38f) { Fill = SteelLight.WithAlpha(0.9f) },
            Look.Solid(new RoundRect(0.09f, 0.6f, 0.32f, 0.66f, 0.02f), HotOrange, 0.03f),
            // Body, a soft orange crescent below and a shine up top.
            .. Look.Shaded(body, Sun, SunShade, lift: 0.1f),
            Look.Gloss(0.47f, 0.64f, 0.1f, 0.06f, 0.6f, 30f),
            // The strap over the shoulder.
            new Line(0.06f, 0.28f, 0.7f, 0.5f, 0.2f) { Fill = Strap, Clip = body.Bare() },
            new Line(0.02f, 0.3f, 0.69f, 0.5f, 0.22f) { Fill = Strap.Lighter(0.35f), Clip = body.Bare() },
            // Face: one big eye looking ahead, a blush and a grin.
            Look.Solid(new Ellipse(0.69f, 0.56f, 0.085f, 0.095f), White, 0.035f),
            new Circle(0.72f, 0.555f, 0.045f) { Fill = Ink },
            new Circle(0.735f, 0.58f, 0.017f) { Fill = White },
            new Ellipse(0.79f, 0.42f, 0.05f, 0.03f) { Fill = Blush.WithAlpha(0.75f) },
            new Line(0.03f, Look.Arc(0.73f, 0.44f, 0.08f, 0.06f, 210f, 310f, 8)) { Fill = Ink },
            // A tuft on top, and the hand holding on.
            new Line(0.04f, Look.Arc(0.6f, 0.8f, 0.06f, 0.05f, 200f, 20f, 8)) { Fill = Ink },
            .. Look.Shaded(hand, Sun, SunShade, 0.04f, 0.04f),
        ];
    }

    /// <summary>A pink snout and ears worn over the player's face: big enough to read at a glance.</summary>
    public static ArtRecipe PigMask()
    {
        var snout = new Ellipse(0.87f, 0.44f, 0.125f, 0.14f);
        var earBack = new Polygon(0.33f, 0.64f, 0.53f, 0.76f, 0.29f, 0.97f);
        var earFront = new Polygon(0.6f, 0.77f, 0.82f, 0.66f, 0.8f, 0.97f);
        return new(ArtNames.PigMask, Size, Size,
        [
            .. Look.Shaded(earBack, Pig, PigShade, 0.04f, 0.05f),
            new Polygon(0.37f, 0.69f, 0.48f, 0.75f, 0.34f, 0.89f) { Fill = PigShade },
            .. Look.Shaded(earFront, Pig, PigShade, 0.04f, 0.05f),
            new Polygon(0.65f, 0.77f, 0.78f, 0.71f, 0.77f, 0.89f) { Fill = PigShade },
            new Ellipse(0.62f, 0.36f, 0.09f, 0.05f) { Fill = Pig.WithAlpha(0.8f) },
            .. Look.Shaded(snout, Pig, PigShade, 0.04f, 0.05f),
            new Ellipse(0.84f, 0.445f, 0.024f, 0.05f) { Fill = PigNostril },
            new Ellipse(0.91f, 0.445f, 0.024f, 0.05f) { Fill = PigNostril },
            Look.Gloss(0.84f, 0.54f, 0.05f, 0.025f, 0.6f),
        ]);
    }

    /// <summary>A see-through ice cube closing round the frozen player.</summary>
    public static ArtRecipe IceBlock()
    {
        var front = new RoundRect(0.05f, 0.04f, 0.84f, 0.83f, 0.05f);
        return new(ArtNames.IceBlock, 0.9f, 0.9f,
        [
            new Polygon(0.06f, 0.83f, 0.17f, 0.95f, 0.95f, 0.95f, 0.84f, 0.83f)
            {
                Fill = IceEdge.WithAlpha(0.6f), Outline = IceDeep, OutlineWidth = 0.02f,
            },
            new Polygon(0.84f, 0.05f, 0.95f, 0.17f, 0.95f, 0.95f, 0.84f, 0.83f)
            {
                Fill = IceDeep.WithAlpha(0.5f), Outline = IceDeep, OutlineWidth = 0.02f,
            },
            front with
            {
                Fill = new LinearGradient(0.1f, 0.8f, Ice.WithAlpha(0.55f), 0.8f, 0.1f, IceDeep.WithAlpha(0.4f)),
                Outline = IceDeep, OutlineWidth = 0.025f,
            },
            new Line(0.035f, 0.12f, 0.5f, 0.12f, 0.76f, 0.4f, 0.76f) { Fill = White.WithAlpha(0.65f) },
            new Line(0.025f, 0.2f, 0.62f, 0.36f, 0.62f) { Fill = White.WithAlpha(0.45f) },
            new Line(0.015f, 0.62f, 0.1f, 0.7f, 0.22f, 0.66f, 0.3f, 0.78f, 0.42f) { Fill = IceEdge.WithAlpha(0.7f) },
            new Line(0.02f, 0.2f, 0.1f, 0.34f, 0.1f) { Fill = White.WithAlpha(0.4f) },
        ]);
    }

    /// <summary>The player gone to heaven: pale, eyes closed in a smile, halo and wings.</summary>
    public static ArtRecipe Angel()
    {
        var body = new Circle(0.5f, 0.44f, 0.3f);
        Shape Wing(float side) => new Union(
            new Ellipse(0.5f + (side * 0.3f), 0.5f, 0.18f, 0.17f),
            new Ellipse(0.5f + (side * 0.38f), 0.4f, 0.14f, 0.12f),
            new Ellipse(0.5f + (side * 0.33f), 0.31f, 0.12f, 0.09f)) { Rotation = side * -15f };

        return new(ArtNames.Angel, 0.7f, 0.8f,
        [
            Look.Glow(0.5f, 0.47f, 0.5f, Halo, 0.35f),
            .. Look.Shaded(Wing(-1f), Feather, FeatherShade, 0.04f, 0.05f),
            .. Look.Shaded(Wing(1f), Feather, FeatherShade, 0.04f, 0.05f),
            .. Look.Shaded(body, AngelBody, AngelShade, 0.045f, 0.09f),
            Look.Gloss(0.41f, 0.6f, 0.09f, 0.05f, 0.7f, 30f),
            new Line(0.03f, Look.Arc(0.41f, 0.5f, 0.05f, 0.04f, 20f, 160f, 8)) { Fill = Ink },
            new Line(0.03f, Look.Arc(0.59f, 0.5f, 0.05f, 0.04f, 20f, 160f, 8)) { Fill = Ink },
            new Ellipse(0.34f, 0.41f, 0.045f, 0.025f) { Fill = Blush.WithAlpha(0.6f) },
            new Ellipse(0.66f, 0.41f, 0.045f, 0.025f) { Fill = Blush.WithAlpha(0.6f) },
            new Line(0.03f, Look.Arc(0.5f, 0.39f, 0.06f, 0.045f, 200f, 340f, 8)) { Fill = Ink },
            Look.Glow(0.5f, 0.9f, 0.2f, Halo, 0.5f),
            new Ellipse(0.5f, 0.9f, 0.2f, 0.045f) { Fill = null, Outline = Ink, OutlineWidth = 0.075f },
            new Ellipse(0.5f, 0.9f, 0.2f, 0.045f) { Fill = null, Outline = Halo, OutlineWidth = 0.04f },
        ]);
    }
}
