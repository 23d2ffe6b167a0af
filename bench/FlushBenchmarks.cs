using BenchmarkDotNet.Attributes;
using Regolith.Desktop.Storage;
using Regolith.Storage;

namespace Regolith.Bench;

/// <summary>
/// A preference flush of 200 entries with every sync it does (file and folder), against a plain
/// unsynced write of the same text. Currencies flush on every change, so this is a per-pick-up cost.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PreferenceFlushBenchmarks
{
    private const int EntryCount = 200;
    private string _folder = "";
    private string _plainFile = "";
    private string _text = "";
    private FilePreferenceStore _store = null!;
    private int _round;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "regolith-bench-" + Guid.NewGuid().ToString("N"));
        PosixDirectorySync.Install();
        _store = new FilePreferenceStore(_folder);
        for (var i = 0; i < EntryCount / 2; i++)
        {
            _store.SetInt($"STATION_LEVEL_{i}", i);
            _store.SetString($"Currency{i}", (i * 1250L).ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        _text = System.Text.Encoding.UTF8.GetString(PreferenceFile.Write(_store.Ints, _store.Strings));
        _plainFile = Path.Combine(_folder, "plain.json");
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    [Benchmark(Baseline = true)]
    public void PlainWriteWithoutSync()
    {
#pragma warning disable RS0030 // The unsafe write is the point of comparison here.
        File.WriteAllText(_plainFile, _text);
#pragma warning restore RS0030
    }

    [Benchmark]
    public void FlushWithSync()
    {
        _store.SetInt("STATION_LEVEL_0", ++_round);
        _store.Flush();
    }
}
