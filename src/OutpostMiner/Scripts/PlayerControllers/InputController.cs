using System.Numerics;
using Regolith;
using Regolith.Interface;
using Regolith.Rendering;

namespace PlayerControllers;

/// <summary>
/// The scene's input hub: copies the joystick's direction into <see cref="MoveDirection"/> every
/// frame and re-raises touch and release as <see cref="MoveStateChange"/>. The copy is taken in the
/// input stage, as soon as the frame's pointer reached the joystick, so the frame's physics steps
/// move the body with the direction read in this frame, not the last.
/// </summary>
public partial class InputController : Behaviour
{
    private bool _isActive = true;

    [Setting]
    internal Joystick? m_MoveJoystick;

    private static InputController? _instance;

    private InterfaceSystem? _pointer;

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE0052", Justification = "The main camera is taken at the first frame for camera-relative steering; steering stays world-relative, so nothing reads it.")]
    private Camera? _camera;

    // The handlers live in the active scene, so a new scene starts with none.
    private static readonly SceneEvent<Action<bool, float>> _aimStateChangeEvent = new();
    private static readonly SceneEvent<Action<bool>> _moveStateChange = new();

    /// <summary>Part of the hub's interface; aiming is not raised by anything yet.</summary>
    public static event Action<bool, float>? AimStateChangeEvent
    {
        add => _aimStateChangeEvent.Add(value);
        remove => _aimStateChangeEvent.Remove(value);
    }

    public static event Action<bool>? MoveStateChange
    {
        add => _moveStateChange.Add(value);
        remove => _moveStateChange.Remove(value);
    }

    public static bool IsAimDown { get; private set; }

    public static Vector2 MoveDirection { get; private set; }

    public static void DisableInput()
    {
        if (_instance is not null)
        {
            _instance._isActive = false;
        }
    }

    /// <summary>Puts the static state back to its start, for a new scene.</summary>
    internal static void ResetStatics()
    {
        MoveDirection = Vector2.Zero;
        IsAimDown = false;
        _moveStateChange.Clear();
        _aimStateChangeEvent.Clear();
        _instance = null;
    }

    protected override void OnCreated() => _instance = this;

    protected override void OnEnabled()
    {
        if (m_MoveJoystick is FloatingJoystick floating)
        {
            floating.PointerChange += MovePointerChange;
        }

        _pointer = InterfaceSystem.Of(SceneObject.Scene);
        if (_pointer is not null)
        {
            _pointer.PointerDelivered += CopyDirection;
        }
    }

    protected override void OnDisabled()
    {
        if (m_MoveJoystick is FloatingJoystick floating)
        {
            floating.PointerChange -= MovePointerChange;
        }

        if (_pointer is not null)
        {
            _pointer.PointerDelivered -= CopyDirection;
            _pointer = null;
        }
    }

    protected override void OnStarted()
    {
        _camera = Camera.Main;
        // Gives readers a current direction before this component's first OnFrame.
        MoveDirection = m_MoveJoystick!.Direction;
    }

    protected override void OnFrame() => CopyDirection();

    private void CopyDirection()
    {
        if (_isActive && m_MoveJoystick is not null)
        {
            MoveDirection = m_MoveJoystick.Direction;
        }
    }

    private void MovePointerChange(bool state)
    {
        if (_isActive)
        {
            _moveStateChange.Handlers?.Invoke(state);
        }
    }
}
