namespace Regolith.Storage;

/// <summary>
/// The preference store kept in one file, <c>prefs.json</c>, in a data folder. Entries live in
/// memory between flushes; a flush serialises them into a kept buffer and replaces the file
/// through <see cref="SaveFile"/>: the bytes go to the journal <c>prefs.json.journal</c> at once
/// (a killed game loses nothing) and a worker syncs it and replaces the file durably, so the frame
/// never waits for the disk and a power cut costs at most the flushes of the round in flight.
/// </summary>
public sealed class FilePreferenceStore : InMemoryPreferenceStore, IDisposable
{
    public const string FileName = "prefs.json";

    /// <summary>A save is a few hundred short entries; anything this large is not one of ours.</summary>
    public const int MaxFileSize = 1 << 20;

    private readonly SaveFile _file;
    private readonly PreferenceFileWriter _writer = new();
    private readonly bool _saving;
    private bool _failing;

    /// <summary>
    /// Opens the store of a data folder and reads its save. With <paramref name="saving"/> false
    /// the save is read but never written (a folder the game cannot write to), and flushes keep
    /// everything in memory.
    /// </summary>
    public FilePreferenceStore(string dataFolder, bool saving = true)
    {
        _saving = saving;
        if (saving)
        {
            Directory.CreateDirectory(dataFolder);
        }

        FilePath = Path.Combine(Path.GetFullPath(dataFolder), FileName);
        _file = new SaveFile(FilePath, MaxFileSize);
        if (saving)
        {
            SaveFile.RemoveStale(FilePath);
        }

        ReadExisting();
    }

    public string FilePath { get; }

    /// <summary>Whether flushes reach the file (false for a folder the game cannot write to).</summary>
    public bool Saving => _saving;

    /// <summary>Where each flush goes first, before the worker replaces the save itself.</summary>
    public string JournalPath => _file.JournalPath;

    /// <summary>Raised with the reason when a flush fails after flushes worked (once per run of failures).</summary>
    public event Action<string>? SaveFailed;

    /// <summary>
    /// Moves the save of a data folder aside so the next start begins fresh. Nothing is deleted.
    /// Returns where the old file went, or null when there was none.
    /// </summary>
    public static string? ResetSave(string dataFolder)
    {
        var path = Path.Combine(Path.GetFullPath(dataFolder), FileName);

        // A sync still on its way would write the old game's copy back beside the fresh one.
        SaveFile.WaitForAll(TimeSpan.FromSeconds(5), path);
        if (FileKinds.Of(path, followLinks: false) == FileKind.Missing)
        {
            return null;
        }

        var aside = AsideFile.Move(path, "reset");

        // The journal holds nothing newer than the save just moved aside; a fresh start must not find it.
        SaveFile.DiscardJournal(path);

        Log.Info($"Save reset: moved {path} to {aside}");
        return aside;
    }

    protected override void Persist()
    {
        if (!_saving)
        {
            return;
        }

        try
        {
            _file.Write(_writer.Write(this));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The entries stay in memory and the old file stays whole; later flushes try again.
            // A full disk fails every flush, so it is said once, not once per change.
            Fail(ex.Message);
            return;
        }

        // A sync that failed on the worker is said here, on the game's thread, like a failed write.
        if (_file.TakeSyncProblem() is { } syncProblem)
        {
            Fail(syncProblem);
            return;
        }

        if (_failing)
        {
            _failing = false;
            Log.Info($"Saving to {FilePath} works again.");
        }
    }

    /// <summary>Waits for the syncs on their way and lets the journal go; the entries stay readable.</summary>
    public void Dispose() => _file.Dispose();

    /// <summary>Waits until every flush so far is synced; false on timeout.</summary>
    public bool WaitForSync(TimeSpan timeout) => _file.WaitForSync(timeout);

    private void Fail(string problem)
    {
        if (!_failing)
        {
            _failing = true;
            Log.Error($"Could not write {FilePath}: {problem.TrimEnd('.')}. The game keeps its progress in memory and saves again when it can.");
            SaveFailed?.Invoke(problem);
        }
    }

    private void ReadExisting()
    {
        var bytes = _file.ReadNewestWhole(b => PreferenceFile.TryRead(b, out var p) is null ? p : null, out var problem);
        if (problem is not null)
        {
            SetAside(problem, bytes is null ? null : JournalPath);
        }

        if (bytes is not null && PreferenceFile.TryRead(bytes, out _) is { } contents)
        {
            ReplaceAll(contents.Ints, contents.Strings);
        }
    }

    private void SetAside(string problem, string? startedFrom)
    {
        var start = startedFrom is null ? "started from defaults" : $"started from the newest whole save in {startedFrom}";
        if (!_saving)
        {
            Log.Error($"Preference file {FilePath} could not be read ({problem}); {start}");
            return;
        }

        try
        {
            var aside = AsideFile.Move(FilePath, "corrupt");
            Log.Error($"Preference file {FilePath} could not be read ({problem}); kept it as {aside} and {start}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preference file {FilePath} could not be read ({problem}) nor moved aside ({ex.Message}); {start}");
        }
    }
}
