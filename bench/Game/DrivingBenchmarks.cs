using BenchmarkDotNet.Attributes;
using OutpostMiner.Level;
using Regolith.Storage;

namespace Regolith.Bench.Game;

/// <summary>
/// One headless frame of the real play scene while the mining vehicle drives under the arrow
/// keys, at several fixed frame rates: a slower frame carries more physics steps.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class DrivingBenchmarks
{
    private Scene _scene = null!;
    private int _frame;

    [Params(30, 60, 144)]
    public int Fps { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Preferences.Store = new InMemoryPreferenceStore();
        OutpostGame.Install();
        _scene = new Scene().Activate();
        OutpostLevel.Build(_scene);
        _scene.RunFrame(1f / Fps);
        MoveablesManager.Instance!.ActivateCar();
        Keyboard.Press(Key.Right);
        for (var i = 0; i < 2 * Fps; i++)
        {
            _scene.RunFrame(1f / Fps);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _scene.Unload();

    [Benchmark]
    public void DrivingFrame()
    {
        // Turn back every eight seconds, so the drive stays inside the base however long the run.
        if (++_frame % (8 * Fps) == 0)
        {
            var (from, to) = Keyboard.IsDown(Key.Right) ? (Key.Right, Key.Left) : (Key.Left, Key.Right);
            Keyboard.Release(from);
            Keyboard.Press(to);
        }

        _scene.RunFrame(1f / Fps);
    }
}
