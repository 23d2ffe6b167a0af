using PlayerControllers;
using Regolith;
using Regolith.Physics;

namespace OutpostMiner.Level;

/// <summary>Only the tool in use is solid: the drill's boxes in Drill mode, the vacuum's in Vacuum mode.</summary>
internal sealed class ToolColliders : Behaviour
{
    [Setting]
    internal VehicleController? Vehicle;

    [Setting]
    internal List<BoxCollider> Drill = [];

    [Setting]
    internal List<BoxCollider> Vacuum = [];

    protected override void OnEnabled()
    {
        var vehicle = Vehicle!;
        this.Subscribe(() => vehicle.OnVehicleModeChanged += OnModeChanged, () => vehicle.OnVehicleModeChanged -= OnModeChanged);
        OnModeChanged(vehicle.mVehicleMode);
    }

    private void OnModeChanged(VehicleMode mode)
    {
        foreach (var box in Drill)
        {
            box.Enabled = mode == VehicleMode.Drill;
        }

        foreach (var box in Vacuum)
        {
            box.Enabled = mode == VehicleMode.Vacuum;
        }
    }
}
