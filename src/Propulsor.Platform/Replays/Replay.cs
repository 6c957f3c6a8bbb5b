using System.Globalization;
using System.Text;
using Propulsor.Platform.Core;
using Propulsor.Platform.Storage;

namespace Propulsor.Platform.Replays;

/// <summary>How much of a recording a reader takes before it refuses the rest.</summary>
public sealed record ReplayLimits(long MaxBytes, long MaxFrames)
{
    public static ReplayLimits Default { get; } = new(Replay.MaxBytes, Replay.MaxFrames);
}

/// <summary>
/// A recorded run, read back: how it was started (seed, scene, the automatic player, posts), the
/// data files the game read as it started, and every frame's input and length as they reached the
/// runtime. Played back it gives the same run: the same report, score and death frame.
/// </summary>
/// <remarks>
/// The format is text, a line each, the first naming it and its version:
/// <code>
/// propulsor-replay 1
/// build 0.5.0
/// seed 7
/// scene Splash
/// autopilot no
/// invincible no
/// until score:999                (what the run waited for, when it waited for something)
/// today 2027-01-04               (the UTC day the run started on: the day today's flight flies)
/// daily 2027-01-04               (the run started on that day's flight)
/// post CrearIman=1 3             (a developer post, NAME or NAME=N, as many as were given)
/// file settings.json e30K        (a data file as it was at the start, base64, nothing after the name for an empty one)
/// unread leaderboard.json        (a data file the run found but could not record: too large, unreadable)
/// nodata                         (only when the run had no usable data folder)
/// frames
/// 1 s=360x640 p=0,0
/// 212 t=16702 touch=1:Began press held p=0.25,-1.5 up
/// end 3600 window
/// </code>
/// A frame line is written only when something differs from a plain frame: no input, the pointer
/// where it was, the field at the size it had and a fixed step of 1/60 s. <c>t=</c> is the frame's
/// real length in whole microseconds (the window rounds to them before the runtime sees it),
/// <c>s=</c> the field's size in pixels, <c>p=</c> the pointer in field units, <c>touch=</c> the
/// touch count and the first touch's phase; the words are the presses of the frame. The end line
/// gives the number of frames and why the run stopped (after a signal, its number too: <c>end 900
/// signal 15</c>); a run cut off (a crash) has none and plays to its last recorded frame.
///
/// A recording is outside input (a score server reads strangers' files), so it is read as a
/// stream: once through to check every line before anything plays, then again frame by frame as
/// the run asks for them. Memory is the header's data files and one line, whatever the length.
/// </remarks>
public sealed class Replay : IDisposable
{
    public const string Magic = "propulsor-replay";
    public const int FormatVersion = 1;

    /// <summary>A data file larger than this is not a save of this game.</summary>
    public const int MaxDataFile = 4 * 1024 * 1024;

    /// <summary>The largest recording read: a window run of about a day at 60 frames a second.</summary>
    public const long MaxBytes = 512L * 1024 * 1024;

    /// <summary>The most frames a replay plays: over 46 hours at 60 frames a second.</summary>
    public const long MaxFrames = 10_000_000;

    /// <summary>The most developer posts a header holds.</summary>
    public const int MaxPosts = 100_000;

    /// <summary>The frame length of a plain frame: the fixed step both hosts can run at.</summary>
    public const double FixedStep = 1.0 / 60.0;

    // The longest line: a data file at its cap in base64, with its name.
    private const int MaxLine = ((MaxDataFile + 2) / 3 * 4) + 256;

    // A frame line has at most a length, a size, a pointer, a touch, ten presses and a step of the focus.
    private const int MaxWords = 24;

    /// <summary>
    /// The data files a starting game reads: what the replay needs to start from the same place
    /// (the settings, the consent answer, the local leaderboard, the analytics switch).
    /// </summary>
    public static readonly string[] DataFiles =
    [
        SettingsStore.FileName,
        "consent.json",
        "leaderboard.json",
        "analytics.json",
    ];

