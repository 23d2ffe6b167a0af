using BenchmarkDotNet.Attributes;
using Regolith.Rendering;

namespace Regolith.Bench.Rendering;

/// <summary>
/// A load counter set every frame: the same text as a string or formatted into a stack buffer
/// (both should allocate nothing), and a text that changes every time (a new string and layout).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class WorldTextBenchmarks
{
    private const string Counter = "7/20";

    private Scene _scene = null!;
    private WorldText _text = null!;
    private int _count;

    [GlobalSetup]
    public void Setup()
    {
        _scene = new Scene().Activate();
        _text = new SceneObject("counter").AddComponent<WorldText>();
        _text.Text = Counter;
        _text.Layout();
    }

    [GlobalCleanup]
    public void Cleanup() => _scene.Unload();

    [Benchmark(Baseline = true)]
    public int SameString()
    {
        _text.Text = Counter;
        return _text.Layout().Count;
    }

    [Benchmark]
    public int SameFormattedIntoABuffer()
    {
        Span<char> buffer = stackalloc char[16];
        _ = 7.TryFormat(buffer, out var n, provider: System.Globalization.CultureInfo.InvariantCulture);
        buffer[n++] = '/';
        _ = 20.TryFormat(buffer[n..], out var m, provider: System.Globalization.CultureInfo.InvariantCulture);
        _text.SetText(buffer[..(n + m)]);
        return _text.Layout().Count;
    }

    [Benchmark]
    public int ChangingEveryTime()
    {
        _count = (_count + 1) % 21;
        Span<char> buffer = stackalloc char[16];
        _ = _count.TryFormat(buffer, out var n, provider: System.Globalization.CultureInfo.InvariantCulture);
        _text.SetText(buffer[..n]);
        return _text.Layout().Count;
    }
}
