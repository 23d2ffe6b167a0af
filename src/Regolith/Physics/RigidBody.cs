using System.Numerics;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Regolith.Physics;

/// <summary>
/// Makes its object move under physics, with the colliders on it and below it. The transform
/// holds the exact physics pose after every step; <see cref="InterpolatedPosition"/> and
/// <see cref="InterpolatedRotation"/> give the pose to draw between steps. Moving the transform
/// by hand teleports a dynamic body; a kinematic body is carried to the new pose over the next
/// step, so it pushes what is in the way.
/// <para>
/// A move request (<see cref="MovePosition"/>, <see cref="MoveRotation"/>) is a change from the
/// pose the transform has when it is made. Requests made before the same step add up, so a
/// body asked to move a little every frame covers the same distance per second at any frame
/// rate, although several frames may pass between two steps.
/// </para>
/// </summary>
public sealed partial class RigidBody : Behaviour
{
    /// <summary>Longest move request a dynamic body carries out per step: longer ones tunnel through thin walls.</summary>
    public const float MaxMovePerStep = 0.25f;

    [Setting]
    private float _mass = 1f;

    [Setting]
    private bool _isKinematic;

    [Setting]
    private bool _useGravity = true;

    [Setting]
    private RotationLocks _rotationLocks;

    [Setting]
    private PositionLocks _positionLocks;

    [Setting]
    private bool _interpolate = true;

    [Setting]
    private float _friction = 0.2f;

    [Setting]
    private float _restitution;

    [Setting]
    private float _linearDamping = 0.002f;

    [Setting]
    private float _angularDamping = 0.005f;

    private readonly List<Collider> _colliders = [];
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private Vector3 _moveDelta;
    private Quaternion _rotateDelta = Quaternion.Identity;
    private bool _hasMove;
    private bool _hasRotate;
    private bool _movedThisStep;
    private bool _rotatedThisStep;
    private Vector3 _keepVelocity;
    private Vector3 _moveVelocity;
    private Vector3 _fallAxis;
    private Vector3 _keepAngular;
    private bool _wasActive;
    private Vector3 _writtenPosition;
    private Quaternion _writtenRotation;
    private Vector3 _previousPosition;
    private Quaternion _previousRotation = Quaternion.Identity;
    private Vector3 _position;
    private Quaternion _rotation = Quaternion.Identity;

    private int _writtenVersion = -1;

    internal JBody? Body;
    internal PhysicsWorld? World;
    internal long Sequence;
    internal long StepMark;

    /// <summary>Whether someone wrote the transform since the physics pose went into it.</summary>
    internal bool TransformWritten => Transform.Version != _writtenVersion;

    public float Mass
    {
        get => _mass;
        set
        {
            _mass = float.IsFinite(value) && value > 0 ? value : _mass;
            UpdateMass();
            World?.Touch(this);
        }
    }

    /// <summary>Kinematic bodies move only as told, ignore gravity and impulses, and push dynamic ones.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            _isKinematic = value;
            if (Body is not null)
            {
                Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
                Body.SetActivationState(true);
                World?.Touch(this);
            }
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body is not null)
            {
                Body.AffectedByGravity = value;
                Body.SetActivationState(true);
                World?.Touch(this);
            }
        }
    }

    public RotationLocks RotationLocks
    {
        get => _rotationLocks;
        set
        {
            _rotationLocks = value;
            if (Body is not null)
            {
                Body.AllowedMotion = AllowedMotion();
            }
        }
    }

    /// <summary>World axes the body does not move along: contacts and impulses cannot push it that way.</summary>
    public PositionLocks PositionLocks
    {
        get => _positionLocks;
        set
        {
            _positionLocks = value;
            if (Body is not null)
            {
                Body.AllowedMotion = AllowedMotion();
                World?.Touch(this);
            }
        }
    }

    /// <summary>Whether the drawn pose is interpolated between physics steps.</summary>
    public bool Interpolate
    {
        get => _interpolate;
        set => _interpolate = value;
    }

    public float Friction
    {
        get => _friction;
        set
        {
            _friction = Math.Max(0f, value);
            if (Body is not null)
            {
                Body.Friction = _friction;
            }
        }
    }

    public float Restitution
    {
        get => _restitution;
        set
        {
            _restitution = Math.Clamp(value, 0f, 1f);
            if (Body is not null)
            {
                Body.Restitution = _restitution;
            }
        }
    }

    /// <summary>Fraction of linear and angular velocity lost in each physics step (0 keeps it exactly); at 50 steps a second the defaults lose about 10 % a second.</summary>
    public (float Linear, float Angular) Damping
    {
        get => (_linearDamping, _angularDamping);
        set
        {
            _linearDamping = Math.Clamp(value.Linear, 0f, 1f);
            _angularDamping = Math.Clamp(value.Angular, 0f, 1f);
            if (Body is not null)
            {
                Body.Damping = (_linearDamping, _angularDamping);
            }
        }
    }

    public Vector3 Velocity
    {
        get => Body is null ? _velocity : Body.Velocity;
        set
        {
            _velocity = value;
            if (Body is not null)
            {
                Body.Velocity = value;
                World?.Touch(this);
            }
        }
    }

    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is null ? _angularVelocity : Body.AngularVelocity;
        set
        {
            _angularVelocity = value;
            if (Body is not null)
            {
                Body.AngularVelocity = value;
                World?.Touch(this);
            }
        }
    }

    /// <summary>The physics pose (the transform's, as of the last step or teleport).</summary>
    public Vector3 Position => Body is null ? Transform.Position : _position;

    public Quaternion Rotation => Body is null ? Transform.Rotation : _rotation;

    /// <summary>
    /// The position to draw now: between the last two steps by <see cref="Time.PhysicsAlpha"/>,
    /// or the transform's own when it was written by hand since the last step.
    /// </summary>
    public Vector3 InterpolatedPosition => Body is null || !_interpolate || Transform.Position != _writtenPosition
        ? Transform.Position
        : Vector3.Lerp(_previousPosition, _position, Time.PhysicsAlpha);

    /// <summary>The rotation to draw now (see <see cref="InterpolatedPosition"/>).</summary>
    public Quaternion InterpolatedRotation => Body is null || !_interpolate || Transform.Rotation != _writtenRotation
        ? Transform.Rotation
        : Quaternion.Normalize(Quaternion.Slerp(_previousRotation, _rotation, Time.PhysicsAlpha));

    public bool IsSleeping => Body is { IsActive: false };

    /// <summary>The colliders that move with this body.</summary>
    public IReadOnlyList<Collider> Colliders => _colliders;

    internal Vector3 VelocityBeforeStep { get; private set; }
}
