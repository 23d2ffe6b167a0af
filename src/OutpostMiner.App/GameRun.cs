using System.Runtime.InteropServices;
using OutpostMiner.Level;
using OutpostMiner.Settings;
using Regolith;
using Regolith.Desktop;
using Regolith.Desktop.Storage;
using Regolith.Hosting;
using Regolith.Storage;

namespace OutpostMiner.App;

/// <summary>
/// One launch of the game: checks, data folder, log, save, scene, the run itself, and a clean
/// exit. Exit codes: 0 done, 1 the game could not run or something in the run failed, 2 a bad
/// command line (including a script or dump path that cannot be used).
/// </summary>
internal sealed class GameRun(GameOptions options)
{
    public const string LogFileName = "game.log";

    private const string StartFailure = "The game could not start";

    /// <summary>A script is a few hundred lines; anything this large is not one.</summary>
    private const int MaxScriptSize = 1 << 20;

    private PlayRecord? _play;

    public int Execute()
    {
        var console = new ConsoleLogSink(allToError: options.Control);
        Log.AddSink(console);
        try
        {
            return CheckAndRun();
        }
        finally
        {
            Log.RemoveSink(console);
        }
    }

    private int CheckAndRun()
    {
        PosixFileSystem.Install();

        // The game's icons and resets are the engine's before any asset or scene names them.
        OutpostGame.Install();
        if (options.ExportSoundsDir is { } exportDir)
        {
            return SoundExport.Write(exportDir) ? 0 : 1;
        }

        // What can be refused is refused here, before a window, a save or a log is touched.
        DumpTarget? dump = null;
        if (options.DumpFile is not null && (dump = DumpTarget.Check(options.DumpFile, out var dumpProblem)) is null)
        {
            Log.Error(dumpProblem);
            return 2;
        }

        ScriptPlayer? script = null;
        if (options.ScriptFile is not null && (script = LoadScript(options.ScriptFile)) is null)
        {
            return 2;
        }

        using var play = _play = PlayRecord.Open(options);
        if (play is null)
        {
            return 2;
        }

        using var folder = GameFolder.Open(options.DataDir, out var refusal);
        if (folder is null)
        {
            ShowRefusal(refusal);
            return 1;
        }

        return Run(folder, script, dump);
    }

    /// <summary>A player who started a second game from the desktop sees why it does not start, until they close the window.</summary>
    private void ShowRefusal(string refusal)
    {
        var limit = new RunLimit(options.Frames, options.Seconds);
        using var host = OpenHost(new DesktopOptions { Limit = limit, ScreenshotFile = options.ScreenshotFile }, out _);
        if (host is not null)
        {
            ShowFailure(host, limit, refusal, StartFailure);
        }
    }

    /// <summary>
    /// The host the options ask for: a headless one, or the window (null, and why, when it cannot
    /// open). Everything after this works on either through the host's one interface.
    /// </summary>
    private GameHost? OpenHost(DesktopOptions window, out string? failure)
    {
        failure = null;
        if (_play?.Replay is { } replay)
        {
            return new ReplayHost(replay);
        }

        if (options.Headless)
        {
            return new HeadlessHost(null, options.HeadlessFrameTime);
        }

        return DesktopHost.TryOpen(window, out failure);
    }

