using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using Regolith.Desktop.Storage;
using Regolith.Storage;
using static Regolith.Bench.BenchConsole;

namespace Regolith.Bench;

/// <summary>
/// Kills the game with SIGKILL again and again while the autopilot plays it headless, each time
/// at a random moment, and starts it again from what it left, in several lanes at once (each its
/// own data folder). After every kill the folder must start whole (no save set aside, no error),
/// and nothing the save counted may be taken back: no deposit count, station or dome level,
/// vehicle stage or upgrade level lower than the last kill left, and the cash worth (cash, plus
/// what the bought levels cost, plus cash paid into deposit points) never lower. A lane whose
/// autopilot finishes the base starts over in a fresh folder.
/// Usage: killplay [--kills N] [--lanes N] [--most-ms N] [--app PATH]
/// </summary>
internal static class KillPlay
{
    private static readonly string[] _cashPoints = ["DOME_STATION_DEPOSIT"];

    public static int Run(string[] args)
    {
        var kills = Option(args, "--kills", 1000);
        var lanes = Option(args, "--lanes", 6);
        var most = Option(args, "--most-ms", 4000);
        var app = Text(args, "--app") ?? FindApp();
        PosixFileSystem.Install();
        var upgrades = UpgradePrices(Path.Combine(Path.GetDirectoryName(app)!, "Resources", "Upgrades"));
        var root = Directory.CreateTempSubdirectory("outpost-killplay-").FullName;
        var tally = new Tally();
        var next = 0;
        var workers = Enumerable.Range(0, lanes).Select(lane => Task.Run(() =>
        {
            var folder = Path.Combine(root, $"lane{lane}-0");
            var seen = new Dictionary<string, long>(StringComparer.Ordinal);
            var round = 0;
            while (Interlocked.Increment(ref next) <= kills)
            {
                var finished = KillOnce(app, folder, lane, most, tally);
                Check(folder, seen, upgrades, tally);
                if (finished)
                {
                    // The base is done; start over so early milestones are killed at again.
                    folder = Path.Combine(root, $"lane{lane}-{++round}");
                    seen.Clear();
                }
            }
        })).ToArray();
        Task.WaitAll(workers);
        Directory.Delete(root, recursive: true);
#pragma warning disable RS0030 // A benchmark's report goes to the terminal.
        Console.WriteLine(tally.Report());
#pragma warning restore RS0030
        return tally.Faults == 0 ? 0 : 1;
    }

