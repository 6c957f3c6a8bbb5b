using Propulsor.Platform.Art;
using static Propulsor.Game.Art.Palette;

namespace Propulsor.Game.Art;

/// <summary>
/// Everything that kills: hot colours, heavy ink. The flyers are seen from the front with
/// their bodies left–right symmetric and their two wings at different heights, so the wing
/// beat (the sprite mirrored back and forth) swaps the wings over instead of turning the
/// creature round; the up and down frames lift or drop both wings.
/// </summary>
internal static class HazardArt
{
    public static ArtRecipe EnemyLineUp() => new(ArtNames.EnemyLineUp, 0.6f, 0.5f, Wasp(wingsUp: true));

    public static ArtRecipe EnemyLineDown() => new(ArtNames.EnemyLineDown, 0.6f, 0.5f, Wasp(wingsUp: false));

    // A red-and-orange striped wasp hanging its stinger under a round head with big yellow eyes.
    private static Shape[] Wasp(bool wingsUp)
    {
        // Degrees above level for the left and right wing; never equal, so a mirror is a flap.
        var (left, right) = wingsUp ? (52f, 16f) : (-6f, -38f);
        var abdomen = new Ellipse(0.5f, 0.33f, 0.13f, 0.26f);
        var head = new Circle(0.5f, 0.69f, 0.2f);
        var bare = abdomen.Bare();
        return
        [
            WaspHindWing(-1f, left),
            WaspHindWing(1f, right),
            .. WaspWing(-1f, left),
            .. WaspWing(1f, right),
            new Line(0.035f, 0.45f, 0.5f, 0.34f, 0.42f, 0.3f, 0.33f) { Fill = Ink },
            new Line(0.035f, 0.55f, 0.5f, 0.66f, 0.42f, 0.7f, 0.33f) { Fill = Ink },
            Look.Solid(new Polygon(0.455f, 0.12f, 0.545f, 0.12f, 0.5f, 0.0f), Ink, 0.02f),
            .. Look.Shaded(abdomen, HotOrange, HotRed, lift: 0.09f, lean: 0f),
            Stripe(0.42f, bare),
            Stripe(0.28f, bare),
            Stripe(0.15f, bare),
            Look.Inked(abdomen),
            Look.Gloss(0.5f, 0.5f, 0.06f, 0.035f, 0.5f, within: abdomen),
            new Line(0.03f, 0.46f, 0.84f, 0.42f, 0.93f, 0.36f, 0.96f) { Fill = Ink },
            new Line(0.03f, 0.54f, 0.84f, 0.58f, 0.93f, 0.64f, 0.96f) { Fill = Ink },
            new Circle(0.355f, 0.955f, 0.04f) { Fill = Ink },
            new Circle(0.645f, 0.955f, 0.04f) { Fill = Ink },
            .. Look.Shaded(head, HotRed, HotRedDark, lift: 0.05f, lean: 0f),
            Look.Solid(new Circle(0.44f, 0.7f, 0.07f), HotYellow, 0.03f),
            Look.Solid(new Circle(0.56f, 0.7f, 0.07f), HotYellow, 0.03f),
            new Circle(0.45f, 0.69f, 0.034f) { Fill = Ink },
            new Circle(0.55f, 0.69f, 0.034f) { Fill = Ink },
            new Line(0.04f, 0.39f, 0.82f, 0.47f, 0.78f) { Fill = Ink },
            new Line(0.04f, 0.61f, 0.82f, 0.53f, 0.78f) { Fill = Ink },
            new Line(0.03f, 0.47f, 0.56f, 0.5f, 0.58f, 0.53f, 0.56f) { Fill = Ink },
        ];
    }

    // A dark band across the abdomen, bowed down so the body reads round.
    private static Shape Stripe(float y, Shape body) =>
        new Line(0.06f, 0.3f, y + 0.03f, 0.5f, y - 0.025f, 0.7f, y + 0.03f) { Fill = HotRedDark, Clip = body };

    // The big clear fore wing on one side (-1 left, +1 right), raised by `lift` degrees at its root.
    private static Shape[] WaspWing(float side, float lift)
    {
        var (x, y) = (0.5f + (side * 0.08f), 0.6f);
        var wing = new Ellipse(x + (side * 0.2f), y, 0.21f, 0.11f).Turn(side * lift, x, y);
        return
        [
            Look.Solid(wing, FlameWhite.WithAlpha(0.82f), 0.035f),
            new Line(0.025f, x, y, x + (side * 0.36f), y) { Fill = HotYellow.WithAlpha(0.75f), Rotation = side * lift, Pivot = new(x, y), Clip = wing.Bare() },
        ];
    }

