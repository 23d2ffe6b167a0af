using Regolith;
using Regolith.Storage;

namespace OutpostMiner.Level;

/// <summary>
/// Keeps the base's loose items in <see cref="WorldFile"/>: puts back what was kept on the first
/// frame, then writes the world every few seconds of play, just before every flush of the save,
/// and whenever asked (pause, focus loss, quit, a rebuild). Writing before each flush means the
/// save never counts an item (cash banked, a delivery) that the kept world still holds loose;
/// the worst a kill can do is lose the last few seconds of loose items.
/// </summary>
internal sealed class WorldKeeper : Behaviour
{
    /// <summary>Seconds of play between writes.</summary>
    public const float Every = 2f;

    private WorldParts? _parts;
    private WorldFile? _file;
    private bool _restored;
    private bool _retired;
    private float _sinceKept;

    /// <summary>Items put back at the start, for the log and the tests.</summary>
    public int Restored { get; private set; }

    public static WorldKeeper Create(LevelContext level)
    {
        var keeper = new SceneObject("WorldKeeper", level.Root).AddComponent<WorldKeeper>();
        keeper._parts = new WorldParts(level);

        // A store in memory (a replay, a test) keeps no world; a folder that refuses writes is only read.
        if (Preferences.Store is FilePreferenceStore store && Path.GetDirectoryName(store.FilePath) is { } folder)
        {
            try
            {
                keeper._file = new WorldFile(folder, store.Saving);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Error($"The loose items cannot be kept in {folder}: {ex.Message}");
            }
        }

        return keeper;
    }

    /// <summary>Writes the running level's world now.</summary>
    public static void KeepNow() => SceneObject.FindFirst<WorldKeeper>()?.Keep();

    /// <summary>Stops the running level's keeper for good (its world is being reset): nothing it holds is written again.</summary>
    public static void Retire()
    {
        if (SceneObject.FindFirst<WorldKeeper>(includeInactive: true) is { } keeper)
        {
            keeper._retired = true;
            keeper._file?.Dispose();
            keeper._file = null;
        }
    }

    /// <summary>Writes the world as it stands, once the kept one has been put back.</summary>
    public void Keep()
    {
        if (!_restored || _retired || _file is null || _parts is null)
        {
            return;
        }

        _file.Write(WorldSnapshot.Capture(_parts));
    }

    /// <summary>Waits until the writes so far are on the disk; for the tests.</summary>
    internal bool WaitForSync(TimeSpan timeout) => _file?.WaitForSync(timeout) ?? true;

    protected override void OnEnabled() => Preferences.Flushing += Keep;

    protected override void OnDisabled() => Preferences.Flushing -= Keep;

    protected override void OnFrame()
    {
        if (!_restored)
        {
            PutBack();
            return;
        }

        // A steady beat, whatever else wrote the world, so a replay keeps the same time as its play.
        _sinceKept += Time.UnscaledDeltaTime;
        if (_sinceKept >= Every)
        {
            _sinceKept = 0;
            Keep();
        }
    }

    protected override void OnDestroyed()
    {
        _file?.Dispose();
        _file = null;
    }

    private void PutBack()
    {
        _restored = true;
        if (_file is null || _parts is null || _retired)
        {
            return;
        }

        if (_file.Read() is { } state)
        {
            WorldSnapshot.Restore(_parts, state);
            Restored = state.ItemCount;
            Log.Info($"Put back the kept world: {Restored} loose items.");
        }
    }
}
