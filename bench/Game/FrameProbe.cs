using System.Diagnostics;

namespace Regolith.Bench.Game;

/// <summary>
/// Time and bytes allocated in each stage of a scene frame, read between two systems put first
/// and last in the scene's system order: everything between two marks is charged to the stage
/// that ends at the second. Reading the clock and the allocation counter allocates nothing.
/// </summary>
internal sealed class FrameProbe
{
    public static readonly string[] StageNames =
    [
        "input", "fixed behaviours", "physics world", "starts and frame behaviours", "timers and tweens",
        "late behaviours", "after-late systems", "destroys", "before-draw systems", "frame end",
    ];

    private long _lastTicks;
    private long _lastBytes;

    public FrameProbe(Scene scene)
    {
        scene.AddSystem(new Mark(this, first: true));
        scene.AddSystem(new Mark(this, first: false));
    }

    public long[] Ticks { get; } = new long[StageNames.Length];

    public long[] Bytes { get; } = new long[StageNames.Length];

    /// <summary>Frames in which the stage allocated anything.</summary>
    public int[] AllocatingFrames { get; } = new int[StageNames.Length];

    /// <summary>Physics steps taken since the reset.</summary>
    public int Steps { get; private set; }

    /// <summary>Bytes the last frame allocated, all stages together.</summary>
    public long FrameBytes { get; private set; }

    private readonly long[] _frameBytes = new long[StageNames.Length];

    public void Reset()
    {
        Array.Clear(Ticks);
        Array.Clear(Bytes);
        Array.Clear(AllocatingFrames);
        Steps = 0;
    }

    /// <summary>Call just before the frame runs.</summary>
    public void BeginFrame()
    {
        Array.Clear(_frameBytes);
        _lastTicks = Stopwatch.GetTimestamp();
        _lastBytes = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Call just after the frame ran; the rest of the frame goes to its last stage.</summary>
    public void EndFrame()
    {
        Charge(StageNames.Length - 1);
        FrameBytes = 0;
        for (var i = 0; i < _frameBytes.Length; i++)
        {
            if (_frameBytes[i] > 0)
            {
                AllocatingFrames[i]++;
            }

            FrameBytes += _frameBytes[i];
        }
    }

    private void Charge(int stage)
    {
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var ticks = Stopwatch.GetTimestamp();
        Ticks[stage] += ticks - _lastTicks;
        Bytes[stage] += bytes - _lastBytes;
        _frameBytes[stage] += bytes - _lastBytes;
        _lastTicks = ticks;
        _lastBytes = bytes;
    }

    /// <summary>One of the two bracketing systems; the first charges what ran before it, the last what ran between them.</summary>
    private sealed class Mark(FrameProbe probe, bool first) : SceneSystem
    {
        public override int Order => first ? int.MinValue : int.MaxValue;

        public override void ReadInput() => Charge(0, 0);

        public override void StepPhysics(float dt)
        {
            Charge(1, 2);
            if (!first)
            {
                probe.Steps++;
            }
        }

        public override void AdvanceTimers() => Charge(3, 4);

        public override void AfterLateFrame() => Charge(5, 6);

        public override void BeforeDraw() => Charge(7, 8);

        private void Charge(int before, int between) => probe.Charge(first ? before : between);
    }
}
