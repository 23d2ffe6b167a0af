using Regolith.Interface;

/// <summary>
/// The joystick whose ring appears under the finger: hidden until a finger touches its area,
/// centred there, and hidden again on release. Reports touch and release through <see cref="PointerChange"/>.
/// </summary>
public class FloatingJoystick : Joystick
{
    private bool _held;

    public event Action<bool>? PointerChange;

    public override void OnPointerPress(PointerEvent e)
    {
        Background!.AnchoredPosition = ScreenPointToAnchoredPosition(e.Position);
        Background.SceneObject.SetActive(true);
        _held = true;
        OnDrag(e);
        PointerChange?.Invoke(true);
    }

    public override void OnPointerRelease(PointerEvent e)
    {
        Background!.SceneObject.SetActive(false);
        _held = false;
        base.OnPointerRelease(e);
        PointerChange?.Invoke(false);
    }

    /// <summary>Hidden at the start, unless a finger landed in the very first frame's input, before the start.</summary>
    protected override void OnJoystickStarted() => Background!.SceneObject.SetActive(_held);
}
