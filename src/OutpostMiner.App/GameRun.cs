using System.Runtime.InteropServices;
using OutpostMiner.Level;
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

    public int Execute()
    {
        var console = new ConsoleLogSink();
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

        // Everything that can be refused is refused here, before a window, a save or a log is touched.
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

        // Asset types are found among loaded assemblies, and no game code has run yet to load the game's.
        System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(OutpostLevel).TypeHandle);
        if (Resources.FindFault() is { } fault)
        {
            Log.Error($"Cannot start: a shipped asset cannot be read: {fault}");
            return 1;
        }

        using var folder = GameFolder.Open(options.DataDir);
        if (folder is null)
        {
            return 1;
        }

        return Run(folder, script, dump);
    }

    private int Run(GameFolder folder, ScriptPlayer? script, DumpTarget? dump)
    {
        var limit = new RunLimit(options.Frames, options.Seconds);

        // The window first: without a display the player hears so at once, before anything is loaded or saved.
        DesktopHost? host = null;
        if (!options.Headless)
        {
            host = DesktopHost.TryOpen(WindowOptions(folder, limit, script), out var failure);
            if (host is null)
            {
                Log.Error(failure ?? "The window could not be opened; run with --headless.");
                return 1;
            }
        }

        using (host)
        {
            // Every launch starts from the shipped assets, also a second one in the same process.
            Resources.UnloadAll();
            Preferences.Store = folder.OpenStore(options.ResetSave);
            Random.Seed(options.Seed ?? Environment.TickCount);

            var scene = new Scene().Activate();
            OutpostLevel.Build(scene);
            if (host is null)
            {
                RunHeadless(scene, limit, script);
            }
            else
            {
                RunWindow(host, scene, limit, script);
            }

            var ok = dump?.Write(SceneDump.Serialize(scene, GameDump.Write)) ?? true;
            Preferences.Flush();
            scene.Unload();
            if (script?.Failed == true)
            {
                Log.Error($"The script {script.Name} had commands that failed.");
                ok = false;
            }

            return ok ? 0 : 1;
        }
    }

    private DesktopOptions WindowOptions(GameFolder folder, RunLimit limit, ScriptPlayer? script) => new()
    {
        DataFolder = folder.Writable ? folder.Path : null,
        ScreenshotFile = options.ScreenshotFile,
        Limit = limit,
        PointerFromScript = script is not null,
    };

    private static void RunWindow(DesktopHost host, Scene scene, RunLimit limit, ScriptPlayer? script)
    {
        if (script is not null)
        {
            host.AddHook(script);
        }

        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, StopOn(host.RequestStop));
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, StopOn(host.RequestStop));
        host.Run(scene, limit);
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

    private static void RunHeadless(Scene scene, RunLimit limit, ScriptPlayer? script)
    {
        var host = new HeadlessHost(scene);
        if (script is not null)
        {
            host.AddHook(script);
        }

        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, StopOn(host.RequestStop));
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, StopOn(host.RequestStop));
        host.Run(limit);
    }

    private static Action<PosixSignalContext> StopOn(Action requestStop) => context =>
    {
        // Finish the frame, dump and flush the save instead of dying mid-write.
        context.Cancel = true;
        requestStop();
    };
}
