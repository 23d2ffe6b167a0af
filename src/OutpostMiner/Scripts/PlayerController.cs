using System.Numerics;
using PlayerControllers;
using Regolith;
using Regolith.Cameras;
using Regolith.Interface;
using Regolith.Physics;
using Regolith.Rendering;
using Regolith.Tweening;

/// <summary>
/// The astronaut: walks along its facing under the joystick, turns smoothly towards the
/// joystick's direction, and boards the vehicle after standing against it while a bar fills.
/// </summary>
public class PlayerController : Behaviour, IMoveable
{
    public bool mIsActive;
    public bool mIsMoving;

    [Setting]
    internal float mMoveSpeed = 100;

    public VirtualCamera? mVirtualCamera;

    [Setting]
    internal Collider? mPlayerCollider;

    [Setting]
    protected internal float mDeadZone = 0.1f;

    [Setting]
    protected internal float mTurnSmooth = 15;

    [Setting]
    internal RigidBody? mRigidbody;

    [Setting]
    internal Animator? mAnimator;

    [Setting]
    internal Image? mProgressBar;

    private Tween? _progressTween;
    private VehicleController? _vehicleController;

    public void SetActiveController(bool isActive)
    {
        mIsActive = isActive;
        if (isActive)
        {
            ExitFromVehicle();
        }
    }

    public void ExitFromVehicle()
    {
        mPlayerCollider!.Enabled = false;
        Transform.SetParent(null, keepWorldPosition: true);
        if (_vehicleController is null)
        {
            _vehicleController = SceneObject.FindFirst<VehicleController>();
        }

        // Not into a rock lodged at the exit point, nor back into the boarding volume.
        Transform.Jump(ExitSpot.Find(mPlayerCollider, _vehicleController!), height: 1, hops: 1, duration: 0.25f, snapping: false)
            .OnComplete(() => mPlayerCollider.Enabled = true);
    }

    /// <summary>Shows or hides the astronaut at the world origin; no code calls it.</summary>
    public void SetActiveMoveable(bool active)
    {
        SceneObject.SetActive(active);
        if (active)
        {
            Transform.SetParent(null, keepWorldPosition: true);
        }

        Transform.Position = Vector3.Zero;
    }

    protected override void OnPhysicsStep()
    {
        if (!mIsActive)
        {
            return;
        }

        var input = InputController.MoveDirection;
        var v = new Vector3(input.X, 0, input.Y);
        var s = (input.X * input.X) + (input.Y * input.Y);
        mIsMoving = s > 0.01f;
        var target = Transform.Forward * (s * mMoveSpeed);
        mRigidbody!.Velocity = Vector3.Lerp(mRigidbody.Velocity, target, Math.Clamp(Time.DeltaTime * 10, 0, 1));
        if (s > mDeadZone * mDeadZone)
        {
            v = v.Length() > 0.00001f ? Vector3.Normalize(v) : Vector3.Zero;
            var look = MathUtil.LookRotation(v, Vector3.UnitY);
            mRigidbody.MoveRotation(MathUtil.SlerpClamped(mRigidbody.Rotation, look, mTurnSmooth * Time.DeltaTime));
        }
    }

    protected override void OnFrame()
    {
        if (mIsActive)
        {
            mAnimator!.SetBool("isWalking", mIsMoving);
        }
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (!IsBoardingVolume(other))
        {
            return;
        }

        _progressTween = Tweens.Float(0, 1, 1.2f, value => mProgressBar!.FillAmount = value)
            .OnComplete(() => GetIntoVehicle(other));
    }

    protected override void OnTriggerExited(Collider other)
    {
        // Stepping out of the vehicle's vacuum intake, still against the vehicle, does not stop the bar.
        if (!IsBoardingVolume(other))
        {
            return;
        }

        mProgressBar!.FillAmount = 0;
        _progressTween?.Kill(complete: false);
    }

    /// <summary>Only the mining vehicle takes the astronaut in; the coach train and the vacuum intake share its layer but have no seat.</summary>
    private static bool IsBoardingVolume(Collider other) =>
        other.SceneObject.Layer == GameLayers.Vehicle && other.SceneObject.GetComponent<VehicleController>() is not null;

    private void GetIntoVehicle(Collider other)
    {
        mProgressBar!.FillAmount = 0;
        _vehicleController = other.SceneObject.GetComponent<VehicleController>();
        Transform.Jump(_vehicleController!.mDriverPosition!.Position, height: 1, hops: 1, duration: 0.65f, snapping: false);
        Transform.SetParent(_vehicleController.Transform, keepWorldPosition: true);
        MoveablesManager.Instance!.ActivateCar();
    }
}
