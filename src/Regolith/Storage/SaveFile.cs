using Microsoft.Win32.SafeHandles;

namespace Regolith.Storage;

/// <summary>
/// A file the game replaces often and must never lose, written without the frame waiting for the
/// disk. <see cref="Write"/> puts the new bytes into a journal beside the file (<c>name.journal</c>,
/// two slots taken in turn, each with its generation and checksum) in one write to a handle kept
/// open: once it returns the bytes are the system's, so a killed process loses nothing. A worker
/// then syncs the journal and replaces the file itself atomically and durably, at most one such
/// round in flight, always with the newest bytes. A start takes the newest whole slot, so a slot
/// left short by a power cut gives way to the other slot or to the file, which is only ever
/// replaced whole.
/// </summary>
public sealed class SaveFile : IThreadPoolWorkItem, IDisposable
{
    public const string JournalSuffix = ".journal";

    private const int PageSize = SaveJournal.PageSize;
    private const int SlotHeader = 32;

    private static readonly object _allGate = new();
    private static readonly List<SaveFile> _allInFlight = [];

    private readonly AtomicFile _file;
    private readonly int _maxBytes;
    private readonly long _stride;
    private readonly object _gate = new();
    private readonly byte[] _record = new byte[SlotHeader];
    private SafeFileHandle? _journal;
    private byte[] _slot = new byte[PageSize];
    private byte[] _pending = new byte[PageSize];
    private byte[] _syncing = new byte[PageSize];
    private int _pendingLength;
    private long _generation;
    private long _written;
    private long _synced;
    private ulong _fileHash;
    private bool _inFlight;
    private bool _fileWritten;
    private string? _syncProblem;

    // A game that quits while a sync is on its way waits for it, so a clean exit is a durable one.
    static SaveFile() => AppDomain.CurrentDomain.ProcessExit += (_, _) => WaitForAll(TimeSpan.FromSeconds(5));

    /// <summary>A save file at <paramref name="path"/> of at most <paramref name="maxBytes"/>.</summary>
    public SaveFile(string path, int maxBytes)
    {
        _file = new AtomicFile(path);
        _maxBytes = maxBytes;
        _stride = (SlotHeader + (long)maxBytes + PageSize - 1) / PageSize * PageSize;
        JournalPath = _file.FilePath + JournalSuffix;
    }

    public string FilePath => _file.FilePath;

    public string JournalPath { get; }

    /// <summary>
    /// Removes what interrupted writes left beside the file; only while no other process writes
    /// there. This process's own syncs are waited for first.
    /// </summary>
    public static void RemoveStale(string path)
    {
        WaitForAll(TimeSpan.FromSeconds(5), path);
        AtomicFile.RemoveStale(path);
    }

    /// <summary>Drops the journal beside <paramref name="path"/>, once the file it feeds has been moved away.</summary>
    public static void DiscardJournal(string path)
    {
        WaitForAll(TimeSpan.FromSeconds(5), path);
        var journal = Path.GetFullPath(path) + JournalSuffix;
        if (FileKinds.Of(journal, followLinks: false) != FileKind.Missing)
        {
            File.Delete(journal);
        }
    }

    /// <summary>
    /// Waits until every save file of this process (or only those writing <paramref name="path"/>)
    /// has synced what it was given; false on timeout.
    /// </summary>
    public static bool WaitForAll(TimeSpan timeout, string? path = null)
    {
        var full = path is null ? null : Path.GetFullPath(path);
        bool Busy() => _allInFlight.Exists(file => full is null || file.FilePath == full);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        lock (_allGate)
        {
            while (Busy())
            {
                var left = timeout - clock.Elapsed;
                if (left <= TimeSpan.Zero || !Monitor.Wait(_allGate, left))
                {
                    return !Busy();
                }
            }
        }

        return true;
    }

    /// <summary>
    /// The newest bytes that <paramref name="isWhole"/> accepts: the journal's newest whole slot,
    /// unless the file was replaced by someone else since (a save copied back by hand), then the
    /// file; null when there is nothing. <paramref name="problem"/> says what is wrong with the
    /// file itself when it cannot be read or is not whole. Call once, before the first write.
    /// </summary>
    public byte[]? ReadNewestWhole(Func<byte[], string?> isWhole, out string? problem)
    {
        byte[]? file;
        try
        {
            file = RegularFile.Read(FilePath, _maxBytes);
            problem = file is null ? null : isWhole(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            (file, problem) = (null, ex.Message);
        }

        var journal = SaveJournal.Read(JournalPath, _stride, _maxBytes, isWhole);
        _generation = journal.Generation;
        _fileWritten = journal.FileWritten;
        if (problem is not null)
        {
            file = null;
        }

        // A file gone is a save the player removed, and its journal is not brought back, unless
        // the worker never got to write the file at all (a first save, then a kill).
        if (file is null && problem is null)
        {
            return journal.FileWritten ? null : journal.Newest;
        }

        if (journal.Newest is not { } newest)
        {
            return file;
        }

        if (file is null)
        {
            return newest;
        }

        var hash = SaveJournal.Hash(file);
        (_fileHash, _fileWritten) = (hash, true);
        return journal.Knows(hash, file) ? newest : file;
    }

    /// <summary>Hands <paramref name="bytes"/> to the system now, in the journal, and the file's replacement to the worker.</summary>
    public void Write(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length > _maxBytes)
        {
            throw new IOException($"a save of {bytes.Length} bytes is larger than {_maxBytes}");
        }

        var journal = _journal ??= SaveJournal.Open(JournalPath);
        var generation = _generation + 1;
        var size = SlotHeader + bytes.Length;
        if (_slot.Length < size)
        {
            _slot = new byte[Math.Max(size, _slot.Length * 2)];
        }

        SaveJournal.WriteHeader(_slot, bytes.Length, generation, SaveJournal.Checksum(generation, bytes));
        bytes.CopyTo(_slot.AsSpan(SlotHeader));
        StorageFaults.Hook?.Invoke(StorageStage.Journal, FilePath);
        try
        {
            RandomAccess.Write(journal, _slot.AsSpan(0, size), PageSize + ((generation & 1) * _stride));
        }
        finally
        {
            StorageFaults.Done?.Invoke(StorageStage.Journal, FilePath);
        }

        _generation = generation;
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
            _allInFlight.Add(this);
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

    public void Dispose()
    {
        WaitForSync(TimeSpan.FromSeconds(5));
        _journal?.Dispose();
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
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException)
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
            _allInFlight.Remove(this);
            Monitor.PulseAll(_allGate);
        }
    }

    private void Sync(ReadOnlySpan<byte> bytes)
    {
        // The journal first says which file is about to be ours (the one there now and the one
        // coming), then is synced with every slot in it; only then is the file replaced, so the
        // durable journal is never older than the durable file.
        var hash = SaveJournal.Hash(bytes);
        var journal = _journal!;
        SaveJournal.WriteRecord(_record, _fileHash, hash, _fileWritten);
        StorageFaults.Run(StorageStage.FileSync, JournalPath, () =>
        {
            RandomAccess.Write(journal, _record, 0);
            RandomAccess.FlushToDisk(journal);
        });
        _file.Write(bytes);
        _fileHash = hash;
        if (!_fileWritten)
        {
            // From now on a missing file is one the player removed, not one never made.
            _fileWritten = true;
            SaveJournal.WriteRecord(_record, hash, hash, fileWritten: true);
            StorageFaults.Run(StorageStage.Journal, JournalPath, () => RandomAccess.Write(journal, _record, 0));
        }
    }
}
