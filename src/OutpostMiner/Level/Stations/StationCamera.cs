using System.Numerics;
using Regolith;
using Regolith.Cameras;

namespace OutpostMiner.Level;

/// <summary>A camera fixed at a station, looking at one point; idle (priority 0) until something raises it.</summary>
internal static class StationCamera
{
    public static VirtualCamera Create(string name, Transform parent, Vector3 position, Vector3 lookAt, float fieldOfView)
    {
        var camera = new SceneObject(name, parent).AddComponent<VirtualCamera>();
        camera.Transform.Position = position;
        camera.LookAt = Build.Node(name + "Focus", parent, lookAt).Transform;
        camera.Lens.FieldOfView = fieldOfView;
        camera.Priority = 0;
        return camera;
    }
}
