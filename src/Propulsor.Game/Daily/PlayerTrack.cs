using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using System.Text;

namespace Propulsor.Game.Daily;

/// <summary>One frame of a flown run: the game time since the run began, where the player was and how big.</summary>
public readonly record struct TrackSample(double T, Vector2 At, float Scale);

/// <summary>
/// Where the player of one run was, frame by frame, and nothing else of the session: no input, no
/// typed name. It is what a ghost needs, small enough to send: times and positions rounded to a
/// thousandth (a fraction of a pixel at any window size), each frame written as its difference
/// from the one before, the whole compressed.
/// </summary>
public sealed class PlayerTrack
{
    /// <summary>The most samples a track holds: an hour and a half at 60 frames a second, past the ending.</summary>
    public const int MaxSamples = 360_000;

    /// <summary>The most bytes a track takes, packed or unpacked (a track is about 6 bytes a frame unpacked).</summary>
    public const int MaxBytes = 4 * 1024 * 1024;

    private const uint Magic = 0x4B525450; // "PTRK"
    private const byte FormatVersion = 1;
    private const double Unit = 1000.0;

    public PlayerTrack(string build, DateOnly? day, int score, IReadOnlyList<TrackSample> samples)
    {
        Build = build;
        Day = day;
        Score = score;
        Samples = samples;
    }

    /// <summary>The game build whose run this is: another build's run would not have flown the same.</summary>
    public string Build { get; }

    /// <summary>The day whose flight the run was, or null for an ordinary run.</summary>
    public DateOnly? Day { get; }

    public int Score { get; }

    public IReadOnlyList<TrackSample> Samples { get; }

    /// <summary>The track as bytes; a track of more than <see cref="MaxSamples"/> keeps its first ones.</summary>
    public byte[] Encode()
    {
        using var body = new MemoryStream();
        using (var z = new ZLibStream(body, CompressionLevel.Optimal, leaveOpen: true))
        {
            var w = new Writer(z);
            byte[] build = Encoding.UTF8.GetBytes(Build);
            w.Unsigned((ulong)build.Length);
            w.Bytes(build);
            w.Unsigned(Day is { } d ? (ulong)d.DayNumber + 1 : 0);
            w.Unsigned((ulong)Math.Max(0, Score));
            int count = Math.Min(Samples.Count, MaxSamples);
            w.Unsigned((ulong)count);
            long t = 0, x = 0, y = 0, s = 0;
            for (int i = 0; i < count; i++)
            {
                var sample = Samples[i];
                long qt = Quantize(sample.T), qx = Quantize(sample.At.X), qy = Quantize(sample.At.Y), qs = Quantize(sample.Scale);
                w.Signed(qt - t);
                w.Signed(qx - x);
                w.Signed(qy - y);
                w.Signed(qs - s);
                (t, x, y, s) = (qt, qx, qy, qs);
            }
            w.Flush();
        }
        var packed = new byte[5 + body.Length];
        BinaryPrimitives.WriteUInt32LittleEndian(packed, Magic);
        packed[4] = FormatVersion;
        body.GetBuffer().AsSpan(0, (int)body.Length).CopyTo(packed.AsSpan(5));
        return packed;
    }

    /// <summary>A track from its bytes, or null with what is wrong with them (a damaged or foreign track is never half read).</summary>
    public static PlayerTrack? Decode(ReadOnlySpan<byte> packed, out string? problem)
    {
        if (packed.Length < 5 || packed.Length > MaxBytes || BinaryPrimitives.ReadUInt32LittleEndian(packed) != Magic)
        {
            problem = "is not a player track";
            return null;
        }
        if (packed[4] != FormatVersion)
        {
            problem = $"is of track format {packed[4]}, and this game reads format {FormatVersion}";
            return null;
        }
        try
        {
            byte[] body = Unpack(packed[5..]);
            var r = new Reader(body);
            int buildLength = r.Count(256);
            string build = Encoding.UTF8.GetString(r.Take(buildLength));
            ulong dayNumber = r.Unsigned();
            DateOnly? day = dayNumber == 0 ? null : dayNumber <= (ulong)DateOnly.MaxValue.DayNumber + 1 ? DateOnly.FromDayNumber((int)(dayNumber - 1)) : throw new FormatException();
            int score = r.Count(int.MaxValue);
            int count = r.Count(MaxSamples);
            var samples = new List<TrackSample>(count);
            long t = 0, x = 0, y = 0, s = 0;
            for (int i = 0; i < count; i++)
            {
                long dt = r.Signed();
                // Time only goes forward within a run.
                if (dt < 0)
                    throw new FormatException();
                (t, x, y, s) = (checked(t + dt), checked(x + r.Signed()), checked(y + r.Signed()), checked(s + r.Signed()));
                samples.Add(new TrackSample(t / Unit, new Vector2((float)(x / Unit), (float)(y / Unit)), (float)(s / Unit)));
            }
            if (!r.AtEnd)
                throw new FormatException();
            problem = null;
            return new PlayerTrack(build, day, score, samples);
        }
        catch (Exception e) when (e is FormatException or OverflowException or InvalidDataException or ArgumentException)
        {
            problem = "is damaged";
            return null;
        }
    }

    private static long Quantize(double v) => double.IsFinite(v) ? (long)Math.Round(Math.Clamp(v, -1e9, 1e9) * Unit) : 0;

    // Unpacks at most MaxBytes: a small body that unpacks to gigabytes is refused, not followed.
    private static byte[] Unpack(ReadOnlySpan<byte> packed)
    {
        using var z = new ZLibStream(new MemoryStream(packed.ToArray()), CompressionMode.Decompress);
        var output = new MemoryStream();
        var buffer = new byte[64 * 1024];
        int n;
        while ((n = z.Read(buffer)) > 0)
        {
            if (output.Length + n > MaxBytes)
                throw new InvalidDataException();
            output.Write(buffer, 0, n);
        }
        return output.ToArray();
    }

    // Unsigned numbers seven bits a byte; signed ones folded so that small either way stays small.
    private sealed class Writer(Stream to)
    {
        private readonly byte[] buffer = new byte[8192];
        private int used;

        public void Unsigned(ulong v)
        {
            if (used > buffer.Length - 10)
                Flush();
            while (v >= 0x80)
            {
                buffer[used++] = (byte)(v | 0x80);
                v >>= 7;
            }
            buffer[used++] = (byte)v;
        }

        public void Signed(long v) => Unsigned((ulong)((v << 1) ^ (v >> 63)));

        public void Bytes(ReadOnlySpan<byte> bytes)
        {
            Flush();
            to.Write(bytes);
        }

        public void Flush()
        {
            to.Write(buffer, 0, used);
            used = 0;
        }
    }

    private sealed class Reader(byte[] from)
    {
        private int at;

        public bool AtEnd => at == from.Length;

        public ulong Unsigned()
        {
            ulong v = 0;
            for (int shift = 0; shift < 64; shift += 7)
            {
                if (at >= from.Length)
                    throw new FormatException();
                byte b = from[at++];
                v |= (ulong)(b & 0x7F) << shift;
                if (b < 0x80)
                    return v;
            }
            throw new FormatException();
        }

        public long Signed()
        {
            ulong v = Unsigned();
            return (long)(v >> 1) ^ -(long)(v & 1);
        }

        public int Count(int max)
        {
            ulong v = Unsigned();
            return v <= (ulong)max ? (int)v : throw new FormatException();
        }

        public ReadOnlySpan<byte> Take(int n)
        {
            if (n > from.Length - at)
                throw new FormatException();
            var span = from.AsSpan(at, n);
            at += n;
            return span;
        }
    }
}
