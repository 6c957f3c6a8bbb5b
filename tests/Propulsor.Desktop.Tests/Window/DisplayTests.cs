/*
 * Starts the program as its own process with the display variables chosen per test, then reads its
 * exit code and error text. Rows without a server need nothing installed; the others bring up a
 * VirtualDisplay whose options make it unusable, or usable only with a cookie, and return early
 * when it gives null. Refusals end in AssertNoDisplay. The display-name tests call X11Probe.Parse
 * directly, with no process or server.
 */
using Propulsor.Desktop.Tests.Cli;
using Propulsor.Desktop.Window;
using Propulsor.Platform.Tests.Storage;

namespace Propulsor.Desktop.Tests.Window;

/// <summary>
/// Every start without a display a window can open on exits 3 with the advice, whatever the
/// variables say; none of them may bring the window library down with the process.
/// </summary>
public sealed class DisplayTests
{
    public static TheoryData<string, string?, string?> NoServer => new()
    {
        { "nothing set", null, null },
        { "no server on the display", ":97", null },
        { "no server on a remote display", "localhost:55", null },
        { "a screen of a display nobody serves", ":171.5", null },
        { "not a display name", "garbage", null },
        { "only a Wayland socket", null, "wayland-0" },
    };

    [Theory]
    [MemberData(nameof(NoServer))]
    public void Without_a_server_the_program_exits_3_and_says_what_to_do(string what, string? display, string? wayland)
    {
        var run = GameProcess.Run(["--frames", "5"], env =>
        {
            // Both variables go first, so that a null in the row means unset and a developer's own
            // desktop session cannot supply a display.
            env.Remove("WAYLAND_DISPLAY");
            env.Remove("DISPLAY");
            if (display is not null)
                env["DISPLAY"] = display;
            if (wayland is not null)
                env["WAYLAND_DISPLAY"] = wayland;
        });
        AssertNoDisplay(run, what);
    }

    public static TheoryData<string> UnusableServers => ["a screen the server does not have", "a server without OpenGL", "a server that wants a cookie nobody has"];

    [Theory]
    [MemberData(nameof(UnusableServers))]
    public void A_server_that_would_not_take_the_window_gives_3_as_well(string what)
    {
        string cookie = VirtualDisplay.WriteCookie(Path.Combine(Path.GetTempPath(), $"propulsor-auth-{Guid.NewGuid():N}"));
        // The screen row falls to the default arm and gets a plain server, because its fault lies
        // in the DISPLAY value set below, such as ":152.5" for screen 5 of display 152.
        string[] options = what switch
        {
            "a server without OpenGL" => ["-ac", "-extension", "GLX"],
            "a server that wants a cookie nobody has" => ["-auth", cookie],
            _ => ["-ac"],
        };
        try
        {
            // Declared inside the try, the server is disposed before the finally block deletes the
            // cookie file.
            using var x = VirtualDisplay.Start(options);
            if (x is null)
                return; // No Xvfb here; the rows without a server still run.
            var run = GameProcess.Run(["--frames", "5", "--mute"], env =>
            {
                env["DISPLAY"] = what == "a screen the server does not have" ? x.Name + ".5" : x.Name;
                // A path that does not exist leaves the client no cookie to show, whatever the
                // user's own authority file holds.
                env["XAUTHORITY"] = "/nonexistent-propulsor-authority";
                env.Remove("WAYLAND_DISPLAY");
            });
            AssertNoDisplay(run, what);
        }
        finally
        {
            // The server reads its authority file again each time its last client leaves.
            File.Delete(cookie);
        }
    }

    [Fact]
    public void A_server_that_wants_a_cookie_takes_the_window_of_a_player_who_has_it()
    {
        string cookie = VirtualDisplay.WriteCookie(Path.Combine(Path.GetTempPath(), $"propulsor-auth-{Guid.NewGuid():N}"));
        try
        {
            using var x = VirtualDisplay.Start("-auth", cookie);
            if (x is null)
                return;
            using var folder = new StorageFolder();
            var run = GameProcess.Run(["--frames", "5", "--mute", "--scene", "Main", "--data-dir", folder.Dir], env =>
            {
                env["DISPLAY"] = x.Name;
                env["XAUTHORITY"] = cookie;
                env.Remove("WAYLAND_DISPLAY");
            });
            Assert.True(run.ExitCode == 0, run.Errors);
        }
        finally
        {
            File.Delete(cookie);
        }
    }

    /// <summary>
    /// A local name gives a socket path and no host, a remote one a host and no socket. "unix:12.1"
    /// is local: display 12, screen 1, socket X12. A name without a screen, like ":0", gives screen
    /// 0, and the brackets of "[::1]:4" are dropped.
    /// </summary>
    [Theory]
    [InlineData(":0", "/tmp/.X11-unix/X0", null, 0, 0)]
    [InlineData("unix:12.1", "/tmp/.X11-unix/X12", null, 12, 1)]
    [InlineData("localhost:10.0", null, "localhost", 10, 0)]
    [InlineData("tcp/host.example:3", null, "host.example", 3, 0)]
    [InlineData("[::1]:4", null, "::1", 4, 0)]
    public void Display_names_lead_where_the_window_library_would_go(string name, string? socket, string? host, int display, int screen)
    {
        Assert.Equal(new X11Probe.Target(socket, host, display, screen), X11Probe.Parse(name));
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData(":")]
    [InlineData(":x")]
    [InlineData(":1.x")]
    [InlineData("ftp/host:0")]
    public void What_is_not_a_display_name_is_said_so(string name) => Assert.Null(X11Probe.Parse(name));

    /// <summary>
    /// The exit code alone is not enough: the error text must also name both ways out. The row's
    /// name only labels a failure.
    /// </summary>
    private static void AssertNoDisplay(GameProcess.Outcome run, string what)
    {
        Assert.True(run.ExitCode == Program.ExitNoDisplay, $"{what}: exit {run.ExitCode}\n{run.Errors}");
        Assert.Contains("--headless", run.Errors, StringComparison.Ordinal);
        Assert.Contains("xvfb-run", run.Errors, StringComparison.Ordinal);
    }
}
