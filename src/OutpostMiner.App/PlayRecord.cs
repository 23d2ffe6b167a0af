using Regolith;
using Regolith.Storage;

namespace OutpostMiner.App;

/// <summary>
/// What <c>--record</c> and <c>--replay</c> change in a launch. Recording: one seed is chosen and
/// written down, with the save the play starts from. Replaying: the recorded seed, and the recorded
/// save in memory, so the player's own save and settings are neither read nor written by it.
/// </summary>
internal sealed class PlayRecord : IDisposable
{
    private readonly TextWriter? _file;
    private (Dictionary<string, int> Ints, Dictionary<string, string> Strings)? _saveAtStart;
    private bool _started;
    private Regolith.Interface.ITextMeasurer? _measurerBefore;
    private Regolith.Interface.ITextMeasurer? _measurer;

    private PlayRecord(int? seed, Recording? replay, TextWriter? file)
    {
        Seed = seed;
        Replay = replay;
        _file = file;
    }

    /// <summary>The seed every scene start uses.</summary>
    public int? Seed { get; }

    /// <summary>The play being run again, when replaying.</summary>
    public Recording? Replay { get; }

    /// <summary>The recorder, once the host is known (<see cref="Attach"/>).</summary>
    public InputRecorder? Recorder { get; private set; }

    /// <summary>The launch's record and replay, or null (said in one line) when the file cannot be used.</summary>
    public static PlayRecord? Open(GameOptions options)
    {
        if (options.ReplayFile is { } replayFile)
        {
            Recording? recording;
            try
            {
                if (new FileInfo(replayFile).Length > 1L << 31)
                {
                    Log.Error($"--replay: {replayFile} is too large to be a recording");
                    return null;
                }

                using var reader = new StreamReader(replayFile);
                recording = Recording.Read(reader, Path.GetFileName(replayFile), out var error);
                if (recording is null)
                {
                    Log.Error(error);
                    return null;
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Cannot read the recording {replayFile}: {ex.Message}");
                return null;
            }

            Log.Info($"Replaying {recording}.");
            return new PlayRecord(recording.Seed, recording, null);
        }

        if (options.RecordFile is { } recordFile)
        {
            try
            {
                // A FIFO would hold the start until something reads it; a folder cannot be written.
                if (FileKinds.Of(recordFile, followLinks: true) is FileKind.Fifo or FileKind.Directory)
                {
                    Log.Error($"--record: {recordFile} is not a file");
                    return null;
                }

                var writer = new StreamWriter(new FileStream(recordFile, FileMode.Create, FileAccess.Write, FileShare.Read));
                return new PlayRecord(options.Seed ?? Environment.TickCount, null, writer);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Log.Error($"--record: cannot write {recordFile}: {ex.Message}");
                return null;
            }
        }

        return new PlayRecord(options.Seed, null, null);
    }

    /// <summary>A scene starts on <paramref name="store"/>: the first one's entries are what a recording starts from.</summary>
    public void Starting(IPreferenceStore store)
    {
        if (_file is not null && _saveAtStart is null)
        {
            var saved = store as InMemoryPreferenceStore;
            _saveAtStart = (new Dictionary<string, int>(saved?.Ints ?? new Dictionary<string, int>(), StringComparer.Ordinal),
                new Dictionary<string, string>(saved?.Strings ?? new Dictionary<string, string>(), StringComparer.Ordinal));
        }
    }

    /// <summary>
    /// Once the host is open, before anything is laid out: a recording notes the widths the
    /// window's faces measure, a replay answers with them.
    /// </summary>
    public void MeasureText()
    {
        _measurerBefore = Regolith.Interface.TextMeasure.Current;
        _measurer = Replay is not null ? new RecordedTextMeasurer(Replay.Widths)
            : _file is not null ? new TextMeasureLog(_measurerBefore)
            : null;
        if (_measurer is not null)
        {
            Regolith.Interface.TextMeasure.Current = _measurer;
        }
    }

    /// <summary>The recorder over <paramref name="host"/>'s frames, when recording.</summary>
    public InputRecorder? Attach(Regolith.Hosting.GameHost host)
    {
        if (_file is not null && Recorder is null)
        {
            var save = _saveAtStart ?? ([], []);
            var widths = _measurer as TextMeasureLog;
            Recorder = new InputRecorder(_file, host, widths,
                guidance => Recording.StartLine(GameVersion.Line, Seed!.Value, guidance, save.Ints, save.Strings, widths?.TakeFresh() ?? []));
        }

        return Recorder;
    }

    /// <summary>The save a scene start reads, when it is not the data folder's: the recorded one first, then (after a reset) an empty one.</summary>
    public IPreferenceStore? Store()
    {
        if (Replay is null)
        {
            return null;
        }

        var store = new InMemoryPreferenceStore();
        if (!_started)
        {
            foreach (var (key, value) in Replay.Ints)
            {
                store.SetInt(key, value);
            }

            foreach (var (key, value) in Replay.Strings)
            {
                store.SetString(key, value);
            }
        }

        _started = true;
        return store;
    }

    public void Dispose()
    {
        // The window puts its own measurer back as it closes; only one of ours still in place is taken out.
        if (_measurer is not null && Regolith.Interface.TextMeasure.Current == _measurer)
        {
            Regolith.Interface.TextMeasure.Current = _measurerBefore!;
        }

        if (Recorder is not null)
        {
            Recorder.Dispose();
        }
        else
        {
            _file?.Dispose();
        }
    }
}
