namespace Regolith.Storage;

/// <summary>
/// Reads small files the game keeps (a save, its settings) only when they are regular files of a
/// sane size: a FIFO under that name would wait for ever, a link to a device would never end.
/// </summary>
public static class RegularFile
{
    /// <summary>
    /// The bytes of <paramref name="path"/> (links followed), or null when nothing is there.
    /// Throws <see cref="IOException"/> saying why when it is a folder, not a regular file, or
    /// larger than <paramref name="maxBytes"/>.
    /// </summary>
    public static byte[]? Read(string path, int maxBytes)
    {
        switch (FileKinds.Of(path, followLinks: true))
        {
            case FileKind.Missing:
                return null;
            case FileKind.Directory:
                throw new IOException("it is a folder, not a file");
            case FileKind.Regular:
                break;
            default:
                throw new IOException("it is not a regular file");
        }

        using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        var length = RandomAccess.GetLength(handle);
        if (length > maxBytes)
        {
            throw new IOException($"it is larger than {maxBytes} bytes");
        }

        var bytes = new byte[length];
        var read = 0;
        while (read < bytes.Length)
        {
            var n = RandomAccess.Read(handle, bytes.AsSpan(read), read);
            if (n == 0)
            {
                return bytes[..read];
            }

            read += n;
        }

        return bytes;
    }
}
