using Regolith.Rendering;

namespace Regolith.Interface;

/// <summary>
/// A pressable element: a click calls its listeners while it is interactable (and no canvas
/// group above it says otherwise). Its target graphic (its own one, unless set) is tinted by
/// state: normal, pressed, disabled.
/// </summary>
public sealed class Button : Behaviour, IPointerPressHandler, IPointerReleaseHandler, IClickHandler
{
    [Setting]
    private bool _interactable = true;

    [Setting]
    private Graphic? _targetGraphic;

    [Setting]
    private Color _normalColor = Color.White;

    [Setting]
    private Color _pressedColor = new(0.78f, 0.78f, 0.78f);

    [Setting]
    private Color _disabledColor = new(0.6f, 0.6f, 0.6f, 0.55f);

    private bool _pressed;

    public ClickEvent OnClick { get; } = new();

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            ApplyTint();
        }
    }

    public Graphic? TargetGraphic
    {
        get => _targetGraphic ?? GetComponent<Graphic>();
        set
        {
            _targetGraphic = value;
            ApplyTint();
        }
    }

    public Color NormalColor
    {
        get => _normalColor;
        set => _normalColor = value;
    }

    public Color PressedColor
    {
        get => _pressedColor;
        set => _pressedColor = value;
    }

    public Color DisabledColor
    {
        get => _disabledColor;
        set => _disabledColor = value;
    }

    /// <summary>Interactable itself and under every canvas group above it.</summary>
    public bool IsInteractable => _interactable && CanvasGroup.InteractableAt(SceneObject);

    /// <summary>Clicks the button from code, as a finger would (nothing happens when it is not interactable or not live).</summary>
    public void Click()
    {
        if (IsActiveAndEnabled && IsInteractable)
        {
            OnClick.Invoke();
        }
    }

    public void OnPointerPress(PointerEvent e)
    {
        _pressed = true;
        ApplyTint();
    }

    public void OnPointerRelease(PointerEvent e)
    {
        _pressed = false;
        ApplyTint();
    }

    public void OnPointerClick(PointerEvent e) => Click();

    protected internal override void OnEnabled() => ApplyTint();

    protected internal override void OnDisabled()
    {
        _pressed = false;
        if (TargetGraphic is { } g)
        {
            g.Tint = Color.White;
        }
    }

    private void ApplyTint()
    {
        if (TargetGraphic is not { } g)
        {
            return;
        }

        g.Tint = !IsInteractable ? _disabledColor : _pressed ? _pressedColor : _normalColor;
    }
}
