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
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }

        try
        {
            var display = XOpenDisplay(name);
            if (display == IntPtr.Zero)
            {
                return false;
            }

            _ = XCloseDisplay(display);
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without libX11 raylib's window cannot open either.
            return false;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
