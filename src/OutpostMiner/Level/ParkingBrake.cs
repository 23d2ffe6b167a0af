using PlayerControllers;
using Regolith;
using Regolith.Physics;

namespace OutpostMiner.Level;

/// <summary>
/// Holds the vehicle in place while nobody drives it, so the astronaut walking into it cannot
/// shove it; it still rests on the ground under its weight. Driving releases it.
/// </summary>
internal sealed class ParkingBrake : Behaviour
{
    [Setting]
    internal VehicleController? m_Vehicle;

    [Setting]
    internal RigidBody? m_Body;

    protected override void OnEnabled()
    {
        m_Vehicle!.OnVehicleActivated += Release;
        Release(m_Vehicle.mIsActive);
    }

    protected override void OnDisabled() => m_Vehicle!.OnVehicleActivated -= Release;

    private void Release(bool driven) =>
        m_Body!.PositionLocks = driven ? PositionLocks.None : PositionLocks.X | PositionLocks.Z;
}
