/*
 * Checks how pointer strokes become press, drag, release and click events on canvas elements. A
 * test builds images, turns canvas coordinates into screen ones, feeds strokes to the static
 * pointer and runs frames, in which the strokes are delivered. Probes keep the events they receive
 * as a list of names, so both the kind and the order of events are compared.
 */
using System.Numerics;
using Regolith.Interface;

namespace Regolith.Tests.Interface;

public class PointerRoutingTests : InterfaceFixture
{
    [Fact]
    public void A_press_goes_to_the_topmost_element_and_its_drag_and_release_stay_with_it()
    {
        // This image covers 0 to 1000 and the next one 100 to 200, so the press at 150 lies over
        // both and the later one takes it.
        var below = Element<Image>("below", CanvasObject.Transform, Vector2.Zero, new Vector2(1000f, 1000f)).SceneObject.AddComponent<PointerProbe>();
        var above = Element<Image>("above", CanvasObject.Transform, new Vector2(100f, 100f), new Vector2(100f, 100f)).SceneObject.AddComponent<PointerProbe>();

        Pointer.Press(ScreenOf(150f, 150f));
        Frames(1);
        Pointer.Move(ScreenOf(600f, 600f));
        Frames(1);
        // The pointer did not move before this frame, so it adds no drag: three held frames give
        // two drags.
        Frames(1);
        Pointer.Move(ScreenOf(700f, 600f));
        Frames(1);
        Pointer.Release(ScreenOf(700f, 600f));
        Frames(1);

        // Released away from where it went down: no click.
        Assert.Equal(["press", "drag", "drag", "release"], above.Events);
        Assert.Empty(below.Events);
    }

    [Fact]
    public void A_click_needs_the_release_over_the_pressed_element()
    {
        var probe = Element<Image>("target", CanvasObject.Transform, new Vector2(100f, 100f), new Vector2(100f, 100f)).SceneObject.AddComponent<PointerProbe>();

        Pointer.Press(ScreenOf(150f, 150f));
        Frames(1);
        // 400 is outside the element, which ends at 200, but the drag still reaches it. Back at
        // 160 it is inside again, and only the place of the release decides the click.
        Pointer.Move(ScreenOf(400f, 400f));
        Frames(1);
        Pointer.Move(ScreenOf(160f, 160f));
        Frames(1);
        Pointer.Release(ScreenOf(160f, 160f));
        Frames(1);

        Assert.Equal(["press", "drag", "drag", "release", "click"], probe.Events);
    }

