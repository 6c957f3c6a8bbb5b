/*
 * Builds the vector pictures of the flying hazards as lists of shapes, in coordinates that run
 * from about 0 to 1 with y growing upward. Each public method wraps one list in a recipe with a
 * name and two size numbers. Wasp and Imp are called twice, once per wing frame, and Meteor twice
 * with different bumps and seed, while Rocket builds its own list. Shapes are listed from back to
 * front, so moving an entry changes what covers what. Nothing is random or shared: equal arguments
 * give equal pictures.
 */
using Propulsor.Platform.Art;
using static Propulsor.Game.Scenes.Art.Palette;

namespace Propulsor.Game.Scenes.Art;

/// <summary>
/// Everything that kills: hot colours, heavy ink. The flyers face right and come in two wing
/// frames (up, down); the host mirrors them for the other direction.
/// </summary>
internal static class HazardArt
{
    /// <summary>
    /// Both wasp frames pass the same 0.6 and 0.5, so swapping one for the other does not resize
    /// the enemy.
    /// </summary>
    public static ArtRecipe EnemyLineUp() => new(ArtNames.EnemyLineUp, 0.6f, 0.5f, Wasp(wingsUp: true));

    public static ArtRecipe EnemyLineDown() => new(ArtNames.EnemyLineDown, 0.6f, 0.5f, Wasp(wingsUp: false));

    // A red-and-orange striped wasp with a stinger and a cross eye.
    private static Shape[] Wasp(bool wingsUp)
    {
        // Body and head do not depend on wingsUp; if they did, the insect would jitter as its two
        // frames alternate.
        var body = new Ellipse(0.44f, 0.4f, 0.27f, 0.24f);
        var head = new Circle(0.76f, 0.48f, 0.2f);
        // Wings hinge on the back of the body: raised up and back, or swept down and back.
        var wing = wingsUp
            ? new Ellipse(0.36f, 0.78f, 0.22f, 0.15f) { Rotation = 40f }
            : new Ellipse(0.24f, 0.5f, 0.22f, 0.14f) { Rotation = -20f };
        // The far wing is smaller than the near one in both poses (0.18 against 0.22 across when
        // raised) and is filled at alpha 0.6 instead of 0.8, which sets it behind the body.
        var farWing = wingsUp
            ? new Ellipse(0.5f, 0.8f, 0.18f, 0.13f) { Rotation = 65f }
            : new Ellipse(0.32f, 0.36f, 0.17f, 0.12f) { Rotation = -35f };
        // Serves as the clip for the stripes. They start at x 0.09, but the body only begins at
        // 0.44 - 0.27 = 0.17, so without the clip they would stick out at the back.
        var bare = body.Bare();

        // The far wing opens the list and the near wing nearly closes it, with the body between
        // them. The body is inked after its stripes so that its edge lies over their ends. The
        // last line borrows the near wing's centre, rotation and clip, and so follows that wing in
        // both poses without numbers of its own.
        return
        [
            Look.Solid(farWing, FlameWhite.WithAlpha(0.6f), 0.035f),
            Look.Solid(new Polygon(0.2f, 0.44f, 0.02f, 0.33f, 0.21f, 0.3f), Ink, 0.02f),
            new Line(0.035f, 0.42f, 0.2f, 0.38f, 0.06f) { Fill = Ink },
            new Line(0.035f, 0.56f, 0.2f, 0.56f, 0.05f) { Fill = Ink },
            .. Look.Shaded(body, HotOrange, HotRed, lift: 0.09f),
            new Line(0.09f, 0.34f, 0.68f, 0.3f, 0.12f) { Fill = HotRedDark, Clip = bare },
            new Line(0.09f, 0.5f, 0.7f, 0.46f, 0.1f) { Fill = HotRedDark, Clip = bare },
            Look.Inked(body),
            Look.Gloss(0.4f, 0.55f, 0.1f, 0.05f, 0.45f, 10f),
            new Line(0.03f, 0.8f, 0.64f, 0.86f, 0.84f, 0.96f, 0.9f) { Fill = Ink },
            new Circle(0.965f, 0.9f, 0.04f) { Fill = Ink },
            .. Look.Shaded(head, HotRed, HotRedDark, lift: 0.08f),
            Look.Solid(new Circle(0.83f, 0.51f, 0.085f), HotYellow, 0.03f),
            new Circle(0.855f, 0.5f, 0.042f) { Fill = Ink },
            new Line(0.04f, 0.73f, 0.64f, 0.92f, 0.58f) { Fill = Ink },
            new Line(0.03f, 0.86f, 0.36f, 0.95f, 0.39f) { Fill = Ink },
            Look.Solid(wing, FlameWhite.WithAlpha(0.8f), 0.035f),
            new Line(0.02f, wing.X - 0.1f, wing.Y, wing.X + 0.1f, wing.Y) { Fill = HotYellow.WithAlpha(0.7f), Rotation = wing.Rotation, Pivot = new(wing.X, wing.Y), Clip = wing.Bare() },
                    ];
    }

