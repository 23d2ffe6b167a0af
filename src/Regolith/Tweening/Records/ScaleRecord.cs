/*
 * Interpolates a transform's local scale from the value Begin reads to the target given to Setup.
 */
using System.Numerics;

namespace Regolith.Tweening;

/// <summary>Local scale from where it is to a target.</summary>
internal sealed class ScaleRecord : PooledRecord<ScaleRecord>
{
    private Transform _transform = null!;
    private Vector3 _start;
    private Vector3 _end;

    internal void Setup(Transform transform, Vector3 end)
    {
        _transform = transform;
        _end = end;
    }

    internal override void Begin() => _start = _transform.LocalScale;

    /// <summary>
    /// Vector3.Lerp does not clamp, so increments carry on past the target: from 1 to 2, eased 0.5
    /// plus one increment gives 2.5.
    /// </summary>
    internal override void Apply(float eased, int increments) =>
        _transform.LocalScale = Vector3.Lerp(_start, _end, eased + increments);

    protected override void ClearKind() => _transform = null!;
}
