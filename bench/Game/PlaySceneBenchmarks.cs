using BenchmarkDotNet.Attributes;
using OutpostMiner.Level;
using Regolith.Storage;

namespace Regolith.Bench.Game;

/// <summary>
/// One headless frame of the real play scene (everything but drawing) while the astronaut walks
/// under the arrow keys: the game's whole per-frame cost, and what it allocates (it should be nothing).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PlaySceneBenchmarks
{
    private Scene _scene = null!;

    [GlobalSetup]
    public void Setup()
    {
        Preferences.Store = new InMemoryPreferenceStore();
        OutpostGame.Install();
        _scene = new Scene().Activate();
        OutpostLevel.Build(_scene);
        Keyboard.Press(Key.Left);
        for (var i = 0; i < 120; i++)
        {
            _scene.RunFrame(1f / 60);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _scene.Unload();

    private int _frame;

    [Benchmark]
    public void WalkingFrame()
    {
        // Turn back every ten seconds, so the walk stays on the plain however long the run.
        if (++_frame % 600 == 0)
        {
            var (from, to) = Keyboard.IsDown(Key.Left) ? (Key.Left, Key.Right) : (Key.Right, Key.Left);
            Keyboard.Release(from);
            Keyboard.Press(to);
        }

        _scene.RunFrame(1f / 60);
    }
}
