/*
 * Covers small interface helpers: the button press animation, labels that face the camera, and the
 * screen-rectangle and touch tests. Each test gets an active scene with one canvas and places
 * elements of known size on it. Input is simulated through the static pointer, whose positions are
 * pixels counted from the top, while layout is in canvas units counted from the bottom. Frames are
 * stepped by hand, so animation and camera tracking advance only through Run.
 */
using System.Numerics;
using Ostrel.UI;
using Ostrel.Utilities;
using Regolith;
using Regolith.Interface;
using Regolith.Rendering;

namespace OutpostMiner.Tests.UI;

public class WidgetTests : IDisposable
{
    private const float Frame = 1f / 64;
    private readonly Scene _scene = new Scene().Activate();
    private readonly SceneObject _canvas;

    public WidgetTests()
    {
        // The pixel positions used below hold only for the default screen size, so it is restored
        // before the canvas is made.
        Screen.Reset();
        _canvas = new SceneObject("HUD");
        _canvas.AddComponent<Canvas>();
    }

    public void Dispose()
    {
        _scene.Unload();
        Time.Reset();
        GC.SuppressFinalize(this);
    }

    // A 300×120 unit button with its bottom-left corner at canvas (300, 150); on the 1280×720
    // screen that is pixels (200, 540) to (400, 620).
    private Image MakeButton(string name, Transform? parent = null)
    {
        var obj = new SceneObject(name, parent ?? _canvas.Transform);
        var rect = RectTransform.Of(obj);
        rect.SetAnchors(Vector2.Zero, Vector2.Zero);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(300f, 120f);
        // With a centred pivot this is the middle: 450 less half of 300 is 300, and 210 less half
        // of 120 is 150. Canvas units shrink to two thirds in pixels, so x 300 becomes 200.
        rect.AnchoredPosition = new Vector2(450f, 210f);
        return obj.AddComponent<Image>();
    }

    private void Run(float seconds)
    {
        // The margin guards against an extra frame from float error; a partial frame rounds up, so
        // 0.1 plus one frame takes 8 frames.
        for (var t = 0f; t < seconds - 1e-6f; t += Frame)
        {
            _scene.RunFrame(Frame);
        }
    }

