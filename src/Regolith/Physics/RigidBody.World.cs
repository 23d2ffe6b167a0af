using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Regolith.Physics;

/// <summary>The body's place in the physics world: joining and leaving it, its colliders and mass, and the pose to draw between steps.</summary>
public sealed partial class RigidBody
{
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
}
