using System.Numerics;
using Regolith.Interface;

namespace Regolith.Rendering;

/// <summary>
/// Text standing in the world with <c>&lt;sprite=N&gt;</c> inline icons: a counter lying on the
/// ground, a sign on a wall. It lies in its object's x–y plane, reading along +x with +y up, and
/// is seen from the side its forward (+z) points away from, as a camera looking along its own
/// forward sees it: a pitch of 90° lays it flat, read by someone facing +z. Drawn depth-tested
/// (what stands in front hides it) and only from its front.
/// </summary>
public sealed class WorldText : Behaviour
{
    /// <summary>The size text is laid out at; <see cref="Layout"/> is in these units, scaled by <see cref="UnitScale"/>.</summary>
    public const float LayoutSize = 96f;

    [Setting]
    private string _text = "";

    [Setting]
    private float _fontSize = 1f;

    [Setting]
    private bool _bold = true;

    [Setting]
    private Color _color = Color.White;

    [Setting]
    private Color _outline = new(0f, 0f, 0f, 0.55f);

    [Setting]
    private TextAlignment _alignment = TextAlignment.Center;

    private List<TextLine>? _layout;
    private ITextMeasurer? _measuredWith;

    /// <summary>The text with its sprite tags. Setting the text it already has does nothing.</summary>
    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (!string.Equals(value, _text, StringComparison.Ordinal))
            {
                _text = value;
                _layout = null;
            }
        }
    }

    /// <summary>Height of the letters (the em) in metres, before the object's scale.</summary>
    public float FontSize
    {
        get => _fontSize;
        set => _fontSize = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
    }

    public bool Bold
    {
        get => _bold;
        set => SetLayoutSetting(ref _bold, value);
    }

    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>A thin rim around the letters that keeps them readable on any ground; clear for none.</summary>
    public Color Outline
    {
        get => _outline;
        set => _outline = value;
    }

    /// <summary>Where the object's origin sits on the text block (its centre by default).</summary>
    public TextAlignment Alignment
    {
        get => _alignment;
        set => SetLayoutSetting(ref _alignment, value);
    }

    /// <summary>Metres per layout unit, before the object's scale.</summary>
    public float UnitScale => _fontSize / LayoutSize;

    /// <summary>The text's face normal in the world: the side it is read from.</summary>
    public Vector3 Normal => -Transform.Forward;

    /// <summary>
    /// Sets the text from characters, making a string only when they differ from the current
    /// text, so a counter formatted into a stack buffer every frame costs nothing while it stays.
    /// </summary>
    public void SetText(ReadOnlySpan<char> text)
    {
        if (!text.SequenceEqual(_text))
        {
            _text = new string(text);
            _layout = null;
        }
    }

    /// <summary>
    /// The laid-out lines in layout units, y down, placed around the object's origin by
    /// <see cref="Alignment"/>. Laid out again only when the text, face or alignment changes.
    /// </summary>
    public List<TextLine> Layout()
    {
        var measurer = TextMeasure.Current;
        if (_layout is null || !ReferenceEquals(measurer, _measuredWith))
        {
            _layout = TextLayout.Lay(_text, LayoutSize, _bold, Vector2.Zero, _alignment, measurer);
            _measuredWith = measurer;
        }

        return _layout;
    }

    /// <summary>From layout units (y down) to the object's local space (metres, y up).</summary>
    public Matrix4x4 LayoutToLocal => Matrix4x4.CreateScale(UnitScale, -UnitScale, 1f);

    /// <summary>The world point of a point of the layout, as drawn this frame.</summary>
    public Vector3 ToWorld(Vector2 layoutPoint) =>
        Vector3.Transform(new Vector3(layoutPoint, 0f), LayoutToLocal * Transform.DrawnLocalToWorld);

    /// <summary>Whether an eye at <paramref name="eye"/> sees the text's front.</summary>
    public bool IsReadableFrom(Vector3 eye) => Vector3.Dot(eye - Transform.DrawnPosition, Normal) > 0f;

    private void SetLayoutSetting<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            _layout = null;
        }
    }

    protected internal override void OnEnabled() => RenderRegistry.Of(this).Texts.Add(this);

    protected internal override void OnDisabled() => RenderRegistry.Of(this).Texts.Remove(this);
}
