using Propulsor.Game.Art;
using Propulsor.Platform.Art;
using static Propulsor.Game.Art.Palette;

namespace Propulsor.Game.Bosses.FinalBoss;

/// <summary>
/// The final boss and its health bar. The boss is a crimson war-beast half the field wide: one
/// great furnace eye under a scowling brow, bone horns, a maw of fangs, armoured blade wings and
/// hooked claws, on a magenta glow that lifts it off the night sky. Nothing else in the game is
/// that big or that dark-winged. Its body is symmetric; the pupil glances aside and the left wing
/// rides higher, so the flicker (the sprite mirrored every 0.15 s) makes the eye dart and the
/// wings beat. Two worn frames show the fight going its way: cracks, a holed wing, sparks, then a
/// broken horn and a bloodshot eye.
/// </summary>
internal static class FinalBossArt
{
    public const string Boss = "boss";
    public const string BossHurt = "boss_hurt";
    public const string BossWrecked = "boss_wrecked";

    public const string BarTrough = "boss_bar_trough";
    public const string BarFill = "boss_bar_fill";
    public const string BarGhost = "boss_bar_ghost";
    public const string BarFrame = "boss_bar_frame";
    public const string BarBadge = "boss_bar_badge";

    public const string SoundRoar = "boss_roar";

    /// <summary>The picture's size in world units: half the field wide.</summary>
    public const float Width = 3.6f;
    public const float Height = 2.9f;

    /// <summary>The health bar's size in field units; the fill and the ghost are drawn 1 wide and stretched.</summary>
    public const float BarWidth = 4.8f;
    public const float BarHeight = 0.42f;
    public const float BarInnerHeight = 0.3f;

    public static ArtRecipe Healthy() => new(Boss, Width, Height, Shapes(0));

    public static ArtRecipe Hurt() => new(BossHurt, Width, Height, Shapes(1));

    public static ArtRecipe Wrecked() => new(BossWrecked, Width, Height, Shapes(2));

    // World offsets from the picture's centre, in box units; R for round lengths.
    private static float X(float wx) => 0.5f + (wx / Width);

    private static float Y(float wy) => 0.5f + (wy / Height);

    private static float R(float r) => r / Height;

    // x, y pairs in world offsets, mirrored to one side (-1 left, +1 right).
    private static float[] Pts(float side, params float[] w)
    {
        var xy = new float[w.Length];
        for (var i = 0; i < w.Length; i += 2)
            (xy[i], xy[i + 1]) = (X(side * w[i]), Y(w[i + 1]));
        return xy;
    }

    private static readonly float[] Sides = [-1f, 1f];

    private static Shape[] Shapes(int wear)
    {
        var hull = new Union(
            new Ellipse(X(0f), Y(0.12f), 0.68f / Width, 0.82f / Height),
            new Polygon(Pts(1f, -0.56f, -0.1f, 0.56f, -0.1f, 0.34f, -0.86f, -0.34f, -0.86f)));
        var list = new List<Shape>
        {
            Look.Glow(X(0f), Y(0.1f), R(1.45f), Magenta, 0.5f),
            Look.Glow(X(0f), Y(-1.0f), R(0.45f), FlameOrange, 0.7f),
        };
        foreach (var s in Sides)
            list.AddRange(Thruster(s));
        foreach (var s in Sides)
            list.AddRange(Claw(s));
        list.AddRange(Wing(-1f, 9f, wear));
        list.AddRange(Wing(1f, -4f, wear));
        list.AddRange(Horn(-1f, broken: wear >= 2));
        list.AddRange(Horn(1f, broken: false));
        list.AddRange(Look.Shaded(new Polygon(Pts(1f, -0.16f, 0.78f, 0f, 1.28f, 0.16f, 0.78f)), HotOrange, HotRedDark, R(0.04f), 0.05f, 0f));
        list.AddRange(Look.Shaded(hull, HotRed, HotRedDark, R(0.05f), 0.07f, 0f));
        list.Add(Look.Gloss(X(-0.22f), Y(0.72f), 0.16f / Width, 0.07f / Height, 0.4f, 20f, hull));
        // Cheek lights: three on the left, two on the right.
        foreach (var (x, y) in new[] { (-0.45f, 0.05f), (-0.5f, -0.1f), (-0.47f, -0.25f), (0.48f, -0.02f), (0.5f, -0.18f) })
        {
            list.Add(Look.Glow(X(x), Y(y), R(0.1f), MagentaLight, 0.8f));
            list.Add(new Circle(X(x), Y(y), R(0.035f)) { Fill = White });
        }
        list.AddRange(Eye(bloodshot: wear >= 1));
        list.AddRange(Brow());
        list.AddRange(Maw());
        foreach (var s in Sides)
            list.AddRange(Look.Shaded(new Polygon(Pts(s, 0.38f, -0.28f, 0.52f, -0.2f, 0.36f, -0.8f, 0.26f, -0.72f)), Gunmetal, InkSoft, R(0.035f), 0.04f, 0f));
        if (wear >= 1)
            list.AddRange(Cracks(hull.Bare(), wear));
        return [.. list];
    }

