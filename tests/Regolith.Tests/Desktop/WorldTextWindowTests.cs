/*
 * Renders world text in a hidden window and judges the result by counting pixels of telling
 * colours. The test builds a scene with four texts, shoots it once with a wall standing and once
 * with the wall switched off, then compares the counts. Build, Place and Text set up the scene,
 * Shoot draws and reads back one frame, and the Is... predicates classify pixels. Each text has
 * its own colour, so a count tells which one is visible. Scene work and drawing both happen on the
 * window thread.
 */
using System.Numerics;
using Raylib_cs;
using Regolith.Desktop;
using Regolith.Rendering;
using Color = Regolith.Rendering.Color;
using Mesh = Regolith.Rendering.Mesh;

namespace Regolith.Tests.DesktopWindow;

/// <summary>
/// World text drawn in the real window from the play camera: a counter lying on the ground and a
/// sign on a crate show, with the counter's inline icon; text behind a wall and a sign seen
/// from behind do not.
/// </summary>
public sealed class WorldTextWindowTests
{
    /// <summary>
    /// The body is handed to WindowThread because window and graphics calls are bound to the thread
    /// that owns the graphics context.
    /// </summary>
    [Fact]
    public void World_text_shows_on_the_ground_and_on_a_sign_and_hides_behind_walls_and_from_behind() => WindowThread.Run(World_text_shows_on_the_ground_and_on_a_sign_and_hides_behind_walls_and_from_behindOnWindowThread);

    private void World_text_shows_on_the_ground_and_on_a_sign_and_hides_behind_walls_and_from_behindOnWindowThread()
    {
        // Activated before Build, since the scene objects are created without naming a scene. The
        // finally block unloads it even when an assertion throws.
        var scene = new Scene().Activate();
        try
        {
            var wall = Build();
            var host = DesktopHost.TryOpen(new DesktopOptions { Hidden = true }, out var failure);
            Assert.True(host is not null, $"{failure} (run the tests under xvfb-run)");
            using (host)
            {
                // One frame is run before the first shot so that the new components have been
                // updated once.
                scene.RunFrame(1f / 60);
                var withWall = Shoot(host!, scene, "world-text.png");
                // The three are the counter, the sign and the text behind the wall. The last is
                // still submitted for drawing and is hidden only by depth, so it counts here
                // although no magenta pixel appears.
                Assert.Equal(3, host!.Renderer.TextsDrawn); // the sign seen from behind is not drawn at all
                // The second shot is the control: it shows that the magenta text was really there
                // and that the wall alone hid it.
                wall.SetActive(false);
                var open = Shoot(host, scene, null);

                Assert.True(Count(withWall, IsWhite) > 300, $"the counter on the ground is missing ({Count(withWall, IsWhite)} white pixels)");
                Assert.True(Count(withWall, IsGem) > 100, $"the counter's inline icon is missing ({Count(withWall, IsGem)} gem pixels)");
                Assert.True(Count(withWall, IsYellow) > 150, $"the sign on the crate is missing ({Count(withWall, IsYellow)} yellow pixels)");
                // Hidden texts must leave no pixel at all, while visible ones only need to pass a
                // minimum, which tolerates differences in glyph edges.
                Assert.Equal(0, Count(withWall, IsGreen));
                Assert.Equal(0, Count(withWall, IsMagenta));
                Assert.True(Count(open, IsMagenta) > 150, $"text behind the wall does not show once the wall is gone ({Count(open, IsMagenta)} pixels)");
            }
        }
        finally
        {
            scene.Unload();
        }
    }

