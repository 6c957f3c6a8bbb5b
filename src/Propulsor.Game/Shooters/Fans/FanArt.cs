using Propulsor.Game.Art;
using Propulsor.Platform.Art;
using static Propulsor.Game.Art.Palette;

namespace Propulsor.Game.Shooters.Fans;

/// <summary>
/// The fan shooters, seen from above and drawn nose up (their templates turn and mirror them to
/// face the field): an orange beetle with one big eye and a fan of barrels splayed the way its
/// bullets go, three, five or seven of them, so the size of the fan is read before it fires. Its
/// two wings sit at different angles, so the flicker (a mirror across the nose) beats them.
/// </summary>
internal static class FanArt
{
    public const string Fan3 = "fan_3";
    public const string Fan5 = "fan_5";
    public const string Fan7 = "fan_7";

    // Barrel angles from the nose, in degrees, one side; the middle barrel is always there.
    private static readonly float[] Small = [49.4f];
    private static readonly float[] Medium = [25.6f, 49.4f];
    private static readonly float[] Wide = [25.6f, 49.4f, 66.9f];

    public static ArtRecipe Fan3Picture() => new(Fan3, 0.8f, 0.8f, Beetle(Small));

    public static ArtRecipe Fan5Picture() => new(Fan5, 0.95f, 0.95f, Beetle(Medium));

    public static ArtRecipe Fan7Picture() => new(Fan7, 1.1f, 1.1f, Beetle(Wide));

    private static Shape[] Beetle(float[] spread)
    {
        var body = new Ellipse(0.5f, 0.44f, 0.24f, 0.3f);
        var shapes = new List<Shape>
        {
            Wing(-1f, 28f),
            Wing(1f, -14f),
        };
        shapes.Add(Barrel(0f));
        foreach (float a in spread)
        {
            shapes.Add(Barrel(a));
            shapes.Add(Barrel(-a));
        }
        shapes.AddRange(Look.Shaded(body, HotOrange, HotRed, lift: 0.1f, lean: 0f));
        shapes.Add(new Line(0.04f, 0.5f, 0.18f, 0.5f, 0.34f) { Fill = HotRedDark, Clip = body.Bare() });
        shapes.Add(Look.Gloss(0.5f, 0.62f, 0.11f, 0.05f, 0.45f));
        // The eye, looking ahead.
        shapes.Add(Look.Solid(new Ellipse(0.5f, 0.5f, 0.11f, 0.12f), HotYellow, 0.035f));
        shapes.Add(new Circle(0.5f, 0.53f, 0.055f) { Fill = Ink });
        shapes.Add(new Circle(0.515f, 0.55f, 0.018f) { Fill = White });
        shapes.Add(new Line(0.04f, 0.37f, 0.66f, 0.5f, 0.61f, 0.63f, 0.66f) { Fill = Ink });
        return [.. shapes];
    }

    // A barrel from the head out along `degrees` off the nose, a hot glow at its mouth.
    private static Shape Barrel(float degrees) =>
        new Union(
            new RoundRect(0.465f, 0.6f, 0.535f, 0.95f, 0.03f),
            new RoundRect(0.445f, 0.86f, 0.555f, 0.96f, 0.03f))
        {
            Fill = Gunmetal,
            Outline = Ink,
            OutlineWidth = 0.03f,
            Rotation = -degrees,
            Pivot = new(0.5f, 0.55f),
        };

    // A stubby wing on one side (-1 left, +1 right), turned `lift` degrees about its root.
    private static Shape Wing(float side, float lift)
    {
        float x = 0.5f + (side * 0.16f);
        var wing = new Ellipse(x + (side * 0.2f), 0.4f, 0.2f, 0.1f).Turn(side * lift, x, 0.42f);
        return Look.Solid(wing, HotRedDark, 0.035f) with { Fill = new LinearGradient(x, 0.4f, HotRedDark, x + (side * 0.4f), 0.4f, Magenta) };
    }
}
