/*
 * Checks the bytes that PngWriter.Write produces by reading them back with code of its own. Both
 * tests write a Gradient image to memory and let Chunks split the bytes that follow the signature.
 * One then checks chunk order, checksums and header fields; the other inflates the IDAT data and
 * undoes the row filters, so that the decoded pixels can be compared with the source image.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Propulsor.Platform.Art;

namespace Propulsor.Platform.Tests.Art;

public class PngWriterTests
{
    private static readonly byte[] Signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    private sealed record Chunk(string Type, byte[] Data, uint Crc);

    private static List<Chunk> Chunks(byte[] png)
    {
        var chunks = new List<Chunk>();
        for (var at = Signature.Length; at < png.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            var type = Encoding.ASCII.GetString(png, at + 4, 4);
            var data = png.AsSpan(at + 8, length).ToArray();
            chunks.Add(new Chunk(type, data, BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length))));
            // A chunk is a 4-byte length, a 4-byte type, the data and a 4-byte CRC. The length
            // counts only the data, hence the extra 12: an empty chunk still moves the position
            // on.
            at += 12 + length;
        }

        return chunks;
    }

    // Plain bitwise CRC-32, independent of the writer's table.
    private static uint Crc(string type, byte[] data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in Encoding.ASCII.GetBytes(type).Concat(data))
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
                crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }

        return crc ^ 0xFFFFFFFFu;
    }

    private static RgbaImage Gradient(int width, int height)
    {
        var pixels = new byte[width * height * 4];
        // Alpha varies too, and values wrap to a byte: i = 40 gives 1480 ^ 1 = 1481, stored as
        // 201.
        for (var i = 0; i < pixels.Length; i++)
            pixels[i] = (byte)((i * 37) ^ (i >> 5));
        return new RgbaImage(width, height, pixels);
    }

    [Fact]
    public void Writes_a_well_formed_rgba_png()
    {
        using var stream = new MemoryStream();
        PngWriter.Write(stream, Gradient(7, 3));
        var png = stream.ToArray();

        Assert.Equal(Signature, png[..8]);
        var chunks = Chunks(png);
        Assert.Equal(["IHDR", "IDAT", "IEND"], chunks.Select(c => c.Type));
        Assert.All(chunks, c => Assert.Equal(Crc(c.Type, c.Data), c.Crc));

        var header = chunks[0].Data;
        Assert.Equal(7, BinaryPrimitives.ReadInt32BigEndian(header));
        Assert.Equal(3, BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(4)));
        Assert.Equal(new byte[] { 8, 6, 0, 0, 0 }, header[8..]);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(7, 3)]
    [InlineData(64, 40)]
    public void The_pixels_decode_back_to_the_image(int width, int height)
    {
        var image = Gradient(width, height);
        using var stream = new MemoryStream();
        PngWriter.Write(stream, image);

        var packed = Chunks(stream.ToArray()).Single(c => c.Type == "IDAT").Data;
        using var z = new ZLibStream(new MemoryStream(packed), CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var rows = raw.ToArray();

        var stride = width * 4;
        // One filter byte precedes the pixels of a row: 7 × 3 gives 3 × (28 + 1) = 87 bytes.
        Assert.Equal(height * (stride + 1), rows.Length);
        var decoded = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            var filter = rows[y * (stride + 1)];
            Assert.InRange(filter, 0, 2); // none, sub or up: the ones this check undoes
            for (var i = 0; i < stride; i++)
            {
                var value = rows[(y * (stride + 1)) + 1 + i];
                // Both neighbours are read from bytes already decoded, so rows must be undone top
                // down and left to right. Four bytes back is the same channel of the pixel to the
                // left; outside the image counts as 0.
                var left = i >= 4 ? decoded[(y * stride) + i - 4] : 0;
                var up = y > 0 ? decoded[((y - 1) * stride) + i] : 0;
                // The sum wraps modulo 256: 250 + 10 gives 4.
                decoded[(y * stride) + i] = (byte)(value + (filter == 1 ? left : filter == 2 ? up : 0));
            }
        }

        Assert.Equal(image.Pixels, decoded);
    }
}
