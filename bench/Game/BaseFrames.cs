using System.Diagnostics;
using System.Globalization;
using Regolith.Physics;
using JWorld = Jitter2.World;
using static Regolith.Bench.BenchConsole;

namespace Regolith.Bench.Game;

/// <summary>
/// Headless frames of the whole base while the autopilot plays mid-loop (from a fresh save it
/// plays on until its first cash, or the objective named by --at, so carts, ore, products and
/// cash are about), against a bare Jitter2 world holding a copy of the scene's bodies. Every
/// second of play the bodies are copied as they are, the game runs that second, then the copy is
/// stepped as often as the game stepped its physics, with what was awake kept awake. Frame times
/// are given for the scene's frame alone (the sim) and with the autopilot's own work around it
/// (it finds the joystick and steers); the stages of the frame, each with its time and
/// allocation, are the sim's.
/// Usage: baseframes [--seed N] [--frames N per round] [--rounds N] [--at "first cart"]
/// </summary>
internal static class BaseFrames
{
    private const string MidLoop = "first cash";

    /// <summary>Frames between fresh copies of the bodies for the bare side.</summary>
    private const int Block = 60;

    public static int Run(string[] args)
    {
        var seed = Option(args, "--seed", 7);
        var at = Text(args, "--at") ?? MidLoop;
        var frames = Option(args, "--frames", 600);
        var rounds = Option(args, "--rounds", 5);
        using var play = new BasePlay(seed);
        var scene = play.Scene;
        if (!play.PlayUntil(at))
        {
            Print($"the autopilot did not reach \"{at}\" in 10 minutes of game time");
            return 1;
        }

        Print($"\"{at}\" after {Time.Elapsed:F1} s of game time (seed {seed}); {Describe(scene)}");
        var probe = new FrameProbe(scene);
        var layers = PhysicsWorld.Of(scene)!.Layers;
        var rows = new List<Round>();
        for (var round = 0; round < rounds; round++)
        {
            var ours = new Tally();
            var bare = new List<double>();
            var bareAwake = 0L;
            probe.Reset();
            for (var done = 0; done < frames; done += Block)
            {
                // The bare copy is taken as the block starts, so both step the bodies as they are now.
                var copy = new BareWorld(JitterWorld(scene), layers);
                GC.Collect();
                var steps = probe.Steps;
                Ours(play, probe, Math.Min(Block, frames - done), ours);
                bareAwake += StepBare(copy, probe.Steps - steps, bare);
            }

            var row = ours.Finish(probe, Median(bare), bare.Average(), bareAwake / (double)Math.Max(1, bare.Count), JitterWorld(scene));
            rows.Add(row);
            Print(Describe(round, row, probe));
        }

        Summarise(rows);

        if (play.Errors > 0)
        {
            Print($"{play.Errors} error lines in the run");
        }

        return 0;
    }

