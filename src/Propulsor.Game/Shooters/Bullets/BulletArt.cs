using Propulsor.Game.Art;
using Propulsor.Platform.Art;
using static Propulsor.Game.Art.Palette;

namespace Propulsor.Game.Shooters.Bullets;

/// <summary>
/// One picture for each kind of bullet, told apart at a glance: the gunner's tracer a hot slug
/// with a streak, the freezing bullet an icy snowflake, the white one a blazing pearl, the fan's
/// bullets fireballs, the magnet's drops of magenta plasma, the bursts' spinning shards; and the
/// muzzle flash every shot opens with, drawn white so each shooter tints it its own colour.
/// </summary>
internal static class BulletArt
{
    public const string Tracer = "bullet_tracer";
    public const string Freeze = "bullet_freeze";
    public const string WhiteOrb = "bullet_white";
    public const string Fireball = "bullet_fireball";
    public const string Plasma = "bullet_plasma";
    public const string Shard = "bullet_shard";
    public const string MuzzleFlash = "muzzle_flash";

    public const string SoundTracer = "shot_tracer";
    public const string SoundFreeze = "shot_freeze";
    public const string SoundWhite = "shot_white";
    public const string SoundFan = "shot_fan";
    public const string SoundPlasma = "shot_plasma";

    /// <summary>A hot slug flying right, a white-hot nose and a streak fading out behind.</summary>
    public static ArtRecipe TracerPicture() => new(Tracer, 0.6f, 0.2f,
    [
        new Polygon(0f, 0.5f, 0.62f, 0.88f, 0.62f, 0.12f)
        {
            Fill = new LinearGradient(0f, 0.5f, 0.62f, 0.5f,
            [
                new GradientStop(0f, FlameRed.WithAlpha(0f)),
                new GradientStop(0.55f, FlameOrange.WithAlpha(0.7f)),
                new GradientStop(1f, FlameYellow),
            ]),
        },
        .. Look.Shaded(new Ellipse(0.75f, 0.5f, 0.21f, 0.36f), FlameYellow, FlameOrange, 0.05f, 0.12f, 0f),
        new Ellipse(0.79f, 0.56f, 0.1f, 0.14f) { Fill = FlameWhite },
    ]);

    /// <summary>A six-armed ice crystal with a frosty halo.</summary>
    public static ArtRecipe FreezePicture() => new(Freeze, 0.36f, 0.36f,
    [
        Look.Glow(0.5f, 0.5f, 0.5f, Frost, 0.7f),
        new Star(0.5f, 0.5f, 6, 0.42f, 0.13f) { Fill = new RadialGradient(0.5f, 0.5f, 0.42f, IceEdge, Ice), Outline = IceInk, OutlineWidth = 0.05f },
        new Star(0.5f, 0.5f, 6, 0.22f, 0.1f) { Fill = IceDeep, Rotation = 30f },
        new Circle(0.5f, 0.5f, 0.08f) { Fill = White, Outline = IceInk, OutlineWidth = 0.03f },
    ]);

    /// <summary>A blazing pearl with a four-point sparkle: the brightest thing on the field.</summary>
    public static ArtRecipe WhitePicture() => new(WhiteOrb, 0.38f, 0.38f,
    [
        Look.Glow(0.5f, 0.5f, 0.5f, Pearl, 0.85f),
        new Star(0.5f, 0.5f, 4, 0.48f, 0.08f) { Fill = Pearl.WithAlpha(0.9f) },
        new Star(0.5f, 0.5f, 4, 0.3f, 0.06f) { Fill = Pearl.WithAlpha(0.8f), Rotation = 45f },
        new Circle(0.5f, 0.5f, 0.19f) { Fill = new RadialGradient(0.45f, 0.56f, 0.2f, White, Pearl), Outline = PearlRim, OutlineWidth = 0.05f },
        Look.Gloss(0.44f, 0.57f, 0.07f, 0.045f, 0.9f),
    ]);

    /// <summary>A ball of fire in a ring of flame tongues, a dark rim round its core.</summary>
    public static ArtRecipe FireballPicture() => new(Fireball, 0.32f, 0.32f,
    [
        Look.Glow(0.5f, 0.5f, 0.5f, FlameOrange, 0.7f),
        new Star(0.5f, 0.5f, 9, 0.44f, 0.3f) { Fill = FlameRed, Outline = Ink.WithAlpha(0.6f), OutlineWidth = 0.03f },
        .. Look.Shaded(new Circle(0.5f, 0.5f, 0.27f), HotYellow, HotOrange, 0.06f, 0.1f),
        new Circle(0.45f, 0.56f, 0.11f) { Fill = FlameWhite.WithAlpha(0.9f) },
    ]);

