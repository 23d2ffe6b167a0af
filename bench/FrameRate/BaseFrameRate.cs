using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using Raylib_cs;
using Regolith.Bench.Game;
using Regolith.Desktop;
using Regolith.Desktop.Rendering;
using Regolith.Hosting;
using static Regolith.Bench.BenchConsole;

namespace Regolith.Bench.FrameRate;

/// <summary>
/// Frames per second of the whole base in a 1280×720 window, at views the autopilot reaches as it
/// plays a fresh save: the start, the field while the vehicle drills, the refinery while carts
/// unload, the products on the back, the first cash. At each view the game is held still (time
/// scale 0, no input) and, in alternating rounds, drawn by the game's own window loop (input,
/// the frame of every behaviour, the scene walk, the 3D view with its shadow pass, the HUD) and
/// by a bare loop that only hands the view's draw list, gathered once, to the same renderer: the
/// same meshes, shaders and shadow pass without the scene. Then, from the first cash on, the
/// game plays on in the window (bodies and shadow casters moving) and the bare loop draws again
/// every frame the game drew. A third loop times the game's frame by parts, with the HUD every other frame. Frame rate is
/// uncapped; figures are medians of frame times after a warm-up, and the 99th percentile of each round.
/// Usage: basefps [--frames N] [--rounds N] [--seed N] [--shots DIR]
/// </summary>
internal static class BaseFrameRate
{
    private const int WarmUp = 30;

    private static readonly string[] Views = ["start", "first cart", "unloading at the refinery", "first products on the back", "first cash"];

    public static int Run(string[] args)
    {
        var frames = Option(args, "--frames", 300);
        var rounds = Option(args, "--rounds", 3);
        var seed = Option(args, "--seed", 7);
        var shots = Text(args, "--shots");
        using var play = new BasePlay(seed);
        var host = DesktopHost.TryOpen(new DesktopOptions { Title = "Outpost Miner bench", PointerFromScript = true }, out var failure);
        if (host is null)
        {
            Print(failure ?? "no window");
            return 1;
        }

        using (host)
        {
            Print($"{Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, {rounds} rounds of {frames} frames per loop, uncapped, seed {seed}");
            foreach (var view in Views)
            {
                if (view == "start")
                {
                    play.Frame();
                }
                else if (!play.PlayUntil(view))
                {
                    Print($"the autopilot did not reach \"{view}\"");
                    return 1;
                }

                MeasureStill(host, play.Scene, view, frames, rounds, shots);
            }

            MeasureInPlay(host, play, frames, rounds);
        }

        return play.Errors == 0 ? 0 : 1;
    }

    private static void MeasureStill(DesktopHost host, Scene scene, string view, int frames, int rounds, string? shots)
    {
        var (timeScale, targetFps) = (Time.TimeScale, Time.TargetFrameRate);
        Time.TimeScale = 0;
        Time.TargetFrameRate = 0;
        host.AntiAliasing = false;

        // The bare loop's draw list: what the game draws at this view, gathered once.
        var still = new FrameScene();
        SceneCollector.Fill(still, scene);
        var result = Rounds(host, scene, null, still, frames, rounds);
        if (shots is not null)
        {
            Directory.CreateDirectory(shots);
            Raylib.BeginDrawing();
            host.DrawScene(scene);
            host.SaveScreenshot(Path.Combine(shots, $"basefps-{view.Replace(' ', '-')}.png"));
            Raylib.EndDrawing();
        }

        (Time.TimeScale, Time.TargetFrameRate) = (timeScale, targetFps);
        Report($"\"{view}\", held still at {Time.Elapsed:F1} s: {still.Items.Count} meshes", result);
    }

    /// <summary>The game plays on from where it is; every frame the game loop drew is drawn again by the bare loop.</summary>
    private static void MeasureInPlay(DesktopHost host, BasePlay play, int frames, int rounds)
    {
        var targetFps = Time.TargetFrameRate;
        Time.TargetFrameRate = 0;
        var from = Time.Elapsed;
        var result = Rounds(host, play.Scene, play, null, frames, rounds);
        Time.TargetFrameRate = targetFps;
        Report($"in play from {from:F1} s to {Time.Elapsed:F1} s, the autopilot steering", result);
    }

