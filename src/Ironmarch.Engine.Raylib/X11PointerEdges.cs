using System.Runtime.InteropServices;

namespace Ironmarch.Engine.Raylib;

/// <summary>
/// Counts presses and releases of the left button straight from the X server (XInput2 raw events on a connection
/// of our own). The window library only reports the button's state once a frame, so a click that goes down and up
/// between two frames (a quick tap, or a scripted xdotool click) would otherwise vanish. Stays inactive where there
/// is no X11 or no XInput2; the pump then relies on the frame states alone.
/// </summary>
internal sealed unsafe partial class X11PointerEdges : IDisposable
{
    private const int GENERIC_EVENT = 35;
    private const int XI_ALL_DEVICES = 0;
    private const int XI_RAW_BUTTON_PRESS = 15;
    private const int XI_RAW_BUTTON_RELEASE = 16;
    private const int LEFT_BUTTON = 1;
    private const int EVENT_BYTES = 192;

    private nint _display;
    private readonly int _opcode;

    private X11PointerEdges(nint display, int opcode)
    {
        _display = display;
        _opcode = opcode;
    }

    /// <summary>Presses and releases since the last <see cref="Take"/>, and whether the last edge was a release.</summary>
    public readonly record struct Edges(int Presses, int Releases, bool EndedReleased);

    /// <summary>A listener on the current DISPLAY, or null where raw button events cannot be had.</summary>
    public static X11PointerEdges? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return null;
        try
        {
            var d = XOpenDisplay(0);
            if (d == 0)
                return null;
            int major = 2, minor = 0;
            if (XQueryExtension(d, "XInputExtension", out var opcode, out _, out _) == 0 || XIQueryVersion(d, ref major, ref minor) != 0)
            {
                _ = XCloseDisplay(d);
                return null;
            }
            var bits = stackalloc byte[4];
            bits[XI_RAW_BUTTON_PRESS >> 3] |= 1 << (XI_RAW_BUTTON_PRESS & 7);
            bits[XI_RAW_BUTTON_RELEASE >> 3] |= 1 << (XI_RAW_BUTTON_RELEASE & 7);
            var mask = new XIEventMask { DeviceId = XI_ALL_DEVICES, MaskLength = 4, Mask = bits };
            _ = XISelectEvents(d, XDefaultRootWindow(d), &mask, 1);
            _ = XFlush(d);
            return new X11PointerEdges(d, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    private int _presses, _releases;
    private bool _endedReleased;

    /// <summary>Reads what the server sent since the last call. Raw events come once per device, so counts may double.</summary>
    public Edges Take()
    {
        var ev = stackalloc byte[EVENT_BYTES];
        while (_display != 0 && XPending(_display) > 0)
        {
            _ = XNextEvent(_display, ev);
            var cookie = (XGenericEventCookie*)ev;
            if (cookie->Type != GENERIC_EVENT || cookie->Extension != _opcode || XGetEventData(_display, cookie) == 0)
                continue;
            var detail = *(int*)((byte*)cookie->Data + 56);
            if (detail == LEFT_BUTTON && cookie->EvType == XI_RAW_BUTTON_PRESS)
            {
                _presses++;
                _endedReleased = false;
            }
            else if (detail == LEFT_BUTTON && cookie->EvType == XI_RAW_BUTTON_RELEASE)
            {
                _releases++;
                _endedReleased = true;
            }
            XFreeEventData(_display, cookie);
        }
        var edges = new Edges(_presses, _releases, _endedReleased);
        _presses = _releases = 0;
        return edges;
    }

    public void Dispose()
    {
        if (_display != 0)
            _ = XCloseDisplay(_display);
        _display = 0;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEventCookie
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EvType;
        public uint Cookie;
        public void* Data;
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial nuint XDefaultRootWindow(nint display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport("libX11.so.6")]
    private static partial int XPending(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XNextEvent(nint display, byte* ev);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetEventData(nint display, XGenericEventCookie* cookie);

    [LibraryImport("libX11.so.6")]
    private static partial void XFreeEventData(nint display, XGenericEventCookie* cookie);

    [LibraryImport("libXi.so.6")]
    private static partial int XIQueryVersion(nint display, ref int major, ref int minor);

    [LibraryImport("libXi.so.6")]
    private static partial int XISelectEvents(nint display, nuint window, XIEventMask* masks, int count);
}
