namespace Regolith.Storage;

/// <summary>
/// Replaces a file so that a crash at any moment leaves either the old or the new contents:
/// write a temporary file beside it, sync it, rename it over the old one, sync the folder.
/// </summary>
public static class AtomicFile
{
    public const string TempSuffix = ".tmp";

    /// <summary>
    /// Makes a rename in the given folder durable. .NET cannot open a folder for syncing, so the
    /// platform layer installs this (see Regolith.Desktop); without it the rename is still atomic,
    /// only its durability across a power cut is left to the file system.
    /// </summary>
    public static Action<string>? DirectorySync { get; set; }

    public static void Write(string path, string text) => Write(path, System.Text.Encoding.UTF8.GetBytes(text));

    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        var fullPath = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(fullPath)!;
        var temp = fullPath + TempSuffix;
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, fullPath, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }

        DirectorySync?.Invoke(folder);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
            // The failure being reported matters more than a stray temporary file.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
