namespace Regolith.Hosting;

/// <summary>
/// Runs a scene without a window on a fixed clock (1/60 s per frame by default), so tests and
/// scripted runs repeat exactly. It is the shared frame loop with nothing read and nothing shown.
/// </summary>
public sealed class HeadlessHost : GameHost
{
    public HeadlessHost(Scene? scene, float frameTime = 1f / 60)
    {
        Scene = scene;
        FrameTime = frameTime;
    }

    public float FrameTime { get; }

    protected override float NextFrameTime() => FrameTime;

    protected override double ClockAfter(long framesRun) => framesRun * (double)FrameTime;
}
