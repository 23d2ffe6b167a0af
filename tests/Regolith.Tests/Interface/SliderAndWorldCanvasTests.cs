/*
 * Covers the slider's value, fill and dragging, and canvases placed in the world and seen through
 * a camera. The slider test changes the value from code and then by pointer, collecting
 * notifications along the way. The world tests move a canvas or its parent and check its projected
 * rectangle, its raycast hits and its world position.
 */
using System.Numerics;
using Regolith.Interface;
using Regolith.Rendering;

namespace Regolith.Tests.Interface;

public class SliderAndWorldCanvasTests : InterfaceFixture
{
    [Fact]
    public void Slider_value_is_clamped_drives_the_fill_and_follows_the_finger()
    {
        var slider = Element<Slider>("slider", CanvasObject.Transform, new Vector2(100f, 100f), new Vector2(400f, 40f));
        // The Image gives the pointer something to hit; without a graphic the press below would
        // have no target.
        slider.SceneObject.AddComponent<Image>();
        var fill = RectTransform.Of(new SceneObject("fill", slider.Transform));
        // With no size of its own, the fill's width comes from the slider: a value of 0.25 over
        // 400 units is 100.
        fill.SizeDelta = Vector2.Zero;
        slider.FillRect = fill;
        var changes = new List<float>();
        slider.ValueChanged += changes.Add;

        slider.Value = 0.25f;
        Assert.Equal(100f, fill.Size.X, 3);
        slider.Value = 4f;
        Assert.Equal(1f, slider.Value);
        // Resets the value silently. The fill must still follow, but no 0 may appear in the list
        // of changes.
        slider.SetValueWithoutNotify(0f);
        Assert.Equal(0f, fill.Size.X, 3);

        // The finger is 100 units from the slider's left edge, and 100 / 400 = 0.25. The later
        // move to 900 lies past the right end and clamps to 1.
        Pointer.Press(ScreenOf(200f, 120f));
        Frames(1);
        Assert.Equal(0.25f, slider.Value, 3);
        Pointer.Move(ScreenOf(900f, 120f));
        Frames(1);
        Assert.Equal(1f, slider.Value);
        Assert.Equal([0.25f, 1f, 0.25f, 1f], changes.Select(c => MathF.Round(c, 3)));
    }

    [Fact]
    public void World_canvas_is_drawn_at_its_projected_point_and_hidden_behind_the_camera()
    {
        var cameraObject = new SceneObject("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        var labelObject = new SceneObject("Progress");
        // The camera stands at the origin and sees along positive z, so this point projects to the
        // screen centre, (640, 360).
        labelObject.Transform.Position = new Vector3(0f, 0f, 10f);
        var canvas = labelObject.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.RectTransform.SizeDelta = new Vector2(120f, 30f);
        var bar = Element<Image>("bar", labelObject.Transform, Vector2.Zero, new Vector2(120f, 30f));

        // At depth 10 the 120 by 30 canvas measures 80 by 20 pixels, and its centre is on the
        // projected point, so the corner is half that size away: 40 and 10.
        Assert.True(bar.RectTransform.TryGetScreenRect(out var rect));
        AssertNear(new Vector2(640f - 40f, 360f - 10f), rect.Min, 0.01f);
        AssertNear(new Vector2(80f, 20f), rect.Size, 0.01f);
        Assert.Single(InterfaceRaycast.All(new Vector2(640f, 360f)));

        // Twice as far: half the size.
        labelObject.Transform.Position = new Vector3(0f, 0f, 20f);
        Assert.True(bar.RectTransform.TryGetScreenRect(out rect));
        AssertNear(new Vector2(40f, 10f), rect.Size, 0.01f);

        // Behind the camera there is no screen rectangle, so the call returns false and the
        // raycast finds nothing even at the centre, where a plain projection could still land.
        labelObject.Transform.Position = new Vector3(0f, 0f, -10f);
        Assert.False(bar.RectTransform.TryGetScreenRect(out _));
        Assert.Empty(InterfaceRaycast.All(new Vector2(640f, 360f)));
        _ = camera;
    }
    [Fact]
    public void A_world_canvas_keeps_the_place_it_was_given_above_its_parent()
    {
        var cameraObject = new SceneObject("Camera");
        cameraObject.AddComponent<Camera>().FieldOfView = 60f;
        var walker = new SceneObject("Walker");
        walker.Transform.Position = new Vector3(0f, 0f, 10f);
        var labelObject = new SceneObject("Bar", walker.Transform);
        // Unlike a screen canvas, whose root is held at the origin, this one keeps its local
        // offset: (0, 2, 0) under a walker at (0, 0, 10) gives (0, 2, 10), and it follows when the
        // walker moves.
        labelObject.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        var canvas = labelObject.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.RectTransform.SizeDelta = new Vector2(120f, 30f);
        Scene.RunFrame(1f / 60);

        Assert.Equal(new Vector3(0f, 2f, 10f), labelObject.Transform.Position);
        walker.Transform.Position = new Vector3(1f, 0f, 10f);
        Scene.RunFrame(1f / 60);
        Assert.Equal(new Vector3(1f, 2f, 10f), labelObject.Transform.Position);
        Assert.True(canvas.RectTransform.TryGetScreenRect(out var rect));
        // Screen y grows downwards, so higher in the world means a smaller y than the middle at
        // 360.
        Assert.True(rect.Center.Y < 360f, "two metres up is above the middle of the screen");
    }
}
