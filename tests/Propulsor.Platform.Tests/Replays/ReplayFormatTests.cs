/*
 * Checks the recording format from both ends: text made by hand goes through Replay.Parse or
 * Replay.Read, and runs recorded with ReplayWriter are read back and compared. A writer is used in
 * the order Begin, Frame with rising numbers, End, Dispose; a reader gives the input of one frame
 * through At. The tests share the Header text, the Start settings and a StorageFolder for what
 * goes to disk. FramesStream, at the end, makes long recordings as they are read, so that memory
 * and caps can be measured without a large file.
 */
using System.Text;
using Propulsor.Platform.Core;
using Propulsor.Platform.Replays;
using Propulsor.Platform.Storage;
using Propulsor.Platform.Tests.Storage;

namespace Propulsor.Platform.Tests.Replays;

/// <summary>
/// The recording's format read back as outside input: clear words for a file that is not one,
/// nothing but those words whatever the bytes, memory that does not grow with the length, and
/// only plain files read or written.
/// </summary>
public sealed class ReplayFormatTests : IDisposable
{
    /// <summary>
    /// Held by the instance, and xUnit makes a new instance for each test case, so a folder is made
    /// for each case and let go when that case ends.
    /// </summary>
    private readonly StorageFolder folder = new();

    public void Dispose() => folder.Dispose();

    private const string Header = "propulsor-replay 1\nbuild 0.5.0\nseed 4\nscene Main\nautopilot no\ninvincible no\nframes\n";

    // Each damaged or foreign file, and the words that say what is wrong with it.
    [Theory]
    [InlineData("", "not a Propulsor replay")]
    [InlineData("{\"seed\": 4}\n", "not a Propulsor replay")]
    [InlineData("propulsor-replay 2\nseed 4\n", "format 2")]
    [InlineData("propulsor-replay one\n", "not a format version")]
    [InlineData("propulsor-replay 1\nseed 4\nscene Main\n", "no frames line")]
    [InlineData("propulsor-replay 1\nscene Main\nframes\n", "before the seed")]
    [InlineData("propulsor-replay 1\nseed -4\nscene Main\nframes\n", "line 2")]
    [InlineData("propulsor-replay 1\nseed 4\nscene Mo/on\nframes\n", "line 3")]
    [InlineData("propulsor-replay 1\nseed 4\nscene Main\nfile passwd cm9vdA==\nframes\n", "line 4")]
    [InlineData("propulsor-replay 1\nseed 4\nscene Main\npost CrearIman=uno 2\nframes\n", "line 4")]
    [InlineData(Header + "5 up\n3 up\n", "line 9")]
    [InlineData(Header + "5 jump\n", "\"jump\"")]
    [InlineData(Header + "5 t=abc\n", "line 8")]
    [InlineData(Header + "5 touch=1:Sideways\n", "line 8")]
    [InlineData(Header + "5 nav=1\n", "line 8")]
    [InlineData(Header + "5 p=NaN,0\n", "line 8")]
    [InlineData(Header + "5 type=zz\n", "line 8")]
    [InlineData(Header + "5 type=9\n", "line 8")]
    [InlineData(Header + "5 type=d800\n", "line 8")]
    [InlineData(Header + "5 type=41.41.41.41.41.41.41.41.41.41.41.41.41.41.41.41.41\n", "line 8")]
    [InlineData(Header + "end 9 frames\n12 up\n", "follow the end")]
    [InlineData(Header + "12 up\nend 9 frames\n", "line 9")]
    [InlineData("propulsor-replay 1\nbuild 0.5.0\nseed 3\nscene Main\n   \nframes\n", "line 5")]
    [InlineData(Header + "5 up\n \t \n", "line 9")]
    [InlineData(Header + "end 9223372036854775807 frames\n", "more than the 10000000")]
    [InlineData(Header + "10000001 up\n", "past the 10000000")]
    [InlineData(Header + "end 9 signal 99\n", "line 8")]
    [InlineData("propulsor-replay 1\nseed 4\nscene Main\nfile settings.json e30=\nfile settings.json e30=\nframes\n", "line 5")]
    public void A_damaged_or_foreign_file_is_refused_with_what_is_wrong(string text, string says)
    {
        // Several cases are well formed and break a rule of order or range instead: 3 after 5 goes
        // backwards, an end at 9 comes before frame 12, and 10000001 is one past the frame cap.
        // Line numbers count from 1.
        var e = Assert.Throws<ReplayException>(() => Replay.Parse(text));
        Assert.Contains(says, e.Message, StringComparison.Ordinal);
    }

