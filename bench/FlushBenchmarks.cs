using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using Core;
using OutpostMiner.Level;
using Regolith.Desktop.Storage;
using Regolith.Storage;

namespace Regolith.Bench;

/// <summary>
/// One currency change with its flush (the store of 200 entries serialised, written once to a
/// fresh temporary file, synced, renamed, the folder synced), against a plain unsynced write of
/// the same bytes and a plain write synced in place. Currencies flush on every change, so this is
/// the cost of one picked item; the allocation column should read (nearly) nothing.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PreferenceFlushBenchmarks
{
    private const int EntryCount = 200;
    private string _folder = "";
    private string _plainFile = "";
    private byte[] _bytes = [];
    private Currency _blocks = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "regolith-bench-" + Guid.NewGuid().ToString("N"));
        PosixFileSystem.Install();
        var store = new FilePreferenceStore(_folder);
        FlushFrames.Fill(store, EntryCount);
        Preferences.Store = store;
        _blocks = DataAsset.Create<Currency>("Blocks");
        _bytes = PreferenceFile.Write(store);
        _plainFile = Path.Combine(_folder, "plain.json");
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    [Benchmark(Baseline = true)]
    public void PlainWriteWithoutSync() => File.WriteAllBytes(_plainFile, _bytes);

    [Benchmark]
    public void PlainWriteSyncedInPlace()
    {
        using var handle = File.OpenHandle(_plainFile, FileMode.Create, FileAccess.Write);
        RandomAccess.Write(handle, _bytes, 0);
        RandomAccess.FlushToDisk(handle);
    }

    [Benchmark]
    public void CurrencyChangeWithFlush() => _blocks.AddCurrency(1);
}

/// <summary>
/// The frame times of a headless run of the real play scene in which one item is picked, that
/// is one currency changes and flushes, every frame; in blocks alternating with frames that pick
/// nothing, so both see the same machine. Usage: flushframes [--frames N] [--rounds N]
/// </summary>
internal static class FlushFrames
{
    private const int WarmUp = 120;

    public static void Fill(IPreferenceStore store, int entries)
    {
        for (var i = 0; i < entries / 2; i++)
        {
            store.SetInt($"STATION_LEVEL_{i}", i);
            store.SetString($"Currency{i}", (i * 1250L).ToString(CultureInfo.InvariantCulture));
        }
    }

    public static int Run(string[] args)
    {
        var frames = Option(args, "--frames", 600);
        var rounds = Option(args, "--rounds", 5);
        var folder = Path.Combine(Path.GetTempPath(), "regolith-flushframes-" + Guid.NewGuid().ToString("N"));
        PosixFileSystem.Install();
        var store = new FilePreferenceStore(folder);
        Fill(store, 200);
        Preferences.Store = store;
        OutpostGame.Install();
        var scene = new Scene().Activate();
        OutpostLevel.Build(scene);
        var blocks = CurrencyManager.Instance?.Blocks ?? throw new InvalidOperationException("no Blocks currency");
        for (var i = 0; i < WarmUp; i++)
        {
            blocks.AddCurrency(1);
            scene.RunFrame(1f / 60);
        }

        var picking = new List<double>();
        var idle = new List<double>();
        long pickBytes = 0, idleBytes = 0;
        for (var round = 0; round < rounds; round++)
        {
            pickBytes += Measure(scene, frames, () => blocks.AddCurrency(1), picking);
            idleBytes += Measure(scene, frames, null, idle);
        }

        Report("picking an item every frame", picking, pickBytes);
        Report("picking nothing", idle, idleBytes);
        scene.Unload();
        Directory.Delete(folder, recursive: true);
        return 0;
    }

    private static long Measure(Scene scene, int frames, Action? pick, List<double> times)
    {
        var clock = new Stopwatch();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            clock.Restart();
            pick?.Invoke();
            scene.RunFrame(1f / 60);
            times.Add(clock.Elapsed.TotalMilliseconds);
        }

        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private static void Report(string what, List<double> times, long bytes)
    {
        times.Sort();
        double At(double q) => times[(int)Math.Min(times.Count - 1, q * times.Count)];
#pragma warning disable RS0030 // A benchmark's report goes to the terminal.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{what}: {times.Count} frames, median {At(0.5):F3} ms, p99 {At(0.99):F3} ms, worst {times[^1]:F3} ms, {bytes / (double)times.Count:F1} B allocated per frame"));
#pragma warning restore RS0030
    }

    private static int Option(string[] args, string name, int fallback)
    {
        var at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? int.Parse(args[at + 1], CultureInfo.InvariantCulture) : fallback;
    }
}
