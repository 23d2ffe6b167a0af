using Regolith;
using Regolith.Cameras;
using Regolith.Rendering;

namespace OutpostMiner.Level;

/// <summary>The real camera, the two follow cameras it blends between, the switcher that picks one, and when the truck's camera takes over.</summary>
internal static class Cameras
{
    /// <summary>The live follow camera outranks the idle one.</summary>
    private const int LivePriority = 10;

    public static void Create(LevelGround ground, Movers movers, MoveablesManager manager)
    {
        var data = ground.Data.Cameras;
        var level = ground.Root;
        var (player, vehicle) = movers;
        var camera = new SceneObject("Main Camera", level);
        camera.Transform.Position = data.MainPosition;
        camera.AddComponent<Camera>().FieldOfView = data.FieldOfView;
        camera.AddComponent<CameraBrain>().BlendTime = data.BlendTime;

        var walking = Follow("AstronautCamera", level, player.Transform, data.Astronaut, LivePriority);
        player.mVirtualCamera = walking;
        vehicle.mVirtualCamera = Follow("VehicleCamera", level, vehicle.Transform, data.Vehicle, 0);

        var controller = new SceneObject("CameraController", level).AddComponent<CameraController>();
        controller.mGamePlayVcam = walking;
        controller.mMoveablesManager = manager;
        controller.mTransitionDuration = data.TransitionDuration;
        controller.mFovEase = data.FovEase;

        // The truck's camera is announced with its event; the level decides when it takes over.
        var trucks = new List<SellingTruck>();
        level.SceneObject.GetComponentsInChildren(trucks, includeInactive: true);
        foreach (var truck in trucks)
        {
            truck.SceneObject.AddComponent<TruckGlide>().Carried = player.SceneObject.GetComponent<PlayerStackController>();
        }
    }

    private static VirtualCamera Follow(string name, Transform level, Transform target, CamerasData.FollowData data, int priority)
    {
        var camera = new SceneObject(name, level).AddComponent<VirtualCamera>();
        camera.Follow = target;
        camera.LookAt = Build.Node("CameraFocus", target, new System.Numerics.Vector3(0, data.LookAtHeight, 0)).Transform;
        camera.FollowOffset = data.Offset;
        camera.Damping = data.Damping;
        camera.Lens.FieldOfView = data.FieldOfView;
        camera.Priority = priority;
        return camera;
    }
}