    // A name typed on a card comes back character for character: spaces, '=' and letters past ASCII too.
    [Fact]
    public void Typed_characters_and_backspace_come_back_as_they_were_typed()
    {
        string path = folder["typed.replay"];
        using (var w = ReplayWriter.Open(path))
        {
            w.Begin(Start, null);
            // The space and the '=' also divide the parts of a frame line, and é takes two bytes
            // in UTF-8, so a name put there raw would be split or mangled.
            w.Frame(2, new InputSnapshot { Typed = "Ana B=é" }, -1, 450, 800);
            w.Frame(3, new InputSnapshot { BackspacePressed = true }, -1, 450, 800);
            w.End(5, "frames");
        }
        using var r = Replay.Load(path);
        Assert.Equal("Ana B=é", r.At(2).Input.Typed);
        // Compared whole, so nothing but the backspace may be set on frame 3.
        Assert.Equal(new InputSnapshot { BackspacePressed = true }, r.At(3).Input);
        // Frame 4 was not recorded: it reads as nothing typed, and the text of frame 2 is not
        // carried on.
        Assert.Null(r.At(4).Input.Typed);
    }

    [Fact]
    public void A_run_cut_off_mid_line_plays_to_its_last_whole_frame()
    {
        // The last line has no line break, so t=167 may be the start of a longer number such as
        // 16702. It is dropped whole instead of being read as frame 14.
        var r = Replay.Parse(Header + "5 up\n9 t=16702 up\n14 t=167");
        Assert.Null(r.End);
        Assert.Equal(9, r.LastFrame);
        Assert.True(r.At(5).Input.UpArrowDown);
        // Frame 6 has no line of its own, and the up of frame 5 does not last into it.
        Assert.False(r.At(6).Input.UpArrowDown);
        // The t value is in microseconds: 16702 / 1000000 = 0.016702 seconds.
        Assert.Equal(0.016702, r.At(9).Elapsed);
    }

    // A valid recording with a little of everything a frame can hold.
    private const string Sample = Header + "1 s=360x640 p=0,0\n60 t=16702 touch=1:Began press held p=0.25,-1.5 up\n61 release nav=Next\n"
        + "90 esc pause help blur ok enter\nend 120 window\n";

    [Fact]
    public void Whatever_the_bytes_a_damaged_recording_gives_a_replay_error_or_plays()
    {
        // Flipped bytes, cut ends, spliced lines: every one is read, refused in words, or played to its end.
        var rng = new Random(26);
        // The damage is done to bytes and not to characters, so broken UTF-8 turns up as well. The
        // fixed seed above brings a failing round back on the next run.
        byte[] sample = Encoding.UTF8.GetBytes(Sample);
        for (int i = 0; i < 3000; i++)
        {
            // A fresh copy each round, so damage does not pile up and each round starts from the
            // valid sample.
            byte[] bytes = (byte[])sample.Clone();
            int cuts = rng.Next(1, 4);
            // One replacement in three is any byte at all; the others come from characters the
            // format itself uses, so that more lines stay nearly right and get further into the
            // reader.
            for (int c = 0; c < cuts; c++)
                bytes[rng.Next(bytes.Length)] = (byte)(rng.Next(3) == 0 ? rng.Next(256) : " \n=:,x-09"[rng.Next(9)]);
            // About one round in four also loses its end: the new length runs from 0 to one byte
            // short of the whole.
            if (rng.Next(4) == 0)
                bytes = bytes[..rng.Next(bytes.Length)];
            // Only ReplayException is caught, so an overflow or index error fails the test. The
            // frames are played inside the try too, since damage may also be found there.
            try
            {
                using var r = Replay.Read(new MemoryStream(bytes));
                for (long f = 1; f <= r.FinalFrame; f++)
                    r.At(f);
            }
            catch (ReplayException)
            {
                // Refused with what is wrong: the only way out.
            }
        }
    }

    [Fact]
    public void A_long_recording_is_read_as_a_stream_in_memory_that_does_not_grow_with_it()
    {
        // About 20 MB of frames, made as they are read: the reader keeps none of them.
        using var stream = new FramesStream(Header, frames: 1_300_000, last: "end 1300000 frames\n");
        // Counts what this thread has allocated, whether freed since or not, so a collection in
        // between cannot hide a list of frames. Work moved to another thread would not be counted.
        long before = GC.GetAllocatedBytesForCurrentThread();
        using var r = Replay.Read(stream);
        long checkedBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(1_300_000, r.FinalFrame);
        // The frame lines come to 19,688,896 bytes: 7,988,896 digits, and 1,300,000 times the 9
        // bytes of " t=16702\n". One megabyte allocated is about a twentieth of that.
        Assert.True(stream.Length > 19_000_000);
        Assert.True(checkedBytes < 1_000_000, $"{checkedBytes} bytes allocated to check {stream.Length} bytes");
        before = GC.GetAllocatedBytesForCurrentThread();
        // Counts the frames that come back with the right time, so a reader that saved memory by
        // skipping frames would fail.
        long real = 0;
        for (long f = 1; f <= r.FinalFrame; f++)
            real += r.At(f).Elapsed == 0.016702 ? 1 : 0;
        long played = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(1_300_000, real);
        Assert.True(played < 1_000_000, $"{played} bytes allocated to play it");
    }