    // A nozzle under the jaw with its flame licking down.
    private static Shape[] Thruster(float s) =>
    [
        new Polygon(Pts(s, 0.1f, -0.95f, 0.2f, -1.28f, 0.3f, -0.95f)) { Fill = FlameOrange },
        new Polygon(Pts(s, 0.15f, -0.95f, 0.2f, -1.15f, 0.25f, -0.95f)) { Fill = FlameWhite },
        Look.Solid(new Polygon(Pts(s, 0.08f, -0.78f, 0.32f, -0.78f, 0.28f, -0.97f, 0.12f, -0.97f)), Gunmetal, R(0.035f)),
    ];

    // A thick arm hanging from the jaw and hooking back in, with a hot talon.
    private static Shape[] Claw(float s)
    {
        var arm = new Line(R(0.13f), Pts(s, 0.42f, -0.45f, 0.7f, -0.75f, 0.68f, -1.05f, 0.5f, -1.22f));
        return
        [
            arm with { Fill = Ink, Outline = Ink, OutlineWidth = R(0.05f) },
            arm with { Fill = Gunmetal },
            new Line(R(0.04f), Pts(s, 0.44f, -0.43f, 0.68f, -0.7f)) { Fill = Steel.WithAlpha(0.7f) },
            Look.Solid(new Polygon(Pts(s, 0.58f, -1.12f, 0.42f, -1.27f, 0.62f, -1.22f)), HotRed, R(0.03f)),
        ];
    }

    // An armoured blade wing with ribs, glowing vents and a magenta leading edge, raised `lift` degrees.
    private static Shape[] Wing(float side, float lift, int wear)
    {
        float[] edge =
        [
            0.45f, 0.55f, 1.05f, 0.98f, 1.64f, 1.2f, 1.5f, 0.62f, 1.34f, 0.78f, 1.22f, 0.16f, 1.02f, 0.36f, 0.86f, -0.26f, 0.55f, -0.1f,
        ];
        var (rx, ry) = (X(side * 0.5f), Y(0.3f));
        Shape wing = new Polygon(Pts(side, edge)).Turn(side * lift, rx, ry);
        if (wear >= 1)
        {
            Shape holes = wear >= 2
                ? new Union(new Circle(X(side * 1.42f), Y(0.7f), R(0.12f)), new Circle(X(side * 1.05f), Y(0.2f), R(0.09f)))
                : new Circle(X(side * 1.42f), Y(0.7f), R(0.12f));
            wing = wing with { Cut = holes.Turn(side * lift, rx, ry) };
        }
        var bare = wing.Bare();
        Shape Rib(float x, float y) =>
            new Line(R(0.04f), X(side * 0.55f), Y(0.3f), X(side * x), Y(y)) { Fill = InkSoft, Rotation = side * lift, Pivot = new(rx, ry), Clip = bare };
        Shape Vent(float x, float y, float len) =>
            new Line(R(0.05f), X(side * x), Y(y), X(side * (x + len)), Y(y + (len * 0.55f))) { Fill = FlameOrange, Rotation = side * lift, Pivot = new(rx, ry), Clip = bare };
        return
        [
            .. Look.Shaded(wing, Gunmetal, InkSoft, R(0.05f), 0.05f, 0f),
            Rib(1.6f, 1.15f),
            Rib(1.32f, 0.74f),
            Rib(1.0f, 0.32f),
            Vent(0.8f, 0.62f, 0.3f),
            Vent(0.78f, 0.36f, 0.26f),
            Vent(0.76f, 0.1f, 0.2f),
            new Line(R(0.035f), X(side * 0.5f), Y(0.56f), X(side * 1.05f), Y(0.97f), X(side * 1.58f), Y(1.17f))
            {
                Fill = MagentaLight.WithAlpha(0.8f), Rotation = side * lift, Pivot = new(rx, ry), Clip = bare,
            },
            Look.Inked(wing, R(0.05f)),
        ];
    }

