/*
 * Rebuilds a frame from the scene's RenderRegistry: the first camera and first light become plain
 * views, and the meshes, sprites, texts and particles become list entries for the renderer. The
 * frame is cleared first, so nothing is carried over from the previous fill by its lists.
 */
using Regolith.Rendering;

namespace Regolith.Desktop.Rendering;

/// <summary>Gathers what the live components of a scene want drawn into a <see cref="FrameScene"/>.</summary>
internal static class SceneCollector
{
    public static void Fill(FrameScene frame, Scene scene)
    {
        frame.Clear();
        frame.Scene = scene;
        var drawables = scene.GetSystem<RenderRegistry>();
        // Without a registry the frame stays cleared, with only its scene set.
        if (drawables is null)
        {
            return;
        }

        var camera = drawables.Cameras.First;
        if (camera is not null)
        {
            var t = camera.Transform;
            // Near is raised to at least 0.01, and a far plane at or before the camera's near
            // plane is pushed past it: near 0.3 with far 0.1 gives far 0.31.
            frame.Camera = new CameraView(t.Position, t.Rotation, camera.FieldOfView, MathF.Max(0.01f, camera.Near), MathF.Max(camera.Near + 0.01f, camera.Far));
        }

        var light = drawables.Lights.First;
        if (light is not null)
        {
            frame.Light = new LightView(light.Transform.Forward, light.Color, light.Intensity, light.Ambient);
        }

        foreach (var r in drawables.Meshes)
        {
            if (r.Mesh is { } mesh)
            {
                frame.Add(mesh, r.Transform.DrawnLocalToWorld, r.Color, r.CastShadows, r.Emissive, r);
            }
        }

        foreach (var s in drawables.Sprites)
        {
            if (s.Sprite is { } sprite)
            {
                // A sprite has one size, so the larger of the X and Y scales wins and Z is
                // ignored: size 0.5 at scale (2, 3, 9) becomes 1.5.
                var scale = s.Transform.LossyScale;
                frame.Billboards.Add(new BillboardItem
                {
                    Icon = sprite.Name,
                    Position = s.Transform.DrawnPosition + s.Offset,
                    Size = s.Size * MathF.Max(scale.X, scale.Y),
                    Tint = s.Color,
                });
            }
        }

        foreach (var text in drawables.Texts)
        {
            // System.Numerics applies the left matrix first, so layout points go to local space
            // and then to the world.
            frame.Texts.Add(new WorldTextItem
            {
                Lines = text.Layout(),
                LayoutToWorld = text.LayoutToLocal * text.Transform.DrawnLocalToWorld,
                Bold = text.Bold,
                Color = text.Color,
                Outline = text.Outline,
            });
        }

        foreach (var effect in drawables.Particles)
        {
            foreach (ref readonly var p in effect.Alive)
            {
                var (size, color) = effect.Look(p);
                // The particle's position is used as it is, without the effect's transform.
                frame.Particles.Add(new BillboardItem { Icon = effect.Icon, Position = p.Position, Size = size, Tint = color });
            }
        }
    }
}