    [Theory]
    [InlineData(100_000, Replay.MaxFrames, "larger than a replay may be")]
    [InlineData(Replay.MaxBytes, 99, "past the 99 frames")]
    public void A_reader_takes_no_more_than_its_caps(long maxBytes, long maxFrames, string says)
    {
        // The frame lines take 1,388,895 bytes. The first case runs into its cap of 100,000 bytes
        // with few frames read; the second runs into frame 100, one past its 99.
        using var stream = new FramesStream(Header, frames: 100_000, last: "");
        var e = Assert.Throws<ReplayException>(() => Replay.Read(stream, new ReplayLimits(maxBytes, maxFrames)));
        Assert.Contains(says, e.Message, StringComparison.Ordinal);
        Assert.True(stream.Position < 2_000_000, "the reader went on past its cap");
    }

    /// <summary>
    /// Names only: xUnit reads this list without a test instance, while the things themselves have
    /// to be planted in an instance's folder.
    /// </summary>
    public static TheoryData<string> NotFiles => ["a pipe", "a link to /dev/zero", "a folder"];

    /// <summary>
    /// False means this system cannot make such a thing, and the test then returns without
    /// checking. Any name but the first two gives a folder.
    /// </summary>
    private bool Plant(string kind, string path)
    {
        switch (kind)
        {
            case "a pipe":
                return folder.MakeFifo(path);
            case "a link to /dev/zero":
                if (OperatingSystem.IsWindows())
                    return false;
                File.CreateSymbolicLink(path, "/dev/zero");
                return true;
            default:
                Directory.CreateDirectory(path);
                return true;
        }
    }

    [Theory]
    [MemberData(nameof(NotFiles))]
    public async Task Only_plain_files_are_read_or_recorded_into(string kind)
    {
        string path = folder["run.replay"];
        if (!Plant(kind, path))
            return;
        // Each would hang, grow without end or fail half-way if it were opened.
        var read = Task.Run(() => Assert.Throws<ReplayException>(() => Replay.Load(path)));
        var write = Task.Run(() => Assert.Throws<ReplayException>(() => ReplayWriter.Open(path)));
        // Both opens run on pool threads, so one that blocks becomes a failure after 20 seconds.
        // WaitAsync only stops waiting; it cannot end the blocked thread.
        await Task.WhenAll(read, write).WaitAsync(TimeSpan.FromSeconds(20));
    }

    /// <summary>
    /// The two flags differ, so swapping them would show when Autopilot is compared. The post's
    /// name holds an '=' and its number a fraction, both of which have to survive the text form.
    /// </summary>
    private static ReplayStart Start => new("0.5.0", 9, "Main", Autopilot: true, Invincible: false, "score:999", [("CrearIman=2", 1.5)]);

    [Fact]
    public void What_the_writer_writes_the_reader_reads_empty_and_unreadable_data_files_included()
    {
        string data = Directory.CreateDirectory(folder["data"]).FullName;
        // Empty is not missing: the file must come back in Files with zero bytes.
        File.WriteAllBytes(Path.Combine(data, SettingsStore.FileName), []);
        File.WriteAllText(Path.Combine(data, "consent.json"), "{\"answer\":1}");
        // One byte over the limit, made by setting the length so that no content has to be
        // written. The recording goes on without it and lists its name in Unread.
        using (var big = File.Create(Path.Combine(data, "leaderboard.json")))
            big.SetLength(Replay.MaxDataFile + 1);
        string path = folder["run.replay"];
        using (var w = ReplayWriter.Open(path))
        {
            w.Begin(Start, data);
            w.Frame(3, InputSnapshot.Tap, -1, 450, 800);
            // The end lies seven frames past the last recorded one, so FinalFrame cannot be taken
            // from the frame lines alone. The 15 comes back separately, in EndSignal.
            w.End(10, "signal", 15);
        }
        using var r = Replay.Load(path);
        Assert.Equal((9UL, "Main", true, "score:999"), (r.Seed, r.Scene, r.Autopilot, r.Until));
        Assert.Equal([("CrearIman=2", 1.5)], r.Posts);
        Assert.Equal([SettingsStore.FileName, "consent.json"], r.Files.Select(static f => f.Name));
        Assert.Empty(r.Files[0].Content);
        Assert.Equal(["leaderboard.json"], r.Unread);
        Assert.Equal((10L, "signal"), r.End);
        Assert.Equal(15, r.EndSignal);
        Assert.False(r.At(2).Input.UpArrowDown);
        Assert.Equal(InputSnapshot.Tap, r.At(3).Input);
    }