    /// <summary>One launch, killed at a random moment; true when the game ended by itself first.</summary>
    private static bool KillOnce(string app, string folder, int lane, int mostMs, Tally tally)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { app, "--headless", "--autopilot", "--data-dir", folder, "--seed", lane.ToString(CultureInfo.InvariantCulture) })
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (process.WaitForExit(RandomNumberGenerator.GetInt32(200, mostMs)))
        {
            tally.Add(ref tally.Exited);
            return process.ExitCode == 0;
        }

        process.Kill();
        process.WaitForExit();
        tally.Add(ref tally.Killed);
        return false;
    }

    private static void Check(string folder, Dictionary<string, long> seen, Dictionary<string, long> upgrades, Tally tally)
    {
        if (!File.Exists(Path.Combine(folder, FilePreferenceStore.FileName)) && !File.Exists(Path.Combine(folder, FilePreferenceStore.FileName + SaveFile.JournalSuffix)))
        {
            tally.Add(ref tally.BeforeFirstSave);
            return;
        }

        using var log = Log.Capture();
        using var store = new FilePreferenceStore(folder, saving: false);
        var errors = log.Messages(LogLevel.Error).ToList();
        if (errors.Count > 0 || Directory.GetFiles(folder, "*.corrupt-*").Length > 0)
        {
            tally.Fault($"{folder}: did not start whole: {string.Join(" | ", errors)}");
            return;
        }

        // The Parts' own file, when there, is always a whole one.
        var file = Path.Combine(folder, FilePreferenceStore.FileName);
        if (File.Exists(file) && PreferenceFile.TryRead(File.ReadAllBytes(file), out var problem) is null)
        {
            tally.Fault($"{file} is torn: {problem}");
            return;
        }

        var now = Counted(store, upgrades);
        foreach (var (key, value) in now)
        {
            if (seen.TryGetValue(key, out var before) && value < before)
            {
                tally.Fault($"{folder}: {key} went back from {before} to {value}");
            }

            seen[key] = value;
        }

        tally.Add(ref tally.Whole);
    }

    /// <summary>What the save counts that may never go back, by name.</summary>
    private static Dictionary<string, long> Counted(InMemoryPreferenceStore store, Dictionary<string, long> upgrades)
    {
        var counted = new Dictionary<string, long>(StringComparer.Ordinal);
        foreach (var (key, value) in store.Ints)
        {
            if (key.EndsWith("_DEPOSIT", StringComparison.Ordinal) || key.EndsWith("_LEVEL", StringComparison.Ordinal) || key == "VEHICLEUPGRADEKEY")
            {
                counted[key] = value;
            }
        }

        long worth = long.TryParse(store.GetString("Cash", "0"), CultureInfo.InvariantCulture, out var cash) ? cash : 0;
        foreach (var (key, basePrice) in upgrades)
        {
            var level = int.TryParse(store.GetString(key, "1"), CultureInfo.InvariantCulture, out var l) ? l : 1;
            counted["level " + key] = level;
            for (var paid = 1; paid < level; paid++)
            {
                worth += Data.UpgradeData.PriceAtLevel(basePrice, paid);
            }
        }

        foreach (var key in _cashPoints)
        {
            worth += store.GetInt(key, 0);
        }

        counted["cash worth"] = worth;
        return counted;
    }

    /// <summary>Each upgrade's save key and base price, from the shipped assets.</summary>
    private static Dictionary<string, long> UpgradePrices(string folder)
    {
        var prices = new Dictionary<string, long>(StringComparer.Ordinal);
        foreach (var file in Directory.GetFiles(folder, "*.json"))
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(file));
            var root = document.RootElement;
            var fields = root.GetProperty("fields");
            var key = fields.TryGetProperty("m_UniqueSaveKey", out var k) && k.GetString() is { Length: > 0 } explicitKey ? explicitKey
                : root.TryGetProperty("name", out var n) ? n.GetString()! : Path.GetFileNameWithoutExtension(file);
            prices[key] = fields.GetProperty("BasePrice").GetInt64();
        }

        return prices;
    }

    private static string FindApp()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var app = Path.Combine(dir.FullName, "src", "OutpostMiner.App", "bin", "Release", "net10.0", "outpost-miner.dll");
            if (File.Exists(app))
            {
                return app;
            }
        }

        throw new FileNotFoundException("build the game in Release first, or give --app PATH");
    }


    private sealed class Tally
    {
        public int Killed;
        public int Exited;
        public int Whole;
        public int BeforeFirstSave;
        private readonly List<string> _faults = [];

        public int Faults
        {
            get
            {
                lock (_faults)
                {
                    return _faults.Count;
                }
            }
        }

        public void Add(ref int count) => Interlocked.Increment(ref count);

        public void Fault(string what)
        {
            lock (_faults)
            {
                _faults.Add(what);
            }
        }

        public string Report()
        {
            lock (_faults)
            {
                var head = string.Create(CultureInfo.InvariantCulture,
                    $"{Killed} kills -9 and {Exited} runs that ended by themselves; {Whole} starts whole with nothing taken back, {BeforeFirstSave} before the first save, {_faults.Count} faults");
                return _faults.Count == 0 ? head : head + Environment.NewLine + string.Join(Environment.NewLine, _faults.Take(20));
            }
        }
    }
}
