/*
 * Wraps a finished pixel buffer as a picture: the constructor checks its size once and keeps the
 * caller's array without copying, so later writes to that array show up in the indexer's reads.
 */
namespace Propulsor.Platform.Art;

/// <summary>Straight-alpha RGBA8 pixels, row 0 at the top of the picture.</summary>
public sealed class RgbaImage
{
    public RgbaImage(int width, int height, byte[] pixels)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (pixels.Length != width * height * 4)
            throw new ArgumentException("expected width × height × 4 bytes", nameof(pixels));
        (Width, Height, Pixels) = (width, height, pixels);
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels { get; }

    public Rgba this[int x, int y]
    {
        get
        {
            // Rows follow one another without padding, four bytes per pixel: at Width 10, pixel
            // (3, 2) starts at byte 92.
            var i = ((y * Width) + x) * 4;
            return new(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
        }
    }
}
