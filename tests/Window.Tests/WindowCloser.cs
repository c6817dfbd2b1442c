using System.Runtime.InteropServices;

namespace CoinPusher.Window.Tests;

/// <summary>
/// Presses a window's close button the way a window manager does: a WM_DELETE_WINDOW client
/// message. (Xvfb has no window manager, and xdotool's windowclose destroys the window instead,
/// which kills the client without letting it finish.)
/// </summary>
internal static unsafe partial class WindowCloser
{
    private const int ClientMessage = 33;
    private const int NoEventMask = 0;

    [StructLayout(LayoutKind.Sequential)]
    private struct XClientMessageEvent
    {
        public int type;
        public nuint serial;
        public int send_event;
        public nint display;
        public nuint window;
        public nuint message_type;
        public int format;
        public nint l0, l1, l2, l3, l4;
    }

    // XEvent is a union of 24 longs.
    [StructLayout(LayoutKind.Explicit, Size = 24 * 8)]
    private struct XEvent
    {
        [FieldOffset(0)] public XClientMessageEvent client;
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XInternAtom(nint display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XSendEvent(nint display, nuint window, int propagate, nint mask, XEvent* e);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    /// <summary>Asks window <paramref name="window"/> (an X window id) to close; false when there is no display.</summary>
    public static bool RequestClose(ulong window)
    {
        nint d = XOpenDisplay(0);
        if (d == 0) return false;
        try
        {
            var e = new XEvent();
            e.client.type = ClientMessage;
            e.client.display = d;
            e.client.window = (nuint)window;
            e.client.message_type = XInternAtom(d, "WM_PROTOCOLS", 0);
            e.client.format = 32;
            e.client.l0 = (nint)XInternAtom(d, "WM_DELETE_WINDOW", 0);
            e.client.l1 = 0; // CurrentTime
            XSendEvent(d, (nuint)window, 0, NoEventMask, &e);
            XFlush(d);
            return true;
        }
        finally
        {
            XCloseDisplay(d);
        }
    }
}