    // A bone horn curling up and out; the broken one has lost its tip.
    private static Shape[] Horn(float side, bool broken)
    {
        Shape horn = new Polygon(Pts(side, 0.2f, 0.82f, 0.42f, 1.02f, 0.66f, 1.16f, 0.98f, 1.27f, 0.72f, 1.02f, 0.55f, 0.82f, 0.48f, 0.62f));
        if (broken)
            horn = horn with { Cut = new Polygon(Pts(side, 0.6f, 1.3f, 0.62f, 0.95f, 1.1f, 0.95f, 1.1f, 1.3f)) };
        var ring = AngelShade.Darker(0.3f);
        return
        [
            .. Look.Shaded(horn, Cream, AngelShade.Darker(0.1f), R(0.045f), 0.05f, 0f),
            new Line(R(0.02f), Pts(side, 0.36f, 0.86f, 0.44f, 0.8f)) { Fill = ring, Clip = horn.Bare() },
            new Line(R(0.02f), Pts(side, 0.5f, 0.98f, 0.58f, 0.91f)) { Fill = ring, Clip = horn.Bare() },
        ];
    }

    // One great furnace eye with a slit pupil glancing aside; veined once the boss is hurt.
    private static Shape[] Eye(bool bloodshot)
    {
        var eye = new Ellipse(X(0f), Y(0.16f), 0.34f / Width, 0.3f / Height);
        var list = new List<Shape>
        {
            eye with
            {
                Fill = new RadialGradient(X(0f), Y(0.16f), R(0.32f), [new GradientStop(0f, FlameWhite), new GradientStop(0.35f, HotYellow), new GradientStop(1f, HotOrange)]),
                Outline = Ink,
                OutlineWidth = R(0.07f),
            },
        };
        if (bloodshot)
        {
            foreach (var vein in new[] { new[] { -0.3f, 0.1f, -0.18f, 0.14f, -0.1f, 0.1f }, [0.3f, 0.22f, 0.2f, 0.18f, 0.14f, 0.24f], [0.26f, 0.0f, 0.16f, 0.06f] })
                list.Add(new Line(R(0.02f), Pts(1f, vein)) { Fill = HotRed, Clip = eye.Bare() });
        }
        list.Add(new Ellipse(X(0.08f), Y(0.14f), 0.075f / Width, 0.22f / Height) { Fill = Ink });
        list.Add(new Circle(X(-0.1f), Y(0.26f), R(0.05f)) { Fill = White.WithAlpha(0.9f) });
        return [.. list];
    }

