/*
 * Gives interface tests a ready canvas, a way to place elements on it and a simulated tap. Derived
 * tests position elements in canvas units with y up, then use ScreenOf to find the matching pixel
 * with y down: (960, 540) becomes (640, 360). PointerProbe can be attached to an element to log
 * which pointer events reach it and in what order.
 */
using System.Numerics;
using Regolith.Interface;
using Regolith.Tests.Core;

namespace Regolith.Tests.Interface;

/// <summary>A scene with a screen canvas on a 1280×720 screen (two thirds of a pixel per unit).</summary>
public abstract class InterfaceFixture : SceneFixture
{
    protected InterfaceFixture()
    {
        // Screen is static, so a size left by another test is cleared before the canvas is
        // created.
        Screen.Reset();
        CanvasObject = new SceneObject("Canvas");
        Canvas = CanvasObject.AddComponent<Canvas>();
    }

    protected SceneObject CanvasObject { get; }

    protected Canvas Canvas { get; }

    /// <summary>Screen pixels of a canvas point (1280×720, y down).</summary>
    protected static Vector2 ScreenOf(float x, float y) => new(x * 2f / 3f, 720f - (y * 2f / 3f));

    protected static T Element<T>(string name, Transform parent, Vector2 position, Vector2 size, Vector2? anchor = null)
        where T : Behaviour, new()
    {
        var obj = new SceneObject(name, parent);
        var rect = RectTransform.Of(obj);
        // Both anchors are the same point, so SizeDelta is the actual size. With the default
        // anchor and zero pivot, position runs from the parent's lower left corner to the
        // element's.
        rect.SetAnchors(anchor ?? Vector2.Zero, anchor ?? Vector2.Zero);
        rect.Pivot = Vector2.Zero;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return obj.AddComponent<T>();
    }

    /// <summary>
    /// A frame runs after the press and another after the release, so the two are handled
    /// separately.
    /// </summary>
    protected void Tap(Vector2 screen)
    {
        Pointer.Press(screen);
        Frames(1);
        Pointer.Release(screen);
        Frames(1);
    }

    protected static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}

/// <summary>Records the pointer events it receives.</summary>
public sealed class PointerProbe : Behaviour, IPointerPressHandler, IDragHandler, IPointerReleaseHandler, IClickHandler
{
    public List<string> Events { get; } = [];

    public void OnPointerPress(PointerEvent e) => Events.Add("press");

    public void OnDrag(PointerEvent e) => Events.Add("drag");

    public void OnPointerRelease(PointerEvent e) => Events.Add("release");

    public void OnPointerClick(PointerEvent e) => Events.Add("click");
}
