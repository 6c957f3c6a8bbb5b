using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Propulsor.Platform.Storage;

namespace Propulsor.Desktop.Window;

/// <summary>
/// Whether a window can be opened at all, asked before the native window library is loaded:
/// on Linux that library speaks X11 only, and when it cannot open its display it takes the whole
/// process down. So the host greets the X server itself, the way the library would (the display
/// name, the socket, the authorisation cookie, the connection setup), and checks that the screen
/// named exists and offers OpenGL. A yes also tells how large the screen is.
/// </summary>
public static class DisplayCheck
{
    // For the whole greeting: a server answers in milliseconds, a loaded machine may take seconds.
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    /// <param name="screen">The X screen's size in pixels when it is known.</param>
    public static bool HasDisplay(out string why, out (int Width, int Height)? screen)
    {
        why = "";
        screen = null;
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
            return true;
        string? x = Environment.GetEnvironmentVariable("DISPLAY");
        string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(x))
        {
            why = string.IsNullOrEmpty(wayland)
                ? "neither DISPLAY nor WAYLAND_DISPLAY is set"
                : "only WAYLAND_DISPLAY is set, and the window is drawn through X11 (XWayland, where it runs, sets DISPLAY)";
            return false;
        }
        string shown = Printable.Of(x);
        // The window library opens the authority file as it finds it: a pipe would keep it
        // waiting for ever, a device reading for ever.
        string? xauthority = Environment.GetEnvironmentVariable("XAUTHORITY");
        if (!string.IsNullOrEmpty(xauthority) && FileKinds.Of(xauthority) is FileKind.Special or FileKind.Folder)
        {
            why = $"XAUTHORITY={Printable.Of(xauthority)} is not a plain file (a pipe, a device, a folder, or a link to one or to nothing)";
            return false;
        }
        var probe = X11Probe.Run(x, xauthority, Patience);
        screen = probe.Screen;
        if (probe.Problem is not null)
            why = $"DISPLAY={shown}: {probe.Problem}";
        return probe.Problem is null;
    }
}

/// <summary>
/// The X server going away mid-run (killed, a remote link cut): the X library's answer is to end
/// the process there and then, with nothing saved, reported or recorded. Watched, the game gets
/// the last word first: <see cref="Lost"/> runs, and ends the process itself.
/// </summary>
public static partial class DisplayLoss
{
    /// <summary>What to do when the display is gone: finish the run and exit. It must not return.</summary>
    public static Action? Lost { get; set; }

    /// <summary>Called once the window is open (the X library is loaded by then).</summary>
    public static unsafe void Watch()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return;
        try
        {
            SetIOErrorHandler((nint)(delegate* unmanaged<nint, int>)&Broken);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not drawn through X11: nothing to watch.
        }
    }

    [System.Runtime.InteropServices.UnmanagedCallersOnly]
    private static int Broken(nint display)
    {
        Lost?.Invoke();
        // Lost ends the process; were it missing, the X library's own end follows.
        return 0;
    }

    [System.Runtime.InteropServices.LibraryImport("libX11.so.6", EntryPoint = "XSetIOErrorHandler")]
    private static partial nint SetIOErrorHandler(nint handler);
}

/// <summary>The native library opened no window after all; the host exits as it does without a display.</summary>
public sealed class NoDisplayException(string message) : Exception(message);

/// <summary>A window never larger than the screen it opens on.</summary>
public static class WindowSize
{
    /// <summary>
    /// The options with the window shrunk, in its own proportions, to fit a screen of the given
    /// size, and a note saying so; null when it fits or the screen is not known yet.
    /// </summary>
    public static Cli.Options? Fit(Cli.Options options, (int Width, int Height)? screen, out string? note)
    {
        note = null;
        if (screen is not { } s || s.Width <= 0 || s.Height <= 0 || (options.WindowWidth <= s.Width && options.WindowHeight <= s.Height))
            return null;
        double scale = Math.Min((double)s.Width / options.WindowWidth, (double)s.Height / options.WindowHeight);
        int w = Math.Max(Cli.Options.MinWindowWidth, (int)(options.WindowWidth * scale));
        int h = Math.Max(Cli.Options.MinWindowHeight, (int)(options.WindowHeight * scale));
        note = $"--window {options.WindowWidth}x{options.WindowHeight} is larger than the {s.Width}x{s.Height} screen; opening {w}x{h}.";
        return options with { WindowWidth = w, WindowHeight = h };
    }
}

