using Propulsor.Game.Art;
using Propulsor.Platform.Art;
using static Propulsor.Game.Art.Palette;

namespace Propulsor.Game.Hazards.Flyers;

/// <summary>
/// Everything that kills: hot colours, heavy ink. The flyers are seen from the front with
/// their bodies left–right symmetric and their two wings at different heights, so the wing
/// beat (the sprite mirrored back and forth) swaps the wings over instead of turning the
/// creature round; the up and down frames lift or drop both wings.
/// </summary>
internal static class FlyerArt
{
    public const string LineUp = "enemy_line_up";
    public const string LineDown = "enemy_line_down";
    public const string DiagUp = "enemy_diag_up";
    public const string DiagDown = "enemy_diag_down";
    public const string SoundBuzz = "buzz";

    public static ArtRecipe EnemyLineUp() => new(LineUp, 0.6f, 0.5f, Wasp(wingsUp: true));

    public static ArtRecipe EnemyLineDown() => new(LineDown, 0.6f, 0.5f, Wasp(wingsUp: false));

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

    public static ArtRecipe EnemyDiagUp() => new(DiagUp, 0.6f, 0.5f, Imp(wingsUp: true));

    public static ArtRecipe EnemyDiagDown() => new(DiagDown, 0.6f, 0.5f, Imp(wingsUp: false));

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


    // Loops: 160 Hz and a 24 Hz flutter both fit a whole number of times in half a second,
    // and each tone runs 20 ms past the end so its tail wraps over the fade-in: a crossfade.
    public static SoundRecipe Buzz() => new(SoundBuzz,
    [
        new Tone(Wave.Saw, 160f, 160f, 0.52f) { Attack = 0.02f, Decay = 0.02f, VibratoHz = 24f, VibratoDepth = 0.7f, Volume = 0.25f },
        new Tone(Wave.Square, 320f, 320f, 0.52f) { Attack = 0.02f, Decay = 0.02f, Duty = 0.3f, VibratoHz = 24f, VibratoDepth = 0.7f, Volume = 0.06f },
    ])
    { Loop = true, Length = 0.5f };
}
