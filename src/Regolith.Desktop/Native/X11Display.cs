using System.Runtime.InteropServices;

namespace Regolith.Desktop.Native;

/// <summary>
/// Asks X11 whether a display can be opened. raylib crashes the whole process when it cannot
/// open one, so the host checks first and fails cleanly instead.
/// </summary>
internal static partial class X11Display
{
    /// <summary>Whether the named display (null: the one DISPLAY names) can be opened.</summary>
    public static bool IsAvailable(string? name = null)
    {
        using var probe = Hold(name);
        return probe.IsOpen;
    }

    /// <summary>
    /// Opens a connection to the display and keeps it until disposed. The window is opened while
    /// it is held: a busy X server now and then refuses a connection made the moment after
    /// another one closed, and a refused window connection brings raylib down.
    /// </summary>
    public static Connection Hold(string? name = null)
    {
        if (!OperatingSystem.IsLinux())
        {
            return new Connection(IntPtr.Zero, true);
        }

        try
        {
            var display = XOpenDisplay(name);
            return new Connection(display, display != IntPtr.Zero);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without libX11 raylib's window cannot open either.
            return new Connection(IntPtr.Zero, false);
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    /// <summary>A held display connection (or the answer that there is none).</summary>
    public sealed class Connection(IntPtr display, bool isOpen) : IDisposable
    {
        private IntPtr _display = display;

        public bool IsOpen { get; } = isOpen;

        public void Dispose()
        {
            if (_display != IntPtr.Zero)
            {
                _ = XCloseDisplay(_display);
                _display = IntPtr.Zero;
            }
        }
    }
}
