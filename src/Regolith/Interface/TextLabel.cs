namespace Regolith.Interface;

/// <summary>
/// A line or block of text on a canvas. The text may carry inline icons written as
/// <c>&lt;sprite=N&gt;</c>, where N indexes the label's sprite set.
/// </summary>
public class TextLabel : Behaviour
{
    [Setting]
    private string _text = "";

    /// <summary>The text, including any inline icon tags.</summary>
    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }
}
