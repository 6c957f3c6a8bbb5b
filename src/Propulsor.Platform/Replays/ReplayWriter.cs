using System.Globalization;
using System.Numerics;
using Propulsor.Platform.Core;
using Propulsor.Platform.Storage;

namespace Propulsor.Platform.Replays;

/// <summary>How a recorded run was started: what its header holds besides the data files.</summary>
/// <param name="Today">The UTC day the run was started on (the day today's flight flies); written when known.</param>
/// <param name="Daily">The day whose flight the run starts on, when it starts on one.</param>
public sealed record ReplayStart(string Build, ulong Seed, string Scene, bool Autopilot, bool Invincible, string? Until, IReadOnlyList<(string Name, double At)> Posts,
    DateOnly Today = default, DateOnly? Daily = null);

/// <summary>
/// Writes a run as it goes, in the format <see cref="Replay"/> reads: the header when the run
/// starts, a line for each frame that is not plain, and the end line when it stops. What is
/// written reaches the disk every half second of frames, so a run cut off keeps all but its last
/// moments.
/// </summary>
public sealed class ReplayWriter : IDisposable
{
    private const int FlushEvery = 30;

    private readonly StreamWriter writer;
    private readonly char[] line = new char[512];
    private int width = 450;
    private int height = 800;
    private Vector2 pointer;
    private long unflushed;

    private readonly Stream stream;
    private readonly bool created;

    private ReplayWriter(Stream stream, bool created)
    {
        this.stream = stream;
        this.created = created;
        writer = new StreamWriter(stream, new System.Text.UTF8Encoding(false)) { NewLine = "\n" };
    }

    public string Path { get; private init; } = "";

