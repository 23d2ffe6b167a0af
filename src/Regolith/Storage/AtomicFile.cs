using System.Security.Cryptography;
using Microsoft.Win32.SafeHandles;

namespace Regolith.Storage;

/// <summary>
/// Replaces a file so that a crash at any moment leaves either the old or the new contents:
/// write a temporary file beside it, sync it, rename it over the old one, sync the folder.
/// The temporary file has a name of its own (<c>prefs.json.3f9a1c2e.tmp</c>) and is created
/// exclusively, so a file or link planted beside the target is never written through and two
/// writers never share one. <see cref="Replace"/> leaves the syncs to the caller.
/// </summary>
public sealed class AtomicFile
{
    public const string TempSuffix = ".tmp";
    private const int TempTagLength = 8;
    private const int CreateAttempts = 3;
    private static readonly System.Buffers.SearchValues<char> _hexDigits = System.Buffers.SearchValues.Create("0123456789abcdef");

    private readonly string _folder;
    private string _temp;

    /// <summary>Prepares writes to <paramref name="path"/>; the paths are worked out once, here.</summary>
    public AtomicFile(string path)
    {
        FilePath = System.IO.Path.GetFullPath(path);
        _folder = System.IO.Path.GetDirectoryName(FilePath)!;
        _temp = NewTempName();
    }

    /// <summary>
    /// Makes a rename in the given folder durable. .NET cannot open a folder for syncing, so the
    /// platform layer installs this (see Regolith.Desktop); without it the rename is still atomic,
    /// only its durability across a power cut is left to the file system.
    /// </summary>
    public static Action<string>? DirectorySync { get; set; }

    public string FilePath { get; }

    /// <summary>The name the next write will create its temporary file under.</summary>
    internal string TempPath => _temp;

    /// <summary>Replaces the file at <paramref name="path"/> with <paramref name="bytes"/>.</summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes) => new AtomicFile(path).Write(bytes);

    /// <summary>
    /// Deletes temporary files that an earlier run left beside <paramref name="path"/> when it
    /// stopped between creating and renaming one. Call it only while no one else writes there.
    /// </summary>
    public static void RemoveStale(string path)
    {
        var full = System.IO.Path.GetFullPath(path);
        var folder = System.IO.Path.GetDirectoryName(full)!;
        var name = System.IO.Path.GetFileName(full);
        IEnumerable<string> candidates;
        try
        {
            candidates = Directory.EnumerateFiles(folder, name + "*" + TempSuffix).ToList();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return;
        }

        foreach (var candidate in candidates)
        {
            if (!IsTempName(name, System.IO.Path.GetFileName(candidate)))
            {
                continue;
            }

            try
            {
                // Unlinks a planted link itself, never what it points to.
                File.Delete(candidate);
                Log.Info($"Removed a temporary file left by an interrupted save: {candidate}");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Could not remove the stale temporary file {candidate}: {ex.Message}");
            }
        }
    }

    /// <summary>Writes the whole of <paramref name="bytes"/> in one call, syncs, and renames it into place.</summary>
    public void Write(ReadOnlySpan<byte> bytes)
    {
        Put(bytes, sync: true);
        SyncFolder();
    }

    /// <summary>
    /// Writes the whole of <paramref name="bytes"/> and renames it into place without waiting for
    /// the disk: once this returns the new contents are the system's, so a killed process loses
    /// nothing, but a power cut may still find the file short until it is synced
    /// (<see cref="SaveFile"/> does that on a worker).
    /// </summary>
    public void Replace(ReadOnlySpan<byte> bytes) => Put(bytes, sync: false);

    /// <summary>Makes the renames done in this file's folder survive a power cut.</summary>
    public void SyncFolder()
    {
        if (DirectorySync is { } sync)
        {
            StorageFaults.Run(StorageStage.FolderSync, FilePath, () => sync(_folder));
        }
    }

    /// <summary>
    /// Creates the temporary file and removes it again, so that a folder that would refuse the
    /// write is found before there is anything to write.
    /// </summary>
    public void Probe()
    {
        CreateTemp().Dispose();
        File.Delete(_temp);
    }

    private void Put(ReadOnlySpan<byte> bytes, bool sync)
    {
        var handle = CreateTemp();
        try
        {
            using (handle)
            {
                var stage = sync ? StorageStage.FileSync : StorageStage.Rename;
                StorageFaults.Hook?.Invoke(stage, FilePath);
                try
                {
                    RandomAccess.Write(handle, bytes, 0);
                    if (sync)
                    {
                        RandomAccess.FlushToDisk(handle);
                    }
                }
                finally
                {
                    StorageFaults.Done?.Invoke(stage, FilePath);
                }
            }

            StorageFaults.Run(StorageStage.Rename, FilePath, () => File.Move(_temp, FilePath, overwrite: true));
        }
        catch
        {
            TryDelete(_temp);
            throw;
        }
    }

    internal static bool IsTempName(string name, string candidate)
    {
        if (candidate == name + TempSuffix)
        {
            return true;
        }

        var tag = candidate.AsSpan();
        if (!tag.StartsWith(name + ".", StringComparison.Ordinal) || !tag.EndsWith(TempSuffix, StringComparison.Ordinal))
        {
            return false;
        }

        tag = tag[(name.Length + 1)..^TempSuffix.Length];
        return tag.Length == TempTagLength && !tag.ContainsAnyExcept(_hexDigits);
    }

    private SafeFileHandle CreateTemp()
    {
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                // CreateNew is O_CREAT|O_EXCL: it refuses any existing name, a dangling link included.
                return File.OpenHandle(_temp, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            }
            catch (IOException) when (attempt < CreateAttempts && Occupied(_temp))
            {
                // Something sits under this name (planted, or left by a crash): take another.
                _temp = NewTempName();
            }
        }
    }

    private string NewTempName()
    {
        Span<byte> tag = stackalloc byte[TempTagLength / 2];
        RandomNumberGenerator.Fill(tag);
        return $"{FilePath}.{Convert.ToHexStringLower(tag)}{TempSuffix}";
    }

    private static bool Occupied(string path) =>
        File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget is not null;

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
