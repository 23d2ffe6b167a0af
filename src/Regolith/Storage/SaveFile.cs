namespace Regolith.Storage;

/// <summary>
/// A file the game replaces often and must never lose. <see cref="Write"/> replaces it at once
/// (the bytes are the system's when it returns, so a killed process loses nothing) without waiting
/// for the disk; a worker then syncs it and keeps a synced copy beside it (<c>name.last</c>), at
/// most one sync in flight, always of the newest bytes. A power cut that leaves the newest file
/// short finds the copy whole: <see cref="ReadNewestWhole"/> takes the file, else that copy.
/// </summary>
public sealed class SaveFile : IThreadPoolWorkItem
{
    public const string FallbackSuffix = ".last";

    private static readonly object _allGate = new();
    private static int _allInFlight;

    private readonly AtomicFile _file;
    private readonly AtomicFile _fallback;
    private readonly object _gate = new();
    private byte[] _pending = new byte[4096];
    private byte[] _syncing = new byte[4096];
    private int _pendingLength;
    private long _written;
    private long _synced;
    private bool _inFlight;
    private string? _syncProblem;

    // A game that quits while a sync is on its way waits for it, so a clean exit is a durable one.
    static SaveFile() => AppDomain.CurrentDomain.ProcessExit += (_, _) => WaitForAll(TimeSpan.FromSeconds(5));

    public SaveFile(string path)
    {
        _file = new AtomicFile(path);
        _fallback = new AtomicFile(_file.FilePath + FallbackSuffix);
    }

    public string FilePath => _file.FilePath;

    /// <summary>The synced copy of the newest bytes a worker finished with.</summary>
    public string FallbackPath => _fallback.FilePath;

    /// <summary>
    /// Removes what interrupted writes left beside the file and its copy; only while no other
    /// process writes there. This process's own syncs are waited for first.
    /// </summary>
    public static void RemoveStale(string path)
    {
        WaitForAll(TimeSpan.FromSeconds(5));
        AtomicFile.RemoveStale(path);
        AtomicFile.RemoveStale(path + FallbackSuffix);
    }

    /// <summary>Waits until every save file of this process has synced what it was given; false on timeout.</summary>
    public static bool WaitForAll(TimeSpan timeout)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        lock (_allGate)
        {
            while (_allInFlight > 0)
            {
                var left = timeout - clock.Elapsed;
                if (left <= TimeSpan.Zero || !Monitor.Wait(_allGate, left))
                {
                    return _allInFlight == 0;
                }
            }
        }

        return true;
    }

    /// <summary>
    /// The bytes of the file when <paramref name="isWhole"/> accepts them, else those of its synced
    /// copy when it accepts those; null when neither is there. <paramref name="problem"/> says what is wrong with the file when it was passed over
    /// or when nothing whole was found. A file that is gone is taken as gone: its copy is not
    /// brought back (a player who deleted the save meant it).
    /// </summary>
    public byte[]? ReadNewestWhole(int maxBytes, Func<byte[], string?> isWhole, out string? problem)
    {
        problem = Check(FilePath, maxBytes, isWhole, out var bytes);
        if (problem is null)
        {
            return bytes;
        }

        if (Check(FallbackPath, maxBytes, isWhole, out var copy) is null && copy is not null)
        {
            return copy;
        }

        return null;
    }

    /// <summary>Replaces the file with <paramref name="bytes"/> now and hands the syncs to the worker.</summary>
    public void Write(ReadOnlySpan<byte> bytes)
    {
        _file.Replace(bytes);
        lock (_gate)
        {
            if (_pending.Length < bytes.Length)
            {
                _pending = new byte[Math.Max(bytes.Length, _pending.Length * 2)];
            }

            bytes.CopyTo(_pending);
            _pendingLength = bytes.Length;
            _written++;
            if (_inFlight)
            {
                return;
            }

            _inFlight = true;
        }

        lock (_allGate)
        {
            _allInFlight++;
        }

        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    /// <summary>Waits until what was written so far is synced; false on timeout.</summary>
    public bool WaitForSync(TimeSpan timeout)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        lock (_gate)
        {
            while (_inFlight)
            {
                var left = timeout - clock.Elapsed;
                if (left <= TimeSpan.Zero || !Monitor.Wait(_gate, left))
                {
                    return !_inFlight;
                }
            }
        }

        return true;
    }

    /// <summary>Why the last sync failed, once; null when syncs work.</summary>
    public string? TakeSyncProblem()
    {
        lock (_gate)
        {
            var problem = _syncProblem;
            _syncProblem = null;
            return problem;
        }
    }

    void IThreadPoolWorkItem.Execute()
    {
        while (true)
        {
            int length;
            long generation;
            lock (_gate)
            {
                if (_synced == _written)
                {
                    _inFlight = false;
                    Monitor.PulseAll(_gate);
                    break;
                }

                (_pending, _syncing) = (_syncing, _pending);
                length = _pendingLength;
                generation = _written;
            }

            string? problem = null;
            try
            {
                Sync(_syncing.AsSpan(0, length));
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                problem = ex.Message;
            }

            lock (_gate)
            {
                _synced = generation;
                _syncProblem = problem ?? _syncProblem;
            }
        }

        lock (_allGate)
        {
            _allInFlight--;
            Monitor.PulseAll(_allGate);
        }
    }

    private static string? Check(string path, int maxBytes, Func<byte[], string?> isWhole, out byte[]? bytes)
    {
        try
        {
            bytes = RegularFile.Read(path, maxBytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            bytes = null;
            return ex.Message;
        }

        return bytes is null ? null : isWhole(bytes);
    }

    private void Sync(ReadOnlySpan<byte> bytes)
    {
        // The file may hold newer bytes than these by now; syncing those is only better.
        StorageFaults.At(StorageStage.FileSync, FilePath);
        using (var handle = File.OpenHandle(FilePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
        {
            RandomAccess.FlushToDisk(handle);
        }

        // The copy's own folder sync makes both renames durable: they share the folder.
        _fallback.Write(bytes);
    }
}