    // The session's copy in memory is read once more after the session has closed it: the day's
    // ghost is kept from it at the very end.
    [Fact]
    public void A_recording_in_memory_still_reads_whole_after_it_is_closed()
    {
        // Here text is a function and not a string: each call gives the recording as it stands
        // then, without an end line before End and complete after Dispose.
        var w = ReplayWriter.InMemory(out var text);
        w.Begin(Start, null);
        w.Frame(3, InputSnapshot.Tap, -1, 450, 800);
        Assert.DoesNotContain("end ", text(), StringComparison.Ordinal);
        w.End(10, "frames");
        w.Dispose();
        using var r = Replay.Parse(text());
        Assert.Equal((10L, "frames"), r.End);
        Assert.Equal(InputSnapshot.Tap, r.At(3).Input);
    }

    // A session recorded to a file gives its runs to the online leaderboard from the file: read
    // back mid-run the recording so far, then the whole once closed, the writing going on between.
    [Fact]
    public void A_recording_in_a_file_reads_back_as_far_as_it_goes_while_it_is_written_and_whole_once_closed()
    {
        string path = folder["run.replay"];
        var w = ReplayWriter.Open(path);
        w.Begin(Start, null);
        w.Frame(3, InputSnapshot.Tap, -1, 450, 800);
        // Has to include frame 3 even if it still sits in a buffer, and must leave the writer able
        // to go on with frame 7.
        string sofar = w.Text();
        Assert.Contains("\n3 ", sofar, StringComparison.Ordinal);
        Assert.DoesNotContain("end ", sofar, StringComparison.Ordinal);
        w.Frame(7, InputSnapshot.Tap, -1, 450, 800);
        w.End(10, "frames");
        w.Dispose();
        string whole = w.Text();
        // Fails if reading back moved the place where the next frame is written, or if earlier
        // lines were changed later.
        Assert.StartsWith(sofar, whole, StringComparison.Ordinal);
        Assert.Equal(File.ReadAllText(path), whole);
        using var r = Replay.Parse(whole);
        Assert.Equal((InputSnapshot.Tap, InputSnapshot.Tap, (10L, "frames")), (r.At(3).Input, r.At(7).Input, r.End));
    }

    [Fact]
    public void A_second_copy_recording_into_the_same_file_is_refused_and_the_first_keeps_its_run()
    {
        string path = folder["run.replay"];
        using var first = ReplayWriter.Open(path);
        first.Begin(Start, null);
        // The refusal must come before anything is emptied or written: first already has its start
        // in this file, and the file must still load with the end first gives it.
        var e = Assert.Throws<ReplayException>(() => ReplayWriter.Open(path));
        Assert.Contains("another copy", e.Message, StringComparison.Ordinal);
        first.End(1, "frames");
        // Closed here so that the file is complete before it is loaded. The using closes it a
        // second time, which must do no harm.
        first.Dispose();
        using var r = Replay.Load(path);
        Assert.Equal((1L, "frames"), r.End);
    }

    [Fact]
    public void A_recording_that_cannot_be_written_fails_in_its_calls_and_closing_it_never_throws()
    {
        if (!File.Exists("/dev/full"))
            return;
        // The writer on a disk that is full: its writes fail where the run can catch them, and its close lets go.
        using var w = ReplayWriter.Open(folder["run.replay"]);
        var full = new FileStream("/dev/full", FileMode.Open, FileAccess.Write);
        var writer = ReplayWriter.Over(full, "/dev/full");
        // Begin has to push its lines out to the device itself. Left in a buffer, they would fail
        // only at Dispose, where no error may come out.
        Assert.ThrowsAny<IOException>(() => writer.Begin(Start, null));
        writer.Dispose();
        writer.Dispose();
    }

