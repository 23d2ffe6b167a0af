/*
 * Run draws one game scene into the image owned by EdgeSmoothing, then treats each filter as a
 * named pair of delegates: one that presents the image and one that frees what the filter holds.
 * Time measures the present delegate many times per round, and Run prints a median over the rounds
 * with the separate round figures. Reference builds such a pair from fragment shader source, so
 * both shader constants go through the same drawing path. The scene has to be in the image before
 * any filter is timed, and the shaders are unloaded while the window is still open.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Regolith.Bench.Game;
using Regolith.Desktop;
using Regolith.Desktop.Rendering;
using static Regolith.Bench.BenchConsole;

namespace Regolith.Bench.Rendering;

/// <summary>
/// The edge-smoothing pass alone: the start view of the whole base is drawn once into the
/// off-screen image, then copied to the screen through each filter in alternating rounds, each
/// copy waited for (glFinish), so the figure is the pass's own cost. The filters: the game's, the
/// one it replaced (full-screen fast approximate anti-aliasing, five reads a pixel), and a plain
/// copy (the floor: what any pass over the screen costs).
/// Usage: smoothing [--frames N] [--rounds N] [--shots DIR]
/// </summary>
internal static partial class SmoothingProbe
{
    /// <summary>
    /// Returns 1 when no window can be opened and 0 after a full run. Both counts must be at least
    /// 1, because each median indexes into its list.
    /// </summary>
    public static int Run(string[] args)
    {
        var frames = Option(args, "--frames", 200);
        var rounds = Option(args, "--rounds", 5);
        var shots = Text(args, "--shots");
        using var play = new BasePlay(7);
        var host = DesktopHost.TryOpen(new DesktopOptions { Title = "Outpost Miner bench", PointerFromScript = true }, out var failure);
        if (host is null)
        {
            Print(failure ?? "no window");
            return 1;
        }

        using (host)
        {
            play.Frame();
            var (width, height) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            using var smoothing = new EdgeSmoothing();
            var frame = new FrameScene();
            // The scene is collected and drawn only here, so every filter reads the same picture
            // in every round.
            SceneCollector.Fill(frame, play.Scene);
            host.Renderer.Target = smoothing.Target(width, height);
            Raylib.BeginDrawing();
            host.Renderer.Draw(frame, width, height);
            Raylib.EndDrawing();
            host.Renderer.Target = null;

            // The first entry has nothing to free because the using declaration disposes
            // smoothing; the other two each own a shader. Names serve as dictionary keys and must
            // differ.
            var filters = new List<(string Name, Action Present, Action Dispose)>
            {
                ("game's filter", smoothing.Present, () => { }),
                Reference("full-screen filter it replaced", ReplacedFilter, smoothing, width, height),
                Reference("plain copy", PlainCopy, smoothing, width, height),
            };
            var times = filters.ToDictionary(f => f.Name, _ => new List<double>());
            for (var round = 0; round < rounds; round++)
            {
                // Going through all filters within a round spreads a slow drift in GPU speed over
                // them instead of charging it to one.
                foreach (var (name, present, _) in filters)
                {
                    times[name].Add(Time(present, frames));
                }
            }

            Print($"{width}x{height}, the start view, {rounds} rounds of {frames} passes, each waited for");
            foreach (var (name, _, _) in filters)
            {
                // Order makes a sorted copy, so the figures in brackets stay in the order the
                // rounds ran. With 5 rounds, index 2 picks the third smallest.
                var sorted = times[name].Order().ToList();
                Print(string.Create(CultureInfo.InvariantCulture,
                    $"  {name,-32}: {sorted[sorted.Count / 2]:F2} ms (rounds {string.Join(", ", times[name].Select(t => t.ToString("F2", CultureInfo.InvariantCulture)))})"));
            }

            if (shots is not null)
            {
                Directory.CreateDirectory(shots);
                foreach (var (name, present, _) in filters)
                {
                    Raylib.BeginDrawing();
                    present();
                    // The first word of the name becomes the file name, without apostrophes:
                    // "game's filter" gives smoothing-games.png. Two names with the same first
                    // word would overwrite each other.
                    host.SaveScreenshot(Path.Combine(shots, $"smoothing-{name.Split(' ')[0].Replace("'", "")}.png"));
                    Raylib.EndDrawing();
                }
            }

            foreach (var (_, _, dispose) in filters)
            {
                dispose();
            }
        }

        return 0;
    }

    /// <summary>The median time of one call of <paramref name="present"/>, waited out on the GPU.</summary>
    internal static double Time(Action present, int frames)
    {
        var list = new List<double>();
        for (var f = 0; f < frames; f++)
        {
            var start = Stopwatch.GetTimestamp();
            present();
            // Raylib queues quads on the CPU, so the batch is sent first; otherwise glFinish could
            // return before a queued copy had been drawn. No buffer swap happens here, which keeps
            // waiting for the display out of the figure.
            Rlgl.DrawRenderBatchActive();
            GlFinish();
            list.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }

        list.Sort();
        // For an even count this is the upper of the two middle values: 200 frames give index 100.
        return list[list.Count / 2];
    }

    private static (string, Action, Action) Reference(string name, string fragment, EdgeSmoothing smoothing, int width, int height)
    {
        // A null vertex shader selects Raylib's default one, which supplies fragTexCoord and
        // fragColor.
        var shader = Raylib.LoadShaderFromMemory(null, fragment);
        var texelAt = Raylib.GetShaderLocation(shader, "texel");
        // Asks for the size Run drew at, as the filter must read the image that holds the scene.
        var texture = smoothing.Target(width, height).Texture;
        return (name, () =>
        {
            Raylib.SetShaderValue(shader, texelAt, new Vector2(1f / width, 1f / height), ShaderUniformDataType.Vec2);
            Raylib.BeginShaderMode(shader);
            // The negative height flips the source, since OpenGL render textures are stored bottom
            // row first.
            Raylib.DrawTextureRec(texture, new Rectangle(0, 0, width, -height), Vector2.Zero, Raylib_cs.Color.White);
            Raylib.EndShaderMode();
        }, () => Raylib.UnloadShader(shader));
    }

    /// <summary>Waits until the GL has drawn everything asked of it.</summary>
    public static void Finish() => GlFinish();

    [LibraryImport("libGL.so.1", EntryPoint = "glFinish")]
    private static partial void GlFinish();

    /// <summary>
    /// Dividing by texel turns the coordinate into a pixel index: at width 1280, 10.5/1280 becomes
    /// 10.5 and truncates to 10. Alpha is forced to 1.
    /// </summary>
    private const string PlainCopy = """
        #version 330
        in vec2 fragTexCoord;
        out vec4 finalColor;
        uniform sampler2D texture0;
        uniform vec2 texel;
        void main() { finalColor = vec4(texelFetch(texture0, ivec2(fragTexCoord / texel), 0).rgb, 1.0); }
        """;

    /// <summary>
    /// Pixels with low contrast return after five reads: the threshold is 0.1 at a brightest luma
    /// of 0.8, and never below 0.04. Edge pixels take four more samples along the edge, reaching at
    /// most 4 pixels either way, so the cost depends on the picture. The wider average b gives way
    /// to a when its luma leaves the range of the five reads.
    /// </summary>
    private const string ReplacedFilter = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        uniform sampler2D texture0;
        uniform vec2 texel;

        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }

        void main()
        {
            vec2 uv = fragTexCoord;
            ivec2 p = ivec2(uv / texel);
            vec3 nw = texelFetch(texture0, p + ivec2(-1, -1), 0).rgb;
            vec3 ne = texelFetch(texture0, p + ivec2(1, -1), 0).rgb;
            vec3 sw = texelFetch(texture0, p + ivec2(-1, 1), 0).rgb;
            vec3 se = texelFetch(texture0, p + ivec2(1, 1), 0).rgb;
            vec3 m = texelFetch(texture0, p, 0).rgb;
            float lnw = luma(nw), lne = luma(ne), lsw = luma(sw), lse = luma(se), lm = luma(m);
            float lmin = min(lm, min(min(lnw, lne), min(lsw, lse)));
            float lmax = max(lm, max(max(lnw, lne), max(lsw, lse)));
            if (lmax - lmin < max(0.04, lmax * 0.125)) { finalColor = vec4(m, 1.0); return; }

            vec2 dir = vec2(-((lnw + lne) - (lsw + lse)), (lnw + lsw) - (lne + lse));
            float reduce = max((lnw + lne + lsw + lse) * (0.25 / 8.0), 1.0 / 128.0);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-8.0), vec2(8.0)) * texel;
            vec3 a = 0.5 * (texture(texture0, uv + dir * (1.0 / 3.0 - 0.5)).rgb + texture(texture0, uv + dir * (2.0 / 3.0 - 0.5)).rgb);
            vec3 b = a * 0.5 + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            float lb = luma(b);
            finalColor = vec4((lb < lmin || lb > lmax) ? a : b, 1.0);
        }
        """;
}