    // A heavy dark V of armour scowling over the eye, riveted at the ends.
    private static Shape[] Brow()
    {
        var brow = new Polygon(Pts(1f, -0.62f, 0.62f, -0.5f, 0.36f, 0f, 0.2f, 0.5f, 0.36f, 0.62f, 0.62f, 0f, 0.44f));
        return
        [
            .. Look.Shaded(brow, Gunmetal, InkSoft, R(0.045f), 0.05f, 0f),
            new Line(R(0.025f), Pts(1f, -0.5f, 0.52f, 0f, 0.36f, 0.5f, 0.52f)) { Fill = Steel.WithAlpha(0.6f) },
            Look.Solid(new Circle(X(-0.42f), Y(0.5f), R(0.035f)), SteelLight, R(0.015f)),
            Look.Solid(new Circle(X(0.42f), Y(0.5f), R(0.035f)), SteelLight, R(0.015f)),
        ];
    }

    // A furnace glowing behind two rows of fangs.
    private static Shape[] Maw()
    {
        var maw = new RoundRect(X(-0.36f), Y(-0.66f), X(0.36f), Y(-0.3f), R(0.1f));
        var bare = maw.Bare();
        var list = new List<Shape>
        {
            maw with { Fill = Ink },
            maw with { Fill = new RadialGradient(X(0f), Y(-0.5f), R(0.3f), FlameYellow, FlameRed.WithAlpha(0f)) },
        };
        foreach (var x in new[] { -0.24f, -0.08f, 0.08f, 0.24f })
            list.Add(new Polygon(Pts(1f, x - 0.07f, -0.3f, x, -0.46f, x + 0.07f, -0.3f)) { Fill = Cream, Outline = Ink, OutlineWidth = R(0.02f), Clip = bare });
        foreach (var x in new[] { -0.16f, 0f, 0.16f })
            list.Add(new Polygon(Pts(1f, x - 0.06f, -0.66f, x, -0.52f, x + 0.06f, -0.66f)) { Fill = Cream, Outline = Ink, OutlineWidth = R(0.02f), Clip = bare });
        list.Add(Look.Inked(maw, R(0.04f)));
        return [.. list];
    }

    private static IEnumerable<Shape> Cracks(Shape hull, int wear)
    {
        yield return new Line(R(0.03f), Pts(1f, -0.5f, 0.55f, -0.35f, 0.45f, -0.38f, 0.3f, -0.25f, 0.2f)) { Fill = Ink, Clip = hull };
        yield return new Line(R(0.03f), Pts(1f, 0.45f, -0.7f, 0.32f, -0.5f, 0.42f, -0.4f)) { Fill = Ink, Clip = hull };
        yield return new Star(X(0.38f), Y(0.75f), 4, R(0.09f), R(0.02f)) { Fill = FlameYellow, Rotation = 20f };
        yield return new Circle(X(-0.3f), Y(-0.2f), R(0.12f)) { Fill = Ink.WithAlpha(0.35f), Clip = hull };
        if (wear < 2)
            yield break;
        yield return new Line(R(0.035f), Pts(1f, 0.2f, 0.92f, 0.3f, 0.7f, 0.22f, 0.6f, 0.34f, 0.45f)) { Fill = Ink, Clip = hull };
        yield return new Line(R(0.03f), Pts(1f, -0.55f, -0.1f, -0.42f, -0.22f, -0.5f, -0.4f)) { Fill = Ink, Clip = hull };
        yield return Look.Glow(X(-0.42f), Y(0.62f), R(0.18f), FlameOrange, 0.9f);
        yield return new Star(X(-0.42f), Y(0.62f), 5, R(0.1f), R(0.04f)) { Fill = FlameYellow };
        yield return new Star(X(0.55f), Y(-0.35f), 4, R(0.08f), R(0.02f)) { Fill = FlameWhite, Rotation = 45f };
    }

