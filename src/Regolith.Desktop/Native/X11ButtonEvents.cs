using System.Runtime.InteropServices;

namespace Regolith.Desktop.Native;

/// <summary>
/// Every press and release of the mouse's buttons, in order, as the X server saw them. raylib
/// reads a button as a state once per frame, so a click shorter than a frame (common at 20-30
/// frames a second) was lost. A connection of our own asks the X input extension (2.1 or later)
/// for raw button events, which the server sends to any client that asks, beside the window's own
/// events; they queue on that connection until the input stage drains them. Raw events come from
/// anywhere on the screen, so the caller keeps only those that happen over its window.
/// </summary>
internal sealed unsafe partial class X11ButtonEvents : IDisposable
{
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int RawButtonRelease = 16;
    private const int AllMasterDevices = 1;

    private readonly byte* _event = (byte*)NativeMemory.AllocZeroed(XEventSize);
    private IntPtr _display;
    private readonly int _opcode;

    private X11ButtonEvents(IntPtr display, int opcode)
    {
        _display = display;
        _opcode = opcode;
    }

    /// <summary>The size of Xlib's event union (24 longs).</summary>
    private static nuint XEventSize => 24 * 8;

    /// <summary>Opens the connection, or null where there is no X display or no raw events (the frame's state is then all there is).</summary>
    public static X11ButtonEvents? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || !Environment.Is64BitProcess)
        {
            return null;
        }

        try
        {
            var display = XOpenDisplay(null);
            if (display == IntPtr.Zero)
            {
                return null;
            }

            if (XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) == 0 || !SelectRawButtons(display))
            {
                _ = XCloseDisplay(display);
                return null;
            }

            return new X11ButtonEvents(display, opcode);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Adds the presses (true) and releases (false) of the left button since the last call, in order.</summary>
    public void Drain(List<bool> leftButton)
    {
        ArgumentNullException.ThrowIfNull(leftButton);
        if (_display == IntPtr.Zero)
        {
            return;
        }

        while (XPending(_display) > 0)
        {
            _ = XNextEvent(_display, _event);
            // XGenericEventCookie: type at 0, extension at 32, evtype at 36, data at 48.
            if (*(int*)_event != GenericEvent || *(int*)(_event + 32) != _opcode || XGetEventData(_display, _event) == 0)
            {
                continue;
            }

            var evtype = *(int*)(_event + 36);
            var data = *(byte**)(_event + 48);
            // XIRawEvent: detail (the button) at 56.
            if (data is not null && (evtype == RawButtonPress || evtype == RawButtonRelease) && *(int*)(data + 56) == 1)
            {
                leftButton.Add(evtype == RawButtonPress);
            }

            XFreeEventData(_display, _event);
        }
    }

    /// <summary>Where the pointer is now on the whole screen, or null when it is on another screen.</summary>
    public System.Numerics.Vector2? PointerOnScreen()
    {
        if (_display == IntPtr.Zero
            || XQueryPointer(_display, XDefaultRootWindow(_display), out _, out _, out var x, out var y, out _, out _, out _) == 0)
        {
            return null;
        }

        return new System.Numerics.Vector2(x, y);
    }

    public void Dispose()
    {
        if (_display != IntPtr.Zero)
        {
            _ = XCloseDisplay(_display);
            _display = IntPtr.Zero;
            NativeMemory.Free(_event);
        }
    }

    private static bool SelectRawButtons(IntPtr display)
    {
        // Raw events reach every client that asks only from version 2.1 on.
        int major = 2, minor = 2;
        if (XIQueryVersion(display, ref major, ref minor) != 0 || (major == 2 && minor < 1))
        {
            return false;
        }

        var bits = stackalloc byte[4];
        bits[RawButtonPress >> 3] |= (byte)(1 << (RawButtonPress & 7));
        bits[RawButtonRelease >> 3] |= (byte)(1 << (RawButtonRelease & 7));
        var mask = new EventMask { DeviceId = AllMasterDevices, MaskLength = 4, Mask = bits };
        if (XISelectEvents(display, XDefaultRootWindow(display), &mask, 1) != 0)
        {
            return false;
        }

        _ = XSync(display, 0);
        return true;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport("libX11.so.6")]
    private static partial nuint XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(IntPtr display, int discard);

    [LibraryImport("libX11.so.6")]
    private static partial int XQueryPointer(IntPtr display, nuint window, out nuint root, out nuint child, out int rootX, out int rootY, out int windowX, out int windowY, out uint mask);

    [LibraryImport("libX11.so.6")]
    private static partial int XPending(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XNextEvent(IntPtr display, byte* ev);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetEventData(IntPtr display, byte* cookie);

    [LibraryImport("libX11.so.6")]
    private static partial void XFreeEventData(IntPtr display, byte* cookie);

    [LibraryImport("libXi.so.6")]
    private static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [LibraryImport("libXi.so.6")]
    private static partial int XISelectEvents(IntPtr display, nuint window, EventMask* masks, int count);
}
