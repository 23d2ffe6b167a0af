/*
 * Moves a transform to a target in world or local space, on all axes or just one. Begin captures
 * the start in the space Setup chose; Apply interpolates from it and passes the result to
 * TweenMath.Place.
 */
using System.Numerics;

namespace Regolith.Tweening;

/// <summary>Position (world or local) from where it is to a target; optionally one axis only.</summary>
internal sealed class MoveRecord : PooledRecord<MoveRecord>
{
    private Transform _transform = null!;
    private Vector3 _start;
    private Vector3 _end;
    private bool _local;
    private bool _snapping;
    private int _axis = -1;

    internal void Setup(Transform transform, Vector3 end, bool local, bool snapping, int axis)
    {
        _transform = transform;
        _end = end;
        _local = local;
        _snapping = snapping;
        _axis = axis;
    }

    internal override void Begin() => _start = _local ? _transform.LocalPosition : _transform.Position;

    internal override void Apply(float eased, int increments)
    {
        var current = _local ? _transform.LocalPosition : _transform.Position;
        var p = Vector3.Lerp(_start, _end, eased + increments);
        // The other axes keep the position just read, so movement from elsewhere survives. With
        // axis 1, Y going from 2 to 6 at 0.5 writes 4 and leaves X and Z.
        if (_axis >= 0)
        {
            current[_axis] = p[_axis];
            p = current;
        }

        TweenMath.Place(_transform, p, _local, _snapping);
    }

    protected override void ClearKind() => _transform = null!;
}
