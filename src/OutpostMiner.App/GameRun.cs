using System.Runtime.InteropServices;
using OutpostMiner.Level;
using OutpostMiner.Settings;
using Regolith;
using Regolith.Desktop;
using Regolith.Desktop.Storage;
using Regolith.Hosting;
using Regolith.Storage;

namespace OutpostMiner.App;

/// <summary>One launch of the game: data folder, log, save, scene, the run itself, and a clean exit.</summary>
internal sealed class GameRun(GameOptions options)
{
    public int Execute()
    {
        var console = new ConsoleLogSink();
        Log.AddSink(console);
        string dataDir;
        try
        {
            dataDir = DataFolder.Resolve(options.DataDir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error($"Cannot use the data folder: {ex.Message}");
            return 1;
        }

        using var file = new FileLogSink(Path.Combine(dataDir, "game.log"));
        Log.AddSink(file);
        try
        {
            return Run(dataDir);
        }
        finally
        {
            Log.RemoveSink(file);
            Log.RemoveSink(console);
        }
    }

    private int Run(string dataDir)
    {
        if (options.ExportSoundsDir is { } exportDir)
        {
            return SoundExport.Write(exportDir) ? 0 : 1;
        }

        var limit = new RunLimit(options.Frames, options.Seconds);
        ScriptPlayer? script = null;
        if (options.ScriptFile is not null && (script = LoadScript(options.ScriptFile)) is null)
        {
            return 2;
        }

        // The window first: without a display the player hears so at once, before anything is loaded or saved.
        var settings = SettingsFile.Load(dataDir);
        DesktopHost? host = null;
        if (!options.Headless)
        {
            host = DesktopHost.TryOpen(WindowOptions(dataDir, limit, script, settings), out var failure);
            if (host is null)
            {
                Log.Error(failure ?? "The window could not be opened; run with --headless.");
                return 1;
            }
        }

        using (host)
        {
            if (options.ResetSave)
            {
                ResetSave(dataDir);
            }

            PosixDirectorySync.Install();
            OutpostGame.Install();
            var first = StartScene(dataDir, out var failure);
            if (first is null)
            {
                if (host is not null)
                {
                    ShowFailure(host, limit, failure);
                }

                return 1;
            }

            var headless = host is null ? new HeadlessHost(first, options.HeadlessFrameTime) : null;
            Action stop = host is null ? headless!.RequestStop : host.RequestStop;
            var menu = new GameMenu(settings, dataDir, stop, () => Restart(dataDir, host, headless));
            double realTime;
            if (host is null)
            {
                realTime = RunHeadless(headless!, menu, limit, script);
            }
            else
            {
                host.Pause = menu.Pause;
                host.AddHook(new LevelReloadKey(options.LevelDir));
                host.FullscreenToggled += full => menu.Remember(full, null);
                menu.ApplyToWindow = s =>
                {
                    host.SetFullscreen(s.Fullscreen);
                    host.ShowFrameTime = s.ShowFrameTime;
                };
                menu.ApplyToWindow(settings);
                realTime = RunWindow(host, first, menu, limit, script);
                var (x, y, w, h) = host.WindowBounds;
                menu.Remember(host.IsFullscreen, new WindowPlace(x, y, w, h));
            }

            var scene = host?.Scene ?? headless!.Scene;
            if (options.DumpFile is not null)
            {
                SceneDump.Write(options.DumpFile, scene, GameDump.Write, realTime);
            }

            Preferences.Flush();
            scene.Unload();
            return 0;
        }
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
    private static void ShowFailure(DesktopHost host, RunLimit limit, string failure)
    {
        var scene = new Scene().Activate();
        LevelErrorScreen.Build(scene, failure);
        RunWindow(host, scene, null, limit, script: null);
        scene.Unload();
    }

    /// <summary>A fresh store over the save, the data assets read anew from it, and the level built; null (and why) when a level file is faulty.</summary>
    private Scene? StartScene(string dataDir, out string failure)
    {
        Preferences.Store = new FilePreferenceStore(dataDir);
        // Data assets hold what they read from the previous store; a launch starts from the files.
        Resources.UnloadAll();
        Random.Seed(options.Seed ?? Environment.TickCount);
        var scene = new Scene().Activate();
        if (!TryBuildLevel(scene, out failure))
        {
            scene.Unload();
            return null;
        }

        return scene;
    }

    /// <summary>Reset progress from the pause menu: the save goes aside (never deleted) and the game starts again.</summary>
    private void Restart(string dataDir, DesktopHost? host, HeadlessHost? headless)
    {
        var old = host?.Scene ?? headless!.Scene;
        // The latest progress is what goes aside, so it can be brought back.
        Preferences.Flush();
        old.Unload();
        ResetSave(dataDir);
        // The level files were read fine at launch; should one have broken since, the run ends.
        var scene = StartScene(dataDir, out _);
        if (scene is null)
        {
            (host is null ? headless!.RequestStop : (Action)host.RequestStop)();
            scene = new Scene().Activate();
        }

        if (host is not null)
        {
            host.Scene = scene;
        }
        else
        {
            headless!.Scene = scene;
        }

        Log.Info("Progress reset; the game starts again.");
    }

    private static void ResetSave(string dataDir)
    {
        var aside = FilePreferenceStore.ResetSave(dataDir);
        Log.Info(aside is null ? "No saved game to reset." : $"Saved game moved aside to {aside}");
    }

    private DesktopOptions WindowOptions(string dataDir, RunLimit limit, ScriptPlayer? script, GameSettings settings) => new()
    {
        X = settings.Window?.X,
        Y = settings.Window?.Y,
        Width = settings.Window?.Width ?? 1280,
        Height = settings.Window?.Height ?? 720,
        Fullscreen = settings.Fullscreen,
        DataFolder = dataDir,
        ScreenshotFile = options.ScreenshotFile,
        Limit = limit,
        PointerFromScript = script is not null,
    };

    private static double RunWindow(DesktopHost host, Scene scene, GameMenu? menu, RunLimit limit, ScriptPlayer? script)
    {
        if (script is not null)
        {
            host.AddHook(script);
        }

        if (menu is not null)
        {
            host.AddHook(menu);
        }

        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, StopOn(host.RequestStop));
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, StopOn(host.RequestStop));
        host.Run(scene, limit);
        return host.SecondsRun;
    }

    private static ScriptPlayer? LoadScript(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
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

    private static double RunHeadless(HeadlessHost host, GameMenu menu, RunLimit limit, ScriptPlayer? script)
    {
        if (script is not null)
        {
            host.AddHook(script);
        }

        host.AddHook(menu);
        host.Pause = menu.Pause;

        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, StopOn(host.RequestStop));
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, StopOn(host.RequestStop));
        host.Run(limit);
        return host.SecondsRun;
    }

    private static Action<PosixSignalContext> StopOn(Action requestStop) => context =>
    {
        // Finish the frame, dump and flush the save instead of dying mid-write.
        context.Cancel = true;
        requestStop();
    };
}