/// <summary>What greeting an X server found: null problem when a window can be opened there.</summary>
internal readonly record struct X11Outcome(string? Problem, (int Width, int Height)? Screen);

/// <summary>When a wait that began now must be over.</summary>
internal sealed class Deadline(TimeSpan patience)
{
    private readonly System.Diagnostics.Stopwatch clock = System.Diagnostics.Stopwatch.StartNew();

    /// <summary>What is left of the patience, at least a millisecond; past it, the wait is over.</summary>
    public int MillisecondsLeft()
    {
        var left = patience - clock.Elapsed;
        if (left <= TimeSpan.Zero)
            throw new IOException($"it did not finish its greeting within {patience.TotalSeconds:0} s");
        return Math.Max(1, (int)Math.Ceiling(left.TotalMilliseconds));
    }
}

/// <summary>The first words of the X11 protocol: enough to know that a client would be let in.</summary>
internal static class X11Probe
{
    private const string Cookie = "MIT-MAGIC-COOKIE-1";
    private const ushort FamilyInternet = 0;
    private const ushort FamilyInternet6 = 6;
    private const ushort FamilyLocal = 256;
    private const ushort FamilyWild = 65535;
    private const byte QueryExtension = 98;

    /// <summary>Where a display name leads: a local socket, or a host and port.</summary>
    internal sealed record Target(string? SocketPath, string? Host, int Display, int Screen);

    /// <summary>Reads "[protocol/][host]:display[.screen]"; null when it is not a display name.</summary>
    internal static Target? Parse(string name)
    {
        string protocol = "";
        int slash = name.IndexOf('/', StringComparison.Ordinal);
        if (slash > 0 && name.IndexOf(':', StringComparison.Ordinal) > slash && !name.StartsWith('/'))
        {
            protocol = name[..slash];
            name = name[(slash + 1)..];
        }
        int colon = name.LastIndexOf(':');
        if (colon < 0)
            return null;
        string host = name[..colon];
        string rest = name[(colon + 1)..];
        int dot = rest.IndexOf('.', StringComparison.Ordinal);
        string displayPart = dot < 0 ? rest : rest[..dot];
        string screenPart = dot < 0 ? "0" : rest[(dot + 1)..];
        if (!int.TryParse(displayPart, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int display)
            || !int.TryParse(screenPart, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int screenNumber)
            || display > 65535 - 6000)
            return null;
        if (host.StartsWith('/'))
            return new Target($"{host}:{displayPart}", null, display, screenNumber);
        bool local = protocol == "unix" || (protocol.Length == 0 && (host.Length == 0 || host == "unix"));
        if (protocol.Length > 0 && protocol is not ("unix" or "tcp" or "inet" or "inet6"))
            return null;
        return local
            ? new Target($"/tmp/.X11-unix/X{display}", null, display, screenNumber)
            : new Target(null, host.Length == 0 ? "localhost" : host.Trim('[', ']'), display, screenNumber);
    }

    public static X11Outcome Run(string displayName, string? xauthority, TimeSpan patience)
    {
        var target = Parse(displayName);
        if (target is null)
            return new X11Outcome("that is not a display name (it looks like :0 or host:0.0)", null);
        using var socket = Connect(target, patience, out string? problem);
        if (socket is null)
            return new X11Outcome(problem, null);
        try
        {
            // The patience is for the whole greeting, however the server spaces its bytes.
            var deadline = new Deadline(patience);
            socket.SendTimeout = (int)patience.TotalMilliseconds;
            var (name, data) = FindCookie(xauthority, target, socket);
            return Greet(socket, name, data, target.Screen, deadline);
        }
        catch (Exception e) when (e is SocketException or IOException or ObjectDisposedException)
        {
            return new X11Outcome($"the X server did not answer ({e.Message})", null);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            return new X11Outcome("what answered is not an X server", null);
        }
    }

