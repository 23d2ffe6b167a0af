namespace Regolith.Storage;

/// <summary>What a path names on disk.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Directory,
    Link,

    /// <summary>A named pipe: opening it waits until the other end is opened too.</summary>
    Fifo,

    /// <summary>A device or a socket: something that may block or never end when read.</summary>
    Other,
}

/// <summary>
/// Tells what a path names without opening it (opening a FIFO waits for a writer). .NET cannot
/// tell a FIFO or a device from a file, so the platform layer installs <see cref="Probe"/>
/// (see Regolith.Desktop); without it only folders, links and files are told apart.
/// </summary>
public static class FileKinds
{
    /// <summary>The kind of a path; the flag says whether a link is followed to what it names.</summary>
    public static Func<string, bool, FileKind>? Probe { get; set; }

    public static FileKind Of(string path, bool followLinks)
    {
        if (Probe is { } probe)
        {
            return probe(path, followLinks);
        }

        var info = new FileInfo(path);
        if (!followLinks && info.LinkTarget is not null)
        {
            return FileKind.Link;
        }

        return Directory.Exists(path) ? FileKind.Directory : File.Exists(path) ? FileKind.Regular : FileKind.Missing;
    }
}
