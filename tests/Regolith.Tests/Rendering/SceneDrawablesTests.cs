/*
 * Checks which renderers the scene offers for drawing and how the main camera maps world points to
 * the screen. Both follow the state of the scene objects: adding, disabling, deactivating or
 * destroying one is expected to show up in RenderRegistry or Camera.Main.
 */
using System.Numerics;
using Regolith.Rendering;
using Regolith.Tests.Core;

namespace Regolith.Tests.Rendering;

public class SceneDrawablesTests : SceneFixture
{
    [Fact]
    public void Only_live_renderers_are_registered_for_drawing()
    {
        var a = new SceneObject("a").AddComponent<MeshRenderer>();
        var b = new SceneObject("b").AddComponent<MeshRenderer>();
        // The template's renderer must stay out of the registry, so the count is 2 and not 3.
        var template = SceneObject.CreateTemplate("t");
        template.AddComponent<MeshRenderer>();
        Frames(1);
        Assert.Equal(2, Scene.GetSystem<RenderRegistry>()!.Meshes.Count);

        // Disabling the component and deactivating its object both withdraw a renderer, and the
        // count is read with no frame in between, so the change must take effect at once.
        a.Enabled = false;
        b.SceneObject.SetActive(false);
        Assert.Equal(0, Scene.GetSystem<RenderRegistry>()!.Meshes.Count);

        b.SceneObject.SetActive(true);
        SceneObject.DestroyNow(a.SceneObject);
        Assert.Equal(1, Scene.GetSystem<RenderRegistry>()!.Meshes.Count);
        Assert.Same(b, Scene.GetSystem<RenderRegistry>()!.Meshes[0]);
    }

    [Fact]
    public void The_main_camera_projects_plus_x_to_the_right_and_rejects_points_behind()
    {
        Assert.Null(Camera.Main);
        var camera = new SceneObject("camera").AddComponent<Camera>();
        Assert.Same(camera, Camera.Main);
        var screen = new Vector2(1280f, 720f);

        Assert.True(camera.WorldToScreen(new Vector3(0f, 0f, 10f), screen, out var center));
        // The camera looks along +z from the origin, so a point straight ahead lands in the middle
        // of the 1280 × 720 screen. Screen y grows downwards, which is why the higher point below
        // has a smaller y.
        Assert.Equal(new Vector2(640f, 360f), center);
        Assert.True(camera.WorldToScreen(new Vector3(2f, 1f, 10f), screen, out var upRight));
        Assert.True(upRight.X > 640f && upRight.Y < 360f);
        Assert.False(camera.WorldToScreen(new Vector3(0f, 0f, -10f), screen, out _));

        // A yaw of 90 degrees swings the view from +z to +x; the projection and the frustum must
        // both follow the transform.
        camera.Transform.Rotation = MathUtil.Euler(0f, 90f, 0f);
        Assert.True(camera.WorldToScreen(new Vector3(10f, 0f, 0f), screen, out var turned));
        Assert.Equal(640f, turned.X, 2);
        Assert.True(camera.GetFrustum(16f / 9f).Contains(new Vector3(10f, 0f, 0f)));
    }
}