    private readonly Stream source;
    private readonly bool ownsSource;
    private readonly ReplayLimits limits;
    private long framesOffset;
    private int framesLine;
    private LineReader? frames;
    private bool hasPending;
    private long pendingFrame;
    private Line pending;
    private Line current = new(FixedStep, 450, 800, default);

    private Replay(Stream source, bool ownsSource, ReplayLimits limits)
    {
        this.source = source;
        this.ownsSource = ownsSource;
        this.limits = limits;
    }

    /// <summary>What one frame held: its length, the field's size and the input.</summary>
    public readonly record struct Line(double Elapsed, int Width, int Height, InputSnapshot Input);

    public string Build { get; private set; } = "";

    public ulong Seed { get; private set; }

    public string Scene { get; private set; } = "";

    public bool Autopilot { get; private set; }

    public bool Invincible { get; private set; }

    /// <summary>What the recorded run waited for ("score:999", "boss", ...), as the command line gave it; null for nothing.</summary>
    public string? Until { get; private set; }

    /// <summary>The UTC day the recorded run started on; default for a recording of a build that did not write it.</summary>
    public DateOnly Today { get; private set; }

    /// <summary>The day whose flight the recorded run started on, or null.</summary>
    public DateOnly? Daily { get; private set; }

    public bool HasDataFolder { get; private set; } = true;

    public List<(string Name, double At)> Posts { get; } = [];

    public List<(string Name, byte[] Content)> Files { get; } = [];

    /// <summary>Data files the recorded run found but could not record (too large, unreadable): the run logged an error for each.</summary>
    public List<string> Unread { get; } = [];

    /// <summary>The frames the run lasted and why it stopped; null for a run that was cut off.</summary>
    public (long Frames, string StoppedBy)? End { get; private set; }

    /// <summary>The signal that stopped the recorded run (15 for SIGTERM), or 0.</summary>
    public int EndSignal { get; private set; }

    /// <summary>The last frame that has a line.</summary>
    public long LastFrame { get; private set; }

    /// <summary>The frame the replay stops at: the end line's, or the last recorded one for a run cut off.</summary>
    public long FinalFrame => End?.Frames ?? LastFrame;

    /// <summary>The recorded frame <paramref name="frame"/> (frames are asked for in order, from 1).</summary>
    public Line At(long frame)
    {
        if (frames is null)
        {
            source.Seek(framesOffset, SeekOrigin.Begin);
            frames = new LineReader(source, limits.MaxBytes, MaxLine, framesOffset, framesLine);
            ReadPending();
        }
        if (hasPending && pendingFrame == frame)
        {
            current = pending;
            ReadPending();
            return current;
        }
        current = current with { Elapsed = FixedStep, Input = new InputSnapshot { Pointer = current.Input.Pointer } };
        return current;
    }

    // The next frame line, read as the run gets to it; the end line (or the end of the file) ends them.
    private void ReadPending()
    {
        hasPending = false;
        try
        {
            while (frames!.Next(out var text))
            {
                Span<Range> words = stackalloc Range[MaxWords + 1];
                int count = Split(text, words);
                if (count == 0)
                    continue;
                if (text[words[0]] is "end")
                    return;
                pendingFrame = long.Parse(text[words[0]], NumberStyles.None, CultureInfo.InvariantCulture);
                pending = ReadFrame(text, words[..count], hasPending ? pending : current, frames.Number);
                hasPending = true;
                return;
            }
        }
        catch (Exception e) when (e is ReplayException or FormatException or OverflowException or IOException)
        {
            throw new ReplayException($"changed while it played ({e.Message})");
        }
    }

    /// <summary>Writes the recorded data files into a folder of the replay's own.</summary>
    public void WriteFiles(string folder)
    {
        foreach (var (name, content) in Files)
            File.WriteAllBytes(Path.Combine(folder, name), content);
    }

