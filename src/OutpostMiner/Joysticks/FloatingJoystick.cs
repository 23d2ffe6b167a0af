using Regolith.Interface;

/// <summary>
/// The joystick whose ring appears under the finger: hidden until a finger touches its area,
/// centred there, and hidden again on release. Reports touch and release through <see cref="PointerChange"/>.
/// </summary>
public class FloatingJoystick : Joystick
{
    public event Action<bool>? PointerChange;

    public override void OnPointerPress(PointerEvent e)
    {
        Background!.AnchoredPosition = ScreenPointToAnchoredPosition(e.Position);
        Background.SceneObject.SetActive(true);
        OnDrag(e);
        PointerChange?.Invoke(true);
    }

    public override void OnPointerRelease(PointerEvent e)
    {
        Background!.SceneObject.SetActive(false);
        base.OnPointerRelease(e);
        PointerChange?.Invoke(false);
    }

    protected override void OnJoystickStarted() => Background!.SceneObject.SetActive(false);
}