    [Fact]
    public void Events_bubble_to_the_nearest_taker_above_and_a_covering_panel_shields_what_is_behind()
    {
        var button = Element<Image>("button", CanvasObject.Transform, new Vector2(100f, 100f), new Vector2(200f, 100f));
        var clicks = 0;
        button.SceneObject.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        var pop = button.SceneObject.AddComponent<PointerProbe>();
        // The icon spans 100 to 150 on the canvas, so the tap at 110 lands on it. It takes no
        // events itself, so they go up to its parent, where the button and the probe both get
        // them.
        var icon = Element<Image>("icon", button.Transform, Vector2.Zero, new Vector2(50f, 50f));

        Tap(ScreenOf(110f, 110f));
        Assert.Equal(1, clicks);
        Assert.Equal(["press", "release", "click"], pop.Events);
        _ = icon;

        // The panel comes later and covers the whole canvas. It has no handler, yet the tap stops
        // there instead of falling through to the button, and the count stays at 1.
        Element<Image>("panel", CanvasObject.Transform, Vector2.Zero, new Vector2(1920f, 1080f));
        Tap(ScreenOf(110f, 110f));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_tap_shorter_than_a_frame_still_clicks()
    {
        var button = Element<Image>("button", CanvasObject.Transform, Vector2.Zero, new Vector2(100f, 100f)).SceneObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        // Press and release both come before the frame, so looking only at whether the pointer is
        // down in that frame would miss the tap.
        Pointer.Press(ScreenOf(50f, 50f));
        Pointer.Release(ScreenOf(50f, 50f));
        Frames(1);

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_button_that_is_not_interactable_does_not_click_and_shows_it()
    {
        var image = Element<Image>("button", CanvasObject.Transform, Vector2.Zero, new Vector2(100f, 100f));
        var button = image.SceneObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        button.Interactable = false;
        Tap(ScreenOf(50f, 50f));
        // The direct call is refused as well, not only the tap, so the flag guards the click
        // itself.
        button.Click();
        Assert.Equal(0, clicks);
        Assert.Equal(button.DisabledColor, image.Tint);

        button.Interactable = true;
        // The button's own flag is on again here; the group on the canvas above it is enough to
        // block the click.
        var group = CanvasObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        Tap(ScreenOf(50f, 50f));
        Assert.Equal(0, clicks);

        group.Interactable = true;
        // Press and release get a frame of their own so that the pressed tint can be seen before
        // the normal one returns.
        Pointer.Press(ScreenOf(50f, 50f));
        Frames(1);
        Assert.Equal(button.PressedColor, image.Tint);
        Pointer.Release(ScreenOf(50f, 50f));
        Frames(1);
        Assert.Equal(1, clicks);
        Assert.Equal(button.NormalColor, image.Tint);
    }

    [Fact]
    public void A_pressed_element_that_goes_inactive_gets_no_more_events()
    {
        var probe = Element<Image>("target", CanvasObject.Transform, Vector2.Zero, new Vector2(100f, 100f)).SceneObject.AddComponent<PointerProbe>();
        Pointer.Press(ScreenOf(50f, 50f));
        Frames(1);
        // Deactivated while held: the later move and release produce neither a drag, a release nor
        // a click.
        probe.SceneObject.SetActive(false);
        Pointer.Move(ScreenOf(60f, 60f));
        Frames(1);
        Pointer.Release(ScreenOf(60f, 60f));
        Frames(1);

        Assert.Equal(["press"], probe.Events);
    }

    [Fact]
    public void Strokes_inside_one_frame_arrive_in_order_so_quick_clicks_are_each_a_click()
    {
        var probe = Element<Image>("target", CanvasObject.Transform, new Vector2(100f, 100f), new Vector2(100f, 100f)).SceneObject.AddComponent<PointerProbe>();
        var at = ScreenOf(150f, 150f);

        // Two clicks between one frame and the next, as a busy frame sees a quick double click.
        Pointer.Press(at);
        Pointer.Release(at);
        Pointer.Press(at);
        Pointer.Release(at);
        Frames(1);

        Assert.Equal(["press", "release", "click", "press", "release", "click"], probe.Events);
    }

    [Fact]
    public void Each_finger_keeps_its_own_press_so_one_can_hold_and_drag_while_another_clicks()
    {
        var held = Element<Image>("held", CanvasObject.Transform, Vector2.Zero, new Vector2(400f, 400f)).SceneObject.AddComponent<PointerProbe>();
        var button = Element<Image>("button", CanvasObject.Transform, new Vector2(1000f, 100f), new Vector2(200f, 100f)).SceneObject.AddComponent<PointerProbe>();

        Pointer.Press(ScreenOf(100f, 100f), finger: 1);
        Frames(1);
        // Finger 1 moves while the default pointer presses elsewhere in the same frame. If both
        // shared one pressed element, the second press would take the drag away from the first.
        Pointer.Move(ScreenOf(200f, 100f), finger: 1);
        Pointer.Press(ScreenOf(1100f, 150f));
        Frames(1);
        Pointer.Move(ScreenOf(300f, 100f), finger: 1);
        Pointer.Release(ScreenOf(1100f, 150f));
        Frames(1);

        Assert.Equal(["press", "drag", "drag"], held.Events);
        Assert.Equal(["press", "release", "click"], button.Events);

        // A finger lifted while the frames did not see it (the pause held the scene) still lets go.
        Pointer.Release(ScreenOf(300f, 100f), finger: 1);
        // Ending the input frame by hand drops the stroke before the scene runs, so the release
        // has to be noticed from the finger no longer being down. At 300, 100 it is still over the
        // held element, so a click follows.
        Pointer.EndFrame();
        Frames(1);
        Assert.Equal(["press", "drag", "drag", "release", "click"], held.Events);
    }
}
