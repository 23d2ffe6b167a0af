using System.Numerics;
using PlayerControllers;
using Regolith;
using Regolith.Physics;
using Regolith.Rendering;
using Utilities;

namespace OutpostMiner.Level;

/// <summary>The mining vehicle: solid body, boarding volume, seat and exit points, visuals and wheel dust.</summary>
internal static class MiningVehicle
{
    /// <summary>The solid body: the chassis and skirt as drawn, from the ground up.</summary>
    private static readonly Vector3 BodySize = new(2.3f, 1.5f, 3.6f);

    public static void Create(LevelContext level)
    {
        var data = level.Data.Vehicle;
        var root = Build.Node("MiningVehicle", level.Root, data.Start, data.Yaw, GameLayers.Vehicle);
        var parts = VehicleModel.Create(root.Transform, data);

        var body = root.AddComponent<RigidBody>();
        body.Mass = data.Mass;
        // The controller turns the vehicle itself: a knock against a wall or a rock must not spin it.
        body.RotationLocks = RotationLocks.All;
        body.Friction = data.Friction;
        level.Guard.Watch(body);
        Obstacles.AddBox(root, BodySize, new Vector3(0, BodySize.Y / 2, 0));

        // Standing against the vehicle means being inside this volume, a little larger than the body.
        var reach = 2 * data.BoardingReach;
        var volume = BodySize + new Vector3(reach, reach, reach);
        var boarding = Obstacles.AddBox(root, volume, new Vector3(0, volume.Y / 2, 0));
        boarding.IsTrigger = true;
        var relay = root.AddComponent<TriggerEvent>();

        var seat = Build.Node("DriverSeat", root.Transform, data.Seat);
        var exit = Build.Node("ExitPoint", root.Transform, data.Exit);

        var vehicle = root.AddComponent<VehicleController>();
        vehicle.mDriverPosition = seat.Transform;
        vehicle.mExitPosition = exit.Transform;
        vehicle.mTrigger = relay;
        vehicle.m_Rigidbody = body;
        vehicle.m_MoveSpeed = data.MoveSpeed;
        vehicle.m_RotationSpeed = data.RotationSpeed;
        vehicle.m_MinMoveThreshold = data.MinMoveThreshold;

        var brake = root.AddComponent<ParkingBrake>();
        brake.m_Vehicle = vehicle;
        brake.m_Body = body;

        var visuals = root.AddComponent<VehicleVisualController>();
        visuals.mDrillParentTransform = parts.DrillAssembly;
        visuals.mVacuumParentTransform = parts.VacuumAssembly;
        visuals.mDrills = parts.Drills;
        visuals.mWheels = parts.Wheels;
        visuals.mVehicleController = vehicle;

        var dust = root.AddComponent<WheelDust>();
        dust.m_Vehicle = vehicle;
        dust.m_Puffs = [.. new[] { -1.2f, 1.2f }.Select(x => Puff(root.Transform, x, data.Dust))];
        level.Vehicle = vehicle;
    }

    private static ParticleEffect Puff(Transform vehicle, float x, MiningVehicleData.DustData data)
    {
        var puff = Build.Node("WheelDust", vehicle, new Vector3(x, 0.15f, -1.55f)).AddComponent<ParticleEffect>();
        puff.Rate = data.Rate;
        puff.Lifetime = data.Lifetime;
        puff.Speed = data.Speed;
        puff.Spread = data.Spread;
        // Aims up and towards negative z, the end where the emitter sits, so the dust leaves away
        // from the vehicle.
        puff.Direction = new Vector3(0, 0.6f, -1);
        puff.Gravity = data.Gravity;
        puff.StartSize = data.StartSize;
        puff.EndSize = data.EndSize;
        return puff;
    }
}
