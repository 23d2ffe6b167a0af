/*
 * Times two shadow-reading fragment shaders on identical content and prints the median of each.
 * Run plays one frame, collects the scene once, fills the shadow map once, then has
 * SmoothingProbe.Time call Draw for each shader in each round, and with --shots saves a picture
 * per shader. The shaders share one depth texture whose comparing mode must match the shader about
 * to read it, so DepthCompare.Enable comes before each group of draws. Without a window it prints
 * the reason and returns 1.
 */
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Regolith.Bench.Game;
using Regolith.Desktop;
using Regolith.Desktop.Native;
using Regolith.Desktop.Rendering;
using Regolith.Rendering;
using static Regolith.Bench.BenchConsole;

namespace Regolith.Bench.Rendering;

/// <summary>
/// The lit shader's shadow lookup alone: the start view of the whole base, its sun depth map drawn
/// once, is drawn lit again and again (every visible mesh, one draw each, into the off-screen
/// image, each frame waited for) through the game's lit shader (one read of a comparing shadow
/// sampler) and through the one it replaced (four reads blended by hand), in alternating rounds;
/// then the same with only the largest mesh (the ground) drawn eight times over, where the
/// pixels' shading, not the draw calls, sets the time.
/// Usage: shadowlookup [--frames N] [--rounds N] [--shots DIR]
/// </summary>
internal static class ShadowLookupProbe
{
    public static int Run(string[] args)
    {
        var frames = Option(args, "--frames", 100);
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
            var frame = new FrameScene();
            // Collected once and not refreshed afterwards, so each timed draw sees the same items,
            // camera and light.
            SceneCollector.Fill(frame, play.Scene);
            var size = RenderSettings.ShadowMapSize;
            using var map = new ShadowMap(size);
            using var meshes = new GpuMeshes();
            var depth = Raylib.LoadMaterialDefault();
            depth.Shader = Raylib.LoadShaderFromMemory(ShaderSources.DepthVertex, ShaderSources.DepthFragment);
            var view = frame.Camera;
            // The same size goes to the map, to this box and, as 1 / size, to the four-read
            // shader; changing one alone would make them disagree about what a texel is. The box
            // is placed around a point ten units ahead of the camera.
            var box = LightBox.Around(view.Position + (view.Forward * 10f), frame.Light.Direction, RenderSettings.ShadowDistance, size);
            map.BeginStill(box);
            foreach (var item in frame.Items.Where(i => i.CastShadow))
            {
                Raylib.DrawMesh(meshes.Get(item.Mesh), depth, WorldToGl.Model(item.World));
            }

            // Closes the depth pass before Draw opens its own off-screen target.
            ShadowMap.End();
            // As large as the window, so the measured time depends on the window's pixel count and
            // the screenshots are copied one to one.
            var target = Raylib.LoadRenderTexture(width, height);
            using var game = new LitShader(false);
            using var replaced = new LitShader(false, FourReadFragment);
            // Set once, outside the timing: a uniform keeps its value in its shader program. A map
            // of 2048 texels would give about 0.00049.
            Raylib.SetShaderValue(replaced.Shader, Raylib.GetShaderLocation(replaced.Shader, "shadowTexel"), 1f / size, ShaderUniformDataType.Float);
            // Compare says how the shader's sampler reads the depth texture: true for a comparing
            // sampler, false for the plain sampler2D in FourReadFragment, which needs the raw
            // depth. In OpenGL a mismatch gives undefined results.
            var shaders = new (string Name, LitShader Shader, bool Compare)[] { ("game's lookup, one read", game, true), ("replaced lookup, four reads", replaced, false) };
            // Largest by footprint, width times depth; height is ignored, so a tall narrow mesh
            // does not win.
            var ground = frame.Items.MaxBy(i => i.WorldBounds.Size.X * i.WorldBounds.Size.Z);
            var overdrawn = new FrameScene { Camera = frame.Camera, Light = frame.Light };
            for (var i = 0; i < 8; i++)
            {
                // Each copy lies at the same depth, and raylib's depth test lets equal depths
                // pass, so all eight are shaded instead of the later ones being rejected.
                overdrawn.Items.Add(ground);
            }

            Print($"{width}x{height}, the start view, shadow map {size}, {rounds} rounds of {frames} frames, each waited for");
            foreach (var (what, scene) in new[] { ($"all {frame.Items.Count} meshes, one draw each", frame), ("the ground drawn 8 times over", overdrawn) })
            {
                var times = shaders.ToDictionary(s => s.Name, _ => new List<double>());
                for (var round = 0; round < rounds; round++)
                {
                    // Both shaders run within each round, so a slow drift in machine speed falls
                    // on both alike.
                    foreach (var (name, shader, compare) in shaders)
                    {
                        // The mode belongs to the texture, not the shader, so it is switched
                        // before each turn, and outside the timed call.
                        DepthCompare.Enable(map.DepthTexture.Id, compare);
                        times[name].Add(SmoothingProbe.Time(() => Draw(scene, meshes, shader, map, target), frames));
                    }
                }

                Print($" {what}:");
                foreach (var (name, _, _) in shaders)
                {
                    // The median, which one disturbed round cannot pull away: 5 rounds take index
                    // 2, the third fastest, and 4 rounds also take index 2, the slower of the
                    // middle two. At least one round is needed.
                    var sorted = times[name].Order().ToList();
                    Print(string.Create(CultureInfo.InvariantCulture,
                        $"  {name,-28}: {sorted[sorted.Count / 2]:F2} ms (rounds {string.Join(", ", times[name].Select(t => t.ToString("F2", CultureInfo.InvariantCulture)))})"));
                }
            }

            if (shots is not null)
            {
                Directory.CreateDirectory(shots);
                foreach (var (name, shader, compare) in shaders)
                {
                    DepthCompare.Enable(map.DepthTexture.Id, compare);
                    Draw(frame, meshes, shader, map, target);
                    Raylib.BeginDrawing();
                    // The negative height flips the picture, because OpenGL stores a render
                    // texture bottom row first.
                    Raylib.DrawTextureRec(target.Texture, new Rectangle(0, 0, width, -height), Vector2.Zero, Raylib_cs.Color.White);
                    // Named after the first word without its apostrophe: "game's lookup, one read"
                    // gives shadowlookup-games.png. It is called before EndDrawing, which swaps
                    // the buffers.
                    host.SaveScreenshot(Path.Combine(shots, $"shadowlookup-{name.Split(' ')[0].Replace("'", "")}.png"));
                    Raylib.EndDrawing();
                }
            }

            // The loops end on the four-read shader and so leave comparing off; this puts the
            // helper's default mode back.
            DepthCompare.Enable(map.DepthTexture.Id);
            // These are plain raylib handles that no using statement releases, so they are
            // unloaded here, while the host's window and graphics context still exist.
            Raylib.UnloadShader(depth.Shader);
            Raylib.UnloadRenderTexture(target);
        }

        return 0;
    }

    /// <summary>
    /// Draws each item once, without culling, into the target. The caller must already have set the
    /// depth texture's comparing mode to suit the shader.
    /// </summary>
    private static void Draw(FrameScene frame, GpuMeshes meshes, LitShader shader, ShadowMap map, RenderTexture2D target)
    {
        var view = frame.Camera;
        // Directions go through the same WorldToGl.Point as positions, here and for the light
        // below, which is right only while that conversion adds no offset.
        var camera = new Camera3D
        {
            Position = WorldToGl.Point(view.Position),
            Target = WorldToGl.Point(view.Position + view.Forward),
            Up = WorldToGl.Point(view.Up),
            FovY = view.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(WorldToGl.Color(RenderSettings.SkyHorizon));
        // Must come before BeginMode3D, which builds the projection from the clip planes set at
        // that moment.
        Rlgl.SetClipPlanes(view.Near, view.Far);
        Raylib.BeginMode3D(camera);
        shader.SetFrame(new FrameLighting
        {
            LightDirection = Vector3.Normalize(WorldToGl.Point(frame.Light.Direction)),
            LightColor = frame.Light.Color.ToVector3() * frame.Light.Intensity,
            AmbientColor = frame.Light.Ambient.ToVector3(),
            ViewPosition = WorldToGl.Point(view.Position),
            FogColor = RenderSettings.FogColor.ToVector3(),
            FogRange = new Vector2(RenderSettings.FogStart, RenderSettings.FogEnd),
            ShadowsEnabled = true,
            LightViewProjection = map.LightViewProjection,
        });
        shader.SetShadowMap(map.DepthTexture);
        foreach (var item in frame.Items)
        {
            // One material serves all the items, so the colour has to be set just before its mesh
            // is drawn.
            shader.SetColor(WorldToGl.Color(item.Color));
            Raylib.DrawMesh(meshes.Get(item.Mesh), shader.Material, WorldToGl.Model(item.World));
        }

        Raylib.EndMode3D();
        Raylib.EndTextureMode();
    }

    /// <summary>
    /// The depth comparison is done by hand: step gives 1, lit, where the stored depth is at least
    /// z. With shadowTexel 0.25 and p.x 0.5, t is 1.5 and f 0.5, so the texel centres at 0.375 and
    /// 0.625 count equally. The bias taken off z shrinks from 0.004 at grazing light to 0.0012 face
    /// on, 0.0026 at ndl 0.5. Points outside the map count as lit, and the reads are skipped for
    /// surfaces turned from the light or fogged to 0.98 or more. Uniform names must match those
    /// LitShader sets.
    /// </summary>
    private const string FourReadFragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec4 fragLightSpace;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec3 emissive;
        uniform sampler2D shadowMap;
        uniform int shadowsEnabled;
        uniform float shadowTexel;
        out vec4 finalColor;

        // The four texels around the point, compared and blended by where the point sits among
        // them: edges fade smoothly over one texel instead of breaking into speckles, at the
        // cost of four reads, which matters on a software rasteriser where every pixel pays it.
        float lightVisibility(float ndl)
        {
            vec3 p = fragLightSpace.xyz / fragLightSpace.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float z = p.z - mix(0.004, 0.0012, ndl);
            vec2 t = p.xy / shadowTexel - 0.5;
            vec2 f = fract(t);
            vec2 corner = (floor(t) + 0.5) * shadowTexel;
            float a = step(z, texture(shadowMap, corner).r);
            float b = step(z, texture(shadowMap, corner + vec2(shadowTexel, 0.0)).r);
            float c = step(z, texture(shadowMap, corner + vec2(0.0, shadowTexel)).r);
            float d = step(z, texture(shadowMap, corner + vec2(shadowTexel, shadowTexel)).r);
            return mix(mix(a, b, f.x), mix(c, d, f.x), f.y);
        }

        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 l = -normalize(lightDirection);
            float ndl = max(dot(n, l), 0.0);
            float dist = length(viewPosition - fragPosition);
            float fog = smoothstep(fogRange.x, fogRange.y, dist);
            float visible = (shadowsEnabled != 0 && ndl > 0.0 && fog < 0.98) ? lightVisibility(ndl) : 1.0;
            vec3 base = colDiffuse.rgb * fragColor.rgb;
            float sky = 0.85 + 0.15 * n.y;
            vec3 color = base * (ambientColor * sky + lightColor * ndl * visible) + emissive;
            finalColor = vec4(mix(color, fogColor, fog), colDiffuse.a * fragColor.a);
        }
        """;

}
