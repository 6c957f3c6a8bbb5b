using Propulsor.Desktop.Cli;

namespace Propulsor.Desktop.Tests.Cli;

/// <summary>A bad value on the command line names its option; the program exits 2 without starting.</summary>
public sealed class CommandLineTests
{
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
    [InlineData("--speed", new[] { "--speed", "2" })]
    [InlineData("-x", new[] { "--headless", "-x" })]
    public void A_bad_value_names_its_option(string option, string[] args)
    {
        var e = Assert.Throws<UsageException>(() => Options.Parse(args));
        Assert.Equal(option, e.Option);
        Assert.StartsWith(option + " ", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Good_values_pass()
    {
        var o = Options.Parse(["--seed", "18446744073709551615", "--window", "90x160", "--frames", "1", "--until", "score:999", "--scene", "Main", "--headless"]);
        Assert.Equal(ulong.MaxValue, o.Seed);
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
        Assert.Equal("", run.Output);
    }

    [Fact]
    public void Main_itself_returns_2()
    {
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

    [Theory]
    [InlineData(null)]
    [InlineData(":97")]
    public void Without_a_display_the_program_exits_3_and_says_what_to_do(string? display)
    {
        var run = GameProcess.Run(["--frames", "5"], env =>
        {
            env.Remove("WAYLAND_DISPLAY");
            env.Remove("DISPLAY");
            if (display is not null)
                env["DISPLAY"] = display;
        });
        Assert.Equal(Program.ExitNoDisplay, run.ExitCode);
        Assert.Contains("--headless", run.Errors, StringComparison.Ordinal);
        Assert.Contains("xvfb-run", run.Errors, StringComparison.Ordinal);
    }

    [Fact]
    public void A_data_folder_that_is_a_file_does_not_stop_a_headless_run()
    {
        string file = Path.GetTempFileName();
        try
        {
            var run = GameProcess.Run(["--headless", "--seed", "3", "--frames", "120", "--data-dir", file, "--report"]);
            Assert.Equal(Program.ExitDone, run.ExitCode);
            Assert.Contains("\"stoppedBy\":\"frames\"", run.Output, StringComparison.Ordinal);
            Assert.Contains("nothing will be saved", run.Errors, StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(file);
        }
    }
}
