namespace Regolith.Hosting;

/// <summary>
/// Runs a scene without a window on a fixed clock (1/60 s per frame by default), so tests and
/// scripted runs repeat exactly.
/// </summary>
public sealed class HeadlessHost(Scene scene, float frameTime = 1f / 60)
{
    private readonly List<IFrameHook> _hooks = [];
    private volatile bool _stopRequested;

    public Scene Scene { get; } = scene;

    public float FrameTime { get; } = frameTime;

    public long FramesRun { get; private set; }

    public double SecondsRun => FramesRun * (double)FrameTime;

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

        Scene.RunFrame(FrameTime);
        FramesRun++;
        foreach (var hook in _hooks)
        {
            hook.AfterFrame(Scene);
        }
    }
}
