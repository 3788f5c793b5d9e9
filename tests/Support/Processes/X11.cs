/*
 * Asks a window to close by sending it a WM_DELETE_WINDOW client message over a short-lived
 * connection, so that its program can end by itself.
 */
using System.Runtime.InteropServices;

namespace VrViewer.Testing;

/// <summary>Stands in for the window manager that a virtual screen lacks.</summary>
internal static partial class X11
{
    private const string LIBRARY = "libX11.so.6";
    private const int CLIENT_MESSAGE = 33;
    /// <summary>
    /// The size of Xlib's XEvent union, in C longs.
    /// </summary>
    private const int EVENT_WORDS = 24;

    public static void RequestClose(string displayName, nint window)
    {
        var display = XOpenDisplay(displayName);
        var message = new nint[EVENT_WORDS];
        // The indices follow XClientMessageEvent on 64-bit Linux, where padding gives each field
        // before the data a whole word.
        message[0] = CLIENT_MESSAGE;
        message[4] = window;
        message[5] = XInternAtom(display, "WM_PROTOCOLS", 0);
        message[6] = 32; // Bits in each datum.
        message[7] = XInternAtom(display, "WM_DELETE_WINDOW", 0);
        // With an empty mask, the event goes to the client that created the window.
        _ = XSendEvent(display, window, 0, 0, message);
        // Closing also flushes the queued event to the server.
        _ = XCloseDisplay(display);
    }

    [LibraryImport(LIBRARY, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport(LIBRARY, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XInternAtom(nint display, string name, int onlyIfExists);

    [LibraryImport(LIBRARY)]
    private static partial int XSendEvent(
        nint display, nint window, int propagate, nint mask, ReadOnlySpan<nint> message);

    [LibraryImport(LIBRARY)]
    private static partial int XCloseDisplay(nint display);
}
