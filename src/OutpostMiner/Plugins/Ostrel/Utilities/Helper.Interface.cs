using System.Numerics;
using Regolith;
using Regolith.Interface;

namespace Ostrel.Utilities;

/// <summary>The interface helpers: an element's screen rectangle and hit tests for the touch.</summary>
public static partial class Helper
{
    private static readonly List<InterfaceHit> _hits = [];

    /// <summary>
    /// The element's rectangle on the screen in pixels (top-left corner, width and height, y
    /// down, as pointer positions are), with its scale and its canvas's scale applied. Empty
    /// when the element's canvas cannot be seen.
    /// </summary>
    public static Rect RectTransformToScreenSpace(RectTransform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return transform.TryGetScreenRect(out var rect) ? rect : default;
    }

    /// <summary>
    /// Whether the screen is touched at <paramref name="pos"/> on some interface element other
    /// than <paramref name="allowedObject"/> and what lies inside it (any element, without one).
    /// </summary>
    public static bool IsTouchingUIElement(Vector2 pos, SceneObject? allowedObject = null)
    {
        if (Pointer.TouchCount < 1)
        {
            return false;
        }

        InterfaceRaycast.All(pos, _hits);
        if (allowedObject is null)
        {
            return _hits.Count > 0;
        }

        foreach (var hit in _hits)
        {
            if (!hit.SceneObject.IsSelfOrDescendantOf(allowedObject))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether the screen is touched at <paramref name="pos"/> on <paramref name="obj"/> or on an element inside it.</summary>
    public static bool IsTouchingUIElement(SceneObject obj, Vector2 pos)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (Pointer.TouchCount < 1)
        {
            return false;
        }

        InterfaceRaycast.All(pos, _hits);
        foreach (var hit in _hits)
        {
            if (hit.SceneObject.IsSelfOrDescendantOf(obj))
            {
                return true;
            }
        }

        return false;
    }
}
