using System.Runtime.InteropServices;

namespace Propulsor.Desktop.Window;

/// <summary>
/// On X11, the mouse's raw button presses, heard on a connection of our own. A click whose press
/// and release reach the window library in one batch of events (a very short or synthetic click)
/// leaves no trace in its button state; the raw events still show it. Anything missing (not X11,
/// no input extension) leaves this silent and the window library's own events are all there is.
/// </summary>
internal sealed class X11RawButtons : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int XiRawButtonPress = 15;
    private const int XiRawButtonRelease = 16;
    private const int XiAllMasterDevices = 1;
    private const int LeftButton = 1;

    private nint display;
    private int opcode;
    private readonly byte[] xevent = new byte[256];

    private X11RawButtons(nint display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
    }

    /// <summary>Left-button presses and releases since the last read.</summary>
    public int Presses { get; private set; }

    public int Releases { get; private set; }

    public static X11RawButtons? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return null;
        try
        {
            nint dpy = XOpenDisplay(0);
            if (dpy == 0)
                return null;
            if (XQueryExtension(dpy, "XInputExtension", out int op, out _, out _) == 0)
            {
                XCloseDisplay(dpy);
                return null;
            }
            // 2.1 or later: raw events keep coming while the window holds the implicit grab of a press.
            int major = 2, minor = 2;
            if (XIQueryVersion(dpy, ref major, ref minor) != 0)
            {
                XCloseDisplay(dpy);
                return null;
            }
            var mask = new byte[4];
            mask[XiRawButtonPress >> 3] |= (byte)(1 << (XiRawButtonPress & 7));
            mask[XiRawButtonRelease >> 3] |= (byte)(1 << (XiRawButtonRelease & 7));
            var handle = GCHandle.Alloc(mask, GCHandleType.Pinned);
            try
            {
                var em = new XIEventMask { DeviceId = XiAllMasterDevices, MaskLen = mask.Length, Mask = handle.AddrOfPinnedObject() };
                XISelectEvents(dpy, XDefaultRootWindow(dpy), ref em, 1);
            }
            finally
            {
                handle.Free();
            }
            XFlush(dpy);
            return new X11RawButtons(dpy, op);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Takes every raw event waiting on the connection.</summary>
    public void Drain()
    {
        if (display == 0)
            return;
        while (XPending(display) > 0)
        {
            XNextEvent(display, xevent);
            int type = BitConverter.ToInt32(xevent, 0);
            if (type != GenericEvent || BitConverter.ToInt32(xevent, 32) != opcode)
                continue;
            if (XGetEventData(display, xevent) == 0)
                continue;
            int evtype = BitConverter.ToInt32(xevent, 36);
            nint data = BitConverter.ToInt64(xevent, 48) is var p ? (nint)p : 0;
            // XIRawEvent: the button number sits after type, serial, send_event, display,
            // extension, evtype, time, deviceid and sourceid.
            int detail = data != 0 ? Marshal.ReadInt32(data, 56) : 0;
            if (detail == LeftButton)
            {
                if (evtype == XiRawButtonPress)
                    Presses++;
                else if (evtype == XiRawButtonRelease)
                    Releases++;
            }
            XFreeEventData(display, xevent);
        }
    }

    public void Clear()
    {
        Presses = 0;
        Releases = 0;
    }

    public void Dispose()
    {
        if (display != 0)
        {
            XCloseDisplay(display);
            display = 0;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLen;
        public nint Mask;
    }

    [DllImport(X11)]
    private static extern nint XOpenDisplay(nint name);

    [DllImport(X11)]
    private static extern int XCloseDisplay(nint display);

    [DllImport(X11)]
    private static extern nint XDefaultRootWindow(nint display);

    [DllImport(X11, CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern int XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);

    [DllImport(X11)]
    private static extern int XFlush(nint display);

    [DllImport(X11)]
    private static extern int XPending(nint display);

    [DllImport(X11)]
    private static extern int XNextEvent(nint display, byte[] ev);

    [DllImport(X11)]
    private static extern int XGetEventData(nint display, byte[] cookie);

    [DllImport(X11)]
    private static extern void XFreeEventData(nint display, byte[] cookie);

    [DllImport(Xi)]
    private static extern int XIQueryVersion(nint display, ref int major, ref int minor);

    [DllImport(Xi)]
    private static extern int XISelectEvents(nint display, nint window, ref XIEventMask masks, int count);
}
