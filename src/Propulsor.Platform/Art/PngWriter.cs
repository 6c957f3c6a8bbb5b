/*
 * Writes a PNG front to back: signature, header chunk, one chunk with all the compressed rows, end
 * chunk. Chunk lengths come before their data, so the rows are compressed in memory first and the
 * output never needs to seek. The output stream stays open for the caller.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Propulsor.Platform.Art;

/// <summary>Writes an <see cref="RgbaImage"/> as an 8-bit RGBA PNG (screenshots, previews).</summary>
public static class PngWriter
{
    private static readonly byte[] Signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
    private static readonly uint[] CrcTable = BuildCrcTable();

    public static void Write(Stream output, RgbaImage image)
    {
        output.Write(Signature);

        // Bytes 10 to 12 stay zero: deflate compression, the standard filter set, no interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(0), image.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), image.Height);
        header[8] = 8; // bits per channel
        header[9] = 6; // colour type: RGBA
        WriteChunk(output, "IHDR"u8, header);

        WriteChunk(output, "IDAT"u8, Compress(image));
        WriteChunk(output, "IEND"u8, []);
    }

    // Each row is "up"-filtered: screenshots and sprites repeat a lot from row to row.
    private static byte[] Compress(RgbaImage image)
    {
        var stride = image.Width * 4;
        var row = new byte[stride + 1];
        using var packed = new MemoryStream();
        // Disposing the ZLibStream writes its last block and checksum, so this must end before the
        // bytes are taken.
        using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true))
        {
            var px = image.Pixels;
            for (var y = 0; y < image.Height; y++)
            {
                // Filter type 2 is "up"; the top row counts the row above it as zeros.
                row[0] = 2;
                var at = y * stride;
                // Differences wrap modulo 256: 10 under 250 is stored as 16, and a reader gets 250
                // + 16 = 266, which is 10 again.
                for (var i = 0; i < stride; i++)
                    row[i + 1] = (byte)(px[at + i] - (y > 0 ? px[at + i - stride] : 0));
                z.Write(row);
            }
        }

        return packed.ToArray();
    }

    /// <summary>
    /// The length counts the data alone, but the checksum covers type and data.
    /// </summary>
    private static void WriteChunk(Stream output, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        output.Write(type);
        output.Write(data);
        var crc = Crc(Crc(0xFFFFFFFFu, type), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        output.Write(word);
    }

    /// <summary>
    /// Takes and returns the running value, so calls can be chained; the caller supplies the
    /// all-ones start and the final inversion.
    /// </summary>
    internal static uint Crc(uint crc, ReadOnlySpan<byte> bytes)
    {
        foreach (var b in bytes)
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    /// <summary>
    /// Entry n is byte n put through eight shift steps of the reflected CRC-32 polynomial. Entry
    /// 128 shifts down to 1 in seven steps, and the eighth gives 0xEDB88320.
    /// </summary>
    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (var n = 0u; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }

        return table;
    }
}
