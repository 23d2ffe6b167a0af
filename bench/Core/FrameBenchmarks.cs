using BenchmarkDotNet.Attributes;

namespace Regolith.Bench.Core;

/// <summary>
/// The cost of one frame: an empty scene (the baseline), the same with 10,000 idle components,
/// and with 1,000 components that override the frame step. Idle components must cost next to nothing.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class FrameBenchmarks
{
    private Scene _empty = null!;
    private Scene _idle = null!;
    private Scene _busy = null!;

    [GlobalSetup]
    public void Setup()
    {
        _empty = Make(0, 0);
        _idle = Make(10_000, 0);
        _busy = Make(0, 1_000);
    }

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => Run(_empty);

    [Benchmark]
    public void TenThousandIdle() => Run(_idle);

    [Benchmark]
    public void ThousandUpdating() => Run(_busy);

    // A whole frame, physics steps included (about five in six frames run one).
    private static void Run(Scene scene) => scene.RunFrame(1f / 60);

    private static Scene Make(int idle, int updating)
    {
        var scene = new Scene().Activate();
        for (var i = 0; i < idle; i++)
        {
            new SceneObject($"idle{i}").AddComponent<Idle>();
        }

        for (var i = 0; i < updating; i++)
        {
            new SceneObject($"busy{i}").AddComponent<Counter>();
        }

        scene.RunFrame(1f / 60);
        return scene;
    }

    private sealed class Idle : Behaviour
    {
        protected internal override void OnCreated()
        {
        }
    }

    private sealed class Counter : Behaviour
    {
        public int Frames { get; private set; }

        protected internal override void OnFrame() => Frames++;
    }
}
