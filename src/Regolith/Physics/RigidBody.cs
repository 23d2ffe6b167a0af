using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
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
public sealed class RigidBody : Behaviour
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

    /// <summary>A momentum change (kg·m/s) through the centre; ignored by kinematic bodies.</summary>
    public void ApplyImpulse(Vector3 impulse)
    {
        if (_isKinematic)
        {
            return;
        }

        if (Body is null)
        {
            _velocity += impulse / _mass;
            return;
        }

        JVector j = impulse;
        Body.ApplyImpulse(in j, wakeup: true);
        World?.Touch(this);
    }

    /// <summary>A momentum change applied at a world point, which also sets the body turning.</summary>
    public void ApplyImpulseAt(Vector3 impulse, Vector3 worldPoint)
    {
        if (_isKinematic || Body is null)
        {
            ApplyImpulse(impulse);
            return;
        }

        JVector j = impulse;
        JVector at = worldPoint;
        Body.ApplyImpulse(in j, in at, wakeup: true);
        World?.Touch(this);
    }

    /// <summary>An instant velocity change, whatever the mass; ignored by kinematic bodies.</summary>
    public void AddVelocity(Vector3 change)
    {
        if (!_isKinematic)
        {
            Velocity += change;
        }
    }

    /// <summary>
    /// Asks the next step to carry the body from where its transform is now to
    /// <paramref name="position"/>, stopping at solid colliders in the way (see the class notes).
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (float.IsFinite(position.X) && float.IsFinite(position.Y) && float.IsFinite(position.Z))
        {
            _moveDelta += position - Transform.Position;
            _hasMove = true;
            World?.Touch(this);
        }
    }

    /// <summary>Asks the next step to turn the body from its transform's rotation now to <paramref name="rotation"/>.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (rotation.LengthSquared() > 1e-12f && float.IsFinite(rotation.LengthSquared()))
        {
            var turn = Quaternion.Normalize(rotation) * Quaternion.Inverse(Transform.Rotation);
            _rotateDelta = Quaternion.Normalize(turn * _rotateDelta);
            _hasRotate = true;
            World?.Touch(this);
        }
    }

    public void WakeUp() => SetAwake(true);

    public void Sleep() => SetAwake(false);

    protected internal override void OnEnabled() => PhysicsWorld.Of(SceneObject.Scene)?.Register(this);

    protected internal override void OnDisabled()
    {
        if (Body is not null)
        {
            _velocity = Body.Velocity;
            _angularVelocity = Body.AngularVelocity;
        }

        World?.Unregister(this);
    }

    internal void Create(JBody body)
    {
        Body = body;
        Transform.DrawnBody = this;
        body.Tag = this;
        body.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = _useGravity;
        body.AllowedMotion = AllowedMotion();
        body.Friction = _friction;
        body.Restitution = _restitution;
        body.Damping = (_linearDamping, _angularDamping);
        body.Position = Transform.Position;
        body.Orientation = Transform.Rotation;
        body.Velocity = _velocity;
        body.AngularVelocity = _angularVelocity;
        UpdateMass();
        Remember(Transform.Position, Transform.Rotation, resetHistory: true);
        ClearMoves();
    }

    /// <summary>
    /// How the drawn pose differs from the transform's: <paramref name="offset"/> takes a world
    /// point of this object or of anything it carries to where it is drawn, <paramref name="turn"/>
    /// its rotation. False when they coincide.
    /// </summary>
    internal bool TryGetDrawnOffset(out Matrix4x4 offset, out Quaternion turn)
    {
        offset = Matrix4x4.Identity;
        turn = Quaternion.Identity;
        if (Body is null || !_interpolate)
        {
            return false;
        }

        var p = Transform.Position;
        var r = Transform.Rotation;
        var drawnPosition = InterpolatedPosition;
        var drawnRotation = InterpolatedRotation;
        if (drawnPosition == p && drawnRotation == r)
        {
            return false;
        }

        turn = Quaternion.Normalize(drawnRotation * Quaternion.Inverse(r));
        offset = Matrix4x4.CreateTranslation(-p) * Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(drawnPosition);
        return true;
    }

    internal void Destroyed()
    {
        if (Transform.DrawnBody == this)
        {
            Transform.DrawnBody = null;
        }

        Body = null;
        World = null;
        _colliders.Clear();
    }

    internal void Attach(Collider c) => _colliders.Add(c);

    internal void Detach(Collider c) => _colliders.Remove(c);

    /// <summary>Mass and inertia from the solid shapes only, so a large trigger volume adds no weight.</summary>
    internal void UpdateMass()
    {
        if (Body is null)
        {
            return;
        }

        var inertia = JSymmetricMatrix.Zero;
        var total = 0f;
        foreach (var c in _colliders)
        {
            if (c.Shape is null || c.IsTrigger)
            {
                continue;
            }

            c.Shape.CalculateMassInertia(out var i, out _, out var m);
            inertia += i;
            total += m;
        }

        if (total <= 1e-9f)
        {
            // No solid shape: the inertia of a unit cube of this mass.
            inertia = JSymmetricMatrix.Identity * (_mass / 6f);
        }
        else
        {
            inertia *= _mass / total;
        }

        Body.SetMassInertia(inertia, _mass);
    }

    internal void PrepareStep(float dt, Vector3 gravity)
    {
        var body = Body!;
        var p = Transform.Position;
        var r = Transform.Rotation;
        _writtenVersion = Transform.Version;
        if (p != _writtenPosition || r != _writtenRotation)
        {
            if (_isKinematic)
            {
                // Carried over the step, so that it pushes what is in the way.
                if (p != _writtenPosition)
                {
                    _moveDelta += p - (Vector3)body.Position;
                    _hasMove = true;
                }

                if (r != _writtenRotation)
                {
                    _rotateDelta = Quaternion.Normalize(r * Quaternion.Inverse(body.Orientation) * _rotateDelta);
                    _hasRotate = true;
                }
            }
            else
            {
                body.Position = p;
                body.Orientation = r;
                Remember(p, r, resetHistory: true);
            }
        }

        _wasActive = body.IsActive;
        VelocityBeforeStep = body.Velocity;
        _movedThisStep = _hasMove;
        _rotatedThisStep = _hasRotate;
        if (_hasMove)
        {
            _keepVelocity = body.Velocity;
            var delta = _moveDelta;
            _moveDelta = Vector3.Zero;
            _hasMove = false;
            var length = delta.Length();
            if (!_isKinematic && length > MaxMovePerStep)
            {
                // The rest waits for the next step, so a long frame still covers its distance.
                _moveDelta = delta * (1f - (MaxMovePerStep / length));
                delta -= _moveDelta;
                _hasMove = true;
            }

            _moveVelocity = delta / dt;
            _fallAxis = !_isKinematic && _useGravity && gravity.LengthSquared() > 1e-12f ? Vector3.Normalize(gravity) : Vector3.Zero;

            // A moved body still falls: it keeps its own speed along gravity, which the step adds to.
            body.Velocity = _moveVelocity + (_fallAxis * Vector3.Dot(_keepVelocity, _fallAxis));
        }

        if (_hasRotate)
        {
            _keepAngular = body.AngularVelocity;
            body.AngularVelocity = AngularVelocityFor(_rotateDelta, dt);
            _rotateDelta = Quaternion.Identity;
            _hasRotate = false;
        }

        if (_movedThisStep || _rotatedThisStep)
        {
            body.SetActivationState(true);
            _wasActive = true;
        }
    }

    /// <summary>Brings the step's pose back; true when the body moved (it then needs the next step too).</summary>
    internal bool FinishStep()
    {
        var body = Body!;
        if (_movedThisStep)
        {
            // The move leaves no speed behind, except what gravity and the ground did along gravity.
            var fall = Vector3.Dot((Vector3)body.Velocity - _moveVelocity, _fallAxis);
            body.Velocity = _keepVelocity + (_fallAxis * (fall - Vector3.Dot(_keepVelocity, _fallAxis)));
        }

        if (_rotatedThisStep)
        {
            body.AngularVelocity = _keepAngular;
        }

        if (_wasActive || body.IsActive)
        {
            var p = (Vector3)body.Position;
            var r = Quaternion.Normalize(body.Orientation);
            Transform.SetPositionAndRotation(p, r);
            Remember(p, r, resetHistory: false);
            return true;
        }

        _previousPosition = _position;
        _previousRotation = _rotation;
        return false;
    }

    private void SetAwake(bool awake)
    {
        Body?.SetActivationState(awake);
        World?.Touch(this);
    }

    private void ClearMoves()
    {
        _moveDelta = Vector3.Zero;
        _rotateDelta = Quaternion.Identity;
        _hasMove = _hasRotate = false;
    }

    /// <summary>The angular velocity that turns by <paramref name="turn"/> (a world-space rotation) in <paramref name="dt"/>.</summary>
    private static Vector3 AngularVelocityFor(Quaternion turn, float dt)
    {
        var delta = Quaternion.Normalize(turn);
        if (delta.W < 0)
        {
            delta = -delta;
        }

        var sinHalf = MathF.Sqrt((delta.X * delta.X) + (delta.Y * delta.Y) + (delta.Z * delta.Z));
        if (sinHalf < 1e-7f)
        {
            return Vector3.Zero;
        }

        var angle = 2f * MathF.Atan2(sinHalf, delta.W);
        var axis = new Vector3(delta.X, delta.Y, delta.Z) / sinHalf;
        return axis * (angle / dt);
    }

    private void Remember(Vector3 p, Quaternion r, bool resetHistory)
    {
        _previousPosition = resetHistory ? p : _position;
        _previousRotation = resetHistory ? r : _rotation;
        _position = p;
        _rotation = r;
        _writtenPosition = Transform.Position;
        _writtenRotation = Transform.Rotation;
        _writtenVersion = Transform.Version;
    }

    /// <summary>1 on each world axis the body may move along, 0 on a locked one.</summary>
    internal Vector3 FreeAxes()
    {
        var locks = (int)_positionLocks;
        return new Vector3((locks & 1) == 0 ? 1 : 0, (locks & 2) == 0 ? 1 : 0, (locks & 4) == 0 ? 1 : 0);
    }

    private MotionAxes AllowedMotion() =>
        Free((int)_positionLocks, MotionAxes.LinearX, MotionAxes.LinearY, MotionAxes.LinearZ)
        | Free((int)_rotationLocks, MotionAxes.AngularX, MotionAxes.AngularY, MotionAxes.AngularZ);

    /// <summary>Which of the axes <paramref name="x"/>, <paramref name="y"/>, <paramref name="z"/> (lock flags 1, 2, 4) are left free.</summary>
    private static MotionAxes Free(int locks, MotionAxes x, MotionAxes y, MotionAxes z) =>
        ((locks & 1) == 0 ? x : MotionAxes.None)
        | ((locks & 2) == 0 ? y : MotionAxes.None)
        | ((locks & 4) == 0 ? z : MotionAxes.None);
}
