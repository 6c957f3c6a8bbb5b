using Propulsor.Platform.Art;
using Propulsor.Platform.Core;
using static Propulsor.Game.Art.Palette;

namespace Propulsor.Game.Art;

/// <summary>Splash, title, game over, cards and buttons.</summary>
internal static class ScreenArt
{
    /// <summary>GAME OVER in hot letters on a dark drop shadow.</summary>
    public static ArtRecipe GameOver()
    {
        var word = BlockLetters.Word("GAME OVER", 5f, 1.4f, bottom: 0.2f, height: 1.05f, stroke: 0.34f, tracking: 0.06f);
        return new(ArtNames.GameOver, 5f, 1.4f, Lettering(word, HotYellow, HotRed, 0.07f));
    }

    /// <summary>PROPULSOR in sunny letters over the swoosh of a jet trail.</summary>
    public static ArtRecipe Title()
    {
        var word = BlockLetters.Word("PROPULSOR", 6f, 1.6f, bottom: 0.5f, height: 1.02f, stroke: 0.32f, tracking: 0.05f);
        return new(ArtNames.Title, 6f, 1.6f,
        [
            // The trail dips under the word from the left and ends in a flame at the right.
            Trail(0.06f, 0.93f, 0.15f, FlameRed),
            Trail(0.16f, 0.93f, 0.1f, FlameOrange),
            Trail(0.34f, 0.93f, 0.05f, FlameYellow),
            new Star(0.935f, 0.22f, 8, 0.17f, 0.09f) { Fill = FlameOrange, Outline = Palette.Ink, OutlineWidth = 0.03f },
            new Star(0.935f, 0.22f, 8, 0.1f, 0.05f) { Fill = FlameWhite, Rotation = 22.5f },
            .. Lettering(word, SunLight, SunShade, 0.07f),
        ]);
    }

    // A smile-shaped streak from x0 to x1, low in the middle, under the title.
    private static Line Trail(float x0, float x1, float width, Rgba colour)
    {
        const int steps = 20;
        var xy = new float[(steps + 1) * 2];
        for (var i = 0; i <= steps; i++)
        {
            var x = x0 + ((x1 - x0) * i / steps);
            xy[2 * i] = x;
            xy[(2 * i) + 1] = 0.3f - (0.16f * DetMath.Sin(MathF.PI * (x - 0.02f) / 0.96f)) - ((x - 0.5f) * 0.1f);
        }

        return new Line(width, xy) { Fill = colour };
    }

    // Bold word: an ink shadow below, a top-to-bottom gradient face, an ink edge, a shine.
    internal static Shape[] Lettering(Union word, Rgba top, Rgba bottom, float drop) =>
    [
        word with { Fill = Palette.Ink, Outline = Palette.Ink, OutlineWidth = 0.07f, Shift = new(0f, -drop) },
        word with
        {
            Fill = LinearGradient.Vertical(bottom, top),
            Outline = Palette.Ink,
            OutlineWidth = 0.055f,
        },
        word with
        {
            Fill = White.WithAlpha(0.35f),
            Clip = word.Bare().Move(0f, -0.04f).Without(word.Bare().Move(0.0f, -0.085f)),
        },
    ];

    /// <summary>The studio emblem: three rising chevrons in a violet hexagon.</summary>
    public static ArtRecipe Logo() => new(ArtNames.Logo, 4f, 4f, Emblem(small: false));

    /// <summary>
    /// The emblem's shapes in the unit box. Small (an icon of a few dozen pixels) keeps what so
    /// few pixels can carry: the hexagon a little larger with a bolder edge, two thick chevrons
    /// without their ink, no halo, no inner ring and no sparkle.
    /// </summary>
    internal static Shape[] Emblem(bool small)
    {
        static Shape Chevron(float y, float k, float width) =>
            new Line(width * k, 0.5f - (0.22f * k), y - (0.12f * k), 0.5f, y + (0.08f * k), 0.5f + (0.22f * k), y - (0.12f * k));
        if (small)
        {
            var bold = Star.Regular(0.5f, 0.5f, 6, 0.49f) with { Rotation = 30f };
            return
            [
                .. Look.Shaded(bold, SkyViolet.Lighter(0.2f), SkyViolet.Darker(0.3f), 0.07f, 0.06f),
                Chevron(0.3f, 1.15f, 0.1f) with { Fill = SunShade },
                Chevron(0.61f, 1.15f, 0.1f) with { Fill = SunLight },
            ];
        }
        var badge = Star.Regular(0.5f, 0.5f, 6, 0.46f) with { Rotation = 30f };
        return
        [
            Look.Glow(0.5f, 0.5f, 0.5f, Strap, 0.6f),
            .. Look.Shaded(badge, SkyViolet.Lighter(0.15f), SkyViolet.Darker(0.3f), 0.035f, 0.06f),
            Star.Regular(0.5f, 0.5f, 6, 0.38f) with { Rotation = 30f, Fill = null, Outline = SkyHaze, OutlineWidth = 0.015f },
            Look.Solid(Chevron(0.34f, 1f, 0.09f), SunShade, 0.03f),
            Look.Solid(Chevron(0.52f, 1.05f, 0.09f), Sun, 0.03f),
            Look.Solid(Chevron(0.71f, 1.1f, 0.09f), SunLight, 0.03f),
            new Star(0.73f, 0.74f, 4, 0.06f, 0.014f) { Fill = White },
        ];
    }