    /// <summary>The play camera over an astronaut at the origin; returns the wall.</summary>
    private static SceneObject Build()
    {
        RenderSettings.Reset();
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.FieldOfView = 62f;
        camera.Transform.Position = new Vector3(0f, 6f, -9.5f);
        camera.Transform.LookAt(new Vector3(0f, 1f, 0f));
        new SceneObject("sun").AddComponent<DirectionalLight>().Transform.Rotation = MathUtil.Euler(50f, 40f, 0f);

        Place("ground", MeshFactory.Plane(200f, 200f), Vector3.Zero, Color.FromHex("#c98f63"));
        Place("crate", MeshFactory.Box(new Vector3(2.4f, 2f, 2f)), new Vector3(4f, 1f, 3f), Color.FromHex("#6f7f8f"));
        var wall = Place("wall", MeshFactory.Box(new Vector3(5f, 3f, 0.4f)), new Vector3(-4.5f, 1.5f, 4.3f), Color.FromHex("#8a8a8a"));

        // The counter lies flat, read by someone facing +z; the sign hangs on the crate's near face.
        Text("counter", "7/20<sprite=1>", new Vector3(0f, 0.02f, 1.6f), new Vector3(90f, 0f, 0f), 1.6f, Color.White);
        // The crate is 2 deep and centred at z 3, so its near face is at z 2; the sign at 1.98
        // floats just in front and does not fight it for depth.
        Text("sign", "SELL", new Vector3(4f, 1.2f, 1.98f), Vector3.Zero, 0.6f, Color.FromHex("#ffd23c"));
        // The camera is at height 6 and the wall is 3 high with its far side at z 4.5. A sight
        // line over that edge drops 3 in 14 units and meets the ground only at z 18.5, so text at
        // z 6.2 is covered.
        Text("hidden", "BEHIND", new Vector3(-4.5f, 0.02f, 6.2f), new Vector3(90f, 0f, 0f), 1f, new Color(1f, 0f, 1f));
        // Turned half round, so the camera looks at its back. It hangs in the open, which leaves
        // its facing as the only reason for it not to show.
        Text("back", "BACK", new Vector3(0f, 2.5f, 6f), new Vector3(0f, 180f, 0f), 1f, new Color(0f, 1f, 0f));
        return wall.SceneObject;
    }

    private static MeshRenderer Place(string name, Mesh mesh, Vector3 position, Color color)
    {
        var r = new SceneObject(name).AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Color = color;
        r.Transform.Position = position;
        return r;
    }

    private static void Text(string name, string text, Vector3 position, Vector3 euler, float size, Color color)
    {
        var t = new SceneObject(name).AddComponent<WorldText>();
        t.Text = text;
        t.FontSize = size;
        t.Color = color;
        t.Transform.Position = position;
        t.Transform.EulerAngles = euler;
    }

    /// <summary>
    /// Draws one frame and returns its pixels row by row from the top left. The read happens
    /// between BeginDrawing and EndDrawing, because EndDrawing swaps the buffers and the picture
    /// just drawn could then no longer be read reliably.
    /// </summary>
    private static (byte R, byte G, byte B)[] Shoot(DesktopHost host, Scene scene, string? keepAs)
    {
        Raylib.BeginDrawing();
        host.DrawScene(scene);
        // Raylib batches draw calls; without this flush, shapes still waiting in the batch would
        // be absent from the picture.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var pixels = new (byte, byte, byte)[image.Width * image.Height];
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var c = Raylib.GetImageColor(image, x, y);
                pixels[(y * image.Width) + x] = (c.R, c.G, c.B);
            }
        }

        // Set REGOLITH_KEEP_SHOTS to a folder to look at the picture after the run.
        if (keepAs is not null && Environment.GetEnvironmentVariable("REGOLITH_KEEP_SHOTS") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            Raylib.ExportImage(image, Path.Combine(keep, keepAs));
        }

        // The image lives in unmanaged memory, which the garbage collector does not free.
        Raylib.UnloadImage(image);
        Raylib.EndDrawing();
        return pixels;
    }

    private static int Count((byte R, byte G, byte B)[] pixels, Func<(byte R, byte G, byte B), bool> test) => pixels.Count(test);

    private static bool IsWhite((byte R, byte G, byte B) p) => p.R > 235 && p.G > 235 && p.B > 235;

    private static bool IsGem((byte R, byte G, byte B) p) => p.B > 200 && p.G > 170 && p.R < 190;

    /// <summary>
    /// The sign's #ffd23c is (255, 210, 60), which passes; white text fails on its blue channel.
    /// </summary>
    private static bool IsYellow((byte R, byte G, byte B) p) => p.R > 220 && p.G > 180 && p.B < 110;

    private static bool IsGreen((byte R, byte G, byte B) p) => p.G > 150 && p.R < 100 && p.B < 100;

    private static bool IsMagenta((byte R, byte G, byte B) p) => p.R > 150 && p.B > 150 && p.G < 100;
}
