using System.Runtime.InteropServices;
using Regolith.Storage;

namespace Regolith.Desktop.Storage;

/// <summary>
/// Syncs a folder through the C library so that a rename inside it survives a power cut.
/// .NET refuses to open folders, hence the native call, kept here out of the engine core.
/// </summary>
public static partial class PosixDirectorySync
{
    private const int ReadOnly = 0;

    /// <summary>Makes <see cref="AtomicFile"/> sync folders after each rename (Linux and macOS).</summary>
    public static void Install()
    {
        if (!OperatingSystem.IsWindows())
        {
            AtomicFile.DirectorySync = Sync;
        }
    }

    public static void Sync(string folder)
    {
        var descriptor = Open(folder, ReadOnly);
        if (descriptor < 0)
        {
            throw new IOException($"Could not open {folder} to sync it (errno {Marshal.GetLastPInvokeError()})");
        }

        try
        {
            if (FileSync(descriptor) != 0)
            {
                throw new IOException($"Could not sync {folder} (errno {Marshal.GetLastPInvokeError()})");
            }
        }
        finally
        {
            _ = Close(descriptor);
        }
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int FileSync(int descriptor);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int descriptor);
}