    /// <summary>The dark see-through card behind every panel.</summary>
    public static ArtRecipe PanelCard()
    {
        var card = new RoundRect(0.01f, 0.01f, 0.99f, 0.99f, 0.07f);
        return new(ArtNames.PanelCard, 6f, 7f,
        [
            card with
            {
                Fill = new LinearGradient(0f, 0f, Card, 0f, 1f, Card.Lighter(0.06f)),
                Outline = CardEdge,
                OutlineWidth = 0.012f,
            },
            new RoundRect(0.03f, 0.025f, 0.97f, 0.975f, 0.055f) { Fill = null, Outline = White.WithAlpha(0.08f), OutlineWidth = 0.006f },
        ]);
    }

    public static ArtRecipe Button() => Pill(ArtNames.Button, ButtonFace.Normal);

    public static ArtRecipe ButtonHover() => Pill(ArtNames.ButtonHover, ButtonFace.Hover);

    public static ArtRecipe ButtonPressed() => Pill(ArtNames.ButtonPressed, ButtonFace.Pressed);

    public static ArtRecipe ButtonRound() => Round(ArtNames.ButtonRound, ButtonFace.Normal);

    public static ArtRecipe ButtonRoundHover() => Round(ArtNames.ButtonRoundHover, ButtonFace.Hover);

    public static ArtRecipe ButtonRoundPressed() => Round(ArtNames.ButtonRoundPressed, ButtonFace.Pressed);

    private enum ButtonFace
    {
        Normal,
        Hover,
        Pressed,
    }

    // A button sits on its own dark base; pressing pushes the face down onto it, hovering
    // lights it and rims it white.
    private static Shape[] Press(Shape face, ButtonFace state, float depth)
    {
        var (top, bottom) = state switch
        {
            ButtonFace.Hover => (Palette.ButtonHover, ButtonHoverShade),
            ButtonFace.Pressed => (Palette.ButtonPressed, ButtonPressedShade),
            _ => (Palette.Button, ButtonShade),
        };
        var down = state == ButtonFace.Pressed ? depth : 0f;
        var lit = face.Move(0f, -down);
        return
        [
            face.Move(0f, -depth) with { Fill = ButtonPressedShade.Darker(0.35f), Outline = Palette.Ink, OutlineWidth = 0.06f },
            lit with { Fill = LinearGradient.Vertical(bottom, top), Outline = Palette.Ink, OutlineWidth = 0.06f },
            lit with { Fill = White.WithAlpha(state == ButtonFace.Pressed ? 0.08f : 0.2f), Clip = new RoundRect(0f, 0.62f - down, 1f, 1f, 0f) },
            state == ButtonFace.Hover
                ? lit with { Fill = null, Outline = White.WithAlpha(0.85f), OutlineWidth = 0.025f }
                : lit with { Fill = null, Outline = Palette.Ink, OutlineWidth = 0.06f },
        ];
    }

    private static ArtRecipe Pill(string name, ButtonFace state) =>
        new(name, 2.6f, 0.9f, Press(new RoundRect(0.03f, 0.16f, 0.97f, 0.95f, 0.36f), state, 0.1f));

    private static ArtRecipe Round(string name, ButtonFace state) =>
        new(name, 1f, 1f, Press(new Circle(0.5f, 0.53f, 0.43f), state, 0.06f));

    /// <summary>The strip behind the house advert: violet to blue, with soft stripes and sparkles.</summary>
    public static ArtRecipe BannerHouse()
    {
        var strip = new RoundRect(0.005f, 0.05f, 0.995f, 0.95f, 0.22f);
        var shapes = new List<Shape>
        {
            strip with { Fill = new LinearGradient(0f, 0.5f, SkyViolet.Lighter(0.1f), 1f, 0.5f, AzureDark) },
        };
        for (var i = 0; i < 14; i++)
        {
            var x = -0.05f + (i * 0.08f);
            shapes.Add(new Line(0.18f, x, 0f, x + 0.05f, 1f) { Fill = White.WithAlpha(0.05f), Clip = strip.Bare() });
        }

        shapes.Add(strip with { Fill = White.WithAlpha(0.1f), Clip = new RoundRect(0f, 0.6f, 1f, 1f, 0f) });
        shapes.Add(new Star(0.05f, 0.5f, 4, 0.22f, 0.06f) { Fill = SunLight });
        shapes.Add(new Star(0.95f, 0.5f, 4, 0.22f, 0.06f) { Fill = SunLight });
        shapes.Add(strip with { Fill = null, Outline = Palette.Ink, OutlineWidth = 0.06f });
        shapes.Add(strip with { Fill = null, Outline = White.WithAlpha(0.35f), OutlineWidth = 0.02f });
        return new(ArtNames.BannerHouse, 7.2f, 1.1f, shapes);
    }

    /// <summary>A plain white square for full-screen flashes.</summary>
    public static ArtRecipe WhiteSquare() => new(ArtNames.White, 1f, 1f, [new RoundRect(0f, 0f, 1f, 1f, 0f) { Fill = Palette.White }]);
}
