using System.Numerics;
using Jitter2.LinearMath;

namespace Regolith.Physics;

/// <summary>What game code asks of a body between steps: impulses, velocity changes, moves and turns to carry out, waking and sleeping.</summary>
public sealed partial class RigidBody
{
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
}
