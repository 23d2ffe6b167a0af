using PlayerControllers;
using Regolith;
using Regolith.Physics;
using Regolith.Storage;
using UI;
using Utilities;

/// <summary>
/// The pad where the vehicle is upgraded stage by stage. Driving onto it opens the panel; each
/// press of its button raises the stored stage by one, up to the last, and announces the stage.
/// The upgrade costs nothing.
/// </summary>
public class VehicleUpgradeStation : Behaviour
{
    public event Action<VehicleStat>? OnVehicleUpgraded;

    [Setting]
    internal TriggerEvent? mVehicleTrigger;

    [Setting]
    internal VehicleUpgradeUI? mVehicleUpgradeUI;

    [Setting]
    internal VehicleData? mVehicleData;

    internal VehicleStat? mCurrentVehicleStat;

    // The stage in use: the stored level, kept inside the list.
    private int _level;

    // The vehicle's colliders on the pad: its body, wheels and tools each come and go on their own.
    private readonly HashSet<Collider> _vehicleOnPad = new(ReferenceEqualityComparer.Instance);

    /// <summary>0 at the first stage, 1 at the last; a single stage counts as the last.</summary>
    public float UpgradeProgress
    {
        get
        {
            var count = mVehicleData?.VehicleStats.Count ?? 0;
            return count <= 1 ? 1f : (float)_level / (count - 1);
        }
    }

    /// <summary>The stage in use, or null while the pad has no stages to offer.</summary>
    public VehicleStat? CurrentVehicleStat => mCurrentVehicleStat;

    protected override void OnStarted()
    {
        if (mVehicleData is null || mVehicleData.VehicleStats.Count == 0)
        {
            // Without a stage there is nothing to select or announce: the pad stays shut.
            Log.Error($"Vehicle pad {SceneObject.Name}: its vehicle data has no stages; the pad is not in use.");
            return;
        }

        mVehicleUpgradeUI!.mVehicleUpgradeStation = this;
        mVehicleUpgradeUI.OnUpgradeButtonClickedEvent += UpgradeVehicle;
        _level = StoredLevel(warn: true);
        mCurrentVehicleStat = mVehicleData.VehicleStats[_level];
        mVehicleTrigger!.OnTriggered += OnVehicleEntered;
        mVehicleTrigger.OnTriggeredExit += OnVehicleExited;
    }

    private void OnVehicleEntered(Collider other, SceneObject obj)
    {
        if (IsVehicle(other, obj) && _vehicleOnPad.Add(other) && _vehicleOnPad.Count == 1)
        {
            Log.Info("Enter");
            mVehicleUpgradeUI!.SetActiveUpgradeUI(true);
        }
    }

    // The pad serves the vehicle it opens for, so the same vehicle closes it again when the last of its colliders leaves.
    private void OnVehicleExited(Collider other, SceneObject obj)
    {
        if (IsVehicle(other, obj) && _vehicleOnPad.Remove(other) && _vehicleOnPad.Count == 0)
        {
            Log.Info("Exit");
            mVehicleUpgradeUI!.SetActiveUpgradeUI(false);
        }
    }

    private static bool IsVehicle(Collider other, SceneObject obj) =>
        other.SceneObject.Layer == GameLayers.Vehicle && obj.GetComponent<VehicleController>() is not null;

    private void UpgradeVehicle()
    {
        var stages = mVehicleData!.VehicleStats;
        var level = StoredLevel(warn: false);
        var next = level + 1 < stages.Count ? level + 1 : stages.Count - 1;
        Preferences.SetInt(Keys.VehicleUpgradeKey, next);
        _level = next;
        mCurrentVehicleStat = stages[next];
        OnVehicleUpgraded?.Invoke(mCurrentVehicleStat);
    }

    /// <summary>The stored level, brought inside the stage list (a list shortened since it was saved keeps its last stage).</summary>
    private int StoredLevel(bool warn)
    {
        var count = mVehicleData!.VehicleStats.Count;
        var stored = Preferences.GetInt(Keys.VehicleUpgradeKey, 0);
        var level = Math.Clamp(stored, 0, count - 1);
        if (warn && level != stored)
        {
            Log.Warning($"Vehicle pad {SceneObject.Name}: stored stage {stored} is outside the {count} stages; using stage {level}.");
        }

        return level;
    }
}
