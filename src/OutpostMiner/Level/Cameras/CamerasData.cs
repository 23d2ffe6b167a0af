using System.Numerics;
using Regolith.Tweening;

namespace OutpostMiner.Level;

/// <summary>The cameras' tuning, read from cameras.json.</summary>
internal sealed class CamerasData
{
    /// <summary>Where the real camera stands before the first blend.</summary>
    [Within(-1000, 1000)] public Vector3 MainPosition;
    [Within(10, 120)] public float FieldOfView;
    [Within(0, 30)] public float BlendTime;
    [Within(0, 30)] public float TransitionDuration;
    public Ease FovEase;

    public FollowData Astronaut = new();
    public FollowData Vehicle = new();

    /// <summary>A camera trailing its target by an offset in the target's frame, looking above its origin.</summary>
    internal sealed class FollowData
    {
        [Within(-50, 50)] public Vector3 Offset;
        [Within(0, 10)] public Vector3 Damping;
        [Within(10, 120)] public float FieldOfView;
        [Within(-10, 10)] public float LookAtHeight;
    }
}
