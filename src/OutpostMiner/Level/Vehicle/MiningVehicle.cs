/*
 * Assembles the drivable vehicle on one physics root. Create takes the root and its rigid body
 * from the level ground, has VehicleModel build the visible parts, then adds the solids from
 * VehicleSolids, the boarding trigger and the controller. The helper components that follow all
 * work on that same controller or body, so those two must exist first. MiningRig.Attach can then
 * take the returned controller and find the tool assemblies through the VehicleVisualController
 * set up here.
 */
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
    public static VehicleController Create(LevelGround ground)
    {
        var data = ground.Data.Vehicle;
        // The controller turns the vehicle itself: a knock against a wall or a rock must not spin it.
        var (root, body) = ground.Mover("MiningVehicle", data.Start, data.Yaw, GameLayers.Vehicle, data.Mass, RotationLocks.All, data.Friction);
        var parts = VehicleModel.Create(root.Transform, data);
        foreach (var box in VehicleSolids.Body)
        {
            Obstacles.AddBox(root, box.Size, box.Center);
        }

        foreach (var spot in VehicleSolids.Wheels)
        {
            // Upright cylinders laid on their side, across the vehicle like the axles.
            var wheel = Build.Node("WheelSolid", root.Transform, spot, layer: GameLayers.Vehicle);
            // A quarter turn about z brings the cylinder's upright axis onto x, so Height becomes
            // the tyre's width.
            wheel.Transform.LocalRotation = MathUtil.Euler(0, 0, 90);
            var tyre = wheel.AddComponent<CylinderCollider>();
            tyre.Radius = VehicleSolids.WheelRadius;
            tyre.Height = VehicleSolids.WheelWidth;
        }

        // Kept apart from the body's boxes because ToolColliders switches each list on and off
        // with the vehicle's mode.
        var drillSolids = ToolSolids(root.Transform, "DrillSolid", VehicleSolids.Drill);
        var vacuumSolids = ToolSolids(root.Transform, "VacuumSolid", VehicleSolids.Vacuum);

        // Standing against the vehicle means being inside this volume, a little larger than the body.
        var reach = 2 * data.BoardingReach;
        // A box size is a full extent, so the reach counts twice: a BoardingReach of 0.5 adds 1 to
        // each dimension, which is 0.5 on each side. A negative reach shrinks the box in the same
        // way.
        var volume = VehicleSolids.Footprint + new Vector3(reach, reach, reach);
        // Raising the centre by half the height puts the bottom at the root's own height, so the
        // extra height all goes on top.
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

        // ParkingBrake uses both references as soon as it is enabled, to subscribe to the
        // controller and to set the body's position locks; neither may be left null.
        var brake = root.AddComponent<ParkingBrake>();
        brake.Vehicle = vehicle;
        brake.Body = body;

        // Sits on the root beside the body, whose velocity it subtracts from a piece's to get the
        // sideways speed relative to the vehicle.
        root.AddComponent<DeckShedding>().Body = body;

        var visuals = root.AddComponent<VehicleVisualController>();
        visuals.mDrillParentTransform = parts.DrillAssembly;
        visuals.mVacuumParentTransform = parts.VacuumAssembly;
        visuals.mDrills = parts.Drills;
        visuals.mWheels = parts.Wheels;
        visuals.mVehicleController = vehicle;

        var tools = root.AddComponent<ToolColliders>();
        tools.Vehicle = vehicle;
        tools.Drill = drillSolids;
        tools.Vacuum = vacuumSolids;

        var dust = root.AddComponent<WheelDust>();
        dust.Vehicle = vehicle;
        // One puff behind each rear wheel: 1.2 to either side is where VehicleModel puts the
        // wheels.
        dust.Puffs = [.. new[] { -1.2f, 1.2f }.Select(x => Puff(root.Transform, x, data.Dust))];
        return vehicle;
    }

    /// <summary>A tool's boxes on an object of their own, whose layer lets loose items through.</summary>
    private static List<BoxCollider> ToolSolids(Transform vehicle, string name, VehicleSolids.Box[] boxes)
    {
        // The layer belongs to the object, not to the collider, so the tool's boxes can't share
        // the root, which is on the vehicle layer.
        var tool = Build.Node(name, vehicle, layer: LevelLayers.VehicleTool);
        return [.. boxes.Select(b => Obstacles.AddBox(tool, b.Size, b.Center))];
    }

    /// <summary>
    /// The puff starts at z -1.55, the rear edge of the rear tyres: their axle is at -1.1 and their
    /// radius is 0.45. Its direction points backwards and up, 0.6 of rise to 1 of run, or about 31
    /// degrees above level.
    /// </summary>
    private static ParticleEffect Puff(Transform vehicle, float x, MiningVehicleData.DustData data)
    {
        var puff = Build.Node("WheelDust", vehicle, new Vector3(x, 0.15f, -1.55f)).AddComponent<ParticleEffect>();
        puff.Rate = data.Rate;
        puff.Lifetime = data.Lifetime;
        puff.Speed = data.Speed;
        puff.Spread = data.Spread;
        puff.Direction = new Vector3(0, 0.6f, -1);
        puff.Gravity = data.Gravity;
        puff.StartSize = data.StartSize;
        puff.EndSize = data.EndSize;
        return puff;
    }
}
