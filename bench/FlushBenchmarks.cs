using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using Core;
using OutpostMiner.Level;
using Regolith.Desktop.Storage;
using Regolith.Storage;
using static Regolith.Bench.BenchConsole;

namespace Regolith.Bench;

/// <summary>
/// One currency change with its flush, over a save of the size a late game has, as the frame sees
/// it: the store's flush (written and renamed at once, synced on a worker) against the flush of
/// before, which waited on the frame for the file's and the folder's syncs. The allocation column
/// should read (nearly) nothing.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PreferenceFlushBenchmarks
{
    private string _folder = "";
    private Currency _blocks = null!;
    private FilePreferenceStore _store = null!;
    private SyncedOnTheFrameStore _synced = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "regolith-bench-" + Guid.NewGuid().ToString("N"));
        PosixFileSystem.Install();
        _store = new FilePreferenceStore(Path.Combine(_folder, "worker"));
        _synced = new SyncedOnTheFrameStore(Path.Combine(_folder, "frame"));
        RealSave.Fill(_store);
        RealSave.Fill(_synced);
        _blocks = DataAsset.Create<Currency>("Blocks");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        SaveFile.WaitForAll(TimeSpan.FromSeconds(10));
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public void SyncsOnTheFrame()
    {
        Preferences.Store = _synced;
        _blocks.AddCurrency(1);
    }

    [Benchmark]
    public void SyncsOnAWorker()
    {
        Preferences.Store = _store;
        _blocks.AddCurrency(1);
    }
}

/// <summary>The flush of before, for the side-by-side figures: the write, both syncs and the rename all on the caller's thread.</summary>
internal sealed class SyncedOnTheFrameStore : InMemoryPreferenceStore
{
    private readonly AtomicFile _file;
    private readonly PreferenceFileWriter _writer = new();

    public SyncedOnTheFrameStore(string folder)
    {
        Directory.CreateDirectory(folder);
        _file = new AtomicFile(Path.Combine(folder, FilePreferenceStore.FileName));
    }

    public bool ReplaceOnly { get; init; }

    protected override void Persist()
    {
        if (ReplaceOnly)
        {
            _file.Replace(_writer.Write(this));
        }
        else
        {
            _file.Write(_writer.Write(this));
        }
    }
}

/// <summary>The entries of a save late in a game (every station open, every panel bought into): about 400 bytes.</summary>
internal static class RealSave
{
    public static void Fill(IPreferenceStore store)
    {
        string[] ints = ["DOME_STATION_DEPOSIT", "DOZER_STATION_DEPOSIT", "HABITAT_DEPOSIT", "OXYGEN_GENERATOR_DELIVERED",
            "OXYGEN_GENERATOR_LEVEL", "OXYGEN_SUPPLIER_DEPOSIT", "VEHICLEUPGRADEKEY", "DOME_LEVEL", "DOME_ITEMS"];
        for (var i = 0; i < ints.Length; i++)
        {
            store.SetInt(ints[i], 10 + i);
        }

        string[] strings = ["Blocks", "Cash", "OxyCrystal", "Habitat", "OxygenCapacity", "VacuumPower", "DrillPower", "CartCapacity"];
        for (var i = 0; i < strings.Length; i++)
        {
            store.SetString(strings[i], (i * 137L).ToString(CultureInfo.InvariantCulture));
        }
    }
}

/// <summary>
/// The main thread's cost of a save in a headless run of the real play scene, one currency change
/// and flush every frame: the store's flush against the flush of before (syncs on the frame), in
/// blocks that alternate so both see the same machine, then frames that change nothing. Reports
/// the save's own time and the whole frame's. Usage: flushframes [--frames N] [--rounds N]
/// </summary>
internal static class FlushFrames
{
    private const int WarmUp = 120;

    public static int Run(string[] args)
    {
        var frames = Option(args, "--frames", 600);
        var rounds = Option(args, "--rounds", 5);
        var folder = Path.Combine(Path.GetTempPath(), "regolith-flushframes-" + Guid.NewGuid().ToString("N"));
        PosixFileSystem.Install();
        var worker = new FilePreferenceStore(Path.Combine(folder, "worker"));
        var synced = new SyncedOnTheFrameStore(Path.Combine(folder, "frame"));
        RealSave.Fill(worker);
        RealSave.Fill(synced);
        var replaceOnly = new SyncedOnTheFrameStore(Path.Combine(folder, "replace")) { ReplaceOnly = true };
        RealSave.Fill(replaceOnly);
        var memory = new InMemoryPreferenceStore();
        RealSave.Fill(memory);
        Preferences.Store = worker;
        OutpostGame.Install();
        var scene = new Scene().Activate();
        OutpostLevel.Build(scene);
        var blocks = CurrencyManager.Instance?.Blocks ?? throw new InvalidOperationException("no Blocks currency");
        for (var i = 0; i < WarmUp; i++)
        {
            blocks.AddCurrency(1);
            scene.RunFrame(1f / 60);
        }

        var sides = new[] { new Side("syncs on the frame (before)", synced), new Side("syncs on a worker", worker), new Side("write and rename, no sync at all", replaceOnly), new Side("store in memory", memory), new Side("no save", null) };
        for (var round = 0; round < rounds; round++)
        {
            foreach (var side in sides)
            {
                if (side.Store is not null)
                {
                    Preferences.Store = side.Store;
                }

                side.Bytes += Measure(scene, frames, side.Store is null ? null : () => blocks.AddCurrency(1), side);
            }
        }

        foreach (var side in sides)
        {
            Report(side);
        }

        scene.Unload();
        SaveFile.WaitForAll(TimeSpan.FromSeconds(10));
        Directory.Delete(folder, recursive: true);
        return 0;
    }

    private static long Measure(Scene scene, int frames, Action? pick, Side side)
    {
        var clock = new Stopwatch();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            clock.Restart();
            pick?.Invoke();
            side.Saves.Add(clock.Elapsed.TotalMilliseconds);
            scene.RunFrame(1f / 60);
            side.Frames.Add(clock.Elapsed.TotalMilliseconds);
        }

        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private static void Report(Side side)
    {
#pragma warning disable RS0030 // A benchmark's report goes to the terminal.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{side.Name}: save {Spread(side.Saves)}; frame {Spread(side.Frames)}; {side.Bytes / (double)side.Frames.Count:F1} B allocated per frame"));
#pragma warning restore RS0030
    }

    private static string Spread(List<double> times)
    {
        times.Sort();
        double At(double q) => times[(int)Math.Min(times.Count - 1, q * times.Count)];
        return string.Create(CultureInfo.InvariantCulture,
            $"median {At(0.5):F3} ms (p10 {At(0.1):F3}, p90 {At(0.9):F3}), p99 {At(0.99):F3} ms, worst {times[^1]:F3} ms");
    }

    private sealed class Side(string name, IPreferenceStore? store)
    {
        public string Name { get; } = name;

        public IPreferenceStore? Store { get; } = store;

        public List<double> Saves { get; } = [];

        public List<double> Frames { get; } = [];

        public long Bytes { get; set; }
    }
}
