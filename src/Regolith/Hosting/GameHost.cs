using Regolith.Hosting.Menus;

namespace Regolith.Hosting;

/// <summary>
/// The frame loop every host shares. Each frame: the host reads its own input (a window's), the
/// input sources add theirs (a script, the autopilot, a replay), the hooks see the frame's input,
/// the scene runs its frame unless the pause holds it, the clock moves on, the hooks see the
/// result, and the host shows the frame. A host says only what differs: how long a frame is, where
/// the clock comes from, what input it reads, and how (or whether) a frame is shown.
/// </summary>
public abstract class GameHost : IDisposable
{
    private readonly List<IFrameHook> _hooks = [];
    private readonly List<IInputSource> _inputs = [];
    private volatile bool _stopRequested;

    /// <summary>The scene being run; it may be replaced between frames or during the pause (a restart).</summary>
    public Scene? Scene { get; set; }

    /// <summary>The pause; while it is open the scene's frames are held.</summary>
    public PauseMenu? Pause { get; set; }

    public long FramesRun { get; private set; }

    /// <summary>The run's own clock in seconds: it keeps going while the game is paused.</summary>
    public double SecondsRun { get; private set; }

    /// <summary>Whether a person sees the frames and can close them (a window), so a message may wait for them.</summary>
    public virtual bool IsInteractive => false;

    public virtual bool IsFullscreen => false;

    /// <summary>Smooths the 3D view's edges where frames are drawn.</summary>
    public bool AntiAliasing { get; set; } = true;

    /// <summary>Shows the last frame's time in the corner where frames are drawn.</summary>
    public bool ShowFrameTime { get; set; }

    /// <summary>The window's place and size on the desktop while not full screen; null without a window.</summary>
    public virtual (int X, int Y, int Width, int Height)? WindowBounds => null;

    /// <summary>Raised when the player switches full screen by a key, so the choice can be kept.</summary>
    public event Action<bool>? FullscreenToggled;

    /// <summary>Adds something that sees every frame before and after it runs (a menu's keys, a ledger).</summary>
    public void AddHook(IFrameHook hook) => _hooks.Add(hook);

    /// <summary>Adds something that feeds input into every frame, after the host's own and before the hooks see it.</summary>
    public void AddInput(IInputSource source) => _inputs.Add(source);

    /// <summary>Asks the loop to stop after the current frame (from any thread).</summary>
    public void RequestStop() => _stopRequested = true;

    public virtual void SetFullscreen(bool fullscreen)
    {
    }

    /// <summary>Lets go of what the host holds (a window and its drawing); a headless host holds nothing.</summary>
    public void Dispose()
    {
        Dispose(disposing: true);
        GC.SuppressFinalize(this);
    }

    /// <summary>Shows a loading frame with the bar at <paramref name="progress"/> (0 to 1), while a long step runs.</summary>
    public virtual void ShowLoading(float progress)
    {
    }

    /// <summary>Runs <paramref name="scene"/> until a stop is requested, the host ends the run or the limit (the host's own unless one is given) is reached.</summary>
    public void Run(Scene scene, RunLimit? limit = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        Scene = scene;
        Run(limit ?? DefaultLimit);
    }

    /// <summary>Runs the current scene until a stop is requested, the host ends the run or <paramref name="limit"/> is reached.</summary>
    public void Run(RunLimit limit)
    {
        BeginRun();
        var done = IsDone(limit);
        while (!done)
        {
            done = RunFrame(limit);
        }
    }

    /// <summary>Runs <paramref name="frames"/> frames now, whatever the limit or a stop request say.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            RunFrame(RunLimit.None);
        }
    }

    protected virtual void Dispose(bool disposing)
    {
    }

    /// <summary>When a run with no limit of its own ends.</summary>
    protected virtual RunLimit DefaultLimit => RunLimit.None;

    /// <summary>The first frame of a run is about to start.</summary>
    protected virtual void BeginRun()
    {
    }

    /// <summary>How long the coming frame is, in real seconds.</summary>
    protected abstract float NextFrameTime();

    /// <summary>The run's clock after <paramref name="framesRun"/> frames.</summary>
    protected abstract double ClockAfter(long framesRun);

    /// <summary>Reads the host's own input into the engine's input (a window's keys, mouse and pads).</summary>
    protected virtual void ReadInput()
    {
    }

    /// <summary>Just before the scene's frame: the pause may open (a window that lost the focus opens it).</summary>
    protected virtual void BeforeScene()
    {
    }

    /// <summary>Shows the frame that just ran; <paramref name="last"/> when it is the run's last.</summary>
    protected virtual void Show(bool last)
    {
    }

    /// <summary>Whether the host itself ends the run (its window was closed).</summary>
    protected virtual bool Closed => false;

    /// <summary>Starts the frame count and the clock again (a host that runs several runs in a row).</summary>
    protected void ResetCount()
    {
        FramesRun = 0;
        SecondsRun = 0;
    }

    protected void RaiseFullscreenToggled(bool fullscreen) => FullscreenToggled?.Invoke(fullscreen);

    private bool IsDone(RunLimit limit) => _stopRequested || limit.IsReached(FramesRun, SecondsRun) || Closed;

    /// <summary>One frame; returns whether it was the run's last.</summary>
    private bool RunFrame(RunLimit limit)
    {
        _ = Scene ?? throw new InvalidOperationException("The host has no scene to run.");
        var delta = NextFrameTime();
        ReadInput();

        // The scene is read anew at each step: a hook or the pause may replace it (a restart).
        foreach (var source in _inputs)
        {
            source.Feed(Scene!, SecondsRun);
        }

        foreach (var hook in _hooks)
        {
            hook.BeforeFrame(Scene!, SecondsRun);
        }

        BeforeScene();
        if (Pause?.Frame(Screen.Width, Screen.Height) != true)
        {
            Scene!.RunFrame(delta);
        }

        // The scene clears the keys' and the pointer's edges; the pad's are the host's to clear.
        Gamepad.EndFrame();

        FramesRun++;
        SecondsRun = ClockAfter(FramesRun);
        foreach (var hook in _hooks)
        {
            hook.AfterFrame(Scene!);
        }

        var last = IsDone(limit);
        Show(last);
        return last;
    }
}
