namespace Regolith.Storage;

/// <summary>
/// The preference store kept in one file, <c>prefs.json</c>, in a data folder. Entries live in
/// memory between flushes; a flush serialises them into a kept buffer and replaces the file
/// atomically (<see cref="AtomicFile"/>) in one write.
/// </summary>
public sealed class FilePreferenceStore : InMemoryPreferenceStore
{
    public const string FileName = "prefs.json";

    /// <summary>A save is a few hundred short entries; anything this large is not one of ours.</summary>
    public const int MaxFileSize = 1 << 20;

    private readonly AtomicFile _file;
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
        _file = new AtomicFile(FilePath);
        if (saving)
        {
            AtomicFile.RemoveStale(FilePath);
        }

        ReadExisting();
    }

    public string FilePath { get; }

    /// <summary>Raised with the reason when a flush fails after flushes worked (once per run of failures).</summary>
    public event Action<string>? SaveFailed;

    /// <summary>
    /// Moves the save of a data folder aside so the next start begins fresh. Nothing is deleted.
    /// Returns where the old file went, or null when there was none.
    /// </summary>
    public static string? ResetSave(string dataFolder)
    {
        var path = Path.Combine(Path.GetFullPath(dataFolder), FileName);
        if (FileKinds.Of(path, followLinks: false) == FileKind.Missing)
        {
            return null;
        }

        var aside = AsideFile.Move(path, "reset");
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
            if (!_failing)
            {
                _failing = true;
                Log.Error($"Could not write {FilePath}: {ex.Message.TrimEnd('.')}. The game keeps its progress in memory and saves again when it can.");
                SaveFailed?.Invoke(ex.Message);
            }

            return;
        }

        if (_failing)
        {
            _failing = false;
            Log.Info($"Saving to {FilePath} works again.");
        }
    }

    private void ReadExisting()
    {
        byte[]? bytes;
        try
        {
            bytes = RegularFile.Read(FilePath, MaxFileSize);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            SetAside(ex.Message);
            return;
        }

        if (bytes is null)
        {
            return;
        }

        var contents = PreferenceFile.TryRead(bytes, out var problem);
        if (contents is null)
        {
            SetAside(problem);
            return;
        }

        ReplaceAll(contents.Ints, contents.Strings);
    }

    private void SetAside(string problem)
    {
        if (!_saving)
        {
            Log.Error($"Preference file {FilePath} could not be read ({problem}); started from defaults");
            return;
        }

        try
        {
            var aside = AsideFile.Move(FilePath, "corrupt");
            Log.Error($"Preference file {FilePath} could not be read ({problem}); kept it as {aside} and started from defaults");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preference file {FilePath} could not be read ({problem}) nor moved aside ({ex.Message}); started from defaults");
        }
    }
}
