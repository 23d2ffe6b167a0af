using Regolith.Storage;

namespace OutpostMiner.App;

/// <summary>
/// Where <c>--dump</c> writes, checked before the run so a bad path is said at once rather than
/// after the whole run. A regular file (or a new one) is replaced atomically; anything else the
/// path names (a device such as /dev/stdout, a FIFO, a link) is written in place, never replaced.
/// </summary>
internal sealed class DumpTarget
{
    private readonly string _path;
    private readonly bool _inPlace;
    private readonly bool _truncate;
    private readonly bool _fifo;

    private DumpTarget(string path, bool inPlace, bool truncate, bool fifo = false)
    {
        _path = path;
        _inPlace = inPlace;
        _truncate = truncate;
        _fifo = fifo;
    }

    /// <summary>How long a dump into a FIFO waits for someone to read it before giving up.</summary>
    public static TimeSpan ReaderWait { get; set; } = TimeSpan.FromSeconds(5);

    /// <summary>The target, or null with a one-line reason.</summary>
    public static DumpTarget? Check(string path, out string problem)
    {
        problem = "";
        string full;
        try
        {
            full = Path.GetFullPath(path);
            switch (FileKinds.Of(full, followLinks: false))
            {
                case FileKind.Directory:
                    problem = $"--dump: {path} is a folder";
                    return null;
                case FileKind.Other or FileKind.Fifo:
                    return new DumpTarget(full, inPlace: true, truncate: false, fifo: FileKinds.Of(full, followLinks: false) == FileKind.Fifo);
                case FileKind.Link:
                    return ThroughLink(path, full, out problem);
            }

            var folder = Path.GetDirectoryName(full)!;
            if (!Directory.Exists(folder))
            {
                problem = $"--dump: the folder {folder} does not exist";
                return null;
            }

            // The same exclusive temporary file the dump is written through, made and removed; and
            // a file marked never to be replaced is refused now, not after the whole run.
            new AtomicFile(full).Probe();
            if (Regolith.Desktop.Storage.PosixFileSystem.IsLocked(full))
            {
                problem = $"--dump: cannot write {path}: it is marked immutable or append-only";
                return null;
            }

            return new DumpTarget(full, inPlace: false, truncate: false);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"--dump: cannot write {path}: {ex.Message}";
            return null;
        }
    }

    /// <summary>Writes the dump; on failure returns false, having logged why.</summary>
    public bool Write(ReadOnlySpan<byte> bytes)
    {
        try
        {
            if (!_inPlace)
            {
                AtomicFile.Write(_path, bytes);
                return true;
            }

            if (_fifo)
            {
                return WriteToReader(bytes);
            }

            using var stream = new FileStream(_path, _truncate ? FileMode.Truncate : FileMode.Open, FileAccess.Write, FileShare.ReadWrite);
            stream.Write(bytes);
            stream.Flush();
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Regolith.Log.Error($"Could not write the dump to {_path}: {ex.Message}");
            return false;
        }
    }

    // A plain open of a FIFO waits for a reader for ever, and the game's exit with it.
    private bool WriteToReader(ReadOnlySpan<byte> bytes)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        using var tick = new ManualResetEventSlim();
        var handle = Regolith.Desktop.Storage.PosixFileSystem.OpenFifoForWriting(_path);
        while (handle is null && clock.Elapsed < ReaderWait)
        {
            tick.Wait(20);
            handle = Regolith.Desktop.Storage.PosixFileSystem.OpenFifoForWriting(_path);
        }

        if (handle is null)
        {
            Regolith.Log.Error($"Could not write the dump to {_path}: no one read the FIFO within {ReaderWait.TotalSeconds:0.#} s");
            return false;
        }

        using (handle)
        {
            using var stream = new FileStream(handle, FileAccess.Write);
            stream.Write(bytes);
            stream.Flush();
        }

        return true;
    }

    private static DumpTarget? ThroughLink(string path, string full, out string problem)
    {
        problem = "";
        switch (FileKinds.Of(full, followLinks: true))
        {
            case FileKind.Missing:
                problem = $"--dump: {path} is a link to nothing";
                return null;
            case FileKind.Directory:
                problem = $"--dump: {path} is a link to a folder";
                return null;
            case FileKind.Regular:
                // Opened and closed untouched now, so a target that refuses writing is said before the run.
                using (new FileStream(full, FileMode.Open, FileAccess.Write, FileShare.ReadWrite))
                {
                }

                return new DumpTarget(full, inPlace: true, truncate: true);
            default:
                return new DumpTarget(full, inPlace: true, truncate: false, fifo: FileKinds.Of(full, followLinks: true) == FileKind.Fifo);
        }
    }
}
