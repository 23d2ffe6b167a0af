using Regolith.Rendering;

namespace Regolith.Interface;

/// <summary>
/// A rectangle of colour, or a sprite tinted by the colour, optionally with rounded corners
/// and a partial fill (a bar or a radial sweep).
/// </summary>
public sealed class Image : Graphic
{
    [Setting]
    private Sprite? _sprite;

    [Setting]
    private ImageType _type = ImageType.Simple;

    [Setting]
    private FillMethod _fillMethod = FillMethod.Horizontal;

    [Setting]
    private FillOrigin _fillOrigin = FillOrigin.Left;

    [Setting]
    private bool _fillClockwise = true;

    [Setting]
    private float _fillAmount = 1f;

    [Setting]
    private float _cornerRadius;

    [Setting]
    private bool _preserveAspect = true;

    [Setting]
    private float _outlineWidth;

    [Setting]
    private Color _outlineColor = Color.White;

    public Image()
        : base(raycastTarget: true)
    {
    }

    public Sprite? Sprite
    {
        get => _sprite;
        set => _sprite = value;
    }

    public ImageType Type
    {
        get => _type;
        set => _type = value;
    }

    public FillMethod FillMethod
    {
        get => _fillMethod;
        set => _fillMethod = value;
    }

    public FillOrigin FillOrigin
    {
        get => _fillOrigin;
        set => _fillOrigin = value;
    }

    public bool FillClockwise
    {
        get => _fillClockwise;
        set => _fillClockwise = value;
    }

    /// <summary>How much of a filled image shows, 0 to 1 (clamped; not a number counts as 0).</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Corner radius in canvas units for a plain colour rectangle (sprites draw square).</summary>
    public float CornerRadius
    {
        get => _cornerRadius;
        set => _cornerRadius = Math.Max(0f, value);
    }

    /// <summary>Draws a sprite at its own aspect ratio, centred in the rectangle.</summary>
    public bool PreserveAspect
    {
        get => _preserveAspect;
        set => _preserveAspect = value;
    }

    /// <summary>Width in canvas units of a line drawn just inside the whole rectangle (0 for none), whatever the fill.</summary>
    public float OutlineWidth
    {
        get => _outlineWidth;
        set => _outlineWidth = Math.Max(0f, value);
    }

    public Color OutlineColor
    {
        get => _outlineColor;
        set => _outlineColor = value;
    }

    /// <summary>True when the fill shows the whole rectangle (a simple image, or a full fill).</summary>
    public bool IsWhole => _type == ImageType.Simple || _fillAmount >= 1f;
}