    private static Socket? Connect(Target target, TimeSpan patience, out string? problem)
    {
        problem = null;
        if (target.SocketPath is { } path)
        {
            // Linux servers listen on an abstract socket as well as on the file; clients try the abstract one first.
            string[] tries = OperatingSystem.IsLinux() && path.StartsWith("/tmp/.X11-unix/", StringComparison.Ordinal) ? ["\0" + path, path] : [path];
            foreach (string endpoint in tries)
            {
                var s = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                try
                {
                    s.Connect(new UnixDomainSocketEndPoint(endpoint));
                    return s;
                }
                catch (SocketException)
                {
                    s.Dispose();
                    problem = $"no X server listens on {Printable.Of(path)}";
                }
            }
            return null;
        }
        try
        {
            using var cancel = new CancellationTokenSource(patience);
            var addresses = Dns.GetHostAddressesAsync(target.Host!, cancel.Token).GetAwaiter().GetResult();
            foreach (var address in addresses)
            {
                var s = new Socket(address.AddressFamily, SocketType.Stream, ProtocolType.Tcp);
                try
                {
                    s.ConnectAsync(new IPEndPoint(address, 6000 + target.Display), cancel.Token).AsTask().GetAwaiter().GetResult();
                    return s;
                }
                catch (Exception e) when (e is SocketException or OperationCanceledException)
                {
                    s.Dispose();
                    problem = $"no X server answers on {Printable.Of(target.Host)} port {6000 + target.Display}";
                }
            }
            problem ??= $"{Printable.Of(target.Host)} has no address";
        }
        catch (Exception e) when (e is SocketException or OperationCanceledException or ArgumentException)
        {
            problem = $"the host {Printable.Of(target.Host)} cannot be found";
        }
        return null;
    }

    /// <summary>
    /// The cookie a client would show, from the authority file: an entry for this display number,
    /// for this machine (a local socket) or for the address connected to, or a wildcard entry.
    /// </summary>
    private static (byte[] Name, byte[] Data) FindCookie(string? xauthority, Target target, Socket socket)
    {
        string? file = !string.IsNullOrEmpty(xauthority) ? xauthority
            : Environment.GetEnvironmentVariable("HOME") is { Length: > 0 } home ? Path.Combine(home, ".Xauthority") : null;
        if (file is null || SafeFile.TryRead(file, out byte[] bytes, out _, 1 << 20) != ReadOutcome.Read)
            return ([], []);
        string number = target.Display.ToString(System.Globalization.CultureInfo.InvariantCulture);
        byte[]? peer = (socket.RemoteEndPoint as IPEndPoint)?.Address.GetAddressBytes();
        string machine = Dns.GetHostName();
        int at = 0;
        while (TryEntry(bytes, ref at, out ushort family, out var address, out var num, out var name, out var data))
        {
            if (Encoding.ASCII.GetString(name) != Cookie || (num.Length > 0 && Encoding.ASCII.GetString(num) != number))
                continue;
            bool matches = family == FamilyWild
                || (family == FamilyLocal && (target.SocketPath is not null || target.Host is "localhost") && Encoding.ASCII.GetString(address) == machine)
                || (family is FamilyInternet or FamilyInternet6 && peer is not null && address.AsSpan().SequenceEqual(peer));
            if (matches)
                return (name, data);
        }
        return ([], []);
    }