    private int Run(GameFolder folder, ScriptPlayer? script, DumpTarget? dump)
    {
        var dataDir = folder.Path;
        var limit = new RunLimit(options.Frames, options.Seconds);

        // The window first: without a display the player hears so at once, before anything is loaded or saved.
        var settings = SettingsFile.Load(dataDir);
        if (_play?.Replay is { } replay)
        {
            settings.Guidance = replay.Guidance;
        }

        var host = OpenHost(WindowOptions(folder, limit, script, settings), out var openFailure);
        if (host is null)
        {
            Log.Error(openFailure ?? "The window could not be opened; run with --headless.");
            return 1;
        }

        _play?.MeasureText();

        using (host)
        {
            // A shipped asset that cannot be read would quietly drop what it holds (the currencies,
            // the save registry); nothing starts on it, and the save is not opened.
            if (ShippedAssetFault() is { } fault)
            {
                Log.Error(fault);
                ShowFailure(host, limit, fault, StartFailure);
                return 1;
            }

            if (options.ResetSave)
            {
                ResetSave(folder);
            }

            host.ShowLoading(0.5f);
            var first = StartScene(folder, out var failure);
            host.ShowLoading(0.9f);
            if (first is null)
            {
                ShowFailure(host, limit, failure);
                return 1;
            }

            host.Scene = first;
            (ControlRun Run, ItemLedger Ledger)? control = options.Control ? StartControl(host) : null;
            var autopilot = options.Autopilot ? AutopilotPlayer.For(options.StraightAutopilot, host.RequestStop, playOn: limit != RunLimit.None) : null;
            var ledger = control?.Ledger ?? (dump is not null && (script is not null || autopilot is not null || options.ReplayFile is not null || options.RecordFile is not null) ? new ItemLedger() : null);
            if (ledger is not null)
            {
                host.AddHook(ledger);
            }

            // A replay keeps the player's settings as they are.
            var menu = new GameMenu(settings, folder.Writable && _play?.Replay is null ? dataDir : null, control is null ? host.RequestStop : control.Value.Run.Stop, () => Restart(folder, host));
            host.Pause = menu.Pause;
            // Pausing (also what losing the focus does) keeps the loose items as they stand, and
            // takes the edge arrow off the screen the menu covers.
            menu.Pause.PauseChanged += static paused =>
            {
                if (paused)
                {
                    WorldKeeper.KeepNow();
                    GuidanceEdgeArrows.HideForPause();
                }
            };
            host.FullscreenToggled += full => menu.Remember(full, null);
            menu.ApplyToWindow = s =>
            {
                host.SetFullscreen(s.Fullscreen);
                host.ShowFrameTime = s.ShowFrameTime;
                host.AntiAliasing = s.AntiAliasing;
            };
            menu.ApplyToWindow(settings);
            if (_play?.Attach(host) is { } recorder)
            {
                host.AddHook(recorder);
            }

            if (host.IsInteractive)
            {
                // Rebuilding from edited level files is for a person at the window.
                host.AddHook(new LevelReloadKey(options.LevelDir));
            }

            var realTime = RunHost(host, first, menu, limit, (IInputSource?)script ?? autopilot, control?.Run);
            if (host.WindowBounds is var (x, y, w, h))
            {
                menu.Remember(host.IsFullscreen, new WindowPlace(x, y, w, h));
            }

            var scene = host.Scene!;

            // The save first: a dump that waits for its reader must never hold the progress back.
            Preferences.Flush();
            var ok = dump?.Write(Dump(scene, ledger, realTime)) ?? true;
            scene.Unload();
            if (script?.Failed == true)
            {
                Log.Error($"The script {script.Name} had commands that failed.");
                ok = false;
            }

            if (autopilot?.Failed == true)
            {
                ok = false;
            }

            return ok ? 0 : 1;
        }
    }

