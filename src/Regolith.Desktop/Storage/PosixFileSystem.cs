using System.Runtime.InteropServices;
using Regolith.Storage;

namespace Regolith.Desktop.Storage;

/// <summary>
/// The file-system calls .NET lacks, through the C library, kept here out of the engine core:
/// syncing a folder so that a rename inside it survives a power cut, and telling a FIFO or a
/// device from a file without opening it.
/// </summary>
public static partial class PosixFileSystem
{
    private const int ReadOnly = 0;
    private const int WriteOnly = 1;
    private const int NonBlocking = 0x800;
    private const int CloseOnExec = 0x80000;
    private const int GetFlags = 3;
    private const int SetFlags = 4;
    private const int NoReader = 6;
    private const nuint GetFileFlags = 0x80086601;
    private const int ImmutableFlag = 0x10;
    private const int AppendOnlyFlag = 0x20;
    private const int CurrentFolder = -100;
    private const int NoFollow = 0x100;
    private const uint WantType = 0x1;
    private const int NoEntry = 2;
    private const int NotAFolder = 20;
    private const ushort TypeMask = 0xF000;
    private const ushort RegularType = 0x8000;
    private const ushort FolderType = 0x4000;
    private const ushort LinkType = 0xA000;
    private const ushort FifoType = 0x1000;

    /// <summary>Installs the folder sync for <see cref="AtomicFile"/> and the kind probe for <see cref="FileKinds"/> (Linux; macOS gets the sync).</summary>
    public static void Install()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        AtomicFile.DirectorySync = Sync;
        if (OperatingSystem.IsLinux())
        {
            FileKinds.Probe = KindOf;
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

    /// <summary>What <paramref name="path"/> names, from its status alone (statx, whose layout is the same on every architecture).</summary>
    public static FileKind KindOf(string path, bool followLinks)
    {
        if (StatX(CurrentFolder, path, followLinks ? 0 : NoFollow, WantType, out var status) != 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            return errno is NoEntry or NotAFolder
                ? FileKind.Missing
                : throw new IOException($"Could not look at {path} (errno {errno})");
        }

        return (status.Mode & TypeMask) switch
        {
            RegularType => FileKind.Regular,
            FolderType => FileKind.Directory,
            LinkType => FileKind.Link,
            FifoType => FileKind.Fifo,
            _ => FileKind.Other,
        };
    }

    /// <summary>
    /// Opens a FIFO for writing without waiting for a reader: null when no one has it open for
    /// reading (where a plain open would wait for ever). The handle it gives blocks as usual.
    /// </summary>
    public static Microsoft.Win32.SafeHandles.SafeFileHandle? OpenFifoForWriting(string path)
    {
        var descriptor = Open(path, WriteOnly | NonBlocking | CloseOnExec);
        if (descriptor < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            return errno == NoReader ? null : throw new IOException($"Could not open {path} (errno {errno})");
        }

        var handle = new Microsoft.Win32.SafeHandles.SafeFileHandle(descriptor, ownsHandle: true);
        var flags = Control(descriptor, GetFlags, 0);
        if (flags < 0 || Control(descriptor, SetFlags, flags & ~NonBlocking) < 0)
        {
            handle.Dispose();
            throw new IOException($"Could not make {path} wait for its reader (errno {Marshal.GetLastPInvokeError()})");
        }

        return handle;
    }

    /// <summary>
    /// Whether the file at <paramref name="path"/> is marked immutable or append-only, so that
    /// nothing may replace it whatever its permissions say (Linux; false elsewhere or when unknown).
    /// </summary>
    public static bool IsLocked(string path)
    {
        if (!OperatingSystem.IsLinux())
        {
            return false;
        }

        var descriptor = Open(path, ReadOnly | NonBlocking | CloseOnExec);
        if (descriptor < 0)
        {
            return false;
        }

        try
        {
            return GetAttributes(descriptor, GetFileFlags, out var flags) == 0 && (flags & (ImmutableFlag | AppendOnlyFlag)) != 0;
        }
        finally
        {
            _ = Close(descriptor);
        }
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "ioctl", SetLastError = true)]
    private static partial int GetAttributes(int descriptor, nuint request, out int flags);

    [LibraryImport("libc", EntryPoint = "fcntl", SetLastError = true)]
    private static partial int Control(int descriptor, int command, int argument);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int FileSync(int descriptor);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int descriptor);

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int StatX(int folder, string path, int flags, uint mask, out StatusBuffer status);

    /// <summary>struct statx: 256 bytes, the file type in the top bits of stx_mode at byte 28.</summary>
    [StructLayout(LayoutKind.Explicit, Size = 256)]
    private struct StatusBuffer
    {
        [FieldOffset(28)]
        public ushort Mode;
    }
}
