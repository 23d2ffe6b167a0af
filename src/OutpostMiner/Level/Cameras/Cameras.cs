using Regolith;
using Regolith.Cameras;
using Regolith.Rendering;

namespace OutpostMiner.Level;

/// <summary>The real camera, the two follow cameras it blends between, and the switcher that picks one.</summary>
internal static class Cameras
{
    /// <summary>The live follow camera outranks the idle one.</summary>
    private const int LivePriority = 10;

    public static void Create(LevelContext level)
    {
        var data = level.Data.Cameras;
        var camera = new SceneObject("Main Camera", level.Root);
        camera.Transform.Position = data.MainPosition;
        camera.AddComponent<Camera>().FieldOfView = data.FieldOfView;
        camera.AddComponent<CameraBrain>().BlendTime = data.BlendTime;

        var walking = Follow("AstronautCamera", level.Root, level.Player.Transform, data.Astronaut, LivePriority);
        level.Player.mVirtualCamera = walking;
        level.Vehicle.mVirtualCamera = Follow("VehicleCamera", level.Root, level.Vehicle.Transform, data.Vehicle, 0);

        var controller = new SceneObject("CameraController", level.Root).AddComponent<CameraController>();
        controller.mGamePlayVcam = walking;
        controller.mMoveablesManager = level.Manager;
        controller.mTransitionDuration = data.TransitionDuration;
        controller.mFovEase = data.FovEase;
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
