/*
 * Checks the icon files that IconFiles writes by reading their bytes back at fixed offsets. Square
 * makes a picture with two telltale pixels, Ico and Icns write pictures to memory, and the tests
 * then walk the headers, entries and image data. ICO numbers are little-endian, while those of
 * ICNS and PNG are big-endian, so each read has to use the matching call.
 */
using System.Buffers.Binary;
using System.Text;
using Propulsor.Platform.Art;

namespace Propulsor.Platform.Tests.Art;

public sealed class IconFilesTests
{
    // Opaque red in the top-left pixel, a clear bottom-right pixel, grey elsewhere.
    private static RgbaImage Square(int n, int width = 0)
    {
        // A width of 0 means square; another width gives the lopsided pictures that must be
        // refused.
        int w = width > 0 ? width : n;
        var px = new byte[w * n * 4];
        for (int i = 0; i < px.Length; i += 4)
            (px[i], px[i + 1], px[i + 2], px[i + 3]) = ((byte)90, (byte)90, (byte)90, (byte)255);
        (px[0], px[1], px[2], px[3]) = ((byte)255, (byte)0, (byte)0, (byte)255);
        // The last byte is the alpha of the bottom-right pixel; its colour stays grey.
        px[^1] = 0;
        return new RgbaImage(w, n, px);
    }

    private static byte[] Ico(params RgbaImage[] images)
    {
        using var ms = new MemoryStream();
        IconFiles.WriteIco(ms, images);
        return ms.ToArray();
    }

    private static byte[] Icns(params RgbaImage[] images)
    {
        using var ms = new MemoryStream();
        IconFiles.WriteIcns(ms, images);
        return ms.ToArray();
    }

    /// <summary>
    /// A PNG's width stands at byte 16, after the 8-byte signature and the length and type of its
    /// first chunk, and its height at byte 20.
    /// </summary>
    private static bool IsPng(ReadOnlySpan<byte> b, int size) =>
        b[..4].SequenceEqual((ReadOnlySpan<byte>)[0x89, (byte)'P', (byte)'N', (byte)'G'])
        && BinaryPrimitives.ReadInt32BigEndian(b[16..]) == size && BinaryPrimitives.ReadInt32BigEndian(b[20..]) == size;

    [Fact]
    public void An_ico_holds_small_sizes_as_bitmaps_bottom_up_with_a_mask_and_256_as_png()
    {
        var ico = Ico(Square(16), Square(256));
        var f = ico.AsSpan();
        Assert.Equal(0, BinaryPrimitives.ReadUInt16LittleEndian(f));
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(f[2..]));
        Assert.Equal(2, BinaryPrimitives.ReadUInt16LittleEndian(f[4..]));

        // The header takes 6 bytes and each directory entry 16, so the entries start at 6 and 22
        // and the first picture at 6 + 2 × 16 = 38.
        var small = f[6..];
        var large = f[22..];
        Assert.Equal((16, 16, 32), (small[0], small[1], BinaryPrimitives.ReadUInt16LittleEndian(small[6..])));
        // Width and height have one byte each, so 256 is written as 0.
        Assert.Equal((0, 0), (large[0], large[1]));
        int smallAt = BinaryPrimitives.ReadInt32LittleEndian(small[12..]), smallLength = BinaryPrimitives.ReadInt32LittleEndian(small[8..]);
        int largeAt = BinaryPrimitives.ReadInt32LittleEndian(large[12..]), largeLength = BinaryPrimitives.ReadInt32LittleEndian(large[8..]);
        Assert.Equal(38, smallAt);
        Assert.Equal(smallAt + smallLength, largeAt);
        Assert.Equal(ico.Length, largeAt + largeLength);
        Assert.True(IsPng(f[largeAt..], 256));

        var bmp = f[smallAt..];
        Assert.Equal(40, BinaryPrimitives.ReadInt32LittleEndian(bmp));
        Assert.Equal(32, BinaryPrimitives.ReadInt32LittleEndian(bmp[8..])); // colour rows and mask rows
        // A mask row of 16 pixels needs 2 bytes but is padded to 4, so the sum is 40 + 1024 + 64 =
        // 1128.
        Assert.Equal(40 + (16 * 16 * 4) + (4 * 16), smallLength);
        // The picture's top-left pixel is the first of the last row, in blue-green-red-alpha.
        Assert.Equal([0, 0, 255, 255], bmp.Slice(40 + (15 * 16 * 4), 4).ToArray());
        // Its clear bottom-right pixel is the last of the first row, and marked in the mask.
        Assert.Equal(0, bmp[40 + (15 * 4) + 3]);
        // The mask has one bit per pixel, highest bit first, so pixel 15 of the row is the lowest
        // bit of the second byte. The first byte covers pixels 0 to 7, which are all opaque.
        Assert.Equal(0x01, bmp[40 + (16 * 16 * 4) + 1]);
        Assert.Equal(0x00, bmp[40 + (16 * 16 * 4)]);
    }

    [Fact]
    public void An_icns_files_each_png_under_every_type_of_its_size()
    {
        var icns = Icns(Square(16), Square(32), Square(512));
        var f = icns.AsSpan();
        Assert.Equal("icns", Encoding.ASCII.GetString(f[..4]));
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(f[4..]));

        var found = new List<string>();
        // Starts after the 8 bytes of file type and total length. Each entry's length counts its
        // own 8-byte header, hence length - 8 for the PNG and a step of the full length.
        for (int at = 8; at < icns.Length;)
        {
            string type = Encoding.ASCII.GetString(f.Slice(at, 4));
            int length = BinaryPrimitives.ReadInt32BigEndian(f[(at + 4)..]);
            // An unexpected type gives -1, which no PNG's width matches, so the assertion fails
            // and names the type.
            int size = type switch { "icp4" => 16, "icp5" or "ic11" => 32, "ic09" or "ic14" => 512, _ => -1 };
            Assert.True(IsPng(f.Slice(at + 8, length - 8), size), type);
            found.Add(type);
            at += length;
        }
        Assert.Equal(["icp4", "icp5", "ic11", "ic09", "ic14"], found);
    }

    /// <summary>
    /// In turn: no pictures at all, one that is not square, one too large for an ICO, then for ICNS
    /// one not square and one of a size without a type.
    /// </summary>
    public static TheoryData<string, RgbaImage[]> Refused => new()
    {
        { "ico", [] },
        { "ico", [Square(16, width: 17)] },
        { "ico", [Square(512)] },
        { "icns", [Square(16, width: 17)] },
        { "icns", [Square(20)] },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Pictures_a_container_cannot_hold_are_refused(string container, RgbaImage[] images)
    {
        // Assert.Throws wants exactly ArgumentException; a type derived from it would fail.
        Assert.Throws<ArgumentException>(() => container == "ico" ? Ico(images) : Icns(images));
    }
}
