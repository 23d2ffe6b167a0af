using System.Numerics;
using OutpostMiner.Audio;
using PlayerControllers;
using Regolith;
using Regolith.Audio;
using Regolith.Physics;
using Regolith.Rendering;
using Utilities;

namespace OutpostMiner.Level;

/// <summary>The mining vehicle: solid body, boarding volume, seat and exit points, visuals and camera.</summary>
internal static class MiningVehicle
{
    public static VehicleController Create(Transform level, Vector3 position)
    {
        var root = Build.Node("MiningVehicle", level, position, layer: GameLayers.Vehicle);
        var parts = VehicleModel.Create(root.Transform);

        var body = root.AddComponent<RigidBody>();
        body.Mass = 2500;
        body.RotationLocks = RotationLocks.X | RotationLocks.Z;
        body.Friction = 0.6f;
        Obstacles.AddBox(root, new Vector3(2.3f, 1.5f, 3.6f), new Vector3(0, 0.75f, 0));

        // Standing against the vehicle means being inside this volume, a little larger than the body.
        var boarding = Obstacles.AddBox(root, new Vector3(3.3f, 2.2f, 4.6f), new Vector3(0, 1.1f, 0));
        boarding.IsTrigger = true;
        var relay = root.AddComponent<TriggerEvent>();

        var seat = Build.Node("DriverSeat", root.Transform, new Vector3(0, 1.3f, -0.55f));
        var exit = Build.Node("ExitPoint", root.Transform, new Vector3(-2.7f, 0, -0.4f));

        var camera = Build.FollowCamera("VehicleCamera", level, root.Transform, new Vector3(0, 8, -12.5f), new Vector3(0.35f, 0.45f, 0.35f), priority: 0);

        var vehicle = root.AddComponent<VehicleController>();
        vehicle.mVirtualCamera = camera;
        vehicle.mDriverPosition = seat.Transform;
        vehicle.mExitPosition = exit.Transform;
        vehicle.mTrigger = relay;
        vehicle.Set("m_Rigidbody", body);

        root.AddComponent<VehicleVisualController>()
            .Set("mDrillParentTransform", parts.DrillAssembly)
            .Set("mVacuumParentTransform", parts.VacuumAssembly)
            .Set("mDrills", parts.Drills)
            .Set("mWheels", parts.Wheels)
            .Set("mVehicleController", vehicle);
        var puffs = new List<ParticleEffect>();
        foreach (var x in new[] { -1.2f, 1.2f })
        {
            var puff = Build.Node("WheelDust", root.Transform, new Vector3(x, 0.15f, -1.55f)).AddComponent<ParticleEffect>();
            puff.Rate = 14;
            puff.Lifetime = 0.9f;
            puff.Speed = 1.2f;
            puff.Spread = 40;
            puff.Direction = new Vector3(0, 0.6f, -1);
            puff.Gravity = -0.4f;
            puff.StartSize = 0.35f;
            puff.EndSize = 1.1f;
            puffs.Add(puff);
        }

        var motor = root.AddComponent<SoundSource>();
        motor.Clip = GameSounds.Engine;
        var engine = root.AddComponent<EngineSound>();
        engine.m_Vehicle = vehicle;
        engine.m_Source = motor;
        root.AddComponent<ModeSound>().m_Vehicle = vehicle;
        root.AddComponent<WheelDust>().Set("m_Vehicle", vehicle).Set("m_Puffs", puffs);
        return vehicle;
    }
}
