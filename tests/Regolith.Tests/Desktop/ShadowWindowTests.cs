using System.Numerics;
using Raylib_cs;
using Regolith.Desktop;
using Regolith.Desktop.Rendering;
using Regolith.Rendering;
using Color = Regolith.Rendering.Color;

namespace Regolith.Tests.DesktopWindow;

/// <summary>
/// Draws real frames and reads the ground under the casters back from the screen: shadows must
/// follow a body the very frame it moves, whether the still map is kept, redrawn or copied.
/// </summary>
public sealed class ShadowWindowTests
{
    /// <summary>
    /// The x and y parts are equal in size, so a point 1.5 above the ground casts its shadow 1.5
    /// further along x and 0.3 along z.
    /// </summary>
    private static readonly Vector3 _sun = Vector3.Normalize(new Vector3(1f, -1f, 0.2f));
    /// <summary>
    /// The boxes are 2 high, so centres at y = 1 stand them on the ground.
    /// </summary>
    private static readonly Vector3 _first = new(-4f, 1f, 0f);
    private static readonly Vector3 _second = new(4f, 1f, 3f);
    private static readonly Vector3 _pillar = new(0f, 1f, -5f);

    [Fact]
    public void Shadows_follow_a_body_the_frame_it_moves_and_after_it_settles_again() => WindowThread.Run(Shadows_follow_a_body_the_frame_it_moves_and_after_it_settles_againOnWindowThread);

    private void Shadows_follow_a_body_the_frame_it_moves_and_after_it_settles_againOnWindowThread()
    {
        RenderSettings.Reset();
        var host = DesktopHost.TryOpen(new DesktopOptions { Hidden = true }, out var failure);
        Assert.True(host is not null, $"{failure} (run the tests under xvfb-run)");
        using (host)
        {
            var body = new object();
            var frame = Build(body, _first);
            var settle = StillCasters.SettleFrames + 2;
            for (var i = 0; i < settle; i++)
            {
                Draw(host!, frame);
            }

            Assert.Equal(0, host!.LastStats.ShadowCastersDrawn); // everything was kept
            AssertShadows(host, frame, "settled", shadowAtFirst: true);

            Move(frame, _second);
            AssertShadows(host, frame, "the frame it moved", shadowAtFirst: false);
            // The kept map is mended where the body stood, not drawn again whole.
            Assert.Equal(1, host.LastStats.ShadowCastersDrawn);

            for (var i = 0; i < settle; i++)
            {
                Draw(host, frame);
            }

            AssertShadows(host, frame, "settled again", shadowAtFirst: false);

            // Moving every frame: the body is drawn over a copy of the kept map.
            for (var i = 1; i <= 3; i++)
            {
                Move(frame, _second + new Vector3(0f, 0f, -i * 0.5f));
                Draw(host, frame);
            }

            Assert.Equal(1, host.LastStats.ShadowCastersDrawn);
            Move(frame, _first);
            AssertShadows(host, frame, "while moving", shadowAtFirst: true);

            // Settled on top of the pillar, then gone: the patch cleared where the body stood
            // covers the pillar's depth where its shadow is looked at, which must be drawn again.
            Move(frame, _pillar + new Vector3(0f, 2f, 0f));
            for (var i = 0; i < settle; i++)
            {
                Draw(host, frame);
            }

            Move(frame, _second);
            AssertShadows(host, frame, "the frame it left the pillar", shadowAtFirst: false);
        }
    }

    private static FrameScene Build(object body, Vector3 at)
    {
        var frame = new FrameScene
        {
            Camera = new CameraView(new Vector3(0f, 22f, -14f), MathUtil.LookRotation(Vector3.Normalize(new Vector3(0f, -22f, 14f))), 60f, 0.3f, 200f),
            Light = new LightView(_sun, Color.White, 1f, Color.FromHex("#59606e")),
        };
        var pillar = new object();
        var ground = new object();
        // The ground casts no shadow, so the caster counts cover just pillar and body.
        frame.Add(MeshFactory.Plane(80f, 80f), Matrix4x4.Identity, Color.FromHex("#c9b48f"), castShadow: false, source: ground);
        frame.Add(MeshFactory.Box(2f), Matrix4x4.CreateTranslation(_pillar), Color.FromHex("#6f8fb0"), source: pillar);
        frame.Add(MeshFactory.Box(2f), Matrix4x4.CreateTranslation(at), Color.FromHex("#d9a45b"), source: body);
        return frame;
    }

    private static void Move(FrameScene frame, Vector3 at)
    {
        // The body is the third item Build adds; changing that order would move something else.
        var item = frame.Items[2];
        // Mesh and Source stay the same, so this is still the same caster at a new place. The
        // bounds are worked out again because they must agree with World.
        frame.Items[2] = new DrawItem
        {
            Mesh = item.Mesh,
            World = Matrix4x4.CreateTranslation(at),
            WorldBounds = item.Mesh.Bounds.Transformed(Matrix4x4.CreateTranslation(at)),
            Color = item.Color,
            CastShadow = true,
            Source = item.Source,
        };
    }

    private static void Draw(DesktopHost host, FrameScene frame)
    {
        Raylib.BeginDrawing();
        host.DrawFrame(frame);
        Raylib.EndDrawing();
    }

    /// <summary>Draws one frame and compares the ground where each caster's shadow falls with open ground.</summary>
    private static void AssertShadows(DesktopHost host, FrameScene frame, string when, bool shadowAtFirst)
    {
        Raylib.BeginDrawing();
        host.DrawFrame(frame);
        // Flushes raylib's pending batch so the read-back holds the complete frame. The reading
        // has to happen before EndDrawing swaps the buffers.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        // The camera this frame was drawn with, so projected points land on the matching pixels.
        var camera = host.Renderer.LastCamera;
        float Brightness(Vector3 caster)
        {
            // Where the upper half of the box throws its shade: clear of the box's own footprint.
            var top = caster + new Vector3(0f, 0.5f, 0f);
            // Follows the light down to y = 0: a caster at (-4, 1, 0) gives (-2.5, 0, 0.3),
            // outside its footprint, which ends at x = -3.
            var ground = top + (_sun * (top.Y / -_sun.Y));
            var p = Raylib.GetWorldToScreen(WorldToGl.Point(ground), camera);
            var c = Raylib.GetImageColor(image, (int)p.X, (int)p.Y);
            return (c.R + c.G + c.B) / 3f;
        }

        // No caster stands here, so this is the lit reference, found through the same projection.
        var open = Brightness(new Vector3(-4f, 1f, 6f));
        var pillar = Brightness(_pillar);
        var first = Brightness(_first);
        var second = Brightness(_second);
        // Released only after the last Brightness call, since each one reads from it.
        Raylib.UnloadImage(image);
        Raylib.EndDrawing();

        // Limits are relative to open ground: if that reads 200, shade must be below 150 and lit
        // ground above 180.
        Assert.True(pillar < open * 0.75f, $"{when}: the still pillar lost its shadow ({pillar} vs open ground {open})");
        var (dark, light) = shadowAtFirst ? (first, second) : (second, first);
        Assert.True(dark < open * 0.75f, $"{when}: no shadow under the body ({dark} vs open ground {open})");
        Assert.True(light > open * 0.9f, $"{when}: a shadow is left where the body is not ({light} vs open ground {open})");
    }
}
