using System.Buffers.Binary;
using System.Diagnostics;
using System.Net.Sockets;
using System.Text;

namespace Propulsor.Desktop.Tests.Window;

/// <summary>
/// An X server of a test's own (Xvfb with the options the test needs), on a display number no
/// one uses, gone with the fixture. <see cref="Start"/> returns null where Xvfb is not installed.
/// </summary>
internal sealed class VirtualDisplay : IDisposable
{
    private readonly Process server;

    private VirtualDisplay(Process server, int number)
    {
        this.server = server;
        Number = number;
    }

    public int Number { get; }

    /// <summary>The DISPLAY value that reaches it.</summary>
    public string Name => ":" + Number.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static string? FindOnPath(string name)
    {
        foreach (string d in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            string f = Path.Combine(d, name);
            if (File.Exists(f))
                return f;
        }
        return null;
    }

    /// <param name="options">Xvfb's own options after the display ("-ac" lets anyone in).</param>
    public static VirtualDisplay? Start(params string[] options)
    {
        if (!OperatingSystem.IsLinux() || FindOnPath("Xvfb") is not { } xvfb)
            return null;
        for (int n = 140 + Random.Shared.Next(300); n < 1000; n++)
        {
            // A number whose server is gone is free once its leftovers are cleared, so that the
            // socket seen below is the new server's own.
            if (Holder(n) is not null || (File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists(LockOf(n))))
                continue;
            TryDelete(LockOf(n));
            TryDelete($"/tmp/.X11-unix/X{n}");
            if (File.Exists(LockOf(n)) || File.Exists($"/tmp/.X11-unix/X{n}"))
                continue;
            var start = new ProcessStartInfo(xvfb) { RedirectStandardError = true, RedirectStandardOutput = true };
            start.ArgumentList.Add(":" + n.ToString(System.Globalization.CultureInfo.InvariantCulture));
            foreach (string o in options)
                start.ArgumentList.Add(o);
            // The game's display check comes and goes before its window opens; without this the
            // server starts afresh as that last client leaves, and cuts off whoever meets it then.
            start.ArgumentList.Add("-noreset");
            var p = Process.Start(start)!;
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed < TimeSpan.FromSeconds(10) && !p.HasExited)
            {
                // Ours only if the lock names our server: two tests can start on one number at
                // once, and the one that loses must not take the other's display for its own.
                if (File.Exists($"/tmp/.X11-unix/X{n}") && Holder(n) == p.Id)
                    return new VirtualDisplay(p, n);
                Thread.Sleep(20);
            }
            if (!p.HasExited)
                p.Kill();
            p.Dispose();
        }
        return null;
    }

    /// <summary>
    /// An authority file holding one random cookie for any display: an X server started with
    /// "-auth" and this file lets in only clients that show it.
    /// </summary>
    public static string WriteCookie(string path)
    {
        var entry = new List<byte>();
        void Field(byte[] bytes)
        {
            entry.Add((byte)(bytes.Length >> 8));
            entry.Add((byte)bytes.Length);
            entry.AddRange(bytes);
        }
        entry.AddRange([0xFF, 0xFF]); // any address
        Field([]);
        Field([]);
        Field(Encoding.ASCII.GetBytes("MIT-MAGIC-COOKIE-1"));
        Field(System.Security.Cryptography.RandomNumberGenerator.GetBytes(16));
        File.WriteAllBytes(path, [.. entry]);
        return path;
    }

    /// <summary>
    /// Asks the window with this title to close, as a window manager does when the player clicks
    /// its close button (the WM_DELETE_WINDOW message). False when no such window appeared in time.
    /// </summary>
    public bool CloseWindow(string title, TimeSpan patience)
    {
        using var x = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        x.Connect(new UnixDomainSocketEndPoint($"/tmp/.X11-unix/X{Number}"));
        x.ReceiveTimeout = 5000;
        uint root = Setup(x);
        uint protocols = InternAtom(x, "WM_PROTOCOLS");
        uint delete = InternAtom(x, "WM_DELETE_WINDOW");
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < patience)
        {
            foreach (uint w in Children(x, root))
            {
                if (WindowName(x, w) != title)
                    continue;
                var request = new byte[44];
                request[0] = 25; // SendEvent, to the client that made the window
                Put16(request, 2, 11);
                Put32(request, 4, w);
                request[12] = 33; // ClientMessage
                request[13] = 32;
                Put32(request, 16, w);
                Put32(request, 20, protocols);
                Put32(request, 24, delete);
                x.Send(request);
                InternAtom(x, "WM_PROTOCOLS"); // a round trip: the message has gone out
                return true;
            }
            Thread.Sleep(50);
        }
        return false;
    }

    /// <summary>
    /// The least size the window with this title asks the window manager to keep it at (the
    /// minimum of its WM_NORMAL_HINTS), once it has said one; null when it did not in time.
    /// </summary>
    public (int Width, int Height)? MinimumSize(string title, TimeSpan patience)
    {
        using var x = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        x.Connect(new UnixDomainSocketEndPoint($"/tmp/.X11-unix/X{Number}"));
        x.ReceiveTimeout = 5000;
        uint root = Setup(x);
        const uint NormalHints = 40, PMinSize = 16;
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < patience)
        {
            foreach (uint w in Children(x, root))
            {
                if (WindowName(x, w) != title)
                    continue;
                // Flags, four words of the old position and size, then the least width and height.
                var hints = Property(x, w, NormalHints, 18);
                if (hints.Length >= 28 && (BinaryPrimitives.ReadUInt32LittleEndian(hints) & PMinSize) != 0)
                    return ((int)BinaryPrimitives.ReadUInt32LittleEndian(hints.AsSpan(20)), (int)BinaryPrimitives.ReadUInt32LittleEndian(hints.AsSpan(24)));
            }
            Thread.Sleep(50);
        }
        return null;
    }

    public void Dispose()
    {
        // Asked to stop, the server takes its lock and its socket with it; killed outright it
        // leaves both behind, and a day of test runs fills the display numbers with them.
        if (!server.HasExited && Terminate(server.Id) == 0)
            server.WaitForExit(5000);
        if (!server.HasExited)
        {
            server.Kill();
            server.WaitForExit(5000);
            TryDelete(LockOf(Number));
            TryDelete($"/tmp/.X11-unix/X{Number}");
        }
        server.Dispose();
    }

    private static string LockOf(int n) => $"/tmp/.X{n}-lock";

    // The live process that holds display n's lock, or null when there is none (or it died).
    private static int? Holder(int n)
    {
        try
        {
            if (!File.Exists(LockOf(n)) || !int.TryParse(File.ReadAllText(LockOf(n)).Trim(), out int pid))
                return null;
            return Directory.Exists($"/proc/{pid}") ? pid : null;
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return -1;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    private static int Terminate(int pid) => Kill(pid, 15);

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);

    private static uint Setup(Socket x)
    {
        var hello = new byte[12];
        hello[0] = (byte)'l';
        Put16(hello, 2, 11);
        x.Send(hello);
        var head = Receive(x, 8);
        var rest = Receive(x, BinaryPrimitives.ReadUInt16LittleEndian(head.AsSpan(6)) * 4);
        if (head[0] != 1)
            throw new IOException("the X server refused the test's connection");
        int vendor = BinaryPrimitives.ReadUInt16LittleEndian(rest.AsSpan(16));
        int at = 32 + vendor + ((4 - (vendor & 3)) & 3) + 8 * rest[21];
        return BinaryPrimitives.ReadUInt32LittleEndian(rest.AsSpan(at));
    }

    private static uint InternAtom(Socket x, string name)
    {
        int padded = (name.Length + 3) & ~3;
        var request = new byte[8 + padded];
        request[0] = 16;
        Put16(request, 2, (ushort)(request.Length / 4));
        Put16(request, 4, (ushort)name.Length);
        Encoding.ASCII.GetBytes(name).CopyTo(request, 8);
        x.Send(request);
        return BinaryPrimitives.ReadUInt32LittleEndian(Reply(x).AsSpan(8));
    }

    private static List<uint> Children(Socket x, uint window)
    {
        var request = new byte[8];
        request[0] = 15; // QueryTree
        Put16(request, 2, 2);
        Put32(request, 4, window);
        x.Send(request);
        var reply = Reply(x);
        int n = BinaryPrimitives.ReadUInt16LittleEndian(reply.AsSpan(16));
        var children = new List<uint>(n);
        for (int i = 0; i < n; i++)
            children.Add(BinaryPrimitives.ReadUInt32LittleEndian(reply.AsSpan(32 + 4 * i)));
        return children;
    }

    private static string WindowName(Socket x, uint window)
    {
        var name = Property(x, window, 39, 64, format: 8); // WM_NAME
        return Encoding.ASCII.GetString(name);
    }

    // A window's property of any type, up to `words` long; empty when it has none in that format.
    private static byte[] Property(Socket x, uint window, uint atom, uint words, byte format = 32)
    {
        var request = new byte[24];
        request[0] = 20; // GetProperty
        Put16(request, 2, 6);
        Put32(request, 4, window);
        Put32(request, 8, atom);
        Put32(request, 20, words);
        x.Send(request);
        var reply = Reply(x);
        if (reply[0] != 1 || reply[1] != format)
            return [];
        int length = (int)BinaryPrimitives.ReadUInt32LittleEndian(reply.AsSpan(16)) * (format / 8);
        return reply[32..(32 + length)];
    }

    // One reply (or error) of 32 bytes and what follows it; events are not asked for.
    private static byte[] Reply(Socket x)
    {
        var head = Receive(x, 32);
        if (head[0] != 1)
            return head;
        int more = (int)BinaryPrimitives.ReadUInt32LittleEndian(head.AsSpan(4)) * 4;
        return [.. head, .. Receive(x, more)];
    }

    private static byte[] Receive(Socket x, int count)
    {
        var buffer = new byte[count];
        for (int got = 0; got < count;)
        {
            int n = x.Receive(buffer, got, count - got, SocketFlags.None);
            if (n == 0)
                throw new IOException("the X server closed the connection");
            got += n;
        }
        return buffer;
    }

    private static void Put16(byte[] b, int at, ushort v) => BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(at), v);

    private static void Put32(byte[] b, int at, uint v) => BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(at), v);
}
