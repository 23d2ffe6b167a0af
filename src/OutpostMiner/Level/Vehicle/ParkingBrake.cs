using System.Numerics;
using PlayerControllers;
using Regolith;
using Regolith.Physics;

namespace OutpostMiner.Level;

/// <summary>
/// Holds the vehicle in place while nobody drives it, so the astronaut walking into it cannot
/// shove it; it still rests on the ground under its weight. Driving releases it. Boarded with the
/// stick at rest, it brakes: its wheels have no grip of their own, and a falling rock would
/// otherwise send it sliding off. Any drive releases the brake at once.
/// <para>
/// Driven, it is held in height instead: the rocks it meets are fixed and push with no give, so a
/// contact met above or below a rock's middle (a formation's round chunks), or a turn into one,
/// would press it down into the ground or lift it onto the rocks. On level ground nothing it
/// does needs it to move up or down.
/// </para>
/// </summary>
internal sealed class ParkingBrake : Behaviour
{
    [Setting]
    internal VehicleController? Vehicle;

    [Setting]
    internal RigidBody? Body;

    /// <summary>How fast the brake takes horizontal speed away, in m/s²: twice the pull of gravity.</summary>
    [Setting]
    internal float BrakeDeceleration = 20f;

    protected override void OnEnabled()
    {
        var vehicle = Vehicle!;
        this.Subscribe(() => vehicle.OnVehicleActivated += Release, () => vehicle.OnVehicleActivated -= Release);
        Release(vehicle.mIsActive);
    }

    protected override void OnPhysicsStep()
    {
        var vehicle = Vehicle!;
        if (!vehicle.mIsActive || !vehicle.IsActiveAndEnabled
            || InputController.MoveDirection.Length() > vehicle.m_MinMoveThreshold)
        {
            return;
        }

        var velocity = Body!.Velocity;
        var sliding = new Vector3(velocity.X, 0, velocity.Z);
        var speed = sliding.Length();
        if (speed > 0)
        {
            Body.Velocity = velocity - (sliding * (MathF.Min(speed, BrakeDeceleration * Time.DeltaTime) / speed));
        }
    }

    private void Release(bool driven) =>
        Body!.PositionLocks = driven ? PositionLocks.Y : PositionLocks.X | PositionLocks.Z;
}