    private static bool TryEntry(byte[] b, ref int at, out ushort family, out byte[] address, out byte[] number, out byte[] name, out byte[] data)
    {
        address = number = name = data = [];
        family = 0;
        if (at + 2 > b.Length)
            return false;
        family = BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan(at));
        at += 2;
        return Field(b, ref at, out address) && Field(b, ref at, out number) && Field(b, ref at, out name) && Field(b, ref at, out data);
    }

    private static bool Field(byte[] b, ref int at, out byte[] field)
    {
        field = [];
        if (at + 2 > b.Length)
            return false;
        int n = BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan(at));
        at += 2;
        if (at + n > b.Length)
            return false;
        field = b[at..(at + n)];
        at += n;
        return true;
    }

    private static int Pad(int n) => (4 - (n & 3)) & 3;

    private static X11Outcome Greet(Socket socket, byte[] authName, byte[] authData, int screenNumber, Deadline deadline)
    {
        var setup = new byte[12 + authName.Length + Pad(authName.Length) + authData.Length + Pad(authData.Length)];
        setup[0] = (byte)'l'; // little-endian from here on
        BinaryPrimitives.WriteUInt16LittleEndian(setup.AsSpan(2), 11);
        BinaryPrimitives.WriteUInt16LittleEndian(setup.AsSpan(6), (ushort)authName.Length);
        BinaryPrimitives.WriteUInt16LittleEndian(setup.AsSpan(8), (ushort)authData.Length);
        authName.CopyTo(setup, 12);
        authData.CopyTo(setup, 12 + authName.Length + Pad(authName.Length));
        socket.Send(setup);

        var head = Receive(socket, 8, deadline);
        var rest = Receive(socket, BinaryPrimitives.ReadUInt16LittleEndian(head.AsSpan(6)) * 4, deadline);
        if (head[0] != 1)
        {
            int length = head[0] == 0 ? Math.Min(head[1], rest.Length) : rest.Length;
            string reason = Encoding.ASCII.GetString(rest, 0, length).TrimEnd('\0', '\n', ' ');
            return new X11Outcome($"the X server refused the connection ({Printable.Of(reason)})", null);
        }
        int vendor = BinaryPrimitives.ReadUInt16LittleEndian(rest.AsSpan(16));
        int screens = rest[20];
        int formats = rest[21];
        if (screenNumber >= screens)
            return new X11Outcome($"the X server has {screens} screen(s), and screen {screenNumber} is not one of them", null);
        int at = 32 + vendor + Pad(vendor) + 8 * formats;
        for (int s = 0; ; s++)
        {
            int width = BinaryPrimitives.ReadUInt16LittleEndian(rest.AsSpan(at + 20));
            int height = BinaryPrimitives.ReadUInt16LittleEndian(rest.AsSpan(at + 22));
            if (s == screenNumber)
                return HasOpenGl(socket, deadline) ? new X11Outcome(null, (width, height)) : new X11Outcome("the X server offers no OpenGL (its GLX extension is missing)", (width, height));
            int depths = rest[at + 39];
            at += 40;
            for (int d = 0; d < depths; d++)
                at += 8 + 24 * BinaryPrimitives.ReadUInt16LittleEndian(rest.AsSpan(at + 2));
        }
    }

    private static bool HasOpenGl(Socket socket, Deadline deadline)
    {
        var name = "GLX"u8;
        var request = new byte[8 + name.Length + Pad(name.Length)];
        request[0] = QueryExtension;
        BinaryPrimitives.WriteUInt16LittleEndian(request.AsSpan(2), (ushort)(request.Length / 4));
        BinaryPrimitives.WriteUInt16LittleEndian(request.AsSpan(4), (ushort)name.Length);
        name.CopyTo(request.AsSpan(8));
        socket.Send(request);
        var reply = Receive(socket, 32, deadline);
        return reply[0] == 1 && reply[8] != 0;
    }

    private static byte[] Receive(Socket socket, int count, Deadline deadline)
    {
        var buffer = new byte[count];
        int got = 0;
        while (got < count)
        {
            socket.ReceiveTimeout = deadline.MillisecondsLeft();
            int n = socket.Receive(buffer, got, count - got, SocketFlags.None);
            if (n == 0)
                throw new IOException("the X server closed the connection");
            got += n;
        }
        return buffer;
    }
}
