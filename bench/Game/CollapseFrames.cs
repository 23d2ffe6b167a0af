using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using DrillingSystem;
using OutpostMiner.Level;
using Regolith.Storage;
using static Regolith.Bench.BenchConsole;

namespace Regolith.Bench.Game;

/// <summary>
/// Headless frames of the real level while one formation collapses: its chunks break loose and
/// its hidden ore drops into a heap and settles. The shipped formation and one with a multiple of its ore (4×
/// by default: chunks and ore both) are run in alternating rounds, each in a freshly built
/// level, and every frame of the first seconds after the collapse is timed (the whole scene
/// frame: physics, behaviours, tweens; the first frame with the strike that collapses it).
/// Usage: collapse [--rounds N] [--warmup N] [--factor N] [--seconds S] [--formation I]
/// </summary>
internal static partial class CollapseFrames
{
    private const float FrameTime = 1f / 60;

    public static int Run(string[] args)
    {
        var rounds = Option(args, "--rounds", 5);
        var factor = Option(args, "--factor", 4);
        var seconds = Option(args, "--seconds", 3);
        var formation = Option(args, "--formation", 0);
        var warmups = Option(args, "--warmup", 1);
        var folders = new[] { LevelWithOre(1), LevelWithOre(factor) };
        var results = new[] { new List<Result>(), new List<Result>() };
        try
        {
            // A collapse in play comes after minutes of the same code running; the first ones in
            // a fresh process run code the runtime has not optimised yet, so they are shown apart.
            for (var w = 0; w < warmups; w++)
            {
                foreach (var side in new[] { 0, 1 })
                {
                    Print($"warm-up {w + 1}, ore x{(side == 0 ? 1 : factor)}: {Collapse(folders[side], formation, (int)(seconds / FrameTime))}");
                }
            }

            for (var round = 0; round < rounds; round++)
            {
                // Alternating, and the order flipped every round, so drift on the machine hits both sides.
                foreach (var side in round % 2 == 0 ? new[] { 0, 1 } : [1, 0])
                {
                    var r = Collapse(folders[side], formation, (int)(seconds / FrameTime));
                    results[side].Add(r);
                    Print($"round {round + 1}, ore x{(side == 0 ? 1 : factor)}: {r}");
                }
            }
        }
        finally
        {
            foreach (var f in folders)
            {
                Directory.Delete(f, recursive: true);
            }
        }

        Print($"over {rounds} rounds, median of the rounds (min, max):");
        for (var side = 0; side < 2; side++)
        {
            var rows = results[side];
            Print($"  ore x{(side == 0 ? 1 : factor)}: worst frame {Spread(rows, r => r.Worst)} ms, p99 {Spread(rows, r => r.P99)} ms,"
                + $" median {Spread(rows, r => r.Median)} ms, first 0.5 s {Spread(rows, r => r.FirstHalfSecond)} ms in all,"
                + $" frames over 4 ms {Spread(rows, r => r.Over4)}, {Spread(rows, r => r.Bodies)} bodies, {Spread(rows, r => r.AwakeAtEnd)} awake at the end");
        }

        Print($"  first 0.5 s, x{factor} / x1: {Spread(Enumerable.Range(0, rounds).Select(i => new Result(0, 0, 0, 0, results[1][i].FirstHalfSecond / results[0][i].FirstHalfSecond, 0, 0, 0, 0)).ToList(), r => r.FirstHalfSecond)}");
        return 0;
    }

    private static Result Collapse(string folder, int index, int frames)
    {
        Preferences.Store = new InMemoryPreferenceStore();
        OutpostGame.Install();
        Resources.UnloadAll();
        Regolith.Random.Seed(7);
        var scene = new Scene().Activate();
        try
        {
            OutpostLevel.Build(scene, LevelData.Load(folder));
            for (var i = 0; i < 120; i++)
            {
                scene.RunFrame(FrameTime);
            }

            var target = scene.AllObjects().Select(o => o.GetComponent<RockFormation>()).OfType<RockFormation>().ElementAt(index);
            var chunks = new List<RockChunk>();
            target.SceneObject.GetComponentsInChildren(chunks);
            var probe = new FrameProbe(scene);
            GC.Collect();
            var times = new List<double>(frames);
            var physics = new List<double>(frames);
            for (var i = 0; i < frames; i++)
            {
                probe.Reset();
                var start = Stopwatch.GetTimestamp();
                if (i == 0)
                {
                    // The strike that collapses it lands inside a frame, so the first frame pays for the collapse too.
                    Strike(target, chunks);
                }

                probe.BeginFrame();
                scene.RunFrame(FrameTime);
                probe.EndFrame();
                times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                physics.Add(probe.Ticks[2] * 1000.0 / Stopwatch.Frequency);
            }

            var world = BaseFrames.JitterWorld(scene);
            var sorted = times.Order().ToList();
            var worst = times.IndexOf(sorted[^1]);
            return new Result(sorted[^1], physics[worst], sorted[(int)(0.99 * (sorted.Count - 1))], sorted[sorted.Count / 2], times.Take(30).Sum(),
                times.Count(t => t > 4), world.RigidBodies.Count - 1, world.RigidBodies.ActiveCount, worst);
        }
        finally
        {
            scene.Unload();
        }
    }

    /// <summary>Breaks chunks loose until the formation collapses.</summary>
    private static void Strike(RockFormation target, List<RockChunk> chunks)
    {
        foreach (var chunk in chunks)
        {
            if (target.HasCollapsed)
            {
                break;
            }

            chunk.DestroyChunk();
        }
    }

    /// <summary>A copy of the shipped level files with every formation's ore multiplied.</summary>
    private static string LevelWithOre(int factor)
    {
        var folder = Path.Combine(Path.GetTempPath(), $"collapse-bench-{Environment.ProcessId}-{factor}");
        Directory.CreateDirectory(folder);
        var shipped = Path.Combine(AppContext.BaseDirectory, "Resources", "Level");
        foreach (var file in Directory.GetFiles(shipped, "*.json"))
        {
            var text = File.ReadAllText(file);
            if (Path.GetFileName(file) == "mining.json")
            {
                text = OreCount().Replace(text, m => $"\"{m.Groups[1].Value}\": {int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture) * factor}");
            }

            AtomicFile.Write(Path.Combine(folder, Path.GetFileName(file)), System.Text.Encoding.UTF8.GetBytes(text));
        }

        return folder;
    }

    private static string Spread(List<Result> rows, Func<Result, double> of)
    {
        var values = rows.Select(of).Order().ToList();
        string F(double v) => v.ToString("0.##", CultureInfo.InvariantCulture);
        return $"{F(values[values.Count / 2])} ({F(values[0])}, {F(values[^1])})";
    }

    [GeneratedRegex("\"(Ore|Chunks)\": (\\d+)")]
    private static partial Regex OreCount();

    private readonly record struct Result(double Worst, double WorstPhysics, double P99, double Median, double FirstHalfSecond, int Over4, int Bodies, int AwakeAtEnd, int Frame)
    {
        public override string ToString() => string.Create(CultureInfo.InvariantCulture,
            $"worst {Worst:F2} ms (physics world {WorstPhysics:F2} ms, frame {Frame}), p99 {P99:F2} ms, median {Median:F3} ms, first 0.5 s {FirstHalfSecond:F1} ms, {Over4} frames over 4 ms, {Bodies} bodies, {AwakeAtEnd} awake at the end");
    }
}
