namespace Regolith.Storage;

/// <summary>
/// The preference store kept in one file, <c>prefs.json</c>, in a data folder. Entries live in
/// memory between flushes; a flush replaces the file atomically (<see cref="AtomicFile"/>).
/// </summary>
public sealed class FilePreferenceStore : InMemoryPreferenceStore
{
    public const string FileName = "prefs.json";

    public FilePreferenceStore(string dataFolder)
    {
        Directory.CreateDirectory(dataFolder);
        FilePath = Path.Combine(Path.GetFullPath(dataFolder), FileName);
        ReadExisting();
    }

    public string FilePath { get; }

    /// <summary>
    /// Moves the save of a data folder aside so the next start begins fresh. Nothing is deleted.
    /// Returns where the old file went, or null when there was none.
    /// </summary>
    public static string? ResetSave(string dataFolder)
    {
        var path = Path.Combine(Path.GetFullPath(dataFolder), FileName);
        if (!File.Exists(path))
        {
            return null;
        }

        var aside = AsideFile.Move(path, "reset");
        Log.Info($"Save reset: moved {path} to {aside}");
        return aside;
    }

    protected override void Persist()
    {
        try
        {
            AtomicFile.Write(FilePath, PreferenceFile.Write(Ints, Strings));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The entries stay in memory and the old file stays whole; the next flush tries again.
            Log.Error($"Could not write {FilePath}: {ex.Message}");
        }
    }

    private void ReadExisting()
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(FilePath))
            {
                return;
            }

            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            SetAside(ex.Message);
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
