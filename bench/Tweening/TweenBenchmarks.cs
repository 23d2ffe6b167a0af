using BenchmarkDotNet.Attributes;
using Regolith.Tweening;

namespace Regolith.Bench.Tweening;

/// <summary>
/// Float tweens: one frame of updates against a raw loop doing the same clock step,
/// ease and interpolation into plain floats, and the cost of starting them from warm pools.
/// Two tween forms are timed: a callback that writes into an object (one delegate call per
/// tween), and a typed float target written directly; the raw loop is run both into one float
/// array and into the same 64,000 target objects, so each side is compared with the work it does.
/// </summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private const float FrameTime = 1f / 60;
    private const float Duration = 100_000f;

    private Box[] _boxes = null!;
    private FloatTarget[] _targets = null!;
    private Scene _typedScene = null!;
    private TweenRunner _typedRunner = null!;
    private RawTween[] _raw = null!;
    private float[] _values = null!;
    private Scene _scene = null!;
    private TweenRunner _runner = null!;

    // 64,000 is the figure asked for; 4,000 fits in cache and shows the cost of the work alone.
    [Params(4_000, 64_000)]
    public int Count { get; set; } = 64_000;

    [GlobalSetup]
    public void Setup()
    {
        _targets = new FloatTarget[Count];
        for (var i = 0; i < Count; i++)
        {
            _targets[i] = new FloatTarget();
        }

        // The typed tweens run in a scene of their own, so each runner holds one kind; the
        // callback scene is activated last, as the one that the start benchmark starts into.
        _typedScene = new Scene().Activate();
        _typedRunner = _typedScene.GetSystem<TweenSystem>()!.Runner;
        StartTyped();
        _typedRunner.KillAll(false);
        _typedRunner.Advance(0f, 0f);
        StartTyped();

        _scene = new Scene().Activate();
        _runner = _scene.GetSystem<TweenSystem>()!.Runner;
        _boxes = new Box[Count];
        _raw = new RawTween[Count];
        _values = new float[Count];
        for (var i = 0; i < Count; i++)
        {
            _boxes[i] = new Box();
            _raw[i] = new RawTween { From = 0f, To = 1f + i, Duration = Duration, Ease = TweenDefaults.Ease };
        }

        // Warm the pools and the running list to full size, then leave them all running.
        StartAll();
        _runner.KillAll(false);
        _runner.Advance(0f, 0f);
        StartAll();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _typedScene.Unload();
        _scene.Unload();
    }

    [Benchmark(Baseline = true, Description = "Raw loop")]
    public void RawLoop()
    {
        var raw = _raw;
        var values = _values;
        for (var i = 0; i < raw.Length; i++)
        {
            ref var r = ref raw[i];
            r.Elapsed += FrameTime;
            var t = Math.Min(1f, r.Elapsed / r.Duration);
            values[i] = r.From + ((r.To - r.From) * EaseCurves.Evaluate(r.Ease, t));
        }
    }

    [Benchmark(Description = "Raw loop into the target objects")]
    public void RawLoopIntoObjects()
    {
        var raw = _raw;
        var targets = _targets;
        for (var i = 0; i < raw.Length; i++)
        {
            ref var r = ref raw[i];
            r.Elapsed += FrameTime;
            var t = Math.Min(1f, r.Elapsed / r.Duration);
            targets[i].Value = r.From + ((r.To - r.From) * EaseCurves.Evaluate(r.Ease, t));
        }
    }

    [Benchmark(Description = "Update float tweens (callback)")]
    public void UpdateTweens() => _runner.Advance(FrameTime, FrameTime);

    [Benchmark(Description = "Update float tweens (typed target)")]
    public void UpdateTypedTweens() => _typedRunner.Advance(FrameTime, FrameTime);

    [Benchmark(Description = "Start and sweep float tweens")]
    public void StartTweens()
    {
        // The 64,000 running ones are set aside so the list does not grow past its warm size.
        _runner.KillAll(false);
        _runner.Advance(0f, 0f);
        StartAll();
    }

    private void StartAll()
    {
        for (var i = 0; i < Count; i++)
        {
            Tweens.Float(_boxes[i], 0f, 1f + i, Duration, static (b, v) => b.Value = v);
        }
    }

    private void StartTyped()
    {
        for (var i = 0; i < Count; i++)
        {
            Tweens.Float(_targets[i], 0f, 1f + i, Duration);
        }
    }

    private sealed class Box
    {
        public float Value;
    }

    private struct RawTween
    {
        public float From;
        public float To;
        public float Duration;
        public float Elapsed;
        public Ease Ease;
    }
}
