using System.Numerics;

namespace Regolith.Cameras;

/// <summary>
/// A placement the main camera can take: its own transform's pose, moved to follow a target
/// (target position + <see cref="FollowOffset"/> in world space, approached with
/// <see cref="Damping"/> seconds of lag per axis) and turned to look at a target. The enabled
/// camera with the highest <see cref="Priority"/> is live; among equals, the one raised (or
/// enabled) most recently.
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    [Setting]
    private int _priority = 10;

    public LensSettings Lens = new();

    public Transform? Follow;

    public Vector3 FollowOffset = new(0f, 8f, -10f);

    /// <summary>Time constant of the follow lag per axis, in seconds; 0 follows rigidly.</summary>
    public Vector3 Damping = Vector3.Zero;

    public Transform? LookAt;

    private bool _placed;

    public int Priority
    {
        get => _priority;
        set
        {
            if (value > _priority && SceneObject.Scene is { } scene)
            {
                RaisedAt = scene.System<CameraRegistry>().NextRaise();
            }

            _priority = value;
        }
    }

    /// <summary>When the priority last went up or the camera was enabled; breaks ties.</summary>
    internal long RaisedAt { get; private set; }

    /// <summary>Moves the camera's transform to its follow and look-at targets for this frame.</summary>
    public void UpdatePose(float deltaTime)
    {
        if (Follow is { IsDestroyed: false } follow)
        {
            // The drawn pose, so that the view moves with the body as drawn, not in physics steps.
            var target = follow.DrawnPosition + FollowOffset;
            var current = Transform.Position;
            Transform.Position = !_placed ? target : new Vector3(
                Approach(current.X, target.X, Damping.X, deltaTime),
                Approach(current.Y, target.Y, Damping.Y, deltaTime),
                Approach(current.Z, target.Z, Damping.Z, deltaTime));
        }

        if (LookAt is { IsDestroyed: false } look && (look.DrawnPosition - Transform.Position).LengthSquared() > 1e-8f)
        {
            Transform.LookAt(look.DrawnPosition);
        }

        _placed = true;
    }

    /// <summary>Snaps to the targets at once, without damping (the next update starts from there).</summary>
    public void SnapToTargets()
    {
        _placed = false;
        UpdatePose(0f);
    }

    protected internal override void OnEnabled()
    {
        var registry = CameraRegistry.Of(this);
        RaisedAt = registry.NextRaise();
        _placed = false;
        registry.Add(this);
    }

    protected internal override void OnDisabled() => CameraRegistry.Of(this).Remove(this);

    /// <summary>Closes 1 - e^(-dt/damping) of the gap; no damping follows rigidly, no time keeps still.</summary>
    private static float Approach(float current, float target, float damping, float dt) =>
        damping <= 0f ? target : target + ((current - target) * MathF.Exp(-Math.Max(0f, dt) / damping));
}