    public static ArtRecipe EnemyDiagUp() => new(ArtNames.EnemyDiagUp, 0.6f, 0.5f, Imp(wingsUp: true));

    public static ArtRecipe EnemyDiagDown() => new(ArtNames.EnemyDiagDown, 0.6f, 0.5f, Imp(wingsUp: false));

    // A round magenta imp with horns and bat wings: a different outline from the wasp at a glance.
    private static Shape[] Imp(bool wingsUp)
    {
        // The body is the same in both frames. The two wing polygons have eight points each and
        // keep their tips at x 0.22, 0.05 and 0, while the tip heights go from 0.99, 0.9 and 0.66
        // down to 0.05, 0.14 and 0.4.
        var body = new Circle(0.54f, 0.44f, 0.36f);
        // A bat wing: three finger tips with scallops between, raised or lowered.
        var wing = wingsUp
            ? new Polygon(0.42f, 0.62f, 0.22f, 0.99f, 0.2f, 0.84f, 0.05f, 0.9f, 0.11f, 0.73f, 0.0f, 0.66f, 0.17f, 0.58f, 0.3f, 0.46f)
            : new Polygon(0.42f, 0.5f, 0.22f, 0.05f, 0.2f, 0.22f, 0.05f, 0.14f, 0.1f, 0.32f, 0.0f, 0.4f, 0.17f, 0.46f, 0.3f, 0.58f);
        // The horns precede the body so that its edge overlaps their feet; the wing comes last and
        // lies over the body.
        return
        [
            .. Look.Shaded(new Polygon(0.44f, 0.76f, 0.52f, 0.82f, 0.44f, 0.99f), Magenta, MagentaDark, 0.035f, 0.04f),
            .. Look.Shaded(new Polygon(0.66f, 0.8f, 0.74f, 0.74f, 0.8f, 0.98f), Magenta, MagentaDark, 0.035f, 0.04f),
            .. Look.Shaded(body, Magenta, MagentaDark, lift: 0.1f),
            Look.Gloss(0.44f, 0.66f, 0.1f, 0.05f, 0.45f, 20f),
            Look.Solid(new Ellipse(0.72f, 0.5f, 0.11f, 0.15f), HotYellow, 0.035f),
            new Circle(0.76f, 0.49f, 0.055f) { Fill = Ink },
            new Line(0.045f, 0.6f, 0.7f, 0.84f, 0.6f) { Fill = Ink },
            new Line(0.035f, 0.66f, 0.24f, 0.76f, 0.28f, 0.86f, 0.25f) { Fill = Ink },
            new Polygon(0.7f, 0.265f, 0.74f, 0.27f, 0.72f, 0.2f) { Fill = White, Outline = Ink, OutlineWidth = 0.02f },
            .. Look.Shaded(wing, MagentaLight, Magenta, 0.04f, 0.06f),
        ];
    }

    public static ArtRecipe MeteorBig() => new(ArtNames.MeteorBig, 1.3f, 1.3f, Meteor(bumps: 11, seed: 3));

    public static ArtRecipe MeteorSmall() => new(ArtNames.MeteorSmall, 0.55f, 0.55f, Meteor(bumps: 8, seed: 7));

    // A lumpy dark rock with glowing cracks inside a ring of flame.
    private static Shape[] Meteor(int bumps, int seed)
    {
        // Holds x and y in turn, two floats per bump. At least three bumps are needed for the
        // points to enclose an area.
        var rock = new float[bumps * 2];
        for (var i = 0; i < bumps; i++)
        {
            var a = MathF.PI * 2f * i / bumps;
            // The radius stays between 0.25 and 0.35. A step of 2.7 radians is close to half a
            // turn, so neighbouring points tend to fall on opposite sides of 0.3, which makes the
            // rock lumpy. With seed 3 the first three radii are about 0.307, 0.272 and 0.343.
            var r = 0.3f + (0.05f * MathF.Sin((i * 2.7f) + seed));
            rock[2 * i] = 0.5f + (r * MathF.Cos(a));
            rock[(2 * i) + 1] = 0.48f + (r * MathF.Sin(a));
        }

        var body = new Polygon(rock);
        var bare = body.Bare();
        // The flame stars reach out to 0.46 and 0.41, past the rock's largest radius of 0.35, so
        // their tips show around it. The seed turns them as well: seed 3 gives rotations of 21 and
        // 41. Craters and cracks are clipped to the rock's outline.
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
        // The corner radius of 0.24 is half the height, 0.74 - 0.26 = 0.48, which makes the ends
        // fully round.
        var body = new RoundRect(0.14f, 0.26f, 0.8f, 0.74f, 0.24f);
        // Triangle and ellipse both span y 0.26 to 0.74, the body's own height. Joining them lets
        // the nose be shaded and outlined as one shape, with no seam between the two.
        var nose = new Union(
            new Polygon(0.74f, 0.74f, 0.97f, 0.5f, 0.74f, 0.26f),
            new Ellipse(0.78f, 0.5f, 0.1f, 0.24f));
        // Glow, flame, nozzle and fins come before the body, which hides their inner ends: the
        // upper fin starts at y 0.7, below the body's top edge at 0.74.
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
