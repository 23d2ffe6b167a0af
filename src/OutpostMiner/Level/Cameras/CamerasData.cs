using System.Numerics;
using Regolith.Tweening;

namespace OutpostMiner.Level;

/// <summary>The cameras' tuning, read from cameras.json.</summary>
internal sealed class CamerasData
{
    /// <summary>Where the real camera stands before the first blend.</summary>
    public Vector3 MainPosition;
    public float FieldOfView;
    public float BlendTime;
    public float TransitionDuration;
    public Ease FovEase;

    public FollowData Astronaut = new();
    public FollowData Vehicle = new();

    /// <summary>A camera trailing its target by an offset in the target's frame, looking above its origin.</summary>
    internal sealed class FollowData
    {
        public Vector3 Offset;
        public Vector3 Damping;
        public float FieldOfView;
        public float LookAtHeight;
    }
}
