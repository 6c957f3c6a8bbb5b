using Propulsor.Game.Art;
using Propulsor.Platform.Art;
using static Propulsor.Game.Art.Palette;

namespace Propulsor.Game.PowerUps.Shield;

/// <summary>
/// The blue barrier: a column of see-through energy between two steel emitters, drawn lying down
/// (the creator stands it up), with a bright core and rims; the crackle it leaves where it wipes
/// something out; and the zap of that.
/// </summary>
internal static class ShieldArt
{
    public const string Barrier = "shield_barrier";
    public const string Zap = "shield_zap";
    public const string SoundZap = "shield_zap";

    /// <summary>The barrier's length and breadth, in world units (lying down).</summary>
    public const float Length = 6.6f;
    public const float Breadth = 1.4f;

    public static ArtRecipe BarrierPicture()
    {
        // Box units: x along the length (0..1 over 6.6), y across it (0..1 over 1.4).
        var field = new RoundRect(0.02f, 0.08f, 0.98f, 0.92f, 0.35f);
        var cells = new List<Shape>();
        for (var i = 0; i < 22; i++)
        {
            float x = 0.06f + (i * 0.041f);
            float y = i % 2 == 0 ? 0.36f : 0.64f;
            cells.Add(Star.Regular(x, y, 6, 0.16f) with
            {
                Fill = null, Outline = AzureLight.WithAlpha(0.22f), OutlineWidth = 0.03f, Rotation = 30f, Clip = field.Bare(),
            });
        }
        return new(Barrier, Length, Breadth,
        [
            field with
            {
                Fill = new LinearGradient(0f, 0f, 0f, 1f,
                [
                    new GradientStop(0f, AzureDark.WithAlpha(0.55f)),
                    new GradientStop(0.3f, Azure.WithAlpha(0.32f)),
                    new GradientStop(0.5f, AzureLight.WithAlpha(0.45f)),
                    new GradientStop(0.7f, Azure.WithAlpha(0.32f)),
                    new GradientStop(1f, AzureDark.WithAlpha(0.55f)),
                ]),
            },
            .. cells,
            new Line(0.05f, 0.04f, 0.5f, 0.96f, 0.5f) { Fill = White.WithAlpha(0.7f) },
            new Line(0.12f, 0.04f, 0.5f, 0.96f, 0.5f) { Fill = AzureLight.WithAlpha(0.3f) },
            new Line(0.045f, 0.05f, 0.14f, 0.95f, 0.14f) { Fill = AzureLight.WithAlpha(0.9f) },
            new Line(0.045f, 0.05f, 0.86f, 0.95f, 0.86f) { Fill = AzureLight.WithAlpha(0.9f) },
            field with { Fill = null, Outline = AzureDark, OutlineWidth = 0.04f },
            .. Emitter(0.02f),
            .. Emitter(0.98f),
        ]);
    }

    // A steel cap with a glowing lens, sitting over one end of the field.
    private static Shape[] Emitter(float x)
    {
        float w = 0.025f;
        var cap = new RoundRect(x - w, 0.02f, x + w, 0.98f, 0.12f);
        return
        [
            Look.Glow(x, 0.5f, 0.45f, AzureLight, 0.6f),
            .. Look.Shaded(cap, Steel, SteelShade, 0.06f, 0.08f, 0f),
            Look.Solid(new Circle(x, 0.5f, 0.13f), AzureLight, 0.05f),
            new Circle(x, 0.5f, 0.06f) { Fill = White },
        ];
    }

    /// <summary>An electric crackle: a blue-white burst with jagged rays.</summary>
    public static ArtRecipe ZapPicture() => new(Zap, 1f, 1f,
    [
        Look.Glow(0.5f, 0.5f, 0.5f, Azure, 0.75f),
        new Star(0.5f, 0.5f, 7, 0.47f, 0.14f) { Fill = new RadialGradient(0.5f, 0.5f, 0.47f, AzureLight, Azure.WithAlpha(0.4f)) },
        new Star(0.5f, 0.5f, 5, 0.3f, 0.11f) { Fill = new RadialGradient(0.5f, 0.5f, 0.3f, White, AzureLight), Rotation = 20f },
        Look.Glow(0.5f, 0.5f, 0.18f, White, 1f),
    ])
    { Additive = true };

    // A short electric snap with a falling fizz.
    public static SoundRecipe ZapSound() => SoundRecipe.Effect(SoundZap,
        new Tone(Wave.Square, 1800f, 300f, 0.16f) { Duty = 0.2f, VibratoHz = 60f, VibratoDepth = 3f, Decay = 0.12f, Volume = 0.16f },
        new Tone(Wave.Noise, 7000f, 2000f, 0.2f) { Decay = 0.16f, Volume = 0.2f });
}
