/*
 * Drives the vehicle's visuals from four events of the vehicle controller, which OnStarted
 * subscribes to, so the controller must be set by then. Drill spin and shake are endless tweens:
 * the "on" event starts one per drill and keeps its handle in a list, and the "off" event kills
 * through that list. Wheels work differently, since the moving event only sets a flag and
 * OnLateFrame turns them while it holds. A mode change touches neither; it switches the two tool
 * assemblies and scales the new one up.
 */
using System.Numerics;
using Regolith;
using Regolith.Tweening;

namespace PlayerControllers;

/// <summary>
/// Animates the mining vehicle from its events: drill heads spin while it is driven, wheels roll
/// while it moves, and a mode change swaps the drill and vacuum assemblies with a pop.
/// </summary>
public class VehicleVisualController : Behaviour
{
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE0051", Justification = "Part of the vehicle's tuning sheet; no behaviour steers by it yet.")]
    private const float MaxSteerAngle = 30;

    [Setting]
    internal Transform? mDrillParentTransform;

    [Setting]
    internal Transform? mVacuumParentTransform;

    [Setting]
    internal List<Transform> mDrills = [];

    [Setting]
    internal List<Transform> mWheels = [];

    [Setting]
    internal VehicleController? mVehicleController;

    private readonly List<Tween> _drillTweenList = [];
    private readonly List<Tween> _shakeTween = [];
    private readonly List<Tween> _wheelTweenList = [];
    private bool _isMoving;

    protected override void OnStarted()
    {
        mVehicleController!.OnVehicleActivated += OnVehicleActivated;
        mVehicleController.OnVehicleMoving += OnVehicleMoving;
        mVehicleController.OnVehicleDrilling += OnVehicleDrilling;
        mVehicleController.OnVehicleModeChanged += OnVehicleModeChanged;
    }

    protected override void OnLateFrame()
    {
        if (!_isMoving)
        {
            return;
        }

        foreach (var wheel in mWheels)
        {
            // Scaling by frame time keeps the roll at 360 per second at any frame rate: a 0.02 s
            // frame turns a wheel by 7.2. The rate is fixed and does not follow the vehicle's
            // speed.
            wheel.RotateAroundLocalAxis(Vector3.UnitX, 360 * Time.DeltaTime);
        }
    }

    private void OnVehicleActivated(bool isActive)
    {
        if (isActive)
        {
            foreach (var drill in mDrills)
            {
                // A full turn ends where it began, so restarting the loop shows no jump; linear
                // easing keeps the speed even, where a curved ease would pulse once per turn.
                _drillTweenList.Add(drill.SpinAboutLocalAxis(Vector3.UnitZ, 360, 1f)
                    .SetEase(Ease.Linear)
                    .SetLoops(-1, LoopType.Restart));
            }
        }
        else
        {
            foreach (var tween in _drillTweenList)
            {
                // Killing without completing leaves the drill at the angle it has reached instead
                // of snapping it to the end of the turn.
                tween.Kill(complete: false);
            }
        }
    }

    private void OnVehicleDrilling(bool isDrilling)
    {
        if (isDrilling)
        {
            foreach (var drill in mDrills)
            {
                _shakeTween.Add(drill.ShakePosition(0.5f, new Vector3(0.1f), vibrato: 10, randomness: 90, snapping: false, fadeOut: true, fullRandomness: true)
                    .SetEase(Ease.Linear)
                    .SetLoops(-1, LoopType.Yoyo));
            }
        }
        else
        {
            foreach (var tween in _shakeTween)
            {
                tween.Kill(complete: false);
            }
        }
    }

    private void OnVehicleMoving(bool isMoving)
    {
        _isMoving = isMoving;
        if (!isMoving)
        {
            foreach (var tween in _wheelTweenList)
            {
                tween.Kill(complete: false);
            }
        }
    }

    private void OnVehicleModeChanged(VehicleMode mode)
    {
        Transform target;
        switch (mode)
        {
            case VehicleMode.Vacuum:
                target = mVacuumParentTransform!;
                mDrillParentTransform!.SceneObject.SetActive(false);
                mVacuumParentTransform!.SceneObject.SetActive(true);
                break;
            case VehicleMode.Drill:
                target = mDrillParentTransform!;
                mDrillParentTransform!.SceneObject.SetActive(true);
                mVacuumParentTransform!.SceneObject.SetActive(false);
                break;
            default:
                // Any other mode leaves both assemblies as they are and must not reach the scaling
                // below, which has no target then.
                return;
        }

        // The half size has to be set before the tween starts, as that is where it grows from.
        // OutBack overshoots full size briefly, then settles at exactly one, so an assembly given
        // another scale in the scene would lose it here.
        target.LocalScale = new Vector3(0.5f);
        target.ScaleTo(Vector3.One, 0.25f).SetEase(Ease.OutBack);
    }
}
