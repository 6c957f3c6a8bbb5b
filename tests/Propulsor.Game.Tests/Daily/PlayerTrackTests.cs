/*
 * Round-trips a recorded flight through its packed byte form and checks that damaged or foreign
 * bytes are refused with a matching message. Flight builds the sample track, Encode packs it and
 * Decode returns either a track or null with a problem text. The refusal cases start from a good
 * packing and spoil one thing, or build bytes that reach a later check, so the header must stay
 * valid wherever the body is what is being tested.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using Propulsor.Game.Daily;

namespace Propulsor.Game.Tests.Daily;

public sealed class PlayerTrackTests
{
    // A climb and a fall across the field's middle, with a shrink (a power-up) halfway.
    private static PlayerTrack Flight(DateOnly? day, int frames = 600)
    {
        var samples = new List<TrackSample>();
        for (int i = 0; i < frames; i++)
        {
            double t = i / 60.0;
            // Over the default 600 frames x runs from -0.3 to about 0.3 and y swings between about
            // -5.23 and 2.77, so negative values and fractions finer than a thousandth both go
            // through the packing. The scale drops to 0.6 at frame 300.
            samples.Add(new TrackSample(t, new Vector2(-0.3f + 0.001f * i, 4f * MathF.Sin(i / 50f) - 1.2345f), i < frames / 2 ? 1f : 0.6f));
        }
        return new PlayerTrack("1.2.3-test", day, 217, samples);
    }

    [Theory]
    [InlineData(2027, 1, 4)]
    [InlineData(0, 0, 0)]
    public void A_track_comes_back_to_a_thousandth_with_its_build_day_and_score(int y, int m, int d)
    {
        // A DateOnly cannot be an attribute argument, so the row of zeros stands for a track with
        // no day.
        DateOnly? day = y == 0 ? null : new DateOnly(y, m, d);
        var sent = Flight(day);
        byte[] packed = sent.Encode();

        var got = PlayerTrack.Decode(packed, out string? problem);

        Assert.Null(problem);
        Assert.Equal((sent.Build, sent.Day, sent.Score, sent.Samples.Count), (got!.Build, got.Day, got.Score, got.Samples.Count));
        for (int i = 0; i < sent.Samples.Count; i++)
        {
            // Half a thousandth is the largest error that rounding to the nearest thousandth can
            // leave. Comparing every frame also shows that errors don't build up along the track.
            Assert.Equal(sent.Samples[i].T, got.Samples[i].T, 0.0005);
            Assert.Equal(sent.Samples[i].At.X, got.Samples[i].At.X, 0.0005f);
            Assert.Equal(sent.Samples[i].At.Y, got.Samples[i].At.Y, 0.0005f);
            Assert.Equal(sent.Samples[i].Scale, got.Samples[i].Scale, 0.0005f);
        }
        // Small enough to send: well under the 24 bytes a frame the samples take in memory.
        Assert.True(packed.Length < sent.Samples.Count * 4, $"{packed.Length} bytes for {sent.Samples.Count} frames");
    }

    [Theory]
    [InlineData("empty", "is not a player track")]
    [InlineData("other magic", "is not a player track")]
    [InlineData("other format", "is of track format 9")]
    [InlineData("cut short", "is damaged")]
    [InlineData("byte changed", "is damaged")]
    [InlineData("time backwards", "is damaged")]
    [InlineData("unpacks too large", "is damaged")]
    public void A_damaged_or_foreign_track_is_refused_with_what_is_wrong(string damage, string says)
    {
        byte[] good = Flight(new DateOnly(2027, 1, 4)).Encode();
        // The packed form has four magic bytes, the format number at index 4 and the compressed
        // body from index 5. The slices depend on that: "other format" replaces only index 4 and
        // keeps the magic, so the message can name format 9. "time backwards" is packed by Encode
        // itself, which shows that the order of times is checked on decoding.
        byte[] bad = damage switch
        {
            "empty" => [],
            "other magic" => [.. "NOPE"u8, .. good[4..]],
            "other format" => [.. good[..4], 9, .. good[5..]],
            "cut short" => good[..(good.Length / 2)],
            "byte changed" => Flipped(good, good.Length / 2),
            "time backwards" => new PlayerTrack("b", null, 1, [new(1.0, Vector2.Zero, 1f), new(0.5, Vector2.Zero, 1f)]).Encode(),
            _ => Bomb(),
        };

        Assert.Null(PlayerTrack.Decode(bad, out string? problem));
        Assert.Contains(says, problem, StringComparison.Ordinal);
    }

    private static byte[] Flipped(byte[] bytes, int at)
    {
        var copy = (byte[])bytes.Clone();
        // XOR with a non-zero value changes the byte whatever it held, so the copy surely differs;
        // the clone leaves the caller's array intact.
        copy[at] ^= 0x5A;
        return copy;
    }

    // A few kilobytes that unpack to far more than any track: refused without unpacking it all.
    private static byte[] Bomb()
    {
        using var body = new MemoryStream();
        // The compressor must be disposed before body.Length is read, because closing it writes
        // the last of the compressed data; leaveOpen keeps the memory stream usable afterwards.
        // The content is one byte over MaxBytes, just past the limit.
        using (var z = new ZLibStream(body, CompressionLevel.SmallestSize, leaveOpen: true))
            z.Write(new byte[PlayerTrack.MaxBytes + 1]);
        var packed = new byte[5 + body.Length];
        // The magic and format must be ones Decode accepts, or the refusal would come from the
        // header and the size limit would go untested.
        BinaryPrimitives.WriteUInt32LittleEndian(packed, 0x4B525450);
        packed[4] = 1;
        body.ToArray().CopyTo(packed, 5);
        return packed;
    }
}