    /// <summary>
    /// Alternating rounds of the game loop, the bare loop (drawing <paramref name="still"/> each
    /// frame, or else the frames the game loop just drew), the loop by parts and the game loop
    /// with edge smoothing.
    /// </summary>
    private static Result Rounds(DesktopHost host, Scene scene, BasePlay? play, FrameScene? still, int frames, int rounds)
    {
        var result = new Result();
        for (var round = 0; round < rounds; round++)
        {
            var drawn = still is null ? new List<FrameScene>() : null;
            result.Game.Add(GameLoop(host, scene, play, frames, drawn));
            result.Stats = host.LastStats;
            result.Bare.Add(BareLoop(host, drawn ?? Enumerable.Repeat(still!, frames + WarmUp)));
            PartsLoop(host, scene, play, frames, result.Parts);
            host.AntiAliasing = true;
            result.Smoothed.Add(GameLoop(host, scene, play, frames, null));
            host.AntiAliasing = false;
        }

        return result;
    }

    private static void Report(string what, Result r)
    {
        var ratios = r.Game.Zip(r.Bare, (o, b) => o.Median / b.Median).ToList();
        Print($"{what}; last frame: visible {r.Stats.Visible}, draws {r.Stats.DrawCalls} ({r.Stats.InstancedBatches} instanced),"
            + $" vertices {r.Stats.Vertices}, shadow casters {r.Stats.ShadowCasters} ({r.Stats.ShadowCastersDrawn} drawn in that frame)");
        Print($"  game loop   : {Describe(r.Game)}");
        Print($"  bare loop   : {Describe(r.Bare)}");
        Print($"  ratio game/bare per round: {string.Join(", ", ratios.Select(x => x.ToString("F2", CultureInfo.InvariantCulture)))}");
        Print($"  game loop with edge smoothing (the game's default): {Describe(r.Smoothed)}");
        Print($"  game frame by parts (medians), {r.Parts}");
    }

    private static string Describe(List<Round> rounds)
    {
        var sorted = rounds.Select(r => r.Median).Order().ToList();
        var median = sorted[sorted.Count / 2];
        return string.Create(CultureInfo.InvariantCulture,
            $"{median:F2} ms/frame = {1000 / median:F1} FPS (rounds {string.Join(", ", rounds.Select(r => r.Median.ToString("F2", CultureInfo.InvariantCulture)))} ms;"
            + $" p99 {string.Join(", ", rounds.Select(r => r.P99.ToString("F1", CultureInfo.InvariantCulture)))} ms)");
    }

    /// <summary>
    /// The game's own window loop, as a player's frame runs it; the median frame time. With
    /// <paramref name="play"/> the autopilot steers, and with <paramref name="drawn"/> each frame's
    /// draw list is kept; neither is counted in the frame's time.
    /// </summary>
    private static Round GameLoop(DesktopHost host, Scene scene, BasePlay? play, int frames, List<FrameScene>? drawn)
    {
        var timer = new FrameTimer(play, drawn);
        host.AddHook(timer);

        // The kept draw lists would otherwise bring collections into the game's frames.
        var held = drawn is not null && HoldCollections();
        host.Run(scene, new RunLimit(frames + WarmUp, null));
        if (held && GCSettings.LatencyMode == GCLatencyMode.NoGCRegion)
        {
            GC.EndNoGCRegion();
        }

        timer.Enabled = false;
        return Round.Of(timer.Times.Skip(WarmUp).ToList());
    }

    private static bool HoldCollections()
    {
        try
        {
            return GC.TryStartNoGCRegion(200_000_000);
        }
        catch (ArgumentOutOfRangeException)
        {
            return false;
        }
    }