    /// <summary>
    /// The last column says whether the pop takes place. Only a button that cannot be used,
    /// together with the option that respects this, keeps its size.
    /// </summary>
    [Theory]
    [InlineData(false, true, 1f)]
    [InlineData(false, false, 1f)]
    [InlineData(true, true, 1f)]
    [InlineData(true, false, 0f)]
    public void Click_pop_shrinks_while_pressed_and_springs_back_even_when_paused(bool disableWhenNotInteractable, bool interactable, float scaled)
    {
        var image = MakeButton("ExitButton");
        var button = image.SceneObject.AddComponent<Button>();
        button.Interactable = interactable;
        var pop = image.SceneObject.AddComponent<ButtonClickPop>();
        pop.m_RootRect = image.RectTransform;
        pop.m_Button = button;
        pop.m_DisableWhenNotInteractable = disableWhenNotInteractable;
        // The game is paused for the whole test, so the pop must run on unscaled time.
        Time.TimeScale = 0f;

        Pointer.Press(new Vector2(300f, 580f));
        Run(0.1f + Frame);
        // A factor of 1 gives 0.9, a tenth smaller; a factor of 0 leaves 1.
        var expected = 1f - (0.1f * scaled);
        Assert.Equal(expected, image.Transform.LocalScale.X, 4);

        Pointer.Release(new Vector2(300f, 580f));
        Run(0.1f + Frame);
        Assert.Equal(1f, image.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void Billboard_copies_the_camera_rotation_and_keeps_looking_for_a_camera()
    {
        var label = new SceneObject("StationLabel");
        label.AddComponent<BillboardFacing>();
        var start = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f);
        label.Transform.Rotation = start;
        // With no camera in the scene the label keeps its own rotation and must not fail.
        Run(Frame * 2);
        Assert.Equal(start, label.Transform.Rotation);

        var cameraObject = new SceneObject("Main Camera");
        cameraObject.AddComponent<Camera>();
        var view = Quaternion.CreateFromYawPitchRoll(0.4f, 0.6f, 0f);
        cameraObject.Transform.Rotation = view;
        Run(Frame);
        // For unit quaternions a dot product near 1 means the same rotation, which allows for
        // rounding where an equality test would not.
        Assert.True(Quaternion.Dot(view, label.Transform.Rotation) > 0.99999f);

        // Removed at once, so the single frame below has to notice the lost camera and find the
        // second one.
        SceneObject.DestroyNow(cameraObject);
        var second = new SceneObject("Second Camera");
        second.AddComponent<Camera>();
        second.Transform.Rotation = Quaternion.Identity;
        Run(Frame);
        Assert.True(Quaternion.Dot(Quaternion.Identity, label.Transform.Rotation) > 0.99999f);
    }

    [Fact]
    public void Screen_space_rectangle_ends_at_the_world_position_and_scales_with_the_element()
    {
        // The rectangle's x is the world x less the scaled width and its y the world y, whatever
        // the pivot: with a centred pivot it does not cover the drawn element.
        var image = MakeButton("Panel");
        image.Transform.Position = new Vector3(900f, 400f, 0f);
        // 900 less the width of 300 gives x 600. The size stays in canvas units, without the
        // two-thirds screen factor.
        Assert.Equal(new Rect(600f, 400f, 300f, 120f), Round(Helper.RectTransformToScreenSpace(image.RectTransform)));

        // Halved width is 150, so x becomes 900 less 150, or 750; a quarter of 120 is 30, and y
        // does not move.
        image.Transform.LocalScale = new Vector3(0.5f, 0.25f, 1f);
        Assert.Equal(new Rect(750f, 400f, 150f, 30f), Round(Helper.RectTransformToScreenSpace(image.RectTransform)));
    }

    [Fact]
    public void Touch_tests_need_a_touch_and_tell_the_allowed_element_from_others()
    {
        var joystickArea = MakeButton("JoystickArea");
        var knob = MakeButton("Knob", joystickArea.Transform);
        knob.RectTransform.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        knob.RectTransform.SizeDelta = new Vector2(60f, 60f);
        // The knob sits in the middle of the area, exactly where the inside point lands, so that
        // point hits both elements.
        knob.RectTransform.AnchoredPosition = Vector2.Zero;
        var inside = new Vector2(300f, 580f);
        var outside = new Vector2(900f, 100f);

        // The pointer is over the elements but not pressed, and hovering alone does not count as a
        // touch.
        Pointer.Move(inside);
        Assert.False(Helper.IsTouchingUIElement(inside));
        Assert.False(Helper.IsTouchingUIElement(joystickArea.SceneObject, inside));

        Pointer.Press(inside);
        Assert.True(Helper.IsTouchingUIElement(inside));
        // The second argument is the allowed element. Allowing the area also covers the knob, its
        // child; allowing only the knob leaves the area beneath it as another element, so the
        // answer is true.
        Assert.False(Helper.IsTouchingUIElement(inside, joystickArea.SceneObject));
        Assert.True(Helper.IsTouchingUIElement(inside, knob.SceneObject));
        // With the element first the question is whether that element is hit, and the area is
        // found even though the knob lies on it.
        Assert.True(Helper.IsTouchingUIElement(joystickArea.SceneObject, inside));
        Assert.True(Helper.IsTouchingUIElement(knob.SceneObject, inside));
        Assert.False(Helper.IsTouchingUIElement(outside));
        Assert.False(Helper.IsTouchingUIElement(joystickArea.SceneObject, outside));

        // Covers the same rectangle but hangs on the canvas, not under the area, so allowing the
        // area no longer excuses everything at that point.
        var popup = MakeButton("Popup");
        Assert.True(Helper.IsTouchingUIElement(inside, joystickArea.SceneObject));
        _ = popup;
    }

    /// <summary>
    /// Rounds to three decimals so that rectangles can be compared for equality despite float
    /// error.
    /// </summary>
    private static Rect Round(Rect r) => new(MathF.Round(r.X, 3), MathF.Round(r.Y, 3), MathF.Round(r.Width, 3), MathF.Round(r.Height, 3));
}
