using Regolith;
using Regolith.Physics;
using Regolith.Tweening;
using Utilities;

/// <summary>
/// The coach-train vehicle: its suction takes loose pieces marked for vehicles and makes them
/// vanish, telling its coach train about each one; the pad's upgrades set how many coaches it may
/// pull. Its drill and suction assemblies show the mode; only the A test key changes it.
/// </summary>
public class Vehicle_Controller : Behaviour
{
    public enum VehicleMode
    {
        Drill = 0,
        Vacuum = 1,
    }

    internal event Action? SuckEvent;

    public TriggerEvent? mVacuumTriggerEvent;

    public VehicleMode mVehicleMode;

    [Setting]
    internal Transform? mDrillObject;

    [Setting]
    internal Transform? mVacuumObject;

    [Setting]
    internal VehicleUpgradeStation? mVehicleUpgradeStation;

    [Setting]
    internal CompartmentController? mCompartmentController;

    private bool _stageTaken;

    protected override void OnStarted()
    {
        SetVehicleMode(VehicleMode.Drill);
        if (mVehicleUpgradeStation is not null)
        {
            mVehicleUpgradeStation.OnVehicleUpgraded += OnVehicleUpgraded;
        }

        if (mVacuumTriggerEvent is not null)
        {
            mVacuumTriggerEvent.OnTriggered += OnSuction;
        }
    }

    protected override void OnDestroyed()
    {
        if (mVehicleUpgradeStation.IsAlive())
        {
            mVehicleUpgradeStation!.OnVehicleUpgraded -= OnVehicleUpgraded;
        }
    }

    protected override void OnFrame()
    {
        if (!_stageTaken)
        {
            // The pad raises nothing for the stage it reads at start; by the first frame step every
            // first-frame step has run, so the stored stage is known and the limit follows it.
            _stageTaken = true;
            if (mVehicleUpgradeStation?.CurrentVehicleStat is { } stage)
            {
                OnVehicleUpgraded(stage);
            }
        }

        if (Keyboard.WentDown(Key.A))
        {
            SetVehicleMode(VehicleMode.Vacuum);
        }
    }

    private void SetVehicleMode(VehicleMode mode)
    {
        switch (mode)
        {
            case VehicleMode.Vacuum:
                mVehicleMode = VehicleMode.Vacuum;
                mDrillObject?.SceneObject.SetActive(false);
                mVacuumObject?.SceneObject.SetActive(true);
                break;
            case VehicleMode.Drill:
                mVehicleMode = VehicleMode.Drill;
                mDrillObject?.SceneObject.SetActive(true);
                mVacuumObject?.SceneObject.SetActive(false);
                break;
        }
    }

    private void OnVehicleUpgraded(VehicleStat vehicleStat)
    {
        if (mCompartmentController is not null)
        {
            mCompartmentController.maxCoaches = vehicleStat.Capacity;
        }
    }

    private void OnSuction(Collider collider, SceneObject obj)
    {
        var item = collider.SceneObject.GetComponent<StackableItem>();
        if (item is null || item.mCollectType != ItemCollectType.Vehicle)
        {
            return;
        }

        // Taken once: a piece that slips out of the volume and back while it flies is not counted again.
        item.mCollectType = ItemCollectType.None;
        SuckEvent?.Invoke();
        OutpostMiner.Audio.GameSounds.Play(OutpostMiner.Audio.GameSounds.Suck, item.Transform.Position);
        var piece = item.Transform;
        piece.Move(Transform.Position, 0.5f).SetEase(Ease.InOutBack).LinkTo(item.SceneObject);
        piece.ScaleTo(0f, 0.3f).LinkTo(item.SceneObject).OnComplete(() => SceneObject.Destroy(piece.SceneObject));
    }
}