    // The smaller hind wing, trailing below the fore wing.
    private static Shape WaspHindWing(float side, float lift)
    {
        var (x, y) = (0.5f + (side * 0.07f), 0.55f);
        var wing = new Ellipse(x + (side * 0.14f), y, 0.15f, 0.075f).Turn(side * (lift - 30f), x, y);
        return Look.Solid(wing, FlameWhite.WithAlpha(0.6f), 0.03f);
    }

    public static ArtRecipe EnemyDiagUp() => new(ArtNames.EnemyDiagUp, 0.6f, 0.5f, Imp(wingsUp: true));

    public static ArtRecipe EnemyDiagDown() => new(ArtNames.EnemyDiagDown, 0.6f, 0.5f, Imp(wingsUp: false));

    // A round magenta imp with horns, a fanged grin and a bat wing on each side: a different
    // outline from the wasp at a glance.
    private static Shape[] Imp(bool wingsUp)
    {
        var (left, right) = wingsUp ? (40f, 10f) : (-4f, -28f);
        var body = new Circle(0.5f, 0.42f, 0.29f);
        return
        [
            .. BatWing(-1f, left),
            .. BatWing(1f, right),
            .. Look.Shaded(new Polygon(0.37f, 0.6f, 0.45f, 0.68f, 0.33f, 0.93f), Magenta, MagentaDark, 0.035f, 0.04f, 0f),
            .. Look.Shaded(new Polygon(0.63f, 0.6f, 0.55f, 0.68f, 0.67f, 0.93f), Magenta, MagentaDark, 0.035f, 0.04f, 0f),
            .. Look.Shaded(body, Magenta, MagentaDark, lift: 0.1f, lean: 0f),
            Look.Gloss(0.5f, 0.63f, 0.08f, 0.035f, 0.45f),
            Look.Solid(new Ellipse(0.425f, 0.47f, 0.055f, 0.11f), HotYellow, 0.035f),
            Look.Solid(new Ellipse(0.575f, 0.47f, 0.055f, 0.11f), HotYellow, 0.035f),
            new Circle(0.437f, 0.445f, 0.045f) { Fill = Ink },
            new Circle(0.563f, 0.445f, 0.045f) { Fill = Ink },
            new Line(0.045f, 0.35f, 0.61f, 0.47f, 0.56f) { Fill = Ink },
            new Line(0.045f, 0.65f, 0.61f, 0.53f, 0.56f) { Fill = Ink },
            new Line(0.035f, Look.Arc(0.5f, 0.34f, 0.1f, 0.09f, 200f, 340f, 8)) { Fill = Ink },
            new Polygon(0.445f, 0.262f, 0.48f, 0.254f, 0.463f, 0.19f) { Fill = White, Outline = Ink, OutlineWidth = 0.02f },
            new Polygon(0.555f, 0.262f, 0.52f, 0.254f, 0.537f, 0.19f) { Fill = White, Outline = Ink, OutlineWidth = 0.02f },
        ];
    }

    // A bat wing on one side (-1 left, +1 right): a leading edge up to the wrist, three finger
    // tips with scallops between, raised by `lift` degrees about its root behind the body.
    private static Shape[] BatWing(float side, float lift)
    {
        var (x, y) = (0.5f + (side * 0.16f), 0.5f);
        // Outward and upward from the root, in box units.
        float[] edge = [0f, 0.1f, 0.14f, 0.26f, 0.31f, 0.16f, 0.24f, 0.06f, 0.29f, -0.12f, 0.19f, -0.05f, 0.15f, -0.2f, 0.08f, -0.08f, 0f, -0.08f];
        var xy = new float[edge.Length];
        for (var i = 0; i < edge.Length; i += 2)
            (xy[i], xy[i + 1]) = (x + (side * edge[i]), y + edge[i + 1]);

        var wing = new Polygon(xy).Turn(side * lift, x, y);
        var bone = MagentaDark.WithAlpha(0.9f);
        Shape Finger(float dx, float dy) =>
            new Line(0.025f, x + (side * 0.14f), y + 0.26f, x + (side * dx), y + dy) { Fill = bone, Rotation = side * lift, Pivot = new(x, y), Clip = wing.Bare() };
        return
        [
            .. Look.Shaded(wing, MagentaLight, Magenta, 0.04f, 0.06f, 0f),
            Finger(0.29f, -0.12f),
            Finger(0.15f, -0.2f),
            Look.Inked(wing, 0.04f),
        ];
    }

