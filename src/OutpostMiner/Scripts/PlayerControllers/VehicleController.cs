using System.Numerics;
using Regolith;
using Regolith.Cameras;
using Regolith.Physics;
using Regolith.Tweening;
using Utilities;

namespace PlayerControllers;

/// <summary>
/// Drives the mining vehicle from the joystick — it turns towards the joystick's heading at a
/// fixed rate and rolls forward at a fixed speed — and owns its working mode.
/// </summary>
public class VehicleController : Behaviour, IMoveable
{
    public VirtualCamera? mVirtualCamera;
    public VehicleMode mVehicleMode = VehicleMode.Drill;
    public bool mIsActive;
    public Transform? mDriverPosition;
    public Transform? mExitPosition;

    [Setting]
    internal float m_MoveSpeed = 5;

    [Setting]
    internal float m_RotationSpeed = 90;

    [Setting]
    internal float m_MinMoveThreshold = 0.1f;

    [Setting]
    internal RigidBody? m_Rigidbody;

    private bool _isMoving;

    public TriggerEvent? mTrigger;

    public event Action<bool>? OnVehicleActivated;

    public event Action<bool>? OnVehicleMoving;

#pragma warning disable CS0067 // Subscribed by the visuals; when the vehicle counts as drilling is not decided yet.
    public event Action<bool>? OnVehicleDrilling;
#pragma warning restore CS0067

    public event Action<VehicleMode>? OnVehicleModeChanged;

    public void SetActiveController(bool isActive)
    {
        OnVehicleActivated?.Invoke(isActive);
        mIsActive = isActive;
        if (isActive)
        {
            mVehicleMode = VehicleMode.Drill;
            OnVehicleModeChanged?.Invoke(VehicleMode.Drill);
        }
        else if (_isMoving)
        {
            // Left while moving: no later frame steers it, so it stops and says so here, or its
            // wheels, dust and engine would run on for ever.
            _isMoving = false;
            OnVehicleMoving?.Invoke(false);
            m_Rigidbody!.Velocity = Vector3.Zero;
        }
    }

    public void ChangeVehicleMode(VehicleMode mode)
    {
        mVehicleMode = mode;
        OnVehicleModeChanged?.Invoke(mode);
    }

    public void ActivateVacuumMode()
    {
        mVehicleMode = VehicleMode.Vacuum;
        OnVehicleModeChanged?.Invoke(VehicleMode.Vacuum);
    }

    public void SwitchVehicleMode()
    {
        mVehicleMode = mVehicleMode != VehicleMode.Drill ? VehicleMode.Drill : VehicleMode.Vacuum;
        OnVehicleModeChanged?.Invoke(mVehicleMode);
    }

    protected override void OnEnabled() => InputController.MoveStateChange += OnMoveStateChanged;

    protected override void OnDisabled() => InputController.MoveStateChange -= OnMoveStateChanged;

    protected override void OnFrame()
    {
        if (!mIsActive)
        {
            return;
        }

        var direction = InputController.MoveDirection;
        var m = direction.Length();
        if (m > m_MinMoveThreshold)
        {
            var h = MathF.Atan2(direction.X, direction.Y) * 57.29578f;
            var c = Transform.EulerAngles.Y;
            var step = m_RotationSpeed * Time.DeltaTime;
            var heading = StepTowards(c, h, step);
            Transform.Rotation = MathUtil.Euler(0, heading, 0);
        }

        if (!_isMoving && m > 0)
        {
            _isMoving = true;
            OnVehicleMoving?.Invoke(true);
        }
        else if (_isMoving && m == 0)
        {
            _isMoving = false;
            OnVehicleMoving?.Invoke(false);
            m_Rigidbody!.Velocity = Vector3.Zero;
        }
    }

    /// <summary>
    /// Rolls forward along the heading the frames set. The roll is asked for once per physics
    /// step, for the step's length: asked for per frame it would reach the body in uneven lumps
    /// (one frame's worth in one step, two in the next, as 60 frames meet 50 steps) and the
    /// vehicle would judder, or, at 144 frames, lose most of its speed.
    /// </summary>
    protected override void OnPhysicsStep()
    {
        if (mIsActive && InputController.MoveDirection.Length() > m_MinMoveThreshold)
        {
            m_Rigidbody!.MovePosition(Transform.Position + (Transform.Forward * (m_MoveSpeed * Time.DeltaTime)));
        }
    }

    /// <summary>Moves heading <paramref name="c"/> towards <paramref name="h"/> by at most <paramref name="step"/>, the shorter way round.</summary>
    internal static float StepTowards(float c, float h, float step)
    {
        var diff = h - c;
        var d = Math.Clamp(diff - (MathF.Floor(diff / 360f) * 360f), 0f, 360f);
        if (d > 180f)
        {
            d -= 360f;
        }

        if (-step < d && d < step)
        {
            return h;
        }

        return d >= 0 ? c + step : c - step;
    }

    private void OnMoveStateChanged(bool state)
    {
        if (!state)
        {
            Tweens.DelayedCall(0.1f, () => m_Rigidbody!.Velocity = Vector3.Zero, realTime: true);
        }
    }
}
