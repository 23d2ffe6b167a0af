using Regolith;
using Regolith.Storage;

namespace OutpostMiner.Level;

/// <summary>
/// The kept world, <c>world.json</c> beside the save, written the way the save is: each write goes
/// at once to a journal beside it and a worker replaces the file itself whole, so a killed game
/// loses nothing handed over and the file is never torn. A file that cannot be read, or is not a
/// world the game kept, is moved aside and the base starts with an empty world.
/// </summary>
internal sealed class WorldFile : IDisposable
{
    public const string FileName = "world.json";

    /// <summary>A base's loose items are a few kilobytes; anything this large is not one of ours.</summary>
    public const int MaxFileSize = 1 << 18;

    private readonly SaveFile _file;
    private readonly WorldJson _json = new();
    private readonly bool _writing;
    private bool _failing;

    /// <summary>The kept world of a data folder; with <paramref name="writing"/> false it is read, never written nor moved.</summary>
    public WorldFile(string folder, bool writing = true)
    {
        FilePath = Path.Combine(Path.GetFullPath(folder), FileName);
        _file = new SaveFile(FilePath, MaxFileSize);
        _writing = writing;
        if (writing)
        {
            SaveFile.RemoveStale(FilePath);
        }
    }

    public string FilePath { get; }

    /// <summary>Moves the kept world of a data folder aside (a progress reset), with its journal.</summary>
    public static void Reset(string folder)
    {
        var path = Path.Combine(Path.GetFullPath(folder), FileName);
        try
        {
            SaveFile.WaitForAll(TimeSpan.FromSeconds(5), path);
            if (FileKinds.Of(path, followLinks: false) != FileKind.Missing)
            {
                AsideFile.Move(path, "reset");
            }

            SaveFile.DiscardJournal(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not set the kept world {path} aside: {ex.Message}");
        }
    }

    /// <summary>The world kept last time, or null (and one line saying why) to start with an empty one.</summary>
    public WorldState? Read()
    {
        var bytes = _file.ReadNewestWhole(b => WorldJson.Read(b, out var p) is null ? p : null, out var problem);
        var state = bytes is null ? null : WorldJson.Read(bytes, out _);
        if (problem is not null && !_writing)
        {
            Log.Error($"Kept world {FilePath} could not be read ({problem}); the base starts with an empty world.");
        }
        else if (problem is not null)
        {
            var start = state is null ? "the base starts with an empty world" : $"the base starts from the newest whole copy in {_file.JournalPath}";
            try
            {
                var aside = AsideFile.Move(FilePath, "corrupt");
                Log.Error($"Kept world {FilePath} could not be read ({problem}); kept it as {aside} and {start}.");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Kept world {FilePath} could not be read ({problem}) nor moved aside ({ex.Message}); {start}.");
            }
        }
        else if (state is null)
        {
            Log.Info($"No kept world in {FilePath}: the base starts with an empty world.");
        }

        return state;
    }

    /// <summary>Hands the state to the system now; the disk is waited for on a worker.</summary>
    public void Write(WorldState state)
    {
        if (!_writing)
        {
            return;
        }

        try
        {
            _file.Write(_json.Write(state));
            if (_file.TakeSyncProblem() is { } problem)
            {
                Fail(problem);
                return;
            }

            _failing = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Fail(ex.Message);
        }
    }

    public bool WaitForSync(TimeSpan timeout) => _file.WaitForSync(timeout);

    public void Dispose() => _file.Dispose();

    private void Fail(string problem)
    {
        // A full disk fails every write: said once, not every few seconds.
        if (!_failing)
        {
            _failing = true;
            Log.Error($"Could not write {FilePath}: {problem.TrimEnd('.')}. The loose items are kept in memory only.");
        }
    }
}
