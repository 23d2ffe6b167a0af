/*
 * Checks which elements InterfaceRaycast.All reports under a screen point and in what order.
 * Canvases are ordered by SortingOrder, higher first; within a canvas, children come before their
 * parent and later siblings before earlier ones. The tests also cover what is left out, and the
 * effect of scale on the area that is hit.
 */
using System.Numerics;
using Regolith.Interface;

namespace Regolith.Tests.Interface;

public class RaycastTests : InterfaceFixture
{
    [Fact]
    public void Raycast_returns_every_element_under_the_point_topmost_first()
    {
        var back = Element<Image>("back", CanvasObject.Transform, Vector2.Zero, new Vector2(1000f, 1000f));
        var child = Element<Image>("child", back.Transform, new Vector2(100f, 100f), new Vector2(200f, 200f));
        var label = Element<TextLabel>("label", child.Transform, Vector2.Zero, new Vector2(200f, 200f));
        var front = Element<Image>("front", CanvasObject.Transform, new Vector2(50f, 50f), new Vector2(300f, 300f));
        var hidden = Element<Image>("hidden", CanvasObject.Transform, Vector2.Zero, new Vector2(1000f, 1000f));
        // This element and the two set up after it cover the tested point and would outrank
        // "front" if counted. Each is excluded in its own way: inactive, not a raycast target, or
        // in a group that does not block raycasts.
        hidden.SceneObject.SetActive(false);
        var passive = Element<Image>("passive", CanvasObject.Transform, Vector2.Zero, new Vector2(1000f, 1000f));
        passive.RaycastTarget = false;
        var shielded = new SceneObject("group", CanvasObject.Transform);
        shielded.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        Element<Image>("in group", shielded.Transform, Vector2.Zero, new Vector2(1000f, 1000f));

        var overlayObject = new SceneObject("Overlay");
        var overlay = overlayObject.AddComponent<Canvas>();
        overlay.SortingOrder = 5;
        var popup = Element<Image>("popup", overlayObject.Transform, new Vector2(150f, 150f), new Vector2(10f, 10f));
        var lower = new SceneObject("Lower").AddComponent<Canvas>();
        lower.SortingOrder = -1;
        var under = Element<Image>("under", lower.Transform, Vector2.Zero, new Vector2(2000f, 2000f));

        var names = InterfaceRaycast.All(ScreenOf(155f, 155f)).Select(h => h.SceneObject.Name).ToList();
        // The text label covers the same area as "child" but is absent from the result, so text
        // does not hide the element below it.
        Assert.Equal(["popup", "front", "child", "back", "under"], names);
        Assert.DoesNotContain(label.Name, names);

        // The 1000-unit elements end before this point; the 2000-unit one on the lowest canvas
        // still reaches it.
        var outside = InterfaceRaycast.All(ScreenOf(1500f, 1500f)).Select(h => h.SceneObject.Name);
        Assert.Equal(["under"], outside);

        // Disabling the canvas removes its popup from the results and brings the next canvas's top
        // element to the front.
        overlay.Enabled = false;
        Assert.Equal("front", InterfaceRaycast.All(ScreenOf(155f, 155f))[0].SceneObject.Name);
        _ = popup;
        _ = under;
    }

    [Fact]
    public void Scaled_elements_are_hit_where_they_are_drawn()
    {
        var button = Element<Image>("button", CanvasObject.Transform, new Vector2(100f, 100f), new Vector2(200f, 200f));
        // Shrinks towards the bottom-left pivot, so the button now covers 100 to 200 on each axis.
        // (190, 190) is inside, while (250, 250) lies in the unscaled area alone.
        button.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);

        Assert.Single(InterfaceRaycast.All(ScreenOf(190f, 190f)));
        Assert.Empty(InterfaceRaycast.All(ScreenOf(250f, 250f)));

        // A zero scale leaves no area, so even the pivot point itself must miss.
        button.Transform.LocalScale = Vector3.Zero;
        Assert.Empty(InterfaceRaycast.All(ScreenOf(100f, 100f)));
    }
}
