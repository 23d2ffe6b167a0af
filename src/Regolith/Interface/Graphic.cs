using Regolith.Rendering;

namespace Regolith.Interface;

/// <summary>
/// An element that is drawn: a colour, a tint that controls such as buttons set, and whether it
/// takes the pointer (<see cref="RaycastTarget"/>). Its rectangle is the object's
/// <see cref="Interface.RectTransform"/>, created with it.
/// </summary>
public abstract class Graphic : Behaviour
{
    [Setting]
    private Color _color = Color.White;

    [Setting]
    private bool _raycastTarget = true;

    protected Graphic(bool raycastTarget) => _raycastTarget = raycastTarget;

    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>Multiplies <see cref="Color"/> when drawn; a button's state tint.</summary>
    public Color Tint { get; set; } = Color.White;

    public bool RaycastTarget
    {
        get => _raycastTarget;
        set => _raycastTarget = value;
    }

    public RectTransform RectTransform => RectTransform.Of(SceneObject);

    /// <summary>The colour drawn, before the canvas groups' alpha.</summary>
    public Color DrawColor => new(_color.R * Tint.R, _color.G * Tint.G, _color.B * Tint.B, _color.A * Tint.A);

    protected internal override void OnCreated() => _ = RectTransform;
}
