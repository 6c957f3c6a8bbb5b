/*
 * Turns the command-line arguments into one immutable Options record, which GameSession and its
 * host then read to set up and stop a run. Parse walks the arguments once, left to right: a switch
 * arm checks its option's value and replaces the record with a changed copy, while repeatable
 * options gather in lists. Rules about combinations wait until the loop is done, because options
 * may come in any order. A refusal leaves as a UsageException whose message begins with the option
 * at fault. PostData and UntilText serve the session and recordings later, so the forms accepted
 * here must stay readable there.
 */
using System.Globalization;
using Propulsor.Platform.Storage;

namespace Propulsor.Desktop.Cli;

/// <summary>
/// GameSession.StopReason tests the chosen kind against the probe after a counted frame. Ending and
/// GameOver are also the two kinds for which a run can stop as "stalled". None comes first, so it
/// is the default value and an Options without --until has no such condition.
/// </summary>
public enum UntilKind
{
    None,
    Score,
    Boss,
    Ending,
    GameOver,
}

/// <summary>The command line, read once. A bad value is a <see cref="UsageException"/> naming the option.</summary>
public sealed record Options
{
    /// <summary>
    /// Null makes GameSession ask DataFolder.Default; a given folder is made absolute there,
    /// against the current directory.
    /// </summary>
    public string? DataDir { get; init; }

    /// <summary>
    /// Null lets GameSession seed from the clock's ticks. The seed it used is in the report, so a
    /// run without --seed can still be repeated.
    /// </summary>
    public ulong? Seed { get; init; }

    /// <summary>
    /// Smallest size --window accepts, in the same 9:16 shape as the default 450x800. The refusal
    /// message in Parse spells out 90x160, so change both together.
    /// </summary>
    public const int MinWindowWidth = 90;
    public const int MinWindowHeight = 160;

    public int WindowWidth { get; init; } = 450;

    public int WindowHeight { get; init; } = 800;

    public bool Fullscreen { get; init; }

    public bool Mute { get; init; }

    /// <summary>
    /// Null leaves the choice to GameSession.FirstScene: Main when Daily is set, otherwise the
    /// game's own first scene.
    /// </summary>
    public string? Scene { get; init; }

    public bool Headless { get; init; }

    /// <summary>
    /// GameSession creates the automatic player from this only outside a replay, where its taps are
    /// already part of the recorded input.
    /// </summary>
    public bool Autopilot { get; init; }

    public bool Invincible { get; init; }

    /// <summary>
    /// At least 1 when given. Null leaves only the default cap that GameSession.FrameCap falls back
    /// to.
    /// </summary>
    public long? Frames { get; init; }

    public UntilKind Until { get; init; }

    /// <summary>
    /// From 1 to 999 when Until is Score. It has a meaning only then: a later --until boss changes
    /// Until and leaves this number as it was.
    /// </summary>
    public int UntilScore { get; init; }

    /// <summary>
    /// Needs a window, so Parse refuses it together with --headless, whichever of the two comes
    /// first.
    /// </summary>
    public string? Screenshot { get; init; }

    public bool Report { get; init; }

    public bool Help { get; init; }

    /// <summary>Write the run as it goes to this file, so that it can be replayed.</summary>
    public string? RecordPath { get; init; }

    /// <summary>Play this recorded run back instead of the player.</summary>
    public string? ReplayPath { get; init; }

    /// <summary>Print the build's version and exit.</summary>
    public bool ShowVersion { get; init; }

    /// <summary>Developer option: the window steps a fixed 1/60 s a frame, as fast as it can draw, so a seeded run plays out exactly as headless.</summary>
    public bool FixedStep { get; init; }

    /// <summary>Developer option: the window opens with the debug view (F3) on.</summary>
    public bool DebugView { get; init; }

    /// <summary>Developer option: extra screenshots at given frame numbers.</summary>
    public IReadOnlyList<(long Frame, string Path)> Shots { get; init; } = [];

