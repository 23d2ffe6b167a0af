namespace Regolith.Interface;

/// <summary>
/// Text in its rectangle, in canvas units. The text may carry inline icons written as
/// <c>&lt;sprite=N&gt;</c>, where N indexes the icon sprite set. Labels do not take the
/// pointer unless <see cref="Graphic.RaycastTarget"/> is set, so text over a button leaves
/// the press to the button.
/// </summary>
public sealed class TextLabel : Graphic
{
    [Setting]
    private string _text = "";

    [Setting]
    private float _fontSize = 36f;

    [Setting]
    private bool _bold;

    [Setting]
    private TextAlignment _alignment = TextAlignment.Center;

    [Setting]
    private bool _shadow = true;

    public TextLabel()
        : base(raycastTarget: false)
    {
    }

    /// <summary>The text, including any inline icon tags.</summary>
    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

    /// <summary>Font size in canvas units.</summary>
    public float FontSize
    {
        get => _fontSize;
        set => _fontSize = Math.Max(0f, value);
    }

    public bool Bold
    {
        get => _bold;
        set => _bold = value;
    }

    public TextAlignment Alignment
    {
        get => _alignment;
        set => _alignment = value;
    }

    /// <summary>A soft drop shadow under the glyphs, for text over the 3D view.</summary>
    public bool Shadow
    {
        get => _shadow;
        set => _shadow = value;
    }

    /// <summary>The width the text needs on one line per '\n', in canvas units.</summary>
    public float PreferredWidth => TextLayout.PreferredWidth(_text, _fontSize, _bold, TextMeasure.Current);

    /// <summary>The text laid out in the label's rectangle (canvas units, y down from its top-left).</summary>
    public List<TextLine> Layout() =>
        TextLayout.Lay(_text, _fontSize, _bold, RectTransform.Size, _alignment, TextMeasure.Current);
}