    /// <summary>A recording made as it is read: a header, then frame lines "N t=16702", then the last text.</summary>
    private sealed class FramesStream(string header, long frames, string last) : Stream
    {
        private readonly byte[] head = Encoding.UTF8.GetBytes(header);
        private readonly byte[] tail = Encoding.UTF8.GetBytes(last);
        /// <summary>
        /// Entry k is where frame 1000k + 1 begins. With Header, entry 0 is 83, the header's
        /// length, and entry 1 is 11,976, since frames 1 to 1000 take 11,893 bytes.
        /// </summary>
        private readonly long[] starts = Starts(header, frames);

        // Where each thousand frames' lines begin, so any position can be made again.
        private static long[] Starts(string header, long frames)
        {
            var s = new long[(frames / 1000) + 2];
            long at = Encoding.UTF8.GetByteCount(header);
            for (long f = 1; f <= frames + 1; f++)
            {
                if ((f - 1) % 1000 == 0)
                    s[(f - 1) / 1000] = at;
                // A line is its number's digits plus the 9 bytes of " t=16702\n". FramesEnd and
                // PieceAt count on the same 9, so a change to the line's text has to reach them
                // too.
                at += Digits(f) + 9;
            }
            return s;
        }

        private static int Digits(long f) => f < 10 ? 1 : 1 + (int)Math.Floor(Math.Log10(f));

        private long FramesEnd => head.Length + Enumerable.Range(1, (int)frames).Sum(static f => (long)Digits(f) + 9);

        /// <summary>
        /// Kept after the first use, because Read asks for the length before each piece and
        /// FramesEnd sums over all the frames.
        /// </summary>
        private long? length;

        public override long Length => length ??= FramesEnd + tail.Length;

        public override long Position { get; set; }

        public override bool CanRead => true;

        public override bool CanSeek => true;

        public override bool CanWrite => false;

        public override int Read(byte[] buffer, int offset, int count)
        {
            int n = 0;
            // A line that does not fit is cut. Position moves only by what was copied, so the next
            // call takes up the rest of that line; at the end nothing is copied and 0 is returned.
            while (n < count && Position < Length)
            {
                var piece = PieceAt(Position);
                int take = Math.Min(piece.Length, count - n);
                piece[..take].CopyTo(buffer.AsSpan(offset + n));
                n += take;
                Position += take;
            }
            return n;
        }

        /// <summary>
        /// The line last made, with its frame number and start; -1 means none yet. The array is
        /// reused, so a span from PieceAt must be copied before the next call, as Read does.
        /// </summary>
        private long cachedFrame = -1;
        private long cachedStart;
        private readonly byte[] cachedLine = new byte[32];
        private int cachedLength;

        // Made again without allocating, so the reader's own allocations are what a test counts.
        // The bytes from this position to the end of its line (or of the header or tail).
        private ReadOnlySpan<byte> PieceAt(long at)
        {
            if (at < head.Length)
                return head.AsSpan((int)at);
            if (at >= Length - tail.Length)
                return tail.AsSpan((int)(at - (Length - tail.Length)));
            if (cachedFrame < 0 || at < cachedStart || at >= cachedStart + cachedLength)
            {
                long f, start;
                // Reading straight on: the next frame starts where the cached one ended, so no
                // search is needed.
                if (cachedFrame > 0 && at == cachedStart + cachedLength)
                {
                    (f, start) = (cachedFrame + 1, at);
                }
                else
                {
                    // Without an exact match BinarySearch gives the complement of the next larger
                    // entry's index. For position 100 with Header that is ~1, so the block is 0:
                    // frame 1, at 83.
                    int block = Array.BinarySearch(starts, at);
                    if (block < 0)
                        block = ~block - 1;
                    (f, start) = ((block * 1000L) + 1, starts[block]);
                }
                // Walks line by line to the one that holds the position. For 100, frame 1 ends at
                // 93, so frame 2 is taken, which ends at 103.
                while (start + Digits(f) + 9 <= at)
                    start += Digits(f++) + 9;
                cachedFrame = f;
                cachedStart = start;
                f.TryFormat(cachedLine, out int written, default, System.Globalization.CultureInfo.InvariantCulture);
                " t=16702\n"u8.CopyTo(cachedLine.AsSpan(written));
                cachedLength = written + 9;
            }
            // Only the rest of the line: position 100 is offset 7 of "2 t=16702\n", which leaves
            // the 3 bytes "02\n".
            return cachedLine.AsSpan((int)(at - cachedStart), (int)(cachedStart + cachedLength - at));
        }

        public override long Seek(long offset, SeekOrigin origin) => Position = origin switch
        {
            SeekOrigin.Begin => offset,
            SeekOrigin.Current => Position + offset,
            _ => Length + offset,
        };

        public override void Flush()
        {
        }

        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
