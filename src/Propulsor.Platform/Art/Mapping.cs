namespace Propulsor.Platform.Art;

/// <summary>
/// Unit box to pixels for one bake: x right, y up in the box; x right, y down (row 0 on top)
/// in the image. Round lengths (radii, widths) are fractions of the shorter side.
/// </summary>
internal readonly struct Mapping(int pixelWidth, int pixelHeight)
{
    public readonly float Width = pixelWidth;
    public readonly float Height = pixelHeight;
    public readonly float Side = Math.Min(pixelWidth, pixelHeight);

    public (float X, float Y) Point(float x, float y) => (x * Width, (1f - y) * Height);

    public float Length(float fraction) => fraction * Side;
}
