using System.Numerics;

namespace Regolith.Tweening;

/// <summary>Local rotation from where it is to a target, by the shortest arc or through the Euler angles as given.</summary>
internal sealed class RotateRecord : PooledRecord<RotateRecord>
{
    private Transform _transform = null!;
    private RotationPath _path;
    private Quaternion _startRotation;
    private Quaternion _endRotation;
    private Vector3 _startEuler;
    private Vector3 _endEuler;

    internal void Setup(Transform transform, Quaternion end)
    {
        _transform = transform;
        _path = RotationPath.Shortest;
        _endRotation = Quaternion.Normalize(end);
    }

    internal void Setup(Transform transform, Vector3 endEuler, RotationPath path)
    {
        _transform = transform;
        _path = path;
        _endEuler = endEuler;
        _endRotation = MathUtil.Euler(endEuler);
    }

    internal override void Begin()
    {
        _startRotation = _transform.LocalRotation;
        _startEuler = _transform.LocalEulerAngles;
        if (Quaternion.Dot(_startRotation, _endRotation) < 0f)
        {
            // The same orientation with the sign flipped: the slerp then takes the short way round.
            _endRotation = -_endRotation;
        }
    }

    internal override void Apply(float eased, int increments) =>
        _transform.LocalRotation = _path == RotationPath.Shortest
            ? Quaternion.Slerp(_startRotation, _endRotation, eased)
            : MathUtil.Euler(Vector3.Lerp(_startEuler, _endEuler, eased));

    protected override void ClearKind() => _transform = null!;
}
