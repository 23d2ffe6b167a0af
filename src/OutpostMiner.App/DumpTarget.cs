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

    private DumpTarget(string path, bool inPlace, bool truncate)
    {
        _path = path;
        _inPlace = inPlace;
        _truncate = truncate;
    }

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
                    return new DumpTarget(full, inPlace: true, truncate: false);
                case FileKind.Link:
                    return ThroughLink(path, full, out problem);
            }

            var folder = Path.GetDirectoryName(full)!;
            if (!Directory.Exists(folder))
            {
                problem = $"--dump: the folder {folder} does not exist";
                return null;
            }

            // The same exclusive temporary file the dump is written through, made and removed.
            new AtomicFile(full).Probe();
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
                return new DumpTarget(full, inPlace: true, truncate: false);
        }
    }
}
