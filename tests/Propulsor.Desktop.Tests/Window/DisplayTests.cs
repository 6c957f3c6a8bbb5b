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

    public static TheoryData<string> StrangeAuthorities => ["a pipe", "a link to /dev/zero", "a folder"];

    [Theory]
    [MemberData(nameof(StrangeAuthorities))]
    public void An_authority_file_that_is_not_a_plain_file_gives_3_before_the_window_library_opens_it(string what)
    {
        if (!OperatingSystem.IsLinux())
            return;
        using var folder = new StorageFolder();
        string authority = folder["xauth"];
        bool made = what switch
        {
            "a pipe" => folder.MakeFifo(authority),
            "a link to /dev/zero" => File.CreateSymbolicLink(authority, "/dev/zero") is not null,
            _ => Directory.CreateDirectory(authority) is not null,
        };
        if (!made)
            return;
        var run = GameProcess.Run(["--frames", "5", "--mute"], env =>
        {
            env["DISPLAY"] = ":0";
            env["XAUTHORITY"] = authority;
            env.Remove("WAYLAND_DISPLAY");
        });
        AssertNoDisplay(run, what);
        Assert.Contains("XAUTHORITY=", run.Errors, StringComparison.Ordinal);
    }

    [Fact]
    public void A_server_that_dribbles_its_greeting_is_given_up_on_when_the_whole_patience_is_spent()
    {
        // One byte every 100 ms: each read comes in time, the greeting never does.
        using var server = DribblingServer.Start();
        if (server is null)
            return;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var outcome = X11Probe.Run($"127.0.0.1:{server.Display}", null, TimeSpan.FromSeconds(1));
        Assert.NotNull(outcome.Problem);
        Assert.InRange(clock.Elapsed.TotalSeconds, 0.9, 4);
    }

    [Fact]
    public void A_display_name_s_host_is_printed_escaped()
    {
        var outcome = X11Probe.Run("\u001b]0;owned\u0007host.invalid:3", null, TimeSpan.FromSeconds(1));
        Assert.NotNull(outcome.Problem);
        Assert.DoesNotContain('\u001b', outcome.Problem);
        Assert.Contains("\\u001b", outcome.Problem, StringComparison.Ordinal);
    }

    /// <summary>A TCP "X server" on 127.0.0.1 that sends a byte of its answer now and then, for ever.</summary>
    private sealed class DribblingServer : IDisposable
    {
        private readonly System.Net.Sockets.TcpListener listener;
        private readonly CancellationTokenSource stop = new();

        private DribblingServer(System.Net.Sockets.TcpListener listener, int display)
        {
            this.listener = listener;
            Display = display;
            _ = Task.Run(Serve);
        }

        public int Display { get; }

        public static DribblingServer? Start()
        {
            for (int display = 40; display < 90; display++)
            {
                var l = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 6000 + display);
                try
                {
                    l.Start();
                    return new DribblingServer(l, display);
                }
                catch (System.Net.Sockets.SocketException)
                {
                    l.Dispose();
                }
            }
            return null;
        }

        private async Task Serve()
        {
            try
            {
                using var client = await listener.AcceptTcpClientAsync(stop.Token);
                var stream = client.GetStream();
                while (!stop.IsCancellationRequested)
                {
                    await stream.WriteAsync(new byte[] { 1 }, stop.Token);
                    await Task.Delay(100, stop.Token);
                }
            }
            catch (Exception e) when (e is OperationCanceledException or IOException or System.Net.Sockets.SocketException or ObjectDisposedException)
            {
                // The probe hung up, or the test is over.
            }
        }

        public void Dispose()
        {
            stop.Cancel();
            listener.Stop();
            listener.Dispose();
            stop.Dispose();
        }
    }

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