    /// <summary>Its arrival: a low growl that swells and shudders, over a rumble.</summary>
    public static SoundRecipe Roar() => SoundRecipe.Effect(SoundRoar,
        new Tone(Wave.Saw, 70f, 55f, 1.6f) { Attack = 0.25f, Decay = 0.9f, VibratoHz = 7f, VibratoDepth = 2.5f, Volume = 0.35f },
        new Tone(Wave.Square, 105f, 80f, 1.3f) { Attack = 0.3f, Decay = 0.8f, Duty = 0.3f, VibratoHz = 7f, VibratoDepth = 2f, Volume = 0.12f },
        new Tone(Wave.Noise, 500f, 120f, 1.8f) { Attack = 0.4f, Decay = 1.2f, Volume = 0.25f });

    // ---- the health bar ---------------------------------------------------------------------

    /// <summary>The dark trough the bar drains into.</summary>
    public static ArtRecipe Trough() => new(BarTrough, BarWidth, BarHeight,
    [
        new RoundRect(0.01f, 0.08f, 0.99f, 0.92f, 0.4f) { Fill = Ink.WithAlpha(0.8f) },
    ]);

    /// <summary>The hit points left: hot red, lit along the top. Drawn one unit wide and stretched.</summary>
    public static ArtRecipe Fill() => new(BarFill, 1f, BarInnerHeight,
    [
        new RoundRect(0f, 0f, 1f, 1f, 0f)
        {
            Fill = new LinearGradient(0f, 0f, 0f, 1f, [new GradientStop(0f, HotRedDark), new GradientStop(0.55f, HotRed), new GradientStop(1f, HotOrange)]),
        },
        new RoundRect(0f, 0.62f, 1f, 0.8f, 0f) { Fill = White.WithAlpha(0.35f) },
    ]);

    /// <summary>The points just lost, pale yellow, draining after the fill a moment later.</summary>
    public static ArtRecipe Ghost() => new(BarGhost, 1f, BarInnerHeight,
    [
        new RoundRect(0f, 0f, 1f, 1f, 0f) { Fill = LinearGradient.Vertical(HotYellow, FlameWhite) },
    ]);

    /// <summary>The bar's rim, drawn over the fill so the stretched ends stay round.</summary>
    public static ArtRecipe Frame()
    {
        var trough = new RoundRect(0.01f, 0.08f, 0.99f, 0.92f, 0.4f);
        return new(BarFrame, BarWidth, BarHeight,
        [
            trough with { Fill = null, Outline = Ink, OutlineWidth = 0.16f },
            trough with { Fill = null, Outline = HotRedDark, OutlineWidth = 0.07f },
            new Line(0.05f, 0.06f, 0.7f, 0.94f, 0.7f) { Fill = White.WithAlpha(0.18f), Clip = trough.Bare() },
        ]);
    }

    /// <summary>The boss's face in a badge at the bar's left end: horns, the eye, the brow, the maw.</summary>
    public static ArtRecipe Badge()
    {
        var face = new Circle(0.5f, 0.45f, 0.36f);
        return new(BarBadge, 0.8f, 0.8f,
        [
            .. Look.Shaded(new Polygon(0.22f, 0.6f, 0.05f, 0.98f, 0.4f, 0.75f), Cream, AngelShade, 0.05f, 0.05f, 0f),
            .. Look.Shaded(new Polygon(0.78f, 0.6f, 0.95f, 0.98f, 0.6f, 0.75f), Cream, AngelShade, 0.05f, 0.05f, 0f),
            .. Look.Shaded(face, HotRed, HotRedDark, 0.06f, 0.08f, 0f),
            Look.Solid(new Ellipse(0.5f, 0.5f, 0.2f, 0.17f), HotYellow, 0.05f),
            new Ellipse(0.52f, 0.5f, 0.045f, 0.13f) { Fill = Ink },
            Look.Solid(new Polygon(0.2f, 0.72f, 0.5f, 0.56f, 0.8f, 0.72f, 0.8f, 0.8f, 0.5f, 0.66f, 0.2f, 0.8f), Gunmetal, 0.04f),
            new RoundRect(0.34f, 0.18f, 0.66f, 0.3f, 0.04f) { Fill = Ink },
        ]);
    }
}