    /// <summary>The same renderer drawing the given draw lists one a frame: no input, no scene, no HUD.</summary>
    private static Round BareLoop(DesktopHost host, IEnumerable<FrameScene> drawn)
    {
        var times = new List<double>();
        var last = Stopwatch.GetTimestamp();
        var f = 0;
        host.Renderer.Target = null;
        foreach (var frame in drawn)
        {
            Raylib.BeginDrawing();
            host.Renderer.Draw(frame, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Raylib.EndDrawing();
            var now = Stopwatch.GetTimestamp();
            if (f++ >= WarmUp)
            {
                times.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
            }

            last = now;
        }

        return Round.Of(times);
    }

    /// <summary>
    /// The game's frame with each part timed: the scene's frame, the scene walk, the 3D drawing
    /// calls, the HUD's drawing calls, and the frame's end, where the software renderer
    /// rasterises what was queued and the buffers swap. Every other frame leaves the HUD out,
    /// so what it costs in all shows beside the frames that have it.
    /// </summary>
    private static void PartsLoop(DesktopHost host, Scene scene, BasePlay? play, int frames, Parts parts)
    {
        var frame = new FrameScene();
        var hud = new Regolith.Desktop.Interface.InterfacePainter();
        host.Renderer.Target = null;
        for (var f = 0; f < frames + WarmUp; f++)
        {
            play?.Steer();
            var t0 = Stopwatch.GetTimestamp();
            scene.RunFrame(BasePlay.FrameTime);
            var t1 = Stopwatch.GetTimestamp();
            play?.Steered();
            var t2 = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            SceneCollector.Fill(frame, scene);
            var t3 = Stopwatch.GetTimestamp();
            var (width, height) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            host.Renderer.Draw(frame, width, height);
            var t4 = Stopwatch.GetTimestamp();
            var withHud = f % 2 == 0;
            if (withHud)
            {
                hud.Paint(new OverlayFrame(width, height, host.Fonts, host.Icons, scene));
            }

            var t5 = Stopwatch.GetTimestamp();
            Raylib.EndDrawing();
            var t6 = Stopwatch.GetTimestamp();
            if (f >= WarmUp)
            {
                parts.Add(withHud, [Stopwatch.GetElapsedTime(t0, t1), Stopwatch.GetElapsedTime(t2, t3), Stopwatch.GetElapsedTime(t3, t4),
                    Stopwatch.GetElapsedTime(t4, t5), Stopwatch.GetElapsedTime(t5, t6), Stopwatch.GetElapsedTime(t0, t6) - Stopwatch.GetElapsedTime(t1, t2)]);
            }
        }
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values.Count == 0 ? double.NaN : values[values.Count / 2];
    }

    private sealed class Result
    {
        public List<Round> Game { get; } = [];

        public List<Round> Bare { get; } = [];

        public List<Round> Smoothed { get; } = [];

        public Parts Parts { get; } = new();

        public RenderStats Stats { get; set; }
    }

    /// <summary>One round's frame times: the median and the 99th percentile.</summary>
    private readonly record struct Round(double Median, double P99)
    {
        public static Round Of(List<double> times)
        {
            times.Sort();
            return times.Count == 0 ? new Round(double.NaN, double.NaN) : new Round(times[times.Count / 2], times[Math.Min(times.Count - 1, (int)(times.Count * 0.99))]);
        }
    }

    /// <summary>Medians of the parts of the frames with the HUD and of those without.</summary>
    private sealed class Parts
    {
        private static readonly string[] Names = ["scene frame", "scene walk", "3D calls", "HUD calls", "frame end (rasterise, swap)", "whole"];
        private readonly List<double>[] _with = [.. Names.Select(_ => new List<double>())];
        private readonly List<double>[] _without = [.. Names.Select(_ => new List<double>())];

        public void Add(bool withHud, TimeSpan[] parts)
        {
            for (var i = 0; i < parts.Length; i++)
            {
                (withHud ? _with : _without)[i].Add(parts[i].TotalMilliseconds);
            }
        }

        public override string ToString() => $"with the HUD: {Describe(_with)}\n    without: {Describe(_without)}";

        private static string Describe(List<double>[] parts) =>
            string.Join(", ", Names.Select((n, i) => string.Create(CultureInfo.InvariantCulture, $"{n} {Median(parts[i]):F2} ms")));
    }

    /// <summary>Times whole frames of the window loop, less its own work: the autopilot's steering and keeping the draw lists.</summary>
    private sealed class FrameTimer(BasePlay? play, List<FrameScene>? drawn) : IFrameHook
    {
        private long _last = -1;
        private long _own;

        public bool Enabled { get; set; } = true;

        public List<double> Times { get; } = [];

        public void BeforeFrame(Scene scene, double time)
        {
            if (!Enabled)
            {
                return;
            }

            var now = Stopwatch.GetTimestamp();
            if (_last >= 0)
            {
                Times.Add(Stopwatch.GetElapsedTime(_last, now - _own).TotalMilliseconds);
            }

            _last = now;
            play?.Steer();
            _own = Stopwatch.GetTimestamp() - now;
        }

        public void AfterFrame(Scene scene)
        {
            if (!Enabled)
            {
                return;
            }

            var start = Stopwatch.GetTimestamp();
            play?.Steered();
            if (drawn is not null)
            {
                var frame = new FrameScene();
                SceneCollector.Fill(frame, scene);
                drawn.Add(frame);
            }

            _own += Stopwatch.GetTimestamp() - start;
        }
    }
}
