/*
 * Measures how fast the engine draws a fixed layout of meshes with a HUD, against a hand-written
 * raylib loop over the same layout. Run opens one window and goes through three rounds, each
 * timing RawLoop once and then EngineLoop once for every shadow mode. Both loops return a median
 * frame time, and Run reports the median of those per mode as a ratio to raw. The two loops share
 * the host, the HUD and the layout, and must use the same camera, sun angles and caster rule for
 * the ratio to mean anything. EngineLoop also rewrites the global RenderSettings, so it sets them
 * afresh on each call.
 */
using System.Diagnostics;
using Raylib_cs;
using Regolith.Desktop;
using Regolith.Desktop.Rendering;
using Regolith.Hosting;
using Regolith.Rendering;
using Mesh = Regolith.Rendering.Mesh;

namespace Regolith.Bench.FrameRate;

/// <summary>
/// Frames per second of the engine drawing 500 low-poly meshes and a HUD at 1280×720, next to a
/// raw raylib loop drawing the same meshes and HUD, with the same lit shader and sun shadows, in
/// the same window and run. Frame rate is
/// uncapped; the figure is the median of the frame times after a warm-up.
/// Usage: fps [--frames N] [--shots DIR] [--msaa]
/// </summary>
internal static class FrameRateBenchmark
{
    /// <summary>
    /// Both loops draw this many frames on top of the requested ones and leave them out of the
    /// median, so first-use costs such as uploads do not count.
    /// </summary>
    private const int WarmUp = 30;
    private const int Rounds = 3;

