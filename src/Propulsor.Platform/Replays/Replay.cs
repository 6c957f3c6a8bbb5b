using System.Globalization;
using System.Text;
using Propulsor.Platform.Core;
using Propulsor.Platform.Storage;

namespace Propulsor.Platform.Replays;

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
/// post CrearIman=1 3             (a developer post, NAME or NAME=N, as many as were given)
/// file settings.json e30K        (a data file as it was at the start, base64; none when absent)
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
/// gives the number of frames and why the run stopped; a run cut off (a crash) has none and plays
/// to its last recorded frame.
/// </remarks>
public sealed class Replay
{
    public const string Magic = "propulsor-replay";
    public const int FormatVersion = 1;

    /// <summary>A data file larger than this is not a save of this game.</summary>
    public const int MaxDataFile = 4 * 1024 * 1024;

    /// <summary>The frame length of a plain frame: the fixed step both hosts can run at.</summary>
    public const double FixedStep = 1.0 / 60.0;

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

    private readonly List<(long Frame, Line Line)> lines = [];
    private int next;
    private Line current = new(FixedStep, 450, 800, default);

    /// <summary>What one frame held: its length, the field's size and the input.</summary>
    public readonly record struct Line(double Elapsed, int Width, int Height, InputSnapshot Input);

    public string Build { get; private set; } = "";

    public ulong Seed { get; private set; }

    public string Scene { get; private set; } = "";

    public bool Autopilot { get; private set; }

    public bool Invincible { get; private set; }

    public bool HasDataFolder { get; private set; } = true;

    public List<(string Name, double At)> Posts { get; } = [];

    public List<(string Name, byte[] Content)> Files { get; } = [];

    /// <summary>The frames the run lasted and why it stopped; null for a run that was cut off.</summary>
    public (long Frames, string StoppedBy)? End { get; private set; }

    /// <summary>The last frame that has a line.</summary>
    public long LastFrame => lines.Count == 0 ? 0 : lines[^1].Frame;

    /// <summary>The recorded frame <paramref name="frame"/> (frames are asked for in order, from 1).</summary>
    public Line At(long frame)
    {
        var plain = current with { Elapsed = FixedStep, Input = new InputSnapshot { Pointer = current.Input.Pointer } };
        if (next < lines.Count && lines[next].Frame == frame)
        {
            current = lines[next].Line;
            next++;
            return current;
        }
        current = plain;
        return plain;
    }

    /// <summary>Writes the recorded data files into a folder of the replay's own.</summary>
    public void WriteFiles(string folder)
    {
        foreach (var (name, content) in Files)
            File.WriteAllBytes(Path.Combine(folder, name), content);
    }

    public static Replay Load(string path)
    {
        byte[] bytes;
        try
        {
            if (Directory.Exists(path))
                throw new ReplayException("is a folder, not a replay file");
            var info = new FileInfo(path);
            if (!info.Exists)
                throw new ReplayException("does not exist");
            if (info.Length > 512L * 1024 * 1024)
                throw new ReplayException("is far too large to be a replay");
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayException($"could not be read ({e.Message})");
        }
        string text;
        try
        {
            text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            throw new ReplayException("is not a Propulsor replay (it is not text)");
        }
        return Parse(text);
    }

    public static Replay Parse(string text)
    {
        var all = text.Split('\n');
        // A run cut off mid-write leaves a last line without its end: it is dropped, not read.
        int count = all.Length - 1;
        if (!all[0].TrimEnd('\r').StartsWith(Magic + " ", StringComparison.Ordinal))
            throw new ReplayException("is not a Propulsor replay (its first line should start with \"" + Magic + "\")");
        string versionText = all[0].TrimEnd('\r')[(Magic.Length + 1)..];
        if (!int.TryParse(versionText, NumberStyles.None, CultureInfo.InvariantCulture, out int version))
            throw new ReplayException($"is damaged at line 1: \"{Printable(versionText)}\" is not a format version");
        if (version != FormatVersion)
            throw new ReplayException($"is in format {version}; this Propulsor reads format {FormatVersion}");
        var r = new Replay();
        bool inFrames = false, seeded = false, scened = false;
        long lastFrame = 0;
        var line = r.current;
        for (int i = 1; i < count; i++)
        {
            string raw = all[i].TrimEnd('\r');
            int n = i + 1;
            if (raw.Length == 0)
                continue;
            if (r.End is not null)
                throw new ReplayException($"is damaged at line {n}: nothing may follow the end line");
            var words = raw.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (!inFrames)
            {
                switch (words[0])
                {
                    case "build" when words.Length == 2:
                        r.Build = words[1];
                        break;
                    case "seed" when words.Length == 2 && ulong.TryParse(words[1], NumberStyles.None, CultureInfo.InvariantCulture, out ulong seed):
                        r.Seed = seed;
                        seeded = true;
                        break;
                    case "scene" when words.Length == 2 && IsName(words[1]):
                        r.Scene = words[1];
                        scened = true;
                        break;
                    case "autopilot" when words.Length == 2 && YesNo(words[1]) is { } pilot:
                        r.Autopilot = pilot;
                        break;
                    case "invincible" when words.Length == 2 && YesNo(words[1]) is { } invincible:
                        r.Invincible = invincible;
                        break;
                    case "post" when words.Length == 3 && SplitPost(words[1], out _, out _) && double.TryParse(words[2], NumberStyles.Float, CultureInfo.InvariantCulture, out double at) && double.IsFinite(at) && at >= 0:
                        r.Posts.Add((words[1], at));
                        break;
                    case "file" when words.Length == 3 && Array.IndexOf(DataFiles, words[1]) >= 0:
                        r.Files.Add((words[1], Base64(words[2], n)));
                        break;
                    case "nodata" when words.Length == 1:
                        r.HasDataFolder = false;
                        break;
                    case "frames" when words.Length == 1:
                        if (!seeded || !scened)
                            throw new ReplayException($"is damaged at line {n}: the frames begin before the seed and the scene are given");
                        inFrames = true;
                        break;
                    default:
                        throw new ReplayException($"is damaged at line {n}: \"{Printable(raw)}\" is not part of a replay's header");
                }
                continue;
            }
            if (words[0] == "end")
            {
                if (words.Length != 3 || !long.TryParse(words[1], NumberStyles.None, CultureInfo.InvariantCulture, out long frames) || frames < lastFrame)
                    throw new ReplayException($"is damaged at line {n}: the end line should be \"end FRAMES REASON\" with FRAMES at least the last frame, not \"{Printable(raw)}\"");
                r.End = (frames, words[2]);
                continue;
            }
            if (!long.TryParse(words[0], NumberStyles.None, CultureInfo.InvariantCulture, out long frame) || frame <= lastFrame)
                throw new ReplayException($"is damaged at line {n}: \"{Printable(words[0])}\" is not a frame number after {lastFrame}");
            lastFrame = frame;
            line = ReadFrame(words, line, n);
            r.lines.Add((frame, line));
        }
        if (!inFrames)
            throw new ReplayException("has no frames line: it was cut off before the run began");
        return r;
    }

