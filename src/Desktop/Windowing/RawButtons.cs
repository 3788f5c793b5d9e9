using System.Runtime.InteropServices;

namespace VrViewer.Desktop;

/// <summary>
/// The mouse's buttons and wheel, press by press, from the display server's raw events. The window library keeps only
/// each button's state at the end of a frame and the last wheel turn, so a click shorter than a frame, or a second
/// notch within one, would be lost.
/// </summary>
internal sealed unsafe partial class RawButtons : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string XI = "libXi.so.6";

    private const int MAPPING_NOTIFY = 34;
    private const int MAPPING_POINTER = 2;
    private const int GENERIC_EVENT = 35;
    private const int XI_ALL_MASTER_DEVICES = 1;
    private const int XI_RAW_BUTTON_PRESS = 15;
    private const int XI_RAW_BUTTON_RELEASE = 16;
    private const int EVENT_WORDS = 24;

    // Buttons as the server numbers them.
    private const int LEFT = 1;
    private const int WHEEL_UP = 4;
    private const int WHEEL_DOWN = 5;

    private readonly nint _display;
    private readonly int _opcode;
    private readonly byte[] _buttonMap = new byte[256];
    private int _mappedButtons;

    private RawButtons(nint display, int opcode)
    {
        (_display, _opcode) = (display, opcode);
        ReadButtonMap();
    }

    public bool IsLeftDown { get; private set; }

    /// <summary>Since the last poll, including those already released.</summary>
    public int LeftPresses { get; private set; }

    /// <summary>Notches turned away from the user since the last poll.</summary>
    public int Wheel { get; private set; }

    /// <summary>Null where the display has no raw events to give.</summary>
    /// <param name="displayName">By default the one that the environment names.</param>
    public static RawButtons? Open(string? displayName = null)
    {
        if (!NativeLibrary.TryLoad(XI, out _))
            return null;

        var display = XOpenDisplay(displayName);
        if (display == 0)
            return null;

        var (major, minor) = (2, 1);
        if (XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) == 0
            || XIQueryVersion(display, ref major, ref minor) != 0
            || !Select(display))
        {
            _ = XCloseDisplay(display);
            return null;
        }

        return new RawButtons(display, opcode);
    }

    /// <summary>Takes in every event since the last poll.</summary>
    /// <param name="isOnWindow">Whether the pointer is over the window, where alone a press counts.</param>
    public void Poll(bool isOnWindow)
    {
        (LeftPresses, Wheel) = (0, 0);
        var buffer = stackalloc nint[EVENT_WORDS];
        var cookie = (Cookie*)buffer;
        while (XPending(_display) > 0)
        {
            _ = XNextEvent(_display, buffer);

            // Every client hears of a new mapping, asked or not. The presses before it in the queue had the old one.
            if (cookie->head.type == MAPPING_NOTIFY && ((MappingEvent*)buffer)->request == MAPPING_POINTER)
                ReadButtonMap();
            if (cookie->head.type != GENERIC_EVENT || cookie->head.extension != _opcode || XGetEventData(_display, cookie) == 0)
                continue;

            var raw = (RawEvent*)cookie->data;
            Take(cookie->head.evtype == XI_RAW_BUTTON_PRESS, Mapped(raw->detail), isOnWindow);
            XFreeEventData(_display, cookie);
        }
    }

    public void Dispose() => _ = XCloseDisplay(_display);

    private static bool Select(nint display)
    {
        var bits = stackalloc byte[4];
        bits[XI_RAW_BUTTON_PRESS / 8] |= 1 << (XI_RAW_BUTTON_PRESS % 8);
        bits[XI_RAW_BUTTON_RELEASE / 8] |= 1 << (XI_RAW_BUTTON_RELEASE % 8);
        var mask = new EventMask { deviceid = XI_ALL_MASTER_DEVICES, mask_len = 4, mask = bits };
        var selected = XISelectEvents(display, XDefaultRootWindow(display), &mask, 1) == 0;
        _ = XFlush(display);
        return selected;
    }

    private void Take(bool isPress, int button, bool isOnWindow)
    {
        if (!isPress)
        {
            IsLeftDown &= button != LEFT;
            return;
        }

        if (!isOnWindow)
            return;

        switch (button)
        {
            case LEFT:
                (IsLeftDown, LeftPresses) = (true, LeftPresses + 1);
                break;
            case WHEEL_UP:
                Wheel++;
                break;
            case WHEEL_DOWN:
                Wheel--;
                break;
        }
    }

    private void ReadButtonMap()
    {
        fixed (byte* map = _buttonMap)
            _mappedButtons = XGetPointerMapping(_display, map, _buttonMap.Length);
    }

    // Raw events carry the button that the device has, before a left-handed setting swaps them.
    private int Mapped(int button) => button >= 1 && button <= _mappedButtons ? _buttonMap[button - 1] : button;

    // What every event of an extension starts with.
    [StructLayout(LayoutKind.Sequential)]
    private struct GenericEvent
    {
        public int type;
        public nuint serial;
        public int send_event;
        public nint display;
        public int extension;
        public int evtype;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct MappingEvent
    {
        public int type;
        public nuint serial;
        public int send_event;
        public nint display;
        public nuint window;
        public int request;
        public int first_keycode;
        public int count;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct Cookie
    {
        public GenericEvent head;
        public uint cookie;
        public void* data;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct RawEvent
    {
        public GenericEvent head;
        public nuint time;
        public int deviceid;
        public int sourceid;
        public int detail;
        public int flags;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int deviceid;
        public int mask_len;
        public byte* mask;
    }

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(
        nint display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport(X11)]
    private static partial nint XDefaultRootWindow(nint display);

    [LibraryImport(X11)]
    private static partial int XGetPointerMapping(nint display, byte* map, int count);

    [LibraryImport(X11)]
    private static partial int XFlush(nint display);

    [LibraryImport(X11)]
    private static partial int XPending(nint display);

    [LibraryImport(X11)]
    private static partial int XNextEvent(nint display, nint* xevent);

    [LibraryImport(X11)]
    private static partial int XGetEventData(nint display, Cookie* cookie);

    [LibraryImport(X11)]
    private static partial void XFreeEventData(nint display, Cookie* cookie);

    [LibraryImport(XI)]
    private static partial int XIQueryVersion(nint display, ref int major, ref int minor);

    [LibraryImport(XI)]
    private static partial int XISelectEvents(nint display, nint window, EventMask* masks, int count);
}