    /// <summary>
    /// Returns 0 after a full report and 1 when no window could be opened.
    /// </summary>
    public static int Run(string[] args)
    {
        // The HUD draws the game's icons.
        OutpostMiner.Level.OutpostGame.Install();
        var frames = 300;
        string? shots = null;
        // The defaults are read here, before any EngineLoop call resets and overwrites the
        // settings.
        var shadowSize = RenderSettings.ShadowMapSize;
        var shadowDistance = RenderSettings.ShadowDistance;
        int? compareSize = null;
        var multisample = args.Contains("--msaa");
        // Options are read as name and value pairs, with names looked for at even positions only,
        // so the valueless --msaa belongs after the pairs. With "--frames 100 --msaa", i = 0 reads
        // the pair and i = 2 ends the loop, since 3 is not below 3. Unknown names are skipped with
        // their value.
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--frames":
                    frames = int.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture);
                    break;
                case "--shots":
                    shots = args[i + 1];
                    break;
                case "--shadow-size":
                    shadowSize = int.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture);
                    break;
                case "--compare-size":
                    compareSize = int.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture);
                    break;
                case "--shadow-distance":
                    shadowDistance = float.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture);
                    break;
            }
        }

        // The sink is added before the window is opened so that a failure to open it is printed
        // too.
        var console = new ConsoleSink();
        Log.AddSink(console);
        var host = DesktopHost.TryOpen(new DesktopOptions { Title = "Outpost Miner bench", Multisample = multisample }, out var failure);
        if (host is null)
        {
            Log.Error(failure ?? "no window");
            return 1;
        }

        using (host)
        {
            var layout = BenchScene.Layout();
            var hud = new BenchHud();
            host.AddOverlay(hud);
            // A target of 0 lifts raylib's frame cap; with a cap, the loops would measure waiting
            // instead of drawing.
            Raylib.SetTargetFPS(0);
            // Rounds alternate the loops so that a busy neighbour on the machine hits them alike.
            // "moving" adds walking bodies and a swaying camera, which the still-caster map cannot keep.
            // "+AA" runs the same view through the edge-smoothing pass, so its cost is the difference.
            var modes = new List<(string Label, ShadowMode Mode, int Size, bool Moving, bool Smooth)>
            {
                ($"Map {shadowSize}", ShadowMode.Map, shadowSize, false, false),
                ($"Map {shadowSize} +AA", ShadowMode.Map, shadowSize, false, true),
                ($"Map {shadowSize} moving", ShadowMode.Map, shadowSize, true, false),
                ($"Map {shadowSize} moving +AA", ShadowMode.Map, shadowSize, true, true),
                ("Blob", ShadowMode.Blob, shadowSize, false, false),
                ("None", ShadowMode.None, shadowSize, false, false),
            };
            if (compareSize is { } other)
            {
                // Index 1 puts the second map size right after the plain map mode, so the two run
                // and print next to each other.
                modes.Insert(1, ($"Map {other}", ShadowMode.Map, other, false, false));
            }

            var rawRounds = new List<double>();
            // Labels are the keys of both dictionaries and also name the screenshots, so each must
            // be unique: ToDictionary throws on a repeated key.
            var engineRounds = modes.ToDictionary(m => m.Label, _ => new List<double>());
            var lastStats = new Dictionary<string, RenderStats>();
            for (var round = 0; round < Rounds; round++)
            {
                // Only the first round takes screenshots; later rounds pass null.
                rawRounds.Add(RawLoop(host, layout, hud, frames, shadowSize, shadowDistance, round == 0 && shots is not null ? Path.Combine(shots, "bench-raw.png") : null));
                foreach (var (label, mode, size, moving, smooth) in modes)
                {
                    // A label such as "Map 2048 moving +AA" becomes
                    // "bench-map-2048-moving-aa.png".
                    var shotName = $"bench-{label.ToLowerInvariant().Replace(' ', '-').Replace("+", "")}.png";
                    var (ms, stats) = EngineLoop(host, layout, new EngineRun(mode, size, shadowDistance, moving, smooth), frames, round == 0 && shots is not null ? Path.Combine(shots, shotName) : null);
                    engineRounds[label].Add(ms);
                    // Overwritten each round, so the report shows the counts of the last round,
                    // while the times come from all of them.
                    lastStats[label] = stats;
                }
            }

            var raw = Median(rawRounds);
            Log.Info($"{BenchScene.MeshCount} meshes + HUD, 1280x720, {Rounds} rounds of {frames} frames, shadow map {shadowSize} over {shadowDistance} m{(multisample ? ", 4x multisampling" : "")}");
            Log.Info($"raw raylib loop        : {Describe(raw)}  (the lit shader; each frame 499 casters into the depth map, then 500 DrawMesh; no culling, no instancing, no kept map)");
            foreach (var (label, _, _, _, _) in modes)
            {
                var ms = Median(engineRounds[label]);
                var stats = lastStats[label];
                // A ratio above 1 means the engine's frame takes longer than the raw one: 6 ms
                // against 4 ms reads 1.50x.
                Log.Info($"engine, {label,-22} shadows: {Describe(ms)}  ratio {ms / raw:F2}x raw  "
                    + $"(visible {stats.Visible}, culled {stats.Culled}, draws {stats.DrawCalls}, instanced {stats.InstancedBatches}, vertices {stats.Vertices}, "
                    + $"casters {stats.ShadowCasters}, drawn {stats.ShadowCastersDrawn})");
            }
        }

        Log.RemoveSink(console);
        return 0;
    }

    private static string Describe(double ms) => $"{ms,6:F2} ms/frame = {1000.0 / ms,6:F1} FPS";

    /// <summary>
    /// The same meshes in plain raylib calls through the engine's own lit shader: each frame the
    /// sun's depth map is drawn anew with every caster (no kept map, no culling, no instancing),
    /// then every mesh is drawn lit and shadowed, then the HUD.
    /// </summary>
    private static double RawLoop(DesktopHost host, List<(Mesh Mesh, System.Numerics.Matrix4x4 World, Regolith.Rendering.Color Color)> layout, BenchHud hud, int frames, int shadowSize, float shadowDistance, string? shot)
    {
        using var meshes = new GpuMeshes();
        using var lit = new LitShader(false);
        using var map = new ShadowMap(shadowSize);
        var depth = Raylib.LoadMaterialDefault();
        var depthShader = Raylib.LoadShaderFromMemory(ShaderSources.DepthVertex, ShaderSources.DepthFragment);
        depth.Shader = depthShader;
        var (position, rotation) = BenchScene.View();
        var forward = System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitZ, rotation);
        var camera = new Camera3D(WorldToGl.Point(position), WorldToGl.Point(position + forward), System.Numerics.Vector3.UnitY, 60f, CameraProjection.Perspective);
        var sun = new DirectionalLight();
        // The same angles as the sun in EngineLoop; change both together, or the two loops light
        // and shadow different views.
        var sunDirection = System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitZ, MathUtil.Euler(50f, 40f, 0f));
        // Follows the view ray to the ground: height difference divided by the ray's vertical part
        // gives the distance along it, capped at 0.45 of the shadow distance. From 14 m up with
        // the ground at 0, forward.Y is about -0.57, so the ray lands about 24.4 m on, at z = 4; a
        // shadow distance of 40 would stop it at 18 m.
        var focus = position + (forward * MathF.Min((RenderSettings.GroundHeight - position.Y) / forward.Y, shadowDistance * 0.45f));
        var box = LightBox.Around(focus, sunDirection, shadowDistance, shadowSize);
        var lighting = new FrameLighting
        {
            LightDirection = System.Numerics.Vector3.Normalize(WorldToGl.Point(sunDirection)),
            LightColor = sun.Color.ToVector3() * sun.Intensity,
            AmbientColor = sun.Ambient.ToVector3(),
            ViewPosition = WorldToGl.Point(position),
            FogColor = RenderSettings.FogColor.ToVector3(),
            FogRange = new System.Numerics.Vector2(RenderSettings.FogStart, RenderSettings.FogEnd),
            ShadowsEnabled = map.IsComplete,
        };
        var times = new List<double>();
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalMilliseconds;
        for (var f = 0; f < frames + WarmUp; f++)
        {
            Raylib.BeginDrawing();
            map.BeginStill(box);
            // Entry 0 is the ground plane, which casts no shadow; EngineLoop leaves it out as
            // well.
            for (var i = 1; i < layout.Count; i++)
            {
                Raylib.DrawMesh(meshes.Get(layout[i].Mesh), depth, WorldToGl.Model(layout[i].World));
            }

            // The depth pass has to be finished before its matrix and texture are handed to the
            // lit shader, which samples them below.
            ShadowMap.End();
            lighting.LightViewProjection = map.LightViewProjection;
            lit.SetShadowMap(map.DepthTexture);
            Raylib.ClearBackground(new Raylib_cs.Color(217, 223, 227, 255));
            // raylib builds the projection inside BeginMode3D from the current clip planes, so
            // they must be set before it.
            Rlgl.SetClipPlanes(0.3f, 400f);
            Raylib.BeginMode3D(camera);
            lit.SetFrame(lighting);
            foreach (var (mesh, world, color) in layout)
            {
                // DrawMesh draws at once rather than queueing, so a colour set here applies to the
                // mesh drawn next.
                lit.SetColor(WorldToGl.Color(color));
                Raylib.DrawMesh(meshes.Get(mesh), lit.Material, WorldToGl.Model(world));
            }

            Raylib.EndMode3D();
            hud.Paint(new OverlayFrame(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), host.Fonts, host.Icons));
            if (f == frames + WarmUp - 1 && shot is not null)
            {
                // Taken before EndDrawing swaps the buffers, so it falls within the last frame's
                // time; one slow sample hardly moves the median of a long run.
                host.SaveScreenshot(shot);
            }

            Raylib.EndDrawing();
            var now = clock.Elapsed.TotalMilliseconds;
            if (f >= WarmUp)
            {
                times.Add(now - last);
            }

            // Updated during the warm-up too; otherwise the first sample would span all the
            // warm-up frames.
            last = now;
        }

        Raylib.UnloadShader(depthShader);
        return Median(times);
    }

    private static (double Ms, RenderStats Stats) EngineLoop(DesktopHost host, List<(Mesh Mesh, System.Numerics.Matrix4x4 World, Regolith.Rendering.Color Color)> layout, EngineRun run, int frames, string? shot)
    {
        // The scene is activated first because the objects below are created without naming a
        // scene.
        var scene = new Scene().Activate();
        // Resetting first gives each mode the same starting point; done after the assignments, it
        // would undo them.
        RenderSettings.Reset();
        RenderSettings.Shadows = run.Mode;
        RenderSettings.ShadowMapSize = run.ShadowSize;
        RenderSettings.ShadowDistance = run.ShadowDistance;
        host.AntiAliasing = run.Smooth;
        var (position, rotation) = BenchScene.View();
        var camera = new SceneObject("camera").AddComponent<Regolith.Rendering.Camera>();
        camera.Transform.SetPositionAndRotation(position, rotation);
        if (run.Moving)
        {
            // Sways up to 6 m to either side, slowly: BenchMotion advances 0.005 radians of sway a
            // frame, so the default 330 frames only just pass the first peak.
            camera.SceneObject.AddComponent<BenchMotion>().Sway = 6f;
        }
        var sun = new SceneObject("sun").AddComponent<DirectionalLight>();
        sun.Transform.Rotation = MathUtil.Euler(50f, 40f, 0f);
        var n = 0;
        foreach (var (mesh, world, color) in layout)
        {
            var r = new SceneObject($"mesh{n++}").AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.Color = color;
            // n has already been incremented, so it is 1 for the ground plane, which casts
            // nothing, and at least 2 for the rest.
            r.CastShadows = n > 1;
            // The layout's matrices hold only rotation and translation, so dropping the scale
            // loses nothing.
            System.Numerics.Matrix4x4.Decompose(world, out _, out var q, out var t);
            r.Transform.SetPositionAndRotation(t, q);
            // With 500 entries this picks 12 bodies, at n = 40, 80 and so on to 480. Using n as
            // the phase starts them at different points of their circles.
            if (run.Moving && n % 40 == 0)
            {
                var motion = r.SceneObject.AddComponent<BenchMotion>();
                motion.Circle = 1.5f;
                motion.Phase = n;
            }
        }

        var timer = new FrameTimer();
        host.AddHook(timer);
        host.Run(scene, new RunLimit(frames + WarmUp, null));
        // Read before the screenshot below draws further frames, so the counts belong to the
        // measured run.
        var stats = host.LastStats;
        if (shot is not null)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(shot))!);
            // Runs one more frame, then draws the scene by hand so that the picture can be saved
            // before the buffers swap.
            host.Run(scene, new RunLimit(1, null));
            Raylib.BeginDrawing();
            host.DrawScene(scene);
            host.SaveScreenshot(shot);
            Raylib.EndDrawing();
        }

        // The hook is not taken off the shared host, so switching it off keeps later runs from
        // adding to this list.
        timer.Enabled = false;
        scene.Unload();
        // Skip must come before Median, which sorts and would mix warm-up frames with the rest;
        // ToList makes the copy that gets sorted.
        return (Median(timer.Times.Skip(WarmUp).ToList()), stats);
    }

    /// <summary>
    /// Sorts the caller's list in place. An even count gives the upper of the two middle values, so
    /// 300 samples yield index 150, and an empty list gives NaN.
    /// </summary>
    private static double Median(List<double> values)
    {
        values.Sort();
        return values.Count == 0 ? double.NaN : values[values.Count / 2];
    }

    private readonly record struct EngineRun(ShadowMode Mode, int ShadowSize, float ShadowDistance, bool Moving, bool Smooth);

    /// <summary>
    /// Measures from the start of one frame to the start of the next, so each time covers
    /// everything the window loop does in between, buffer swap included.
    /// </summary>
    private sealed class FrameTimer : IFrameHook
    {
        private readonly Stopwatch _clock = Stopwatch.StartNew();
        /// <summary>
        /// Negative until the first frame has been seen, which therefore only sets the starting
        /// point and adds no time.
        /// </summary>
        private double _last = -1;

        public bool Enabled { get; set; } = true;

        public List<double> Times { get; } = [];

        public void BeforeFrame(Scene scene, double time)
        {
            if (!Enabled)
            {
                return;
            }

            var now = _clock.Elapsed.TotalMilliseconds;
            if (_last >= 0)
            {
                Times.Add(now - _last);
            }

            _last = now;
        }
    }

    private sealed class ConsoleSink : ILogSink
    {
        public void Write(LogLevel level, string message)
        {
#pragma warning disable RS0030 // The benchmark reports to the terminal.
            Console.WriteLine(message);
#pragma warning restore RS0030
        }
    }
}
