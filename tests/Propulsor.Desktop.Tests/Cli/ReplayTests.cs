/*
 * Records runs of the game and plays them back, some inside the test process through GameSession
 * and HeadlessHost, others through GameProcess as a separate program judged by its exit code and
 * output. Two runs count as the same when their JSON reports match once Comparable has dropped the
 * fields that vary by machine. The in-process tests keep one order: run the frames, call Finish,
 * read the Report, then Shutdown. The rest feed the program bad recordings, held locks, missing
 * folders and full disks, and check what it says and whether the run goes on.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Propulsor.Desktop.Cli;
using Propulsor.Desktop.Services;
using Propulsor.Game.Scenes;
using Propulsor.Platform.Core;
using Propulsor.Platform.Replays;
using Propulsor.Platform.Storage;

namespace Propulsor.Desktop.Tests.Cli;

/// <summary>Runs recorded as they go and played back: the same run, and clear words for a file that is not one.</summary>
public sealed class ReplayTests : IDisposable
{
    /// <summary>
    /// xunit builds a new instance for each test case, so each one gets an empty folder and no
    /// recording or save leaks into the next.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("propulsor-replay-test-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private string DataDir => Path.Combine(dir, "data");

    private string RecordFile => Path.Combine(dir, "run.replay");

    // The report with what only the machine decides taken out: the time taken, and the folder
    // the run used (a replay's is its own).
    private static string Comparable(string report)
    {
        // The text is parsed and written out again, so spacing cannot make a difference, but the
        // order of the properties still does.
        var o = JsonNode.Parse(report)!.AsObject();
        o.Remove("wallSeconds");
        o.Remove("dataDir");
        return o.ToJsonString();
    }

    /// <summary>
    /// Takes the first live, active entity of that name. First throws when there is none, so a
    /// button that is not on screen fails the test at the frame that clicks it.
    /// </summary>
    private static Vector2 At(GameSession s, string name) => s.Rt.Entities.First(e => e.Name == name && !e.IsRemoved && e.ActiveInHierarchy).Position2;

    /// <summary>
    /// A run played by hand at the window's pace: frame lengths that wander about 1/60 s, the
    /// field resized, the play button clicked, taps and pad taps, a pause and a resume, and the
    /// pointer moving all the while; recorded, then played back headless.
    /// </summary>
    [Fact]
    public void A_hand_played_run_at_a_real_pace_replays_to_the_same_report_and_leaves_the_saves_alone()
    {
        // An earlier run answered the consent card and left a best: the recording starts from saved files.
        var first = new GameSession(new Options { Seed = 2, Headless = true, Autopilot = true, Until = UntilKind.GameOver, DataDir = DataDir }, installServices: DesktopServices.Install);
        // Run returns the reason it stopped. "until" proves that the game-over condition ended the
        // run, and the same word is then handed to Finish.
        Assert.Equal("until", HeadlessHost.Run(first));
        first.Finish("until");
        first.Rt.Shutdown();

        // Not headless and without the automatic player: the loop below stands in for the window
        // and supplies all input and frame lengths.
        var options = new Options { Seed = 21, Scene = ScreenScenes.Inicio, DataDir = DataDir };
        var session = new GameSession(options, installServices: DesktopServices.Install, recorder: ReplayWriter.Open(RecordFile));
        // The fixed seed gives the same pointer path and frame lengths each time, so a failure
        // here can be repeated.
        var jitter = new Random(5);
        var pointer = Vector2.Zero;
        bool paused = false;
        for (int frame = 1; frame <= 3000; frame++)
        {
            // Resized before the first click, so the play button is looked up and pressed in the
            // new 360 by 640 view, and the playback has to resize at the same frame to hit it.
            if (frame == 40)
                (session.Rt.Camera.ScreenWidth, session.Rt.Camera.ScreenHeight, session.Rt.Camera.Aspect) = (360, 640, 360f / 640f);
            // A random walk of at most 0.15 a frame on each axis, so that nearly every frame has a
            // new pointer position to record.
            pointer += new Vector2((float)(jitter.NextDouble() - 0.5) * 0.3f, (float)(jitter.NextDouble() - 0.5) * 0.3f);
            var input = new InputSnapshot { Pointer = pointer };
            // A click takes two frames, press then release, and the button is looked up afresh for
            // each. Later taps fall on every 19th frame, the pad's on those also divisible by 3:
            // frame 114 is a pad tap, 133 a pointer tap. None falls between 890 and 1000, which
            // keeps the pause from 900 to 1000 undisturbed.
            if (frame == 60)
                input = InputSnapshot.ClickAt(At(session, "BotonJugar"));
            else if (frame == 61)
                input = InputSnapshot.ReleaseAt(At(session, "BotonJugar"));
            else if (frame == 100)
                input = InputSnapshot.ClickAt(Vector2.Zero);
            else if (frame == 101)
                input = InputSnapshot.ReleaseAt(Vector2.Zero);
            else if (frame == 900)
                input = input with { PausePressed = true };
            else if (frame == 1000)
                input = input with { EnterPressed = true };
            else if (frame > 101 && (frame < 890 || frame > 1000) && frame % 19 == 0)
                input = frame % 3 == 0 ? input with { ConfirmPressed = true } : InputSnapshot.Tap with { Pointer = pointer };
            // One sixtieth of a second give or take 0.002, so between about 14.7 and 18.7 ms. A
            // playback at a fixed step would drift from this at once.
            session.Frame(input, (1.0 / 60.0) + ((jitter.NextDouble() - 0.5) * 0.004));
            // Sampled midway between the pause at 900 and the resume at 1000, and asserted after
            // the session has shut down.
            if (frame == 950)
                paused = session.Rt.Clock.TimeScale == 0f && session.Rt.Pointer.OpenModal is not null;
            session.Rt.EndFrame();
            session.CountFrame();
        }
        // The report and the exact clock are both read after Finish and before Shutdown, while the
        // runtime is still up.
        session.Finish("window");
        string recorded = session.Report("window");
        double recordedTime = session.Rt.Clock.TimeExact;
        session.Rt.Shutdown();
        Assert.True(paused, "the run did not pause");
        Assert.True(session.Probe.Score > 0, "the run did not fly");
        // The main scene must have been entered twice, so the recording covers a fall and a new
        // start as well as one flight.
        Assert.True(session.Rt.Stats.Scenes.Count(static s => s == MainScene.Name) >= 2, "no run after a fall");

        // The snapshot is taken before the settings file is deleted, so its entry is still in the
        // dictionary and the last loop has to skip it.
        var saved = Directory.GetFiles(DataDir).ToDictionary(static f => f, File.ReadAllBytes);
        File.Delete(Path.Combine(DataDir, SettingsStore.FileName));
        // No seed or scene is given, as the recording supplies them. With the player's settings
        // gone, the reports can only match if the saved files come from the recording too.
        var replay = new GameSession(new Options { Headless = true, DataDir = DataDir }, installServices: DesktopServices.Install, replay: Replay.Load(RecordFile));
        Assert.Equal("window", HeadlessHost.Run(replay));
        replay.Finish("window");
        Assert.Equal(Comparable(recorded), Comparable(replay.Report("window")));
        // To the last bit of game time, not only to the report's three decimals.
        Assert.Equal(recordedTime, replay.Rt.Clock.TimeExact);
        // The run used a folder of its own; the window would read the player's options from, and put screenshots in, the player's.
        Assert.NotEqual(Path.GetFullPath(DataDir), replay.DataDir);
        Assert.Equal(Path.GetFullPath(DataDir), replay.PlayerDataDir);
        replay.Rt.Shutdown();
        // Nothing of the player's was read or written: the deleted file stays deleted, the others untouched.
        Assert.False(File.Exists(Path.Combine(DataDir, SettingsStore.FileName)));
        foreach (var (file, bytes) in saved)
        {
            if (Path.GetFileName(file) != SettingsStore.FileName)
                Assert.Equal(bytes, File.ReadAllBytes(file));
        }
    }

    [Fact]
    public void The_program_records_a_seeded_run_with_taps_and_its_replay_prints_the_same_report()
    {
        string data = DataDir;
        // The report is asked for on both runs and is the last line of output, which is why only
        // that line is compared below.
        var run = GameProcess.Run(["--headless", "--seed", "8", "--autopilot", "--frames", "4000", "--report", "--data-dir", data, "--record", RecordFile]);
        Assert.Equal(0, run.ExitCode);
        // Makes sure that the automatic player's taps are in the file. Without this, two runs with
        // no input at all could agree and prove little.
        Assert.Contains(File.ReadLines(RecordFile), static l => l.Contains("touch=1:Began", StringComparison.Ordinal));
        var again = GameProcess.Run(["--headless", "--replay", RecordFile, "--report", "--data-dir", data]);
        Assert.True(again.ExitCode == 0, again.Errors);
        Assert.Equal(Comparable(run.Output.TrimEnd().Split('\n')[^1]), Comparable(again.Output.TrimEnd().Split('\n')[^1]));
    }

    [Fact]
    public void A_recorded_scene_this_game_does_not_have_is_refused()
    {
        // Parse stands outside the Throws, so it has to accept this header. The unknown scene is
        // refused only when the recording is applied to the options.
        var r = Replay.Parse("propulsor-replay 1\nseed 4\nscene Moon\nframes\n");
        var e = Assert.Throws<ReplayException>(() => r.Apply(new Options()));
        Assert.Contains("\"Moon\"", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_recorded_data_files_are_the_ones_the_services_read()
    {
        // Sequence equality checks the order as well as the names, so a file renamed, added or
        // moved on one side alone fails here.
        Assert.Equal([SettingsStore.FileName, LocalConsentToolkit.FileName, LocalLeaderboard.FileName, LocalAnalytics.FileName], Replay.DataFiles);
    }

    /// <summary>
    /// The kind says how the bad file is made, and one that starts with a slash is itself the path.
    /// "missing" writes nothing, and "locked" is set up after the switch by a writer that holds the
    /// file open.
    /// </summary>
    [Theory]
    [InlineData("--replay", "junk", "not a Propulsor replay")]
    [InlineData("--replay", "missing", "does not exist")]
    [InlineData("--replay", "binary", "not text")]
    [InlineData("--replay", "spaces", "damaged at line 5")]
    [InlineData("--replay", "pipe", "not a plain file")]
    [InlineData("--record", "pipe", "not a plain file")]
    [InlineData("--record", "/dev/full", "not a plain file")]
    [InlineData("--record", "locked", "another copy")]
    public void The_program_exits_2_naming_the_file_and_what_is_wrong(string option, string kind, string says)
    {
        string file = kind.StartsWith('/') ? kind : Path.Combine(dir, "bad.replay");
        switch (kind)
        {
            case "junk":
                File.WriteAllText(file, "hello\n");
                break;
            case "binary":
                File.WriteAllBytes(file, [0x70, 0xFF, 0xFE, 0x00, 0x0A]);
                break;
            // The fifth line holds only blanks, which is the line number the message must name.
            case "spaces":
                File.WriteAllText(file, "propulsor-replay 1\nbuild 0.5.0\nseed 3\nscene Main\n   \nframes\n");
                break;
            // These kinds need Linux, so elsewhere the case passes without running the program. It
            // must stay above the "pipe" case, which would otherwise start mkfifo on the other
            // systems.
            case "pipe" or "/dev/full" or "locked" when !OperatingSystem.IsLinux():
                return;
            case "pipe":
                using (var mk = System.Diagnostics.Process.Start("mkfifo", [file]))
                    mk.WaitForExit();
                break;
        }
        // Another copy of the game recording into it holds its lock.
        using var other = kind == "locked" ? ReplayWriter.Open(file) : null;
        // The recording run is limited to 10 frames, so that it would still end by itself if the
        // file were accepted by mistake.
        string[] args = option == "--record" ? ["--headless", "--frames", "10", "--record", file, "--report"] : ["--headless", "--replay", file, "--report"];
        var run = GameProcess.Run(args);
        Assert.True(run.ExitCode == 2, $"exit {run.ExitCode}\n{run.Errors}");
        Assert.Contains($"{option} {file} ", run.Errors, StringComparison.Ordinal);
        Assert.Contains(says, run.Errors, StringComparison.Ordinal);
        // Stack trace lines begin this way, so the user must get a message and not an unhandled
        // exception. The empty output checked next means that no report was printed, although one
        // was asked for.
        Assert.DoesNotContain("   at ", run.Errors, StringComparison.Ordinal);
        Assert.Equal("", run.Output);
    }

    [Fact]
    public void A_data_file_the_run_could_not_read_costs_its_replay_the_same_error()
    {
        Directory.CreateDirectory(DataDir);
        // One byte over the limit is enough to make the file unreadable for the run, and setting
        // the length saves writing any content.
        using (var big = File.Create(Path.Combine(DataDir, LocalLeaderboard.FileName)))
            big.SetLength(Replay.MaxDataFile + 1);
        var run = GameProcess.Run(["--headless", "--seed", "5", "--frames", "60", "--report", "--data-dir", DataDir, "--record", RecordFile]);
        Assert.True(run.ExitCode == 0, run.Errors);
        // The recording notes that the file went unread, which lets the playback meet the same
        // error and reach the same count.
        Assert.Contains("unread leaderboard.json", File.ReadLines(RecordFile));
        var replay = GameProcess.Run(["--headless", "--replay", RecordFile, "--report", "--data-dir", DataDir]);
        Assert.True(replay.ExitCode == 0, replay.Errors);
        Assert.Equal(run.Report.GetProperty("errors").GetInt32(), replay.Report.GetProperty("errors").GetInt32());
        // Guards the equality above, which two runs with no errors would also satisfy.
        Assert.True(run.Report.GetProperty("errors").GetInt32() >= 1);
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("a file")]
    public void A_replay_without_a_temporary_folder_says_TMPDIR_and_exits_1(string kind)
    {
        // A valid recording, so the temporary folder is the only thing wrong. Its path is either
        // left absent or taken by a plain file, and the variable is changed for the child process
        // alone.
        File.WriteAllText(RecordFile, "propulsor-replay 1\nbuild 0.5.0\nseed 1\nscene Main\nframes\nend 5 frames\n");
        string temp = Path.Combine(dir, "temp");
        if (kind == "a file")
            File.WriteAllText(temp, "");
        var run = GameProcess.Run(["--headless", "--replay", RecordFile, "--report", "--data-dir", DataDir], env => env["TMPDIR"] = temp);
        Assert.True(run.ExitCode == 1, $"exit {run.ExitCode}\n{run.Errors}");
        Assert.Contains("TMPDIR=" + temp, run.Errors, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", run.Errors, StringComparison.Ordinal);
    }

    [Fact]
    public void The_recording_s_own_words_reach_the_terminal_escaped()
    {
        string file = Path.Combine(dir, "build.replay");
        // The build line carries raw escape and bell characters, which a terminal would obey. The
        // message must show them as visible text, a backslash followed by the code, and the replay
        // itself must still run and exit 0.
        File.WriteAllText(file, "propulsor-replay 1\nbuild \u001b]0;owned\u0007\u001b[31m\nseed 1\nscene Main\nframes\nend 5 frames\n");
        var run = GameProcess.Run(["--headless", "--replay", file, "--data-dir", DataDir]);
        Assert.True(run.ExitCode == 0, run.Errors);
        Assert.Contains("recorded by Propulsor \\u001b]0;owned\\u0007", run.Errors, StringComparison.Ordinal);
        Assert.DoesNotContain('\u001b', run.Errors);
    }

    [Fact]
    public void The_report_s_best_is_the_one_stored_and_it_names_the_files_a_stuck_lock_kept_unsaved()
    {
        // The first best, 17, is saved while the lock is free. The second, 47, is set while the
        // lock is held and cannot reach the file, so the report must give 17, list settings.json
        // as unsaved and count one error. The report is read inside the block because the lock is
        // released at its end.
        var session = new GameSession(new Options { Seed = 4, Headless = true, Scene = MainScene.Name, Frames = 10, DataDir = DataDir }, installServices: DesktopServices.Install);
        session.Rt.Settings.SetInt(Propulsor.Game.Core.ControladorJuego.RecordKey, 17);
        // Another copy's save that never lets go of the lock.
        using (var stuck = FileLock.TryAcquire(Path.Combine(DataDir, SettingsStore.FileName), TimeSpan.Zero, out _))
        {
            session.Rt.Settings.SetInt(Propulsor.Game.Core.ControladorJuego.RecordKey, 47);
            Assert.Equal("frames", HeadlessHost.Run(session));
            session.Finish("frames");
            var report = JsonNode.Parse(session.Report("frames"))!;
            Assert.Equal(17, report["best"]!.GetValue<int>());
            Assert.Equal("[\"settings.json\"]", report["unsaved"]!.ToJsonString());
            Assert.Equal(1, report["errors"]!.GetValue<int>());
        }
        session.Rt.Shutdown();
    }

    /// <summary>A disk that fails under the recording: at once, or when it fills mid-run.</summary>
    private sealed class FullDisk(long room) : Stream
    {
        /// <summary>
        /// Counts the bytes accepted so far and serves as both Length and Position. Nothing is
        /// stored, as the tests never read the recording back.
        /// </summary>
        private long written;

        public override bool CanRead => false;

        public override bool CanSeek => false;

        public override bool CanWrite => true;

        public override long Length => written;

        public override long Position { get => written; set => throw new NotSupportedException(); }

        public override void Write(byte[] buffer, int offset, int count)
        {
            // A write that does not fit fails whole and leaves the count as it was: with room for
            // 600 and 590 written, 20 more bytes throw. With no room, the first byte does.
            if (written + count > room)
                throw new IOException("No space left on device");
            written += count;
        }

        /// <summary>
        /// Succeeds even on a full disk, so the failure can only come from a write.
        /// </summary>
        public override void Flush()
        {
        }

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();
    }

    [Fact]
    public void A_recording_that_cannot_begin_is_refused_before_the_run_and_one_that_fills_stops_but_the_run_goes_on()
    {
        var options = new Options { Seed = 3, Headless = true, Autopilot = true, Scene = MainScene.Name, Frames = 3000, DataDir = DataDir };
        // With no room the failure comes while the session is being built, before any frame has
        // run.
        Assert.Throws<ReplayException>(() => new GameSession(options, recorder: ReplayWriter.Over(new FullDisk(0), "full.replay")));

        var session = new GameSession(options, installServices: DesktopServices.Install, recorder: ReplayWriter.Over(new FullDisk(600), "full.replay"));
        Assert.Equal("frames", HeadlessHost.Run(session));
        session.Finish("frames");
        var report = JsonNode.Parse(session.Report("frames"))!;
        // Stopping at frame 1 or later shows that 600 bytes were enough to begin, and before 3000
        // that the space ran out mid-run. The run still completes its 3000 frames and exits as
        // done, with one error counted.
        Assert.InRange(report["recordingStoppedAt"]!.GetValue<long>(), 1, 2999);
        Assert.Equal(1, report["errors"]!.GetValue<int>());
        Assert.Equal(3000, report["frames"]!.GetValue<long>());
        Assert.Equal(Program.ExitDone, Program.ExitCode(session, "frames"));
        session.Rt.Shutdown();
    }
}