    /// <summary>A falling drop of magenta plasma, its tail up.</summary>
    public static ArtRecipe PlasmaPicture()
    {
        var drop = new Union(new Circle(0.5f, 0.36f, 0.25f), new Polygon(0.27f, 0.42f, 0.5f, 0.97f, 0.73f, 0.42f));
        return new(Plasma, 0.3f, 0.36f,
        [
            Look.Glow(0.5f, 0.36f, 0.5f, Magenta, 0.6f),
            .. Look.Shaded(drop, MagentaLight, Magenta, 0.05f, 0.1f),
            new Circle(0.5f, 0.33f, 0.12f) { Fill = FlameWhite.WithAlpha(0.85f) },
            Look.Gloss(0.42f, 0.46f, 0.05f, 0.08f, 0.7f, 20f),
        ]);
    }

    /// <summary>A jagged, red-hot splinter: drawn lopsided, so that spinning shows.</summary>
    public static ArtRecipe ShardPicture() => new(Shard, 0.34f, 0.34f,
    [
        Look.Glow(0.5f, 0.5f, 0.45f, FlameRed, 0.55f),
        .. Look.Shaded(new Polygon(0.5f, 0.94f, 0.66f, 0.6f, 0.9f, 0.46f, 0.62f, 0.34f, 0.58f, 0.06f, 0.4f, 0.36f, 0.1f, 0.3f, 0.34f, 0.56f), HotOrange, HotRedDark, 0.05f, 0.12f),
        new Line(0.05f, 0.36f, 0.44f, 0.52f, 0.52f, 0.64f, 0.48f) { Fill = Lava },
    ]);

    /// <summary>A white starburst; the shooter tints it.</summary>
    public static ArtRecipe MuzzleFlashPicture() => new(MuzzleFlash, 0.6f, 0.6f,
    [
        Look.Glow(0.5f, 0.5f, 0.5f, White, 0.7f),
        new Star(0.5f, 0.5f, 8, 0.46f, 0.16f) { Fill = new RadialGradient(0.5f, 0.5f, 0.46f, White, White.WithAlpha(0.2f)) },
        new Circle(0.5f, 0.5f, 0.14f) { Fill = White },
    ])
    { Additive = true };

    public static SoundRecipe TracerShot() => SoundRecipe.Effect(SoundTracer,
        new Tone(Wave.Noise, 7000f, 1800f, 0.09f) { Attack = 0.001f, Decay = 0.08f, Volume = 0.35f },
        new Tone(Wave.Square, 1200f, 260f, 0.08f) { Attack = 0.001f, Decay = 0.07f, Duty = 0.3f, Volume = 0.14f });

    public static SoundRecipe FreezeShot() => SoundRecipe.Effect(SoundFreeze,
        new Tone(Wave.Triangle, 2900f, 2100f, 0.22f) { Arpeggio = [0f, 5f, 12f], ArpeggioHz = 36f, Decay = 0.18f, Volume = 0.2f },
        new Tone(Wave.Noise, 9500f, 7000f, 0.16f) { Decay = 0.14f, Volume = 0.08f });

    public static SoundRecipe WhiteShot() => SoundRecipe.Effect(SoundWhite,
        new Tone(Wave.Sine, 900f, 2600f, 0.2f) { Decay = 0.15f, Volume = 0.24f },
        new Tone(Wave.Triangle, 1800f, 3600f, 0.18f) { Start = 0.03f, Decay = 0.14f, Volume = 0.1f });

    public static SoundRecipe FanShot() => SoundRecipe.Effect(SoundFan,
        new Tone(Wave.Noise, 2400f, 300f, 0.22f) { Decay = 0.2f, Volume = 0.4f },
        new Tone(Wave.Saw, 320f, 110f, 0.18f) { Decay = 0.15f, Volume = 0.18f });

    public static SoundRecipe PlasmaShot() => SoundRecipe.Effect(SoundPlasma,
        new Tone(Wave.Square, 620f, 240f, 0.09f) { Duty = 0.25f, Decay = 0.07f, Volume = 0.14f },
        new Tone(Wave.Sine, 300f, 150f, 0.1f) { Decay = 0.08f, Volume = 0.18f });
}