    /// <summary>
    /// Reads a recording from a file: a plain file only (a pipe or a device is refused before it
    /// is opened), checked whole before anything plays. The file stays open until the replay is
    /// disposed.
    /// </summary>
    public static Replay Load(string path, ReplayLimits? limits = null)
    {
        limits ??= ReplayLimits.Default;
        FileStream stream;
        try
        {
            switch (FileKinds.Of(path))
            {
                case FileKind.Missing:
                    throw new ReplayException("does not exist");
                case FileKind.Folder:
                    throw new ReplayException("is a folder, not a replay file");
                case FileKind.Special:
                    throw new ReplayException("is not a plain file (a pipe, a device, or a link to one or to nothing)");
            }
            stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ReplayException($"could not be read ({e.Message})");
        }
        if (!stream.CanSeek || stream.Length > limits.MaxBytes)
        {
            bool seekable = stream.CanSeek;
            stream.Dispose();
            throw new ReplayException(seekable ? $"is larger than a replay may be ({Size(limits.MaxBytes)})" : "is not a plain file");
        }
        return Read(stream, limits, leaveOpen: false);
    }

    /// <summary>
    /// Reads a recording from a stream that can seek (a file, or a request's body kept in a
    /// buffer): every line is checked before this returns, against the caps given, and the frames
    /// are read again from the stream as they are played, so it must stay open meanwhile. Any
    /// fault of the recording is a <see cref="ReplayException"/> and nothing else.
    /// </summary>
    public static Replay Read(Stream stream, ReplayLimits? limits = null, bool leaveOpen = true)
    {
        ArgumentNullException.ThrowIfNull(stream);
        if (!stream.CanRead || !stream.CanSeek)
            throw new ArgumentException("a replay is read from a stream that can seek", nameof(stream));
        var r = new Replay(stream, !leaveOpen, limits ?? ReplayLimits.Default);
        try
        {
            r.Check(stream.Position);
            return r;
        }
        catch (Exception e)
        {
            r.Dispose();
            if (e is IOException or NotSupportedException or UnauthorizedAccessException)
                throw new ReplayException($"could not be read ({e.Message})");
            throw;
        }
    }

    /// <summary>A recording held as text (tests, tools).</summary>
    public static Replay Parse(string text) => Read(new MemoryStream(new UTF8Encoding(false).GetBytes(text)), leaveOpen: false);

    public void Dispose()
    {
        if (ownsSource)
            source.Dispose();
    }

    // The first pass: the header kept, every frame line checked and let go.
    private void Check(long offset)
    {
        var reader = new LineReader(source, limits.MaxBytes, MaxLine, offset);
        if (!reader.Next(out var first) || !first.StartsWith(Magic + " ", StringComparison.Ordinal))
            throw new ReplayException("is not a Propulsor replay (its first line should start with \"" + Magic + "\")");
        var versionText = first[(Magic.Length + 1)..];
        if (!int.TryParse(versionText, NumberStyles.None, CultureInfo.InvariantCulture, out int version))
            throw new ReplayException($"is damaged at line 1: \"{Shown(versionText)}\" is not a format version");
        if (version != FormatVersion)
            throw new ReplayException($"is in format {version}; this Propulsor reads format {FormatVersion}");
        bool inFrames = false, seeded = false, scened = false;
        var line = current;
        Span<Range> words = stackalloc Range[MaxWords + 1];
        while (reader.Next(out var raw))
        {
            int n = reader.Number;
            if (raw.Length == 0)
                continue;
            int count = Split(raw, words);
            if (count == 0)
                throw new ReplayException($"is damaged at line {n}: a line of only spaces");
            if (End is not null)
                throw new ReplayException($"is damaged at line {n}: nothing may follow the end line");
            var w = words[..count];
            if (!inFrames)
            {
                inFrames = Header(raw, w, n, ref seeded, ref scened);
                if (inFrames)
                {
                    framesOffset = reader.Offset;
                    framesLine = reader.Number;
                }
                continue;
            }
            if (raw[w[0]] is "end")
            {
                EndLine(raw, w, n);
                continue;
            }
            if (count > MaxWords)
                throw new ReplayException($"is damaged at line {n}: more words than a frame can hold");
            var frameText = raw[w[0]];
            if (!long.TryParse(frameText, NumberStyles.None, CultureInfo.InvariantCulture, out long frame) || frame <= LastFrame)
                throw new ReplayException($"is damaged at line {n}: \"{Shown(frameText)}\" is not a frame number after {LastFrame}");
            if (frame > limits.MaxFrames)
                throw new ReplayException($"is damaged at line {n}: frame {frame} is past the {limits.MaxFrames} frames a replay may play");
            LastFrame = frame;
            line = ReadFrame(raw, w, line, n);
        }
        if (!inFrames)
            throw new ReplayException("has no frames line: it was cut off before the run began");
    }

