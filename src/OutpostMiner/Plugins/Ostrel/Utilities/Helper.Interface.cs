using System.Numerics;
using Regolith;
using Regolith.Interface;

namespace Ostrel.Utilities;

/// <summary>The interface helpers: an element's screen rectangle and hit tests for the touch.</summary>
public static partial class Helper
{
    private static readonly List<InterfaceHit> _hits = [];

    /// <summary>
    /// The element's rectangle from its world position and its scaled size: x is the world x less
    /// the width, y the world y (canvas units on a screen canvas, y up). The rectangle covers the
    /// element only when its pivot sits at its top-right corner; callers that need the drawn
    /// rectangle use <see cref="RectTransform.TryGetScreenRect"/>.
    /// </summary>
    public static Rect RectTransformToScreenSpace(RectTransform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var lossy = transform.Transform.LossyScale;
        var local = transform.LocalRect;
        var size = new Vector2(local.Width * lossy.X, local.Height * lossy.Y);
        var position = transform.Transform.Position;
        return new Rect(position.X - size.X, position.Y, size.X, size.Y);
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