    /// <summary>Developer option: notifications to post at given game times (demos, screenshots).</summary>
    public IReadOnlyList<(string Name, double At)> Posts { get; init; } = [];

    /// <summary>The UTC day today's flight flies (the clock's when not given); a replay's is its recording's.</summary>
    public DateOnly? Today { get; init; }

    /// <summary>Start on this day's flight, in "Main" (<c>--daily [YYYY-MM-DD]</c>).</summary>
    public DateOnly? Daily { get; init; }

    /// <summary>Fly the ghost of this recording beside the run.</summary>
    public string? GhostPath { get; init; }

    /// <summary>
    /// Matched exactly, case included: "main" is refused. The names are written out again in the
    /// refusal message and in Usage, and the --daily check compares with "Main".
    /// </summary>
    public static readonly string[] Scenes = ["Splash", "Inicio", "Main"];

    /// <summary>
    /// Kept by hand: defaults, limits and option names repeat what Parse and the properties hold,
    /// so a change there needs one here. The indentation of the closing quotes is stripped from the
    /// lines when compiled, so moving them shifts the whole text.
    /// </summary>
    public const string Usage = """
        Propulsor — a one-button flyer. Tap (click, Space or Up) to kick the jet.

        usage: Propulsor [options]
          --data-dir DIR      where settings, the leaderboard and screenshots live
          --seed N            seed every random draw (a whole number from 0)
          --window WxH        initial window size in pixels (default 450x800)
          --fullscreen        start full screen this time (F11 toggles, and that is kept)
          --mute              no sound this time (M toggles, and that is kept)
          --scene NAME        start in Splash, Inicio or Main
          --headless          no window, no sound: simulate at 1/60 s a frame, as fast as it goes
          --autopilot         an automatic player
          --invincible        lethal contacts are ignored
          --frames N          stop after N frame ticks
          --until WHAT        stop at score:N, boss, ending or game-over
          --screenshot PATH   with a window: save a PNG of the last frame before exiting
          --report            print one JSON line of what the run did at exit
          --record FILE       write the run as it goes (its seed, the saves it starts from, every
                              input and frame length) so that it can be replayed
          --replay FILE       play a recorded run back exactly, headless or in the window, to
                              where it stopped; it reads and changes none of your saves. A plain
                              file of at most 512 MiB and 10,000,000 frames, read as it plays
          --daily [YYYY-MM-DD] fly that day's flight (today's, by the UTC date, when no day is
                              given): the seed every player has that day, its own best and board
          --ghost FILE        fly the ghost of a recorded run beside the player
          --version           print the version and exit
          --post NAME[=N]@SECONDS (for developers) post a notification at a game time, with a whole number as its data when =N is given (ActivaNiebla=3@2); repeatable
          --fixed-step        (for developers) the window steps 1/60 s a frame as fast as it draws
          --shot FRAME:PATH   (for developers) also save a screenshot at that frame; repeatable
          --debug-view        (for developers) open the window with the debug view (F3) on

        in the window: Space, Up or a click kick the jet; P or Esc pause a run (so does leaving
          the window); H or F1 the keys and buttons; M sound; F11 full screen; F12 a screenshot
          into the data folder; Tab and the arrows choose a button, Enter presses it. A gamepad:
          A kicks and presses, the d-pad chooses, B goes back, Start pauses. The gear on the start
          screen opens the options (sound, full screen, reduced flashing), kept in options.json
          in the data folder.

        exit codes: 0 done; 1 an error (a failed screenshot among them); 2 a bad argument, a
          replay file that cannot be played or a recording that cannot be written; 3 no usable
          display for a window, or the display went away (saves done, the report printed); 4 a
          --until run that stopped before it got there (at --frames, or the final boss never
          came); 5 the run went well but standard output would not take the report (or --help);
          128 and the signal's number after a signal that ends the process: 130 SIGINT, 143
          SIGTERM, 129 SIGHUP, 131 SIGQUIT, 142 SIGALRM, 138 and 140 SIGUSR1 and SIGUSR2 on
          Linux (the frame finished, saves done, the report printed). A replay exits as the run
          it plays did
        """;

