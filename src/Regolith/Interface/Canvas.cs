using System.Numerics;
using Regolith.Rendering;

namespace Regolith.Interface;

/// <summary>
/// The root of a tree of interface elements. Canvas coordinates are y up from the bottom-left
/// corner of the canvas rectangle.
/// <para>
/// A screen canvas covers the window. It is laid out in reference units: one unit is
/// <see cref="ScaleFactor"/> pixels, where the factor blends the width ratio and the height ratio
/// to <see cref="ReferenceResolution"/> geometrically by <see cref="MatchWidthOrHeight"/>
/// (0 follows the width, 1 the height). The default follows the height, so the canvas is always
/// 1080 units tall and an element moved to y = -1080 is off the screen at any window size; the
/// width in units grows with the aspect ratio. A screen canvas keeps its transform at the world
/// origin, so its elements' world positions are canvas units.
/// </para>
/// <para>
/// A world canvas hangs at its transform's world position (the canvas pivot lands there),
/// projected through the main camera, with the size its rectangle gives it in units. It is drawn
/// upright, facing the screen; with <see cref="ScaleWithDistance"/> it shrinks with distance, at
/// screen scale when <see cref="ReferenceDistance"/> away. A point behind the camera hides it.
/// </para>
/// </summary>
public sealed class Canvas : Behaviour
{
    [Setting]
    private CanvasRenderMode _renderMode = CanvasRenderMode.ScreenOverlay;

    [Setting]
    private int _sortingOrder;

    [Setting]
    private Vector2 _referenceResolution = new(1920f, 1080f);

    [Setting]
    private float _matchWidthOrHeight = 1f;

    [Setting]
    private bool _scaleWithDistance = true;

    [Setting]
    private float _referenceDistance = 10f;

    private CanvasMapping _mapping;
    private bool _visible;

    public CanvasRenderMode RenderMode
    {
        get => _renderMode;
        set
        {
            _renderMode = value;
            // A screen canvas grows from the bottom-left corner; a world one is centred on its point.
            if (IsCreated)
            {
                RectTransform.Pivot = value == CanvasRenderMode.ScreenOverlay ? Vector2.Zero : new Vector2(0.5f, 0.5f);
            }
        }
    }

    /// <summary>Higher orders draw on top and take the pointer first.</summary>
    public int SortingOrder
    {
        get => _sortingOrder;
        set => _sortingOrder = value;
    }

    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set => _referenceResolution = Vector2.Max(value, Vector2.One);
    }

    public float MatchWidthOrHeight
    {
        get => _matchWidthOrHeight;
        set => _matchWidthOrHeight = Math.Clamp(value, 0f, 1f);
    }

    public bool ScaleWithDistance
    {
        get => _scaleWithDistance;
        set => _scaleWithDistance = value;
    }

    public float ReferenceDistance
    {
        get => _referenceDistance;
        set => _referenceDistance = Math.Max(0.01f, value);
    }

    /// <summary>Pixels per canvas unit at the current screen size.</summary>
    public float ScaleFactor
    {
        get
        {
            var w = Math.Max(1, Screen.Width) / _referenceResolution.X;
            var h = Math.Max(1, Screen.Height) / _referenceResolution.Y;
            return MathF.Exp(((1f - _matchWidthOrHeight) * MathF.Log(w)) + (_matchWidthOrHeight * MathF.Log(h)));
        }
    }

    /// <summary>The canvas rectangle.</summary>
    public RectTransform RectTransform => RectTransform.Of(SceneObject);

    /// <summary>Distance in front of the main camera (world canvases; 0 for screen canvases).</summary>
    internal float Depth { get; private set; }

    internal long EnableStamp { get; set; }

    /// <summary>
    /// Where the canvas lands on the screen now; false while it cannot be seen (a world canvas
    /// with no main camera or behind it).
    /// </summary>
    public bool TryGetMapping(out CanvasMapping mapping)
    {
        RefreshMapping();
        mapping = _mapping;
        return _visible;
    }

    /// <summary>The canvas rectangle's size in units: the screen for a screen canvas, else its own size.</summary>
    internal Vector2 CanvasSize(RectTransform rect) => _renderMode == CanvasRenderMode.ScreenOverlay
        ? new Vector2(Math.Max(1, Screen.Width), Math.Max(1, Screen.Height)) / ScaleFactor
        : rect.SizeDelta;

    internal void RefreshMapping()
    {
        if (_renderMode == CanvasRenderMode.ScreenOverlay)
        {
            PinToOrigin();
            Depth = 0f;
            _mapping = new CanvasMapping(new Vector2(0f, Math.Max(1, Screen.Height)), ScaleFactor);
            _visible = true;
            return;
        }

        _visible = false;
        var camera = Camera.MainOf(SceneObject.Scene);
        if (camera is null)
        {
            return;
        }

        var point = Transform.DrawnPosition;
        var screenSize = new Vector2(Math.Max(1, Screen.Width), Math.Max(1, Screen.Height));
        if (!camera.WorldToScreen(point, screenSize, out var anchor))
        {
            return;
        }

        Depth = Vector3.Dot(point - camera.Transform.Position, camera.Transform.Forward);
        var ppu = ScaleFactor;
        if (_scaleWithDistance)
        {
            ppu *= _referenceDistance / Math.Max(Depth, 0.01f);
        }

        // The canvas's own coordinates have their origin at its pivot, which sits on the anchor.
        _mapping = new CanvasMapping(anchor, ppu);
        _visible = true;
    }

    protected internal override void OnCreated()
    {
        if (_renderMode == CanvasRenderMode.ScreenOverlay)
        {
            RectTransform.Pivot = Vector2.Zero;
        }
    }

    protected internal override void OnEnabled() => CanvasRegistry.Of(this).Add(this);

    protected internal override void OnDisabled() => CanvasRegistry.Of(this).Remove(this);

    private void PinToOrigin()
    {
        var rect = RectTransform;
        if (rect.Pivot != Vector2.Zero)
        {
            rect.Pivot = Vector2.Zero;
        }

        if (Transform.Position != Vector3.Zero)
        {
            Transform.Position = Vector3.Zero;
        }

        if (Transform.Rotation != Quaternion.Identity)
        {
            Transform.Rotation = Quaternion.Identity;
        }
    }
}