    /// <summary>The first fault of the shipped assets as one line naming the file and the field, or null.</summary>
    private static string? ShippedAssetFault()
    {
        // Asset types are found among loaded assemblies, and no game code may have run yet to load the game's.
        System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(OutpostLevel).TypeHandle);
        // The level files sit among the resources but have their own reader, which names their faults itself.
        var levelFolder = Path.GetFileName(LevelData.DefaultFolder);
        return Resources.FindFault(levelFolder) is { } fault ? $"Cannot start: a shipped asset cannot be read: {fault}"
            : ShippedAssets.FindMissing() is { } missing ? $"Cannot start: a shipped asset is missing or incomplete: {missing}"
            : null;
    }

    /// <summary>Reads every level file and builds the level; on a faulty file nothing is built and the reason is logged.</summary>
    private bool TryBuildLevel(Scene scene, out string failure)
    {
        try
        {
            OutpostLevel.Build(scene, LevelData.Load(options.LevelDir));
            failure = "";
            return true;
        }
        catch (LevelDataException ex)
        {
            failure = ex.Message;
            Log.Error(failure);
            return false;
        }
    }

    /// <summary>A player who started from the desktop sees why the game did not start, until they close the window.</summary>
    private static void ShowFailure(GameHost host, RunLimit limit, string failure, string title = LevelErrorScreen.Title)
    {
        if (!host.IsInteractive)
        {
            return;
        }

        var scene = new Scene().Activate();
        LevelErrorScreen.Build(scene, failure, title);
        RunHost(host, scene, null, limit, input: null);
        scene.Unload();
    }

    /// <summary>A fresh store over the save, the data assets read anew from it, and the level built; null (and why) when a level file is faulty.</summary>
    private Scene? StartScene(GameFolder folder, out string failure)
    {
        var store = _play?.Store() ?? folder.OpenStore();
        _play?.Starting(store);
        Preferences.Store = store;
        if (store is FilePreferenceStore file)
        {
            file.SaveFailed += problem => ShowSaveNotice($"Saving failed ({problem}). Progress is kept only until the game closes.");
        }

        // Data assets hold what they read from the previous store; a launch starts from the files.
        Resources.UnloadAll();
        Random.Seed(_play?.Seed ?? options.Seed ?? Environment.TickCount);
        var scene = new Scene().Activate();
        if (!TryBuildLevel(scene, out failure))
        {
            scene.Unload();
            return null;
        }

        if (!folder.Writable)
        {
            SaveNotice.Show(scene, $"Progress cannot be saved in {folder.Path}; it is kept only until the game closes.");
        }

        return scene;
    }

    /// <summary>
    /// Reset progress from the pause menu: the save goes aside (never deleted) and the game starts
    /// again. A folder that refuses the move is said once, and play goes on as it was.
    /// </summary>
    private void Restart(GameFolder folder, GameHost host)
    {
        var old = host.Scene!;
        // The latest progress is what goes aside, so it can be brought back.
        Preferences.Flush();
        // A replay's save is the recording's, in memory: the folder's is not touched.
        if (_play?.Replay is null && !folder.ResetSave())
        {
            SaveNotice.Show(old, "Progress could not be reset: the data folder refuses it. The save is kept.");
            return;
        }

        // The loose items belong to the progress just set aside.
        WorldKeeper.Retire();
        if (_play?.Replay is null && folder.Writable)
        {
            WorldFile.Reset(folder.Path);
        }

        // The old scene's last steps must not write its progress back beside the fresh start.
        (Preferences.Store as IDisposable)?.Dispose();
        Preferences.Store = new InMemoryPreferenceStore();
        old.Unload();
        // The level files were read fine at launch; should one have broken since, the run ends.
        var scene = StartScene(folder, out _);
        if (scene is null)
        {
            host.RequestStop();
            scene = new Scene().Activate();
        }

        host.Scene = scene;
        Log.Info("Progress reset; the game starts again.");
    }

    private static void ResetSave(GameFolder folder)
    {
        if (folder.ResetSave() && folder.Writable)
        {
            WorldFile.Reset(folder.Path);
        }
    }

    /// <summary>The run's state as the dump writes it: the scene, what the game adds, and where the items went.</summary>
    private static byte[] Dump(Scene scene, ItemLedger? ledger, double realTime, bool indented = true)
    {
        ledger?.Scan(scene);
        return SceneDump.Serialize(scene, (json, extras) =>
        {
            GameDump.Write(json, extras);
            ledger?.Write(json);
        }, realTime, indented);
    }

    /// <summary>The control line over standard input and output; its state answers are the dump, with the items.</summary>
    private static (ControlRun Run, ItemLedger Ledger) StartControl(GameHost host)
    {
        var ledger = new ItemLedger();
#pragma warning disable RS0030 // The control line is the terminal's by its nature.
        var line = new ControlLine(Console.Out, () =>
            System.Text.Encoding.UTF8.GetString(Dump(host.Scene!, ledger, host.SecondsRun, indented: false)));
        return (new ControlRun(line, new ControlInput(Console.In)) { StopWindow = host.RequestStop }, ledger);
#pragma warning restore RS0030
    }

    private static void ShowSaveNotice(string message)
    {
        if (Scene.Active is { } scene)
        {
            SaveNotice.Show(scene, message);
        }
    }

    private DesktopOptions WindowOptions(GameFolder folder, RunLimit limit, ScriptPlayer? script, GameSettings settings) => new()
    {
        Title = GameVersion.Line,
        X = settings.Window?.X,
        Y = settings.Window?.Y,
        Width = settings.Window?.Width ?? 1280,
        Height = settings.Window?.Height ?? 720,
        Fullscreen = settings.Fullscreen,
        DataFolder = folder.Writable ? folder.Path : null,
        ScreenshotFile = options.ScreenshotFile,
        Limit = limit,
        PointerFromScript = script is not null || options.Autopilot,
    };

    private static double RunHost(GameHost host, Scene scene, GameMenu? menu, RunLimit limit, IInputSource? input, ControlRun? control = null)
    {
        if (input is not null)
        {
            host.AddInput(input);
        }

        if (menu is not null)
        {
            host.AddHook(menu);
        }

        Action stop = control is null ? host.RequestStop : control.Stop;
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, StopOn(stop));
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, StopOn(stop));
        if (control is not null && !host.IsInteractive)
        {
            // Headless, the control line's steps are the only frames.
            host.Scene = scene;
            control.RunHeadless(() => host.Step());
        }
        else
        {
            if (control is not null)
            {
                host.AddInput(control);
                host.AddHook(control);
            }

            host.Run(scene, limit);
        }

        return host.SecondsRun;
    }

    private static ScriptPlayer? LoadScript(string path)
    {
        string text;
        try
        {
            // Read as the save is: a FIFO or a device given as the script must not hang or grow.
            text = System.Text.Encoding.UTF8.GetString(RegularFile.Read(path, MaxScriptSize) ?? throw new FileNotFoundException("it does not exist"));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot read the script {path}: {ex.Message}");
            return null;
        }

        var name = Path.GetFileName(path);
        var commands = InputScript.Parse(name, text, out var error);
        if (commands is null)
        {
            Log.Error(error);
            return null;
        }

        return new ScriptPlayer(commands, name);
    }

    private static Action<PosixSignalContext> StopOn(Action requestStop) => context =>
    {
        // Finish the frame, dump and flush the save instead of dying mid-write.
        context.Cancel = true;
        requestStop();
    };
}