    private static Line ReadFrame(string[] words, Line before, int n)
    {
        double elapsed = FixedStep;
        int w = before.Width, h = before.Height;
        var pointer = before.Input.Pointer;
        var input = default(InputSnapshot);
        for (int k = 1; k < words.Length; k++)
        {
            string word = words[k];
            int eq = word.IndexOf('=');
            string key = eq < 0 ? word : word[..eq];
            string value = eq < 0 ? "" : word[(eq + 1)..];
            bool ok = true;
            switch (key)
            {
                case "t" when eq > 0:
                    ok = long.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out long us) && us <= 60_000_000;
                    elapsed = Microseconds(us);
                    break;
                case "s" when eq > 0:
                    var size = value.Split('x');
                    ok = size.Length == 2 && int.TryParse(size[0], NumberStyles.None, CultureInfo.InvariantCulture, out w)
                        && int.TryParse(size[1], NumberStyles.None, CultureInfo.InvariantCulture, out h) && w > 0 && h > 0;
                    break;
                case "p" when eq > 0:
                    ok = TryPoint(value, ref pointer);
                    break;
                case "touch" when eq > 0:
                    var parts = value.Split(':');
                    if (parts.Length == 2 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int touches) && touches <= 10
                        && Named<TouchPhase>(parts[1]) is { } phase)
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
                default:
                    ok = false;
                    break;
            }
            if (!ok)
                throw new ReplayException($"is damaged at line {n}: \"{Printable(word)}\" is not something a frame can hold");
        }
        return new Line(elapsed, w, h, input with { Pointer = pointer });
    }

    /// <summary>A real frame length as the runtime is handed it: whole microseconds.</summary>
    public static double Microseconds(long us) => us / 1e6;

    private static bool TryPoint(string text, ref System.Numerics.Vector2 point)
    {
        var xy = text.Split(',');
        if (xy.Length != 2 || !float.TryParse(xy[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float x)
            || !float.TryParse(xy[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float y) || !float.IsFinite(x) || !float.IsFinite(y))
            return false;
        point = new System.Numerics.Vector2(x, y);
        return true;
    }

    // An enum's value by its name only: no numbers, no other case.
    private static T? Named<T>(string text)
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

    // A scene's name: which scenes the game has is for the game to say.
    private static bool IsName(string word) => word.Length <= 64 && word.All(char.IsAsciiLetterOrDigit);

    private static bool? YesNo(string word) => word switch
    {
        "yes" => true,
        "no" => false,
        _ => null,
    };

    private static byte[] Base64(string text, int n)
    {
        try
        {
            var bytes = Convert.FromBase64String(text);
            if (bytes.Length > MaxDataFile)
                throw new ReplayException($"is damaged at line {n}: the data file is too large");
            return bytes;
        }
        catch (FormatException)
        {
            throw new ReplayException($"is damaged at line {n}: the data file is not base64");
        }
    }

    /// <summary>A piece of a damaged file as a message may show it: short, no control characters.</summary>
    private static string Printable(string s)
    {
        var sb = new StringBuilder();
        foreach (char c in s.Length > 40 ? s[..40] : s)
            sb.Append(char.IsControl(c) ? '?' : c);
        if (s.Length > 40)
            sb.Append('…');
        return sb.ToString();
    }
}
