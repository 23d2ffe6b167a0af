using OutpostMiner.Level;
using OutpostMiner.Settings;
using Regolith;
using Regolith.Storage;

namespace OutpostMiner.App;

/// <summary>
/// The data folder of one running game: locked against a second game, with the log file in it.
/// A folder the game cannot write (read-only, full, not creatable) is said once; the game then
/// plays on from memory, reading the save that is there but writing nothing.
/// </summary>
internal sealed class GameFolder : IDisposable
{
    private readonly DataFolderLock? _lock;
    private readonly FileLogSink? _log;
    private bool _startFresh;

    private GameFolder(string path, DataFolderLock? held, FileLogSink? log)
    {
        Path = path;
        _lock = held;
        _log = log;
    }

    public string Path { get; }

    /// <summary>Whether saves and the log go to disk.</summary>
    public bool Writable => _lock is not null;

    /// <summary>The folder, or null (said in one line, given as <paramref name="refusal"/>) when another running game holds it or the path is not one.</summary>
    public static GameFolder? Open(string? overridePath, out string refusal)
    {
        refusal = "";
        string path;
        try
        {
            path = DataFolder.Locate(OutpostGame.DataFolderName, overridePath);
        }
        catch (ArgumentException ex)
        {
            refusal = $"Cannot use the data folder: {ex.Message}";
            Log.Error(refusal);
            return null;
        }

        try
        {
            Directory.CreateDirectory(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            SayUnwritable(path, ex.Message);
            return new GameFolder(path, null, null);
        }

        switch (DataFolderLock.TryTake(path, out var held, out var problem))
        {
            case DataFolderLock.Outcome.InUse:
                refusal = $"Cannot start: {problem}. Close that game first, or give this one another folder with --data-dir.";
                Log.Error(refusal);
                return null;
            case DataFolderLock.Outcome.Unwritable:
                SayUnwritable(path, problem);
                return new GameFolder(path, null, null);
        }

        // Held now, so what an interrupted write left beside the settings is nobody's.
        AtomicFile.RemoveStale(SettingsFile.PathIn(path));
        var log = FileLogSink.TryOpen(System.IO.Path.Combine(path, GameRun.LogFileName), out var logProblem);
        if (log is null)
        {
            Log.Error($"Cannot write the log file in {path}: {logProblem.TrimEnd('.')}. Logging goes on to the terminal only.");
        }
        else
        {
            // First in the file (the terminal is spared it), so a fault report names the build it came from.
            log.Write(LogLevel.Info, GameVersion.Line);
            Log.AddSink(log);
        }

        return new GameFolder(path, held, log);
    }

    /// <summary>A store over this folder's save (read and written, or read only), or an empty one after a reset that could not move the save.</summary>
    public IPreferenceStore OpenStore() =>
        _startFresh ? new InMemoryPreferenceStore() : new FilePreferenceStore(Path, saving: Writable);

    /// <summary>
    /// Moves the save aside (never deletes it) so the next store starts fresh. False when the
    /// folder refuses the move: said once, and the save is kept and played on.
    /// </summary>
    public bool ResetSave()
    {
        if (!Writable)
        {
            Log.Error($"Cannot move the save in {Path} aside: the folder cannot be written. The game starts fresh in memory; the save stays as it is.");
            _startFresh = true;
            return true;
        }

        try
        {
            var aside = FilePreferenceStore.ResetSave(Path);
            Log.Info(aside is null ? "No saved game to reset." : $"Saved game moved aside to {aside}");
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot reset progress: the save in {Path} cannot be moved aside ({ex.Message.TrimEnd('.')}). The game plays on with its progress, and the save stays as it is.");
            return false;
        }
    }

    public void Dispose()
    {
        // The folder is the game's until the save's last sync is done.
        SaveFile.WaitForAll(TimeSpan.FromSeconds(5), System.IO.Path.Combine(Path, FilePreferenceStore.FileName));
        if (_log is not null)
        {
            Log.RemoveSink(_log);
            _log.Dispose();
        }

        _lock?.Dispose();
    }

    private static void SayUnwritable(string path, string problem) =>
        Log.Error($"Cannot save or log in {path}: {problem.TrimEnd('.')}. The game runs on and keeps its progress in memory only.");
}