    public static ArtRecipe MeteorBig() => new(ArtNames.MeteorBig, 1.3f, 1.3f, Meteor(bumps: 11, seed: 3));

    public static ArtRecipe MeteorSmall() => new(ArtNames.MeteorSmall, 0.55f, 0.55f, Meteor(bumps: 8, seed: 7));

    // A lumpy dark rock with glowing cracks inside a ring of flame.
    private static Shape[] Meteor(int bumps, int seed)
    {
        var rock = new float[bumps * 2];
        for (var i = 0; i < bumps; i++)
        {
            var a = MathF.PI * 2f * i / bumps;
            var r = 0.3f + (0.05f * MathF.Sin((i * 2.7f) + seed));
            rock[2 * i] = 0.5f + (r * MathF.Cos(a));
            rock[(2 * i) + 1] = 0.48f + (r * MathF.Sin(a));
        }

        var body = new Polygon(rock);
        var bare = body.Bare();
        return
        [
            Look.Glow(0.5f, 0.5f, 0.5f, FlameOrange, 0.55f),
            new Star(0.5f, 0.49f, 9, 0.46f, 0.34f) { Fill = FlameRed, Rotation = seed * 7f, Outline = Ink.WithAlpha(0.5f), OutlineWidth = 0.02f },
            new Star(0.5f, 0.49f, 9, 0.41f, 0.32f) { Fill = FlameOrange, Rotation = (seed * 7f) + 20f },
            .. Look.Shaded(body, Rock, RockDark, 0.045f, 0.09f),
            new Circle(0.4f, 0.58f, 0.07f) { Fill = RockDark, Clip = bare },
            new Circle(0.62f, 0.36f, 0.05f) { Fill = RockDark, Clip = bare },
            new Line(0.03f, 0.28f, 0.4f, 0.42f, 0.42f, 0.5f, 0.32f, 0.66f, 0.3f) { Fill = Lava, Clip = bare },
            new Line(0.025f, 0.58f, 0.7f, 0.64f, 0.56f, 0.76f, 0.52f) { Fill = Lava, Clip = bare },
            Look.Gloss(0.4f, 0.66f, 0.1f, 0.05f, 0.35f, 25f, body),
        ];
    }

    /// <summary>A red rocket flying right: white nose, dark fins, a porthole and a hot tail.</summary>
    public static ArtRecipe Rocket()
    {
        var body = new RoundRect(0.14f, 0.26f, 0.8f, 0.74f, 0.24f);
        var nose = new Union(
            new Polygon(0.74f, 0.74f, 0.97f, 0.5f, 0.74f, 0.26f),
            new Ellipse(0.78f, 0.5f, 0.1f, 0.24f));
        return new(ArtNames.Rocket, 1.1f, 0.4f,
        [
            Look.Glow(0.11f, 0.5f, 0.27f, FlameOrange, 0.8f),
            new Polygon(0.12f, 0.66f, 0.0f, 0.5f, 0.12f, 0.34f) { Fill = FlameYellow },
            Look.Solid(new RoundRect(0.08f, 0.34f, 0.16f, 0.66f, 0.05f), Gunmetal, 0.04f),
            .. Look.Shaded(new Polygon(0.16f, 0.7f, 0.36f, 0.7f, 0.22f, 0.98f, 0.1f, 0.98f), HotRedDark, RockDark, 0.05f, 0.05f),
            .. Look.Shaded(new Polygon(0.16f, 0.3f, 0.36f, 0.3f, 0.22f, 0.02f, 0.1f, 0.02f), HotRedDark, RockDark, 0.05f, 0.05f),
            .. Look.Shaded(body, HotRed, HotRedDark, lift: 0.14f),
            .. Look.Shaded(nose, Cream, Steel, lift: 0.1f),
            Look.Gloss(0.44f, 0.62f, 0.22f, 0.05f, 0.45f),
            new Line(0.06f, 0.26f, 0.3f, 0.26f, 0.7f) { Fill = HotRedDark.WithAlpha(0.8f), Clip = body.Bare() },
            Look.Solid(new Circle(0.58f, 0.5f, 0.13f), Steel, 0.06f),
            new Circle(0.58f, 0.5f, 0.08f) { Fill = AzureLight, Outline = Ink, OutlineWidth = 0.04f },
            new Circle(0.565f, 0.53f, 0.03f) { Fill = White },
        ]);
    }
}
