/*
 * Checks how the game's command line is read and what a bad value or an unusable data folder does
 * to a run. The parsing tests call Options.Parse in this process and look at the UsageException or
 * at the values parsed. The exit code and the two output streams are checked by starting the real
 * program through GameProcess.Run, and once by calling Program.Main with the error stream caught.
 * The last three tests give the game a data folder it can't use and expect it to go on with
 * exactly one error counted.
 */
using Propulsor.Desktop.Cli;
using Propulsor.Platform.Tests.Storage;

namespace Propulsor.Desktop.Tests.Cli;

/// <summary>A bad value on the command line names its option; the program exits 2 without starting.</summary>
public sealed class CommandLineTests
{
    /// <summary>
    /// Each row gives the option to be blamed, then the arguments. A missing value counts as bad,
    /// and a following option isn't taken as one: in "--seed --headless" the blame falls on --seed.
    /// Where two options exclude each other the row fixes which is named, so "--replay a.txt --seed
    /// 3" blames --seed and not --replay. The score rows 0 and 1000 lie just outside the range, as
    /// 999 passes in Good_values_pass.
    /// </summary>
    [Theory]
    [InlineData("--seed", new[] { "--seed", "-1" })]
    [InlineData("--seed", new[] { "--seed", "abc" })]
    [InlineData("--seed", new[] { "--seed", "99999999999999999999999" })]
    [InlineData("--seed", new[] { "--seed" })]
    [InlineData("--seed", new[] { "--seed", "--headless" })]
    [InlineData("--window", new[] { "--window", "10x10" })]
    [InlineData("--window", new[] { "--window", "450" })]
    [InlineData("--window", new[] { "--window", "450x800x2" })]
    [InlineData("--window", new[] { "--window", "-450x800" })]
    [InlineData("--window", new[] { "--window", "99999x800" })]
    [InlineData("--scene", new[] { "--scene", "main" })]
    [InlineData("--scene", new[] { "--scene" })]
    [InlineData("--frames", new[] { "--frames", "0" })]
    [InlineData("--frames", new[] { "--frames", "-5" })]
    [InlineData("--frames", new[] { "--frames", "1.5" })]
    [InlineData("--frames", new[] { "--frames", "99999999999999999999" })]
    [InlineData("--until", new[] { "--until", "score:0" })]
    [InlineData("--until", new[] { "--until", "score:1000" })]
    [InlineData("--until", new[] { "--until", "score:" })]
    [InlineData("--until", new[] { "--until", "gameover" })]
    [InlineData("--data-dir", new[] { "--data-dir", "" })]
    [InlineData("--data-dir", new[] { "--data-dir" })]
    [InlineData("--screenshot", new[] { "--screenshot", "shots/" })]
    [InlineData("--screenshot", new[] { "--headless", "--screenshot", "a.png" })]
    [InlineData("--shot", new[] { "--headless", "--shot", "5:a.png" })]
    [InlineData("--shot", new[] { "--shot", "5:a.png", "--headless", "--screenshot", "b.png" })]
    [InlineData("--speed", new[] { "--speed", "2" })]
    [InlineData("-x", new[] { "--headless", "-x" })]
    [InlineData("--post", new[] { "--post", "ActivaNiebla=tres@2" })]
    [InlineData("--post", new[] { "--post", "=3@2" })]
    [InlineData("--post", new[] { "--post", "ActivaNiebla=3" })]
    [InlineData("--record", new[] { "--record", "runs/" })]
    [InlineData("--replay", new[] { "--replay" })]
    [InlineData("--seed", new[] { "--replay", "a.txt", "--seed", "3" })]
    [InlineData("--autopilot", new[] { "--autopilot", "--replay", "a.txt" })]
    [InlineData("--record", new[] { "--replay", "a.txt", "--record", "b.txt" })]
    [InlineData("--daily", new[] { "--daily", "2027-13-01" })]
    [InlineData("--daily", new[] { "--daily", "tomorrow" })]
    [InlineData("--daily", new[] { "--daily", "--scene", "Inicio" })]
    [InlineData("--daily", new[] { "--replay", "a.txt", "--daily" })]
    [InlineData("--ghost", new[] { "--ghost" })]
    public void A_bad_value_names_its_option(string option, string[] args)
    {
        var e = Assert.Throws<UsageException>(() => Options.Parse(args));
        Assert.Equal(option, e.Option);
        // The added space makes the message start with the whole option name, so a text beginning
        // with "--posts" would not pass for --post.
        Assert.StartsWith(option + " ", e.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--seed", "\u001b[2J\u001b[31mgotcha")]
    [InlineData("--scene", "Main\rInicio\n\u0007")]
    [InlineData("--until", "score:\u009b1m")]
    [InlineData("--post", "\u202egnp.exe@x")]
    public void Values_echoed_in_a_message_carry_no_control_characters(string option, string value)
    {
        var e = Assert.Throws<UsageException>(() => Options.Parse([option, value]));
        Assert.DoesNotContain(e.Message, static c => char.IsControl(c) || char.IsSurrogate(c));
        Assert.Contains("\\u", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Repeated_developer_options_keep_their_order_in_time_and_as_given()
    {
        // Posts are sorted by time and equal times keep the order given: B@2, A@1, C@2 becomes A,
        // B, C. A sort that isn't stable could swap B and C. Shots are not sorted, so frame 9
        // stays ahead of frame 3.
        var o = Options.Parse(["--post", "B@2", "--post", "A@1", "--post", "C@2", "--shot", "9:x.png", "--shot", "3:y.png"]);
        Assert.Equal([("A", 1.0), ("B", 2.0), ("C", 2.0)], o.Posts);
        Assert.Equal([(9L, "x.png"), (3L, "y.png")], o.Shots);
    }

    [Fact]
    public void Good_values_pass()
    {
        // Several values sit on an edge: the seed is 2^64 - 1, the largest ulong, 1 is the fewest
        // frames since 0 is refused, and 999 is the highest score accepted.
        var o = Options.Parse(["--seed", "18446744073709551615", "--window", "90x160", "--frames", "1", "--until", "score:999", "--scene", "Main", "--headless",
            "--post", "ActivaNiebla=-3@2", "--post", "PantallaBlanca@1"]);
        Assert.Equal(ulong.MaxValue, o.Seed);
        // Index 1 is the post given first, because sorting by time puts PantallaBlanca@1 ahead of
        // ActivaNiebla=-3@2. A post's Name still carries its "=-3" until PostData splits it;
        // without an equals sign PostData still returns true, with null data.
        Assert.True(Options.PostData(o.Posts[1].Name, out string name, out int? data));
        Assert.Equal(("ActivaNiebla", -3), (name, data));
        Assert.True(Options.PostData(o.Posts[0].Name, out name, out data));
        Assert.Equal(("PantallaBlanca", null), (name, data));
        Assert.Equal((90, 160), (o.WindowWidth, o.WindowHeight));
        Assert.Equal(UntilKind.Score, o.Until);
        Assert.Equal(999, o.UntilScore);
    }

    [Theory]
    [InlineData("--frames", new[] { "--headless", "--frames", "many" })]
    [InlineData("--until", new[] { "--headless", "--until", "score:-3" })]
    [InlineData("--bogus", new[] { "--bogus" })]
    public void The_program_exits_2_with_a_message_naming_the_option(string option, string[] args)
    {
        var run = GameProcess.Run(args);
        Assert.Equal(Program.ExitUsage, run.ExitCode);
        Assert.Contains(option, run.Errors, StringComparison.Ordinal);
        // The message goes to the error stream alone, so whatever reads standard output for a
        // report gets nothing from a refused command line.
        Assert.Equal("", run.Output);
    }

    [Fact]
    public void Main_itself_returns_2()
    {
        // Console.Error belongs to the whole process, so it is kept here and put back in the
        // finally block; otherwise later tests would write into this disposed writer.
        var stderr = Console.Error;
        using var caught = new StringWriter();
        Console.SetError(caught);
        try
        {
            Assert.Equal(Program.ExitUsage, Program.Main(["--seed", "x"]));
        }
        finally
        {
            Console.SetError(stderr);
        }
        Assert.Contains("--seed", caught.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_data_folder_that_is_a_file_does_not_stop_a_headless_run_and_counts_as_an_error()
    {
        // GetTempFileName also creates the file, so the path given as the data folder exists but
        // can't be used as a directory.
        string file = Path.GetTempFileName();
        try
        {
            var run = GameProcess.Run(["--headless", "--seed", "3", "--frames", "120", "--data-dir", file, "--report"]);
            Assert.Equal(Program.ExitDone, run.ExitCode);
            Assert.Equal("frames", run.Report.GetProperty("stoppedBy").GetString());
            Assert.Equal(1, run.Report.GetProperty("errors").GetInt32());
            Assert.Contains("nothing will be saved", run.Errors, StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(file);
        }
    }

    public static TheoryData<string> UnusableFolders => ["/dev/null", "a file", "under a folder without write rights"];

    [Theory]
    [MemberData(nameof(UnusableFolders))]
    public void An_unusable_data_folder_is_one_error_in_the_report(string what)
    {
        using var folder = new StorageFolder();
        // The last case points at a folder that doesn't exist yet inside "locked", so the game has
        // to create it and is refused by the parent's rights.
        string dir = what switch
        {
            "/dev/null" => "/dev/null",
            "a file" => folder["file"],
            _ => Path.Combine(folder["locked"], "Propulsor"),
        };
        if (what == "a file")
            File.WriteAllText(dir, "");
        // Made for every case, not just the last, because the finally block calls Writable on it
        // whichever case ran.
        Directory.CreateDirectory(folder["locked"]);
        // Where the rights can't be taken away the case ends here without asserting anything, as
        // the folder would still be usable.
        if (what.StartsWith("under", StringComparison.Ordinal) && !StorageFolder.ReadOnly(folder["locked"]))
            return;
        try
        {
            var session = new GameSession(new Options { Headless = true, Seed = 1, DataDir = dir });
            Assert.Equal(1, session.Rt.Log.ErrorCount);
            // A null DataDirectory is how the session shows that it runs without a folder, rather
            // than with a broken path.
            Assert.Null(session.Rt.DataDirectory);
            session.Rt.Shutdown();
        }
        finally
        {
            // Runs before the using disposes the folder, so the write rights are back by the time
            // it is cleaned up.
            StorageFolder.Writable(folder["locked"]);
        }
    }

    [Fact]
    public void With_no_usable_home_the_data_folder_is_absolute_the_same_from_anywhere_and_the_log_says_so()
    {
        // HOME names a folder that doesn't exist and XDG_DATA_HOME is removed, so neither can
        // supply a place. TMPDIR points into the test's own folder, where the fallback must then
        // land. Two different working directories show that the result doesn't depend on where the
        // program was started.
        using var folder = new StorageFolder();
        var seen = new List<string>();
        foreach (string start in new[] { folder.Dir, Path.GetTempPath() })
        {
            var run = GameProcess.Run(["--headless", "--frames", "5", "--report"], env =>
            {
                env["HOME"] = folder["missing-home"];
                env["TMPDIR"] = folder.Dir;
                env.Remove("XDG_DATA_HOME");
            }, workingDirectory: start);
            Assert.Equal(Program.ExitDone, run.ExitCode);
            string dataDir = run.Report.GetProperty("dataDir").GetString()!;
            Assert.True(Path.IsPathRooted(dataDir), dataDir);
            Assert.StartsWith(folder.Dir, dataDir, StringComparison.Ordinal);
            Assert.Equal(1, run.Report.GetProperty("errors").GetInt32());
            Assert.Contains("HOME=", run.Errors, StringComparison.Ordinal);
            seen.Add(dataDir);
        }
        Assert.Single(seen.Distinct());
        // The missing home must stay missing: the game may not create it to make room for its
        // data.
        Assert.False(Directory.Exists(folder["missing-home"]));
    }
}