    private static void Ours(BasePlay play, FrameProbe probe, int frames, Tally tally)
    {
        var world = JitterWorld(play.Scene);
        var bodies = BodySet.Of(world);
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            play.Frame(probe);
            var steered = Stopwatch.GetElapsedTime(start).TotalMilliseconds;

            var now = BodySet.Of(world);
            tally.Add(play.LastSimMs, steered, probe.FrameBytes, spawned: now != bodies);
            bodies = now;
        }
    }

    /// <summary>Steps the copy as often as the game stepped, keeping awake what was awake at the copy; returns the awake bodies summed over the steps.</summary>
    private static long StepBare(BareWorld bare, int steps, List<double> times)
    {
        // Two steps first, so the copy has found its contacts as the game's world had them.
        bare.Step(Time.FixedDeltaTime);
        bare.Step(Time.FixedDeltaTime);
        var awake = 0L;
        for (var i = 0; i < steps; i++)
        {
            bare.WakeCopiedAwake();
            awake += bare.Awake;
            var start = Stopwatch.GetTimestamp();
            bare.Step(Time.FixedDeltaTime);
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }

        return awake;
    }

    internal static JWorld JitterWorld(Scene scene)
    {
        foreach (var o in scene.AllObjects())
        {
            if (o.GetComponent<Regolith.Physics.RigidBody>()?.Body?.World is { } world)
            {
                return world;
            }
        }

        throw new InvalidOperationException("the scene has no rigid body");
    }

    private static string Describe(Scene scene)
    {
        var world = JitterWorld(scene);
        var objects = scene.AllObjects().Count();
        var active = scene.AllObjects(includeInactive: false).Count();
        return $"{objects} objects ({active} active), {world.RigidBodies.Count - 1} Jitter bodies ({world.RigidBodies.ActiveCount} awake)";
    }

    private static string Describe(int round, Round r, FrameProbe probe)
    {
        var stages = new List<string>();
        for (var i = 0; i < FrameProbe.StageNames.Length; i++)
        {
            var ms = probe.Ticks[i] * 1000.0 / Stopwatch.Frequency / r.Frames;
            stages.Add($"{FrameProbe.StageNames[i]} {ms:F3} ms {probe.Bytes[i] / (double)r.Frames:F0} B ({probe.AllocatingFrames[i]} fr)");
        }

        return $"round {round + 1}: ours median {r.Median:F3} ms/frame, mean {r.Mean:F3}, p99 {r.P99:F3} (with the autopilot's steering: median {r.SteeredMedian:F3}, p99 {r.SteeredP99:F3}), {r.Bytes:F0} B/frame, {r.ZeroFrames} of {r.Frames} frames allocate nothing;"
            + $" between spawns {r.QuietBytes:F1} B/frame over {r.QuietFrames} frames; physics world {r.PhysicsPerStep:F3} ms/step over {r.Steps} steps;"
            + $" {r.Bodies} bodies, {r.Awake} awake at the end\n"
            + $"  bare copies, held awake: median {r.BareMedian:F3} ms/step, mean {r.BareMean:F3}, {r.BareAwake:F1} bodies awake on average\n"
            + "  stages per frame: " + string.Join("; ", stages);
    }

    private static void Summarise(List<Round> rows)
    {
        string Spread(Func<Round, double> of, string format)
        {
            var values = rows.Select(of).ToList();
            string F(double v) => v.ToString(format, CultureInfo.InvariantCulture);
            return $"{F(Median(values))} (min {F(values.Min())}, max {F(values.Max())})";
        }

        Print($"over {rows.Count} rounds, median of the rounds (min, max):");
        Print($"  ours, the sim alone: {Spread(r => r.Median, "F3")} ms/frame median, {Spread(r => r.P99, "F3")} p99, {Spread(r => r.Mean, "F3")} ms/frame mean, {Spread(r => r.Bytes, "F0")} B/frame,"
            + $" {Spread(r => r.QuietBytes, "F1")} B/frame between spawns, {Spread(r => r.ZeroFrames / (double)r.Frames * 100, "F0")} % of frames allocate nothing");
        Print($"  ours with the autopilot's steering: {Spread(r => r.SteeredMedian, "F3")} ms/frame median, {Spread(r => r.SteeredP99, "F3")} p99");
        Print($"  ours, physics world alone: {Spread(r => r.PhysicsPerStep, "F3")} ms/step (mean)");
        Print($"  bare Jitter2, same bodies held awake: {Spread(r => r.BareMedian, "F3")} ms/step median, {Spread(r => r.BareMean, "F3")} ms/step mean");
        Print($"  ratio ours frame / bare step (medians): {Spread(r => r.Median / r.BareMedian, "F2")}; ours physics step / bare step (means): {Spread(r => r.PhysicsPerStep / r.BareMean, "F2")}");
    }

    private static double Median(List<double> values) => Percentile(values, 0.5);

    private static double Percentile(List<double> values, double q)
    {
        var sorted = values.Order().ToList();
        return sorted.Count == 0 ? double.NaN : sorted[(int)Math.Min(sorted.Count - 1, q * sorted.Count)];
    }

    private readonly record struct Round(int Frames, double Median, double Mean, double P99, double SteeredMedian, double SteeredP99, double Bytes, int ZeroFrames, int QuietFrames,
        double QuietBytes, int Steps, double PhysicsPerStep, double BareMedian, double BareMean, double BareAwake, int Bodies, int Awake);

    /// <summary>How many bodies the world has and the newest one's id (a body made and one removed in the same frame still shows), and how many objects were ever made.</summary>
    private readonly record struct BodySet(int Count, ulong Newest, long Objects)
    {
        public static BodySet Of(JWorld world)
        {
            var newest = 0UL;
            foreach (var b in world.RigidBodies)
            {
                newest = Math.Max(newest, b.RigidBodyId);
            }

            return new BodySet(world.RigidBodies.Count, newest, SceneObject.Created);
        }
    }

    /// <summary>
    /// The frames of one round of the game. A frame that makes an object, or adds or removes a
    /// body, spawned or took in something, which may allocate; a static collider gets its body only at the next step, so
    /// the frame before such a change does not count as between spawns either.
    /// </summary>
    private sealed class Tally
    {
        private readonly List<double> _times = [];
        private readonly List<double> _steered = [];
        private long _bytes;
        private long _quietBytes;
        private int _quietFrames;
        private int _zeroFrames;
        private long _lastBytes;
        private bool _lastSpawned = true;

        public void Add(double ms, double steered, long bytes, bool spawned)
        {
            _times.Add(ms);
            _steered.Add(steered);
            _bytes += bytes;
            _zeroFrames += bytes == 0 ? 1 : 0;
            if (!_lastSpawned && !spawned)
            {
                _quietFrames++;
                _quietBytes += _lastBytes;
            }

            (_lastBytes, _lastSpawned) = (bytes, spawned);
        }

        public Round Finish(FrameProbe probe, double bareMedian, double bareMean, double bareAwake, JWorld world)
        {
            var physicsMs = probe.Ticks[2] * 1000.0 / Stopwatch.Frequency;
            return new Round(_times.Count, Median(_times), _times.Average(), Percentile(_times, 0.99), Median(_steered), Percentile(_steered, 0.99), _bytes / (double)_times.Count, _zeroFrames,
                _quietFrames, _quietFrames == 0 ? 0 : _quietBytes / (double)_quietFrames, probe.Steps, probe.Steps == 0 ? 0 : physicsMs / probe.Steps,
                bareMedian, bareMean, bareAwake, world.RigidBodies.Count - 1, world.RigidBodies.ActiveCount);
        }
    }
}
