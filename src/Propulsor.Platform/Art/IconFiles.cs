using System.Buffers.Binary;

namespace Propulsor.Platform.Art;

/// <summary>
/// The two icon containers the desktop packages need, written from square pictures: a Windows
/// .ico (each size a 32-bit bitmap with its mask, 256 pixels and more as PNG, as Windows itself
/// stores them) and a macOS .icns (every size as PNG, under the type that names its size).
/// </summary>
public static class IconFiles
{
    /// <summary>
    /// The .icns types by size in pixels: the plain ones, then the double-density ones (16@2x
    /// is 32 pixels, 256@2x is 512), which a picture of that size fills as well.
    /// </summary>
    private static readonly (int Pixels, string Type)[] IcnsTypes =
    [
        (16, "icp4"), (32, "icp5"), (64, "icp6"), (128, "ic07"), (256, "ic08"), (512, "ic09"), (1024, "ic10"),
        (32, "ic11"), (64, "ic12"), (256, "ic13"), (512, "ic14"),
    ];

    public static void WriteIco(Stream output, IReadOnlyList<RgbaImage> images)
    {
        if (images.Count == 0)
            throw new ArgumentException("an icon needs at least one picture", nameof(images));
        var blobs = new byte[images.Count][];
        for (int i = 0; i < images.Count; i++)
        {
            var image = images[i];
            if (image.Width != image.Height || image.Width > 256)
                throw new ArgumentException($"an .ico holds square pictures of at most 256 pixels, not {image.Width}×{image.Height}", nameof(images));
            blobs[i] = image.Width >= 256 ? Png(image) : Bitmap(image);
        }

        var header = new byte[6 + (16 * images.Count)];
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(2), 1); // an icon, not a cursor
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(4), (ushort)images.Count);
        int offset = header.Length;
        for (int i = 0; i < images.Count; i++)
        {
            var entry = header.AsSpan(6 + (16 * i));
            int size = images[i].Width;
            entry[0] = (byte)(size >= 256 ? 0 : size); // 0 stands for 256
            entry[1] = (byte)(size >= 256 ? 0 : size);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1); // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32); // bits per pixel
            BinaryPrimitives.WriteInt32LittleEndian(entry[8..], blobs[i].Length);
            BinaryPrimitives.WriteInt32LittleEndian(entry[12..], offset);
            offset += blobs[i].Length;
        }
        output.Write(header);
        foreach (var blob in blobs)
            output.Write(blob);
    }

    public static void WriteIcns(Stream output, IReadOnlyList<RgbaImage> images)
    {
        var entries = new List<(string Type, byte[] Png)>();
        foreach (var image in images)
        {
            if (image.Width != image.Height)
                throw new ArgumentException($"an .icns holds square pictures, not {image.Width}×{image.Height}", nameof(images));
            byte[]? png = null;
            foreach (var (pixels, type) in IcnsTypes)
            {
                if (pixels == image.Width)
                    entries.Add((type, png ??= Png(image)));
            }
            if (png is null)
                throw new ArgumentException($"an .icns has no place for a picture of {image.Width} pixels", nameof(images));
        }

        int total = 8;
        foreach (var (_, png) in entries)
            total += 8 + png.Length;
        var head = new byte[8];
        "icns"u8.CopyTo(head);
        BinaryPrimitives.WriteInt32BigEndian(head.AsSpan(4), total);
        output.Write(head);
        foreach (var (type, png) in entries)
        {
            for (int i = 0; i < 4; i++)
                head[i] = (byte)type[i];
            BinaryPrimitives.WriteInt32BigEndian(head.AsSpan(4), 8 + png.Length);
            output.Write(head);
            output.Write(png);
        }
    }

    private static byte[] Png(RgbaImage image)
    {
        using var ms = new MemoryStream();
        PngWriter.Write(ms, image);
        return ms.ToArray();
    }

    // A device-independent bitmap as icons hold it: the header says twice the height (the colour
    // rows, then the mask's), rows run bottom to top in blue-green-red-alpha, and the 1-bit mask
    // (rows padded to 4 bytes) marks the fully transparent pixels for the programs that read no alpha.
    private static byte[] Bitmap(RgbaImage image)
    {
        int n = image.Width;
        int maskStride = ((n + 31) / 32) * 4;
        var blob = new byte[40 + (n * n * 4) + (maskStride * n)];
        var h = blob.AsSpan();
        BinaryPrimitives.WriteInt32LittleEndian(h, 40);
        BinaryPrimitives.WriteInt32LittleEndian(h[4..], n);
        BinaryPrimitives.WriteInt32LittleEndian(h[8..], n * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(h[12..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(h[14..], 32);
        BinaryPrimitives.WriteInt32LittleEndian(h[20..], (n * n * 4) + (maskStride * n));
        var px = image.Pixels;
        int colour = 40, mask = 40 + (n * n * 4);
        for (int row = 0; row < n; row++)
        {
            int y = n - 1 - row;
            for (int x = 0; x < n; x++)
            {
                int s = ((y * n) + x) * 4, d = colour + (((row * n) + x) * 4);
                blob[d] = px[s + 2];
                blob[d + 1] = px[s + 1];
                blob[d + 2] = px[s];
                blob[d + 3] = px[s + 3];
                if (px[s + 3] == 0)
                    blob[mask + (row * maskStride) + (x / 8)] |= (byte)(0x80 >> (x % 8));
            }
        }
        return blob;
    }
}
