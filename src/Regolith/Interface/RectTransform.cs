using System.Numerics;

namespace Regolith.Interface;

/// <summary>
/// The rectangle of an interface element inside its parent's rectangle, in canvas units, y up.
/// <para>
/// The anchors are fractions of the parent rectangle (min = max pins a point, min ≠ max
/// stretches); <see cref="SizeDelta"/> is added to the anchors' spread; <see cref="Pivot"/> is
/// the point of the element (fractions of its own size) that <see cref="AnchoredPosition"/>
/// places, relative to the anchors' point at the pivot's fractions.
/// </para>
/// <para>
/// The object's <see cref="Transform"/> local position is kept equal to the pivot's position in
/// the parent's space (the parent's pivot is its origin): at every layout pass (the start of
/// the frame and before drawing) and whenever the anchored position or the layout is read or
/// set. Moving the transform (a tween of the world y, say) is adopted as a new anchored
/// position, and a resized or new parent moves the transform to keep the anchored position. On
/// a screen canvas a world position is therefore in canvas units.
/// </para>
/// </summary>
public sealed class RectTransform : Component
{
    [Setting]
    private Vector2 _anchorMin = new(0.5f, 0.5f);

    [Setting]
    private Vector2 _anchorMax = new(0.5f, 0.5f);

    [Setting]
    private Vector2 _pivot = new(0.5f, 0.5f);

    [Setting]
    private Vector2 _anchoredPosition;

    [Setting]
    private Vector2 _sizeDelta = new(100f, 100f);

    // What the last layout wrote into the transform, to tell an outside move from our own.
    [Setting]
    [Hidden]
    private bool _written;

    [Setting]
    [Hidden]
    private Vector2 _writtenLocal;

    [Setting]
    [Hidden]
    private Vector2 _writtenReference;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set
        {
            Sync();
            _anchorMin = value;
            Sync();
        }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set
        {
            Sync();
            _anchorMax = value;
            Sync();
        }
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set
        {
            Sync();
            _pivot = value;
            Sync();
        }
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set
        {
            Sync();
            _sizeDelta = value;
            Sync();
        }
    }

    public Vector2 AnchoredPosition
    {
        get
        {
            Sync();
            return _anchoredPosition;
        }

        set
        {
            Sync();
            _anchoredPosition = value;
            Sync();
        }
    }

    /// <summary>The element's size in its own units.</summary>
    public Vector2 Size
    {
        get
        {
            if (SceneObject.GetComponent<Canvas>() is { } canvas)
            {
                return canvas.CanvasSize(this);
            }

            return Parent is { } parent ? (parent.Size * (_anchorMax - _anchorMin)) + _sizeDelta : _sizeDelta;
        }
    }

    /// <summary>The rectangle in the element's own space, where the pivot is the origin.</summary>
    public Rect LocalRect
    {
        get
        {
            var size = Size;
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The rectangle of the parent element, or null at a canvas root or outside any.</summary>
    public RectTransform? Parent =>
        SceneObject.GetComponent<Canvas>() is null ? Transform.Parent?.SceneObject.GetComponent<RectTransform>() : null;

    /// <summary>The canvas this element belongs to (its own, if it is a root).</summary>
    public Canvas? Canvas => SceneObject.GetComponentInParent<Canvas>(includeInactive: true);

    /// <summary>The element's rectangle, creating it when the object has none yet.</summary>
    public static RectTransform Of(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        return obj.GetComponent<RectTransform>() ?? (RectTransform)obj.AddComponent(new RectTransform());
    }

    /// <summary>Sets <see cref="SizeDelta"/> so that the element gets this size.</summary>
    public void SetSize(Vector2 size)
    {
        var parentSize = Parent?.Size ?? Vector2.Zero;
        SizeDelta = size - (parentSize * (_anchorMax - _anchorMin));
    }

    /// <summary>Pins both anchors to one point of the parent.</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        Sync();
        _anchorMin = min;
        _anchorMax = max;
        Sync();
    }

    /// <summary>Where the anchors put the pivot when the anchored position is zero, in the parent's space.</summary>
    public Vector2 AnchorReference()
    {
        if (Parent is not { } parent)
        {
            return Vector2.Zero;
        }

        var parentRect = parent.LocalRect;
        return parentRect.Min + (Vector2.Lerp(_anchorMin, _anchorMax, _pivot) * parentRect.Size);
    }

    /// <summary>
    /// Brings the transform and the anchored position into agreement: a transform moved from
    /// outside becomes the new anchored position; then the layout is written back.
    /// </summary>
    public void Sync()
    {
        var reference = AnchorReference();
        var local = Transform.LocalPosition;
        var localXy = new Vector2(local.X, local.Y);
        if (!_written && Parent is null)
        {
            // A root rectangle (a world canvas placed in the scene) keeps where its transform already is.
            _anchoredPosition = localXy;
        }
        else if (_written && localXy != _writtenLocal)
        {
            _anchoredPosition = localXy - _writtenReference;
        }

        var target = _anchoredPosition + reference;
        if (!_written || target != localXy)
        {
            Transform.LocalPosition = new Vector3(target, local.Z);
        }

        _written = true;
        _writtenLocal = target;
        _writtenReference = reference;
    }

    /// <summary>The element's rectangle on the screen (pixels, top-left corner, y down); false when its canvas cannot be seen.</summary>
    public bool TryGetScreenRect(out Rect screenRect)
    {
        screenRect = default;
        if (!CanvasSpace.TryGetPlacement(this, out var placement, out var mapping))
        {
            return false;
        }

        var local = LocalRect;
        var a = mapping.ToScreen(placement.ToCanvas(local.Min));
        var b = mapping.ToScreen(placement.ToCanvas(local.Max));
        screenRect = Rect.FromCorners(a, b);
        return true;
    }

    /// <summary>A screen point (pixels, y down) in this element's own space (pivot at the origin, y up).</summary>
    public bool TryScreenToLocal(Vector2 screen, out Vector2 local)
    {
        local = default;
        if (!CanvasSpace.TryGetPlacement(this, out var placement, out var mapping))
        {
            return false;
        }

        return placement.TryToLocal(mapping.ToCanvas(screen), out local);
    }

    /// <summary>Whether a screen point falls inside the element's rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screen) => TryScreenToLocal(screen, out var local) && LocalRect.Contains(local);
}
