using Regolith.Hosting.Menus;

namespace Regolith.Hosting;

/// <summary>
/// Runs a scene without a window on a fixed clock (1/60 s per frame by default), so tests and
/// scripted runs repeat exactly.
/// </summary>
public sealed class HeadlessHost(Scene scene, float frameTime = 1f / 60)
{
    private readonly List<IFrameHook> _hooks = [];
    private volatile bool _stopRequested;

    /// <summary>The scene being run; it may be replaced between frames or during the pause (a restart).</summary>
    public Scene Scene { get; set; } = scene;

    public float FrameTime { get; } = frameTime;

    public long FramesRun { get; private set; }

    /// <summary>The run's own clock: it keeps going while the game is paused.</summary>
    public double SecondsRun => FramesRun * (double)FrameTime;

    /// <summary>The pause; while it is open the scene's frames are held.</summary>
    public PauseMenu? Pause { get; set; }

    public void AddHook(IFrameHook hook) => _hooks.Add(hook);

    /// <summary>Asks the loop to stop after the current frame (from any thread).</summary>
    public void RequestStop() => _stopRequested = true;

    public void Run(RunLimit limit)
    {
        while (!_stopRequested && !limit.IsReached(FramesRun, SecondsRun))
        {
            Step();
        }
    }

    public void Step()
    {
        foreach (var hook in _hooks)
        {
            hook.BeforeFrame(Scene, SecondsRun);
        }

        if (Pause?.Frame(Screen.Width, Screen.Height) != true)
        {
            Scene.RunFrame(FrameTime);
        }

        FramesRun++;
        foreach (var hook in _hooks)
        {
            hook.AfterFrame(Scene);
        }
    }
}