    /// <summary>
    /// Opens the file for writing, or says why it cannot be (a <see cref="ReplayException"/>):
    /// only a plain file (or a new one) is written, never a pipe or a device, and only by one copy
    /// of the game at a time: the file is locked before anything in it is touched.
    /// </summary>
    public static ReplayWriter Open(string path)
    {
        FileStream? stream = null;
        try
        {
            switch (FileKinds.Of(path))
            {
                case FileKind.Folder:
                    throw new ReplayException("is a folder, not a file to record into");
                case FileKind.Special:
                    throw new ReplayException("is not a plain file (a pipe, a device, or a link to one or to nothing)");
            }
            string? dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir))
                Directory.CreateDirectory(dir);
            bool existed = File.Exists(path);
            // No share: the system's lock on the file, taken as it opens; emptied only once it is ours.
            // Read as well as written: the online leaderboard sends a run cut from the recording so far.
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            if (!stream.CanSeek)
                throw new ReplayException("is not a plain file");
            stream.SetLength(0);
            return new ReplayWriter(stream, created: !existed) { Path = path };
        }
        catch (IOException e) when (stream is null && File.Exists(path) && IsLocked(e))
        {
            throw new ReplayException("is being recorded by another copy of the game");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stream?.Dispose();
            throw new ReplayException($"cannot be written ({e.Message})");
        }
        catch (ReplayException)
        {
            stream?.Dispose();
            throw;
        }
    }

    /// <summary>
    /// A recording kept in memory (the online leaderboard's copy of the session): nothing is
    /// written for a plain frame, so a steady frame costs nothing; <paramref name="text"/> gives
    /// the recording so far.
    /// </summary>
    public static ReplayWriter InMemory(out Func<string> text)
    {
        var memory = new KeptMemory();
        var w = new ReplayWriter(memory, created: false) { Path = "(memory)" };
        text = () =>
        {
            try
            {
                w.writer.Flush();
            }
            catch (ObjectDisposedException)
            {
                // The session has ended its recording: closing flushed all of it into memory.
            }
            return System.Text.Encoding.UTF8.GetString(memory.GetBuffer(), 0, (int)memory.Length);
        };
        return w;
    }

    /// <summary>
    /// The recording so far, read back from its file (a session recorded to a file gives its runs
    /// to the online leaderboard from there); once closed, the file as it was left.
    /// </summary>
    public string Text()
    {
        try
        {
            writer.Flush();
            long end = stream.Position;
            var bytes = new byte[end];
            stream.Position = 0;
            stream.ReadExactly(bytes);
            stream.Position = end;
            return new System.Text.UTF8Encoding(false).GetString(bytes);
        }
        catch (ObjectDisposedException)
        {
            return File.ReadAllText(Path);
        }
    }

    /// <summary>Memory that stays readable once the recording is closed, for what reads it at the very end of a session.</summary>
    private sealed class KeptMemory : MemoryStream
    {
        protected override void Dispose(bool disposing)
        {
        }
    }

    /// <summary>A writer over a stream of the caller's (a test's failing disk).</summary>
    internal static ReplayWriter Over(Stream stream, string path) => new(stream, created: false) { Path = path };

    // The error of a lock another process holds: EWOULDBLOCK on Linux (11) and macOS (35), a sharing violation on Windows.
    private static bool IsLocked(IOException e) => e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);

    /// <summary>
    /// Gives up a recording that could not even begin: the file is closed, and removed if this
    /// writer made it, so no half header is left to be taken for a run.
    /// </summary>
    public void Abandon()
    {
        Dispose();
        if (created)
        {
            try
            {
                File.Delete(Path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The message already says the recording failed.
            }
        }
    }

    /// <summary>How the run starts: its seed and options, and the data files as the game is about to read them.</summary>
    public void Begin(ReplayStart o, string? dataFolder)
    {
        writer.WriteLine($"{Replay.Magic} {Replay.FormatVersion}");
        writer.WriteLine($"build {o.Build}");
        writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"seed {o.Seed}"));
        writer.WriteLine($"scene {o.Scene}");
        writer.WriteLine($"autopilot {(o.Autopilot ? "yes" : "no")}");
        writer.WriteLine($"invincible {(o.Invincible ? "yes" : "no")}");
        if (o.Until is not null)
            writer.WriteLine($"until {o.Until}");
        if (o.Today != default)
            writer.WriteLine($"today {Replay.DayText(o.Today)}");
        if (o.Daily is { } daily)
            writer.WriteLine($"daily {Replay.DayText(daily)}");
        foreach (var (name, at) in o.Posts)
            writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"post {name} {at:R}"));
        if (dataFolder is null)
            writer.WriteLine("nodata");
        else
            WriteFiles(dataFolder);
        writer.WriteLine("frames");
        writer.Flush();
    }

    private void WriteFiles(string folder)
    {
        foreach (string name in Replay.DataFiles)
        {
            // Only plain files of a save's size: whatever else stands there the game sets aside or
            // leaves alone, and logs, so the replay is told to log it too.
            switch (SafeFile.TryRead(System.IO.Path.Combine(folder, name), out byte[] content, out _, Replay.MaxDataFile))
            {
                case ReadOutcome.Read when content.Length == 0:
                    writer.WriteLine($"file {name}");
                    break;
                case ReadOutcome.Read:
                    writer.WriteLine($"file {name} {Convert.ToBase64String(content)}");
                    break;
                case ReadOutcome.TooBig or ReadOutcome.Unreadable or ReadOutcome.NotAFile:
                    writer.WriteLine($"unread {name}");
                    break;
            }
        }
    }

    /// <summary>One frame as it reached the runtime (its length in microseconds, below 0 for the fixed step); nothing is written for a plain one.</summary>
    public void Frame(long frame, in InputSnapshot input, long microseconds, int w, int h)
    {
        var span = line.AsSpan();
        int n = 0;
        Number(span, ref n, frame);
        int plain = n;
        if (microseconds >= 0)
        {
            Word(span, ref n, " t=");
            Number(span, ref n, microseconds);
        }
        if (w != width || h != height)
        {
            Word(span, ref n, " s=");
            Number(span, ref n, w);
            Word(span, ref n, "x");
            Number(span, ref n, h);
            (width, height) = (w, h);
        }
        if (input.Pointer != pointer)
        {
            Word(span, ref n, " p=");
            Float(span, ref n, input.Pointer.X);
            Word(span, ref n, ",");
            Float(span, ref n, input.Pointer.Y);
            pointer = input.Pointer;
        }
        if (input.TouchCount != 0 || input.FirstTouchPhase != TouchPhase.None)
        {
            Word(span, ref n, " touch=");
            Number(span, ref n, input.TouchCount);
            Word(span, ref n, ":");
            Word(span, ref n, PhaseName(input.FirstTouchPhase));
        }
        Flag(span, ref n, input.PointerHeld, " held");
        Flag(span, ref n, input.PointerPressed, " press");
        Flag(span, ref n, input.PointerReleased, " release");
        Flag(span, ref n, input.UpArrowDown, " up");
        Flag(span, ref n, input.EnterPressed, " enter");
        Flag(span, ref n, input.EscapePressed, " esc");
        Flag(span, ref n, input.PausePressed, " pause");
        Flag(span, ref n, input.HelpPressed, " help");
        Flag(span, ref n, input.FocusLost, " blur");
        Flag(span, ref n, input.ConfirmPressed, " ok");
        if (input.Navigate != FocusMove.None)
        {
            Word(span, ref n, " nav=");
            Word(span, ref n, MoveName(input.Navigate));
        }
        Flag(span, ref n, input.BackspacePressed, " back");
        if (!string.IsNullOrEmpty(input.Typed))
        {
            // The typed characters as hexadecimal code points, so that a space or '=' keeps the line's words apart.
            Word(span, ref n, " type=");
            int count = 0;
            foreach (var rune in input.Typed.EnumerateRunes())
            {
                if (count++ == InputSnapshot.MaxTyped)
                    break;
                if (count > 1)
                    span[n++] = '.';
                rune.Value.TryFormat(span[n..], out int written, "x", CultureInfo.InvariantCulture);
                n += written;
            }
        }
        if (n > plain)
        {
            span[n++] = '\n';
            writer.Write(span[..n]);
        }
        if (++unflushed >= FlushEvery)
        {
            writer.Flush();
            unflushed = 0;
        }
    }

    /// <summary>The run is over: how many frames it had and why it stopped (and the signal that stopped it, or 0).</summary>
    public void End(long frames, string stoppedBy, int signal = 0)
    {
        writer.WriteLine(signal > 0
            ? string.Create(CultureInfo.InvariantCulture, $"end {frames} {stoppedBy} {signal}")
            : string.Create(CultureInfo.InvariantCulture, $"end {frames} {stoppedBy}"));
        writer.Flush();
    }

    /// <summary>Closes the file. A disk that is full by now loses the unwritten tail; closing never throws for it.</summary>
    public void Dispose()
    {
        try
        {
            writer.Dispose();
        }
        catch (IOException)
        {
            // What was flushed is kept; the run already logged the recording's failure.
            try
            {
                stream.Dispose();
            }
            catch (IOException)
            {
                // The handle is released all the same.
            }
        }
    }

    private static string PhaseName(TouchPhase phase) => phase switch
    {
        TouchPhase.Began => "Began",
        TouchPhase.Moved => "Moved",
        TouchPhase.Stationary => "Stationary",
        TouchPhase.Ended => "Ended",
        TouchPhase.Canceled => "Canceled",
        _ => "None",
    };

    private static string MoveName(FocusMove move) => move switch
    {
        FocusMove.Up => "Up",
        FocusMove.Down => "Down",
        FocusMove.Left => "Left",
        FocusMove.Right => "Right",
        FocusMove.Next => "Next",
        _ => "Previous",
    };

    private static void Flag(Span<char> span, ref int n, bool on, string word)
    {
        if (on)
            Word(span, ref n, word);
    }

    private static void Word(Span<char> span, ref int n, string word)
    {
        word.AsSpan().CopyTo(span[n..]);
        n += word.Length;
    }

    private static void Number(Span<char> span, ref int n, long value)
    {
        value.TryFormat(span[n..], out int written, default, CultureInfo.InvariantCulture);
        n += written;
    }

    // The shortest text that reads back as the very same float.
    private static void Float(Span<char> span, ref int n, float value)
    {
        value.TryFormat(span[n..], out int written, "R", CultureInfo.InvariantCulture);
        n += written;
    }
}
