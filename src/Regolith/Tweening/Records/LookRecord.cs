/*
 * Turns a transform's world rotation towards a point: Setup stores the request, Begin fixes both
 * end rotations from the pose at that moment, and Apply slerps between them.
 */
using System.Numerics;

namespace Regolith.Tweening;

/// <summary>World rotation from where it is to facing a point (read at the start), by the shortest arc.</summary>
internal sealed class LookRecord : PooledRecord<LookRecord>
{
    private Transform _transform = null!;
    private Vector3 _point;
    private Vector3 _up;
    private Quaternion _start;
    private Quaternion _end;

    internal void Setup(Transform transform, Vector3 point, Vector3 up)
    {
        _transform = transform;
        _point = point;
        _up = up;
    }

    internal override void Begin()
    {
        _start = _transform.Rotation;
        var direction = _point - _transform.Position;
        // A point within about 1e-6 units gives no usable direction, so the end equals the start
        // and nothing turns.
        _end = direction.LengthSquared() > 1e-12f ? MathUtil.LookRotation(direction, _up) : _start;
        // A negated quaternion is the same orientation; a non-negative dot product keeps the slerp
        // on the short arc.
        if (Quaternion.Dot(_start, _end) < 0f)
        {
            _end = -_end;
        }
    }

    internal override void Apply(float eased, int increments) =>
        _transform.Rotation = Quaternion.Slerp(_start, _end, eased);

    protected override void ClearKind() => _transform = null!;
}
