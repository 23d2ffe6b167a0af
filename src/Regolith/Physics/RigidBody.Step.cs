using System.Numerics;
using Jitter2.Dynamics;

namespace Regolith.Physics;

/// <summary>One physics step of the body: the requests and settings handed to the solver before it, the pose brought back after it.</summary>
public sealed partial class RigidBody
{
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