    /// <summary>
    /// Stops at the first bad value with a UsageException. A single-valued option given twice keeps
    /// its last value: --seed 1 --seed 2 gives 2. Paths are checked for form only; whether a file
    /// or folder exists is found out later.
    /// </summary>
    public static Options Parse(IReadOnlyList<string> args)
    {
        var o = new Options();
        // Repeatable options gather here: a record copied per value would take seconds for
        // tens of thousands of them.
        var posts = new List<(string Name, double At)>();
        // Stays in the order given, unlike the posts, which are sorted by time at the end.
        var shots = new List<(long Frame, string Path)>();
        // The first option seen that needs a window, kept so that the refusal can name it. It
        // cannot be judged inside the loop, as --headless may still follow.
        string? needsWindow = null;
        // An index rather than foreach, because Value and --daily move i past the value they take.
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string Value(string what)
            {
                // An argument starting with "--" is taken as the next option, so "--seed --mute"
                // says that --seed needs a number instead of trying to read "--mute" as one. A
                // single dash passes: "-5" gets as far as the number check and is refused there.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new UsageException(a, $"needs {what}");
                // Moves i onto the value, so the loop's own step then lands on the next option.
                return args[++i];
            }
            switch (a)
            {
                case "--data-dir":
                    string dir = Value("a folder");
                    if (dir.Length == 0 || dir.AsSpan().IndexOfAny(Path.GetInvalidPathChars()) >= 0)
                        throw new UsageException(a, "needs a folder path");
                    o = o with { DataDir = dir };
                    break;
                case "--seed":
                    string s = Value("a whole number from 0");
                    // NumberStyles.None takes digits alone, so "+5", "-1", " 5" and "1,000" fail,
                    // as does a number too large for ulong. The invariant culture keeps the result
                    // the same on machines with other regional settings.
                    if (!ulong.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out ulong seed))
                        throw new UsageException(a, $"takes a whole number from 0, not {Quoted(s)}");
                    o = o with { Seed = seed };
                    break;
                case "--window":
                    string w = Value("a size like 450x800");
                    var parts = w.Split('x', 'X');
                    // The count of parts comes first, so that parts[1] exists when it is read:
                    // "450" splits into one part and "450x800x2" into three, and both are refused.
                    if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int ww)
                        || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int wh)
                        || ww < MinWindowWidth || wh < MinWindowHeight || ww > 16384 || wh > 16384)
                        throw new UsageException(a, $"takes WIDTHxHEIGHT in pixels, at least 90x160, not {Quoted(w)}");
                    o = o with { WindowWidth = ww, WindowHeight = wh };
                    break;
                case "--fullscreen":
                    o = o with { Fullscreen = true };
                    break;
                case "--mute":
                    o = o with { Mute = true };
                    break;
                case "--scene":
                    string scene = Value("a scene name");
                    if (Array.IndexOf(Scenes, scene) < 0)
                        throw new UsageException(a, $"takes Splash, Inicio or Main, not {Quoted(scene)}");
                    o = o with { Scene = scene };
                    break;
                case "--headless":
                    o = o with { Headless = true };
                    break;
                case "--autopilot":
                    o = o with { Autopilot = true };
                    break;
                case "--invincible":
                    o = o with { Invincible = true };
                    break;
                case "--frames":
                    string f = Value("a number of frames");
                    // Zero is refused because hosts look at the stop conditions only after a frame
                    // has been played and counted.
                    if (!long.TryParse(f, NumberStyles.None, CultureInfo.InvariantCulture, out long frames) || frames < 1)
                        throw new UsageException(a, $"takes a whole number of frames from 1, not {Quoted(f)}");
                    o = o with { Frames = frames };
                    break;
                case "--until":
                    o = ParseUntil(o, a, Value("score:N, boss, ending or game-over"));
                    break;
                case "--screenshot":
                    string path = Value("a file path");
                    if (path.Length == 0 || path.AsSpan().IndexOfAny(Path.GetInvalidPathChars()) >= 0 || path.EndsWith('/'))
                        throw new UsageException(a, "needs a file path");
                    o = o with { Screenshot = path };
                    // ??= keeps the first such option when several are given.
                    needsWindow ??= a;
                    break;
                case "--report":
                    o = o with { Report = true };
                    break;
                case "--post":
                    string post = Value("NAME@SECONDS");
                    // The last '@' splits the post, so the name may hold one itself. An index of
                    // -1 (no '@') and 0 (no name) are both refused below.
                    int at = post.LastIndexOf('@');
                    // NumberStyles.Float also lets through signs, exponents, NaN and infinity,
                    // hence the separate tests for a finite time from 0. PostData is called only
                    // for its verdict.
                    if (at <= 0 || !double.TryParse(post.AsSpan(at + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out double when)
                        || !double.IsFinite(when) || when < 0 || !PostData(post[..at], out _, out _))
                        throw new UsageException(a, $"takes NAME@SECONDS or NAME=N@SECONDS, like PantallaBlanca@3, not {Quoted(post)}");
                    // The data stays in the name: "ActivaNiebla=3@2" is stored as "ActivaNiebla=3"
                    // at 2 seconds, and GameSession splits it with PostData when the post is due.
                    posts.Add((post[..at], when));
                    break;
                case "--fixed-step":
                    o = o with { FixedStep = true };
                    break;
                case "--debug-view":
                    o = o with { DebugView = true };
                    break;
                case "--shot":
                    string shot = Value("FRAME:PATH");
                    // The first colon splits, so the path may hold more of them: "600:C:\a.png" is
                    // frame 600 and "C:\a.png".
                    int colon = shot.IndexOf(':');
                    if (colon <= 0 || !long.TryParse(shot.AsSpan(0, colon), NumberStyles.None, CultureInfo.InvariantCulture, out long frame) || frame < 1 || colon == shot.Length - 1)
                        throw new UsageException(a, $"takes FRAME:PATH, like 600:shot.png, not {Quoted(shot)}");
                    shots.Add((frame, shot[(colon + 1)..]));
                    needsWindow ??= a;
                    break;
                case "--record":
                    o = o with { RecordPath = FilePath(a, Value("a file path")) };
                    break;
                case "--replay":
                    o = o with { ReplayPath = FilePath(a, Value("a replay file")) };
                    break;
                case "--daily":
                    DateOnly day = DateOnly.FromDateTime(DateTime.UtcNow);
                    // The day is optional, so this looks ahead itself instead of calling Value,
                    // which would throw. A following "--" option is left for the loop, and the UTC
                    // day above stands.
                    if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    {
                        string d = args[++i];
                        if (!Game.Daily.DailyFlight.TryParseDay(d, out day))
                            throw new UsageException(a, $"takes a day as YYYY-MM-DD (or nothing, for today), not {Quoted(d)}");
                    }
                    // Today is set along with Daily because GameSession fills it from the clock
                    // only when it is null; the two then agree on the day flown.
                    o = o with { Daily = day, Today = day };
                    break;
                case "--ghost":
                    o = o with { GhostPath = FilePath(a, Value("a recording")) };
                    break;
                case "--version":
                    o = o with { ShowVersion = true };
                    break;
                case "--help" or "-h":
                    o = o with { Help = true };
                    break;
                default:
                    // Here the argument itself opens the message, so its control characters are
                    // written out first; in the other arms a is a known option's name.
                    throw new UsageException(Printable.Of(a), "is not an option of Propulsor (try --help)");
            }
        }
        // Posts go out in time order; a stable sort keeps the given order for equal times.
        o = o with { Posts = [.. posts.OrderBy(static p => p.At)], Shots = shots };
        // From here on come the rules between options, checked on the finished record so that
        // their order on the command line does not matter.
        if (needsWindow is not null && o.Headless)
            throw new UsageException(needsWindow, "needs a window; it cannot be used with --headless");
        // --scene Main only repeats what --daily does, so it is accepted.
        if (o.Daily is not null && o.Scene is not null && o.Scene != "Main")
            throw new UsageException("--daily", "starts in Main; it cannot be used with --scene " + o.Scene);
        if (o.ReplayPath is not null)
        {
            // The replay carries how its run was started.
            (bool Given, string Option)[] carried =
            [
                (o.RecordPath is not null, "--record"), (o.Seed is not null, "--seed"), (o.Scene is not null, "--scene"),
                (o.Autopilot, "--autopilot"), (o.Invincible, "--invincible"), (o.Posts.Count > 0, "--post"),
                (o.Until != UntilKind.None, "--until"), (o.Frames is not null, "--frames"), (o.Daily is not null, "--daily"),
            ];
            // The option named is the first in the table's order, not the command line's. A new
            // option that a recording carries needs its own row above; those absent from the
            // table, such as --headless, --mute and --data-dir, go with a replay.
            foreach (var (given, option) in carried)
            {
                if (given)
                    throw new UsageException(option, "cannot be used with --replay: the replay carries how its run was started and where it stopped");
            }
        }
        return o;
    }

    /// <summary>Splits a developer post into its name and its whole-number data ("ActivaNiebla=3"); false when the data is not a whole number.</summary>
    public static bool PostData(string post, out string name, out int? data) => Platform.Replays.Replay.SplitPost(post, out name, out data);

    /// <summary>What <c>--until</c> was given, as a recording keeps it; null without one.</summary>
    public string? UntilText => Until switch
    {
        UntilKind.Score => string.Create(CultureInfo.InvariantCulture, $"score:{UntilScore}"),
        UntilKind.Boss => "boss",
        UntilKind.Ending => "ending",
        UntilKind.GameOver => "game-over",
        _ => null,
    };

    /// <summary>A value echoed in a message: quoted, with control characters written out.</summary>
    private static string Quoted(string value) => "\"" + Printable.Of(value) + "\"";

    /// <summary>
    /// Shared by --record, --replay and --ghost. A trailing '/' names a folder, so it is refused
    /// here, although --data-dir accepts it.
    /// </summary>
    private static string FilePath(string option, string path)
    {
        if (path.Length == 0 || path.AsSpan().IndexOfAny(Path.GetInvalidPathChars()) >= 0 || path.EndsWith('/'))
            throw new UsageException(option, "needs a file path");
        return path;
    }

    /// <summary>
    /// Returns a copy of o with the stop condition replaced and the rest kept. The words are
    /// matched exactly, in lower case, and are the ones UntilText writes back, so the two must
    /// change together.
    /// </summary>
    internal static Options ParseUntil(Options o, string option, string what)
    {
        switch (what)
        {
            case "boss":
                return o with { Until = UntilKind.Boss };
            case "ending":
                return o with { Until = UntilKind.Ending };
            case "game-over":
                return o with { Until = UntilKind.GameOver };
        }
        // 6 is the length of "score:", so "score:25" parses "25". The target starts at 1 because
        // the session tests whether the score is at least this number, which 0 would satisfy
        // without a point scored.
        if (what.StartsWith("score:", StringComparison.Ordinal)
            && int.TryParse(what.AsSpan(6), NumberStyles.None, CultureInfo.InvariantCulture, out int score) && score is >= 1 and <= 999)
            return o with { Until = UntilKind.Score, UntilScore = score };
        throw new UsageException(option, $"takes score:N (N from 1 to 999), boss, ending or game-over, not {Quoted(what)}");
    }
}

/// <summary>
/// The message is the option followed by the problem, so a problem is worded as the rest of a
/// sentence: "--seed" and "needs a whole number from 0".
/// </summary>
public sealed class UsageException(string option, string problem) : Exception($"{option} {problem}")
{
    public string Option { get; } = option;
}