    // One header line; true for the frames line, where the header ends.
    private bool Header(ReadOnlySpan<char> raw, ReadOnlySpan<Range> w, int n, ref bool seeded, ref bool scened)
    {
        var key = raw[w[0]];
        var v = w.Length > 1 ? raw[w[1]] : default;
        switch (key)
        {
            case "build" when w.Length == 2 && v.Length <= 64:
                Build = v.ToString();
                break;
            case "seed" when w.Length == 2 && ulong.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out ulong seed):
                Seed = seed;
                seeded = true;
                break;
            case "scene" when w.Length == 2 && IsName(v):
                Scene = v.ToString();
                scened = true;
                break;
            case "autopilot" when w.Length == 2 && YesNo(v) is { } pilot:
                Autopilot = pilot;
                break;
            case "invincible" when w.Length == 2 && YesNo(v) is { } invincible:
                Invincible = invincible;
                break;
            case "until" when w.Length == 2 && v.Length <= 32:
                Until = v.ToString();
                break;
            case "today" when w.Length == 2 && TryDay(v, out var today):
                Today = today;
                break;
            case "daily" when w.Length == 2 && TryDay(v, out var daily):
                Daily = daily;
                break;
            case "post" when w.Length == 3 && v.Length <= 256 && SplitPost(v.ToString(), out _, out _)
                && double.TryParse(raw[w[2]], NumberStyles.Float, CultureInfo.InvariantCulture, out double at) && double.IsFinite(at) && at >= 0:
                if (Posts.Count >= MaxPosts)
                    throw new ReplayException($"is damaged at line {n}: more than {MaxPosts} posts");
                Posts.Add((v.ToString(), at));
                break;
            case "file" when w.Length is 2 or 3 && DataFile(v) is { } name:
                Files.Add((name, w.Length == 3 ? Base64(raw[w[2]], n) : []));
                break;
            case "unread" when w.Length == 2 && DataFile(v) is { } name:
                Unread.Add(name);
                break;
            case "nodata" when w.Length == 1:
                HasDataFolder = false;
                break;
            case "frames" when w.Length == 1:
                if (!seeded || !scened)
                    throw new ReplayException($"is damaged at line {n}: the frames begin before the seed and the scene are given");
                return true;
            default:
                throw new ReplayException($"is damaged at line {n}: \"{Shown(raw)}\" is not part of a replay's header");
        }
        return false;
    }

    /// <summary>A day as a recording writes it: yyyy-MM-dd.</summary>
    public static string DayText(DateOnly day) => day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    private static bool TryDay(ReadOnlySpan<char> text, out DateOnly day) =>
        DateOnly.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out day);

    // One of the data files, named once in a header.
    private string? DataFile(ReadOnlySpan<char> word)
    {
        foreach (string name in DataFiles)
        {
            if (word.SequenceEqual(name))
                return Files.Exists(f => f.Name == name) || Unread.Contains(name) ? null : name;
        }
        return null;
    }

    private void EndLine(ReadOnlySpan<char> raw, ReadOnlySpan<Range> w, int n)
    {
        int signal = 0;
        bool ok = w.Length is 3 or 4
            && long.TryParse(raw[w[1]], NumberStyles.None, CultureInfo.InvariantCulture, out long frames) && frames >= LastFrame
            && IsName(raw[w[2]])
            && (w.Length == 3 || (raw[w[2]] is "signal" && int.TryParse(raw[w[3]], NumberStyles.None, CultureInfo.InvariantCulture, out signal) && signal is >= 1 and <= 64));
        if (!ok)
            throw new ReplayException($"is damaged at line {n}: the end line should be \"end FRAMES REASON\" with FRAMES at least the last frame, not \"{Shown(raw)}\"");
        long total = long.Parse(raw[w[1]], NumberStyles.None, CultureInfo.InvariantCulture);
        if (total > limits.MaxFrames)
            throw new ReplayException($"is damaged at line {n}: {total} frames are more than the {limits.MaxFrames} a replay may play");
        End = (total, raw[w[2]].ToString());
        EndSignal = signal;
    }

    // The words of a line, split at spaces; one more than the room means too many.
    private static int Split(ReadOnlySpan<char> line, Span<Range> words)
    {
        int count = 0, i = 0;
        while (i < line.Length)
        {
            while (i < line.Length && line[i] == ' ')
                i++;
            if (i == line.Length)
                break;
            int from = i;
            while (i < line.Length && line[i] != ' ')
                i++;
            if (count == words.Length)
                return count;
            words[count++] = new Range(from, i);
        }
        return count;
    }

    private static Line ReadFrame(ReadOnlySpan<char> raw, ReadOnlySpan<Range> words, Line before, int n)
    {
        double elapsed = FixedStep;
        int w = before.Width, h = before.Height;
        var pointer = before.Input.Pointer;
        var input = default(InputSnapshot);
        for (int k = 1; k < words.Length; k++)
        {
            var word = raw[words[k]];
            int eq = word.IndexOf('=');
            var key = eq < 0 ? word : word[..eq];
            var value = eq < 0 ? default : word[(eq + 1)..];
            bool ok = true;
            switch (key)
            {
                case "t" when eq > 0:
                    ok = long.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out long us) && us <= 60_000_000;
                    elapsed = Microseconds(us);
                    break;
                case "s" when eq > 0:
                    int x = value.IndexOf('x');
                    ok = x > 0 && int.TryParse(value[..x], NumberStyles.None, CultureInfo.InvariantCulture, out w)
                        && int.TryParse(value[(x + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out h) && w is > 0 and <= 65536 && h is > 0 and <= 65536;
                    break;
                case "p" when eq > 0:
                    ok = TryPoint(value, ref pointer);
                    break;
                case "touch" when eq > 0:
                    int colon = value.IndexOf(':');
                    if (colon > 0 && int.TryParse(value[..colon], NumberStyles.None, CultureInfo.InvariantCulture, out int touches) && touches <= 10
                        && Named<TouchPhase>(value[(colon + 1)..]) is { } phase)
                        input = input with { TouchCount = touches, FirstTouchPhase = phase };
                    else
                        ok = false;
                    break;
                case "nav" when eq > 0:
                    if (Named<FocusMove>(value) is { } move and not FocusMove.None)
                        input = input with { Navigate = move };
                    else
                        ok = false;
                    break;
                case "held" when eq < 0:
                    input = input with { PointerHeld = true };
                    break;
                case "press" when eq < 0:
                    input = input with { PointerPressed = true };
                    break;
                case "release" when eq < 0:
                    input = input with { PointerReleased = true };
                    break;
                case "up" when eq < 0:
                    input = input with { UpArrowDown = true };
                    break;
                case "enter" when eq < 0:
                    input = input with { EnterPressed = true };
                    break;
                case "esc" when eq < 0:
                    input = input with { EscapePressed = true };
                    break;
                case "pause" when eq < 0:
                    input = input with { PausePressed = true };
                    break;
                case "help" when eq < 0:
                    input = input with { HelpPressed = true };
                    break;
                case "blur" when eq < 0:
                    input = input with { FocusLost = true };
                    break;
                case "ok" when eq < 0:
                    input = input with { ConfirmPressed = true };
                    break;
                case "back" when eq < 0:
                    input = input with { BackspacePressed = true };
                    break;
                case "type" when eq > 0:
                    ok = TryTyped(value, out string? typed);
                    input = input with { Typed = typed };
                    break;
                default:
                    ok = false;
                    break;
            }
            if (!ok)
                throw new ReplayException($"is damaged at line {n}: \"{Shown(word)}\" is not something a frame can hold");
        }
        return new Line(elapsed, w, h, input with { Pointer = pointer });
    }

    /// <summary>A real frame length as the runtime is handed it: whole microseconds.</summary>
    public static double Microseconds(long us) => us / 1e6;

    // "41.62": the characters typed in a frame, as hexadecimal code points; at most a frame's worth, each a real character.
    private static bool TryTyped(ReadOnlySpan<char> text, out string? typed)
    {
        typed = null;
        var kept = new System.Text.StringBuilder();
        int count = 0;
        foreach (var part in text.Split('.'))
        {
            if (++count > InputSnapshot.MaxTyped || !int.TryParse(text[part], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out int code)
                || !System.Text.Rune.IsValid(code) || code < 0x20)
                return false;
            kept.Append(new System.Text.Rune(code).ToString());
        }
        typed = kept.ToString();
        return true;
    }

    private static bool TryPoint(ReadOnlySpan<char> text, ref System.Numerics.Vector2 point)
    {
        int comma = text.IndexOf(',');
        if (comma < 0 || !float.TryParse(text[..comma], NumberStyles.Float, CultureInfo.InvariantCulture, out float x)
            || !float.TryParse(text[(comma + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out float y) || !float.IsFinite(x) || !float.IsFinite(y))
            return false;
        point = new System.Numerics.Vector2(x, y);
        return true;
    }

    // An enum's value by its name only: no numbers, no other case.
    private static T? Named<T>(ReadOnlySpan<char> text)
        where T : struct, Enum =>
        text.Length > 0 && char.IsLetter(text[0]) && Enum.TryParse(text, ignoreCase: false, out T v) && Enum.IsDefined(v) ? v : null;

    /// <summary>Splits a developer post into its name and its whole-number data ("ActivaNiebla=3"); false when the data is not a whole number.</summary>
    public static bool SplitPost(string post, out string name, out int? data)
    {
        int eq = post.IndexOf('=');
        name = eq < 0 ? post : post[..eq];
        data = null;
        if (eq < 0)
            return name.Length > 0;
        if (!int.TryParse(post.AsSpan(eq + 1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n))
            return false;
        data = n;
        return name.Length > 0;
    }

    // A scene's name, a reason: which scenes the game has is for the game to say.
    private static bool IsName(ReadOnlySpan<char> word) => word.Length is > 0 and <= 64 && !word.ContainsAnyExcept(NameChars);

    private static readonly System.Buffers.SearchValues<char> NameChars =
        System.Buffers.SearchValues.Create("abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789-");

    private static bool? YesNo(ReadOnlySpan<char> word) => word switch
    {
        "yes" => true,
        "no" => false,
        _ => null,
    };

    private static byte[] Base64(ReadOnlySpan<char> text, int n)
    {
        if (text.Length / 4 * 3 > MaxDataFile + 3)
            throw new ReplayException($"is damaged at line {n}: the data file is too large");
        var bytes = new byte[text.Length / 4 * 3];
        if (!Convert.TryFromBase64Chars(text, bytes, out int written))
            throw new ReplayException($"is damaged at line {n}: the data file is not base64");
        if (written > MaxDataFile)
            throw new ReplayException($"is damaged at line {n}: the data file is too large");
        return bytes.AsSpan(0, written).ToArray();
    }

    /// <summary>A size as a message gives it.</summary>
    internal static string Size(long bytes) => bytes >= 1024 * 1024
        ? string.Create(CultureInfo.InvariantCulture, $"{bytes / (1024 * 1024)} MiB")
        : string.Create(CultureInfo.InvariantCulture, $"{bytes / 1024} KiB");

    /// <summary>A piece of a damaged file as a message may show it: short, no control characters.</summary>
    private static string Shown(ReadOnlySpan<char> s) => Printable.Of(s.Length > 40 ? s[..40].ToString() + "…" : s.ToString());
}
