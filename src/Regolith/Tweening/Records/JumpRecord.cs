using System.Numerics;

namespace Regolith.Tweening;

/// <summary>
/// A jump: straight from start to target while the height rises by the jump height and falls
/// back once per hop. The ease drives the whole jump, arcs included.
/// </summary>
internal sealed class JumpRecord : PooledRecord<JumpRecord>
{
    private Transform _transform = null!;
    private Vector3 _start;
    private Vector3 _end;
    private float _height;
    private int _hops;
    private bool _local;
    private bool _snapping;

    internal void Setup(Transform transform, Vector3 end, float height, int hops, bool local, bool snapping)
    {
        _transform = transform;
        _end = end;
        _height = height;
        _hops = Math.Max(1, hops);
        _local = local;
        _snapping = snapping;
    }

    internal override void Begin() => _start = _local ? _transform.LocalPosition : _transform.Position;

    internal override void Apply(float eased, int increments)
    {
        var p = Vector3.Lerp(_start, _end, eased + increments);
        var phase = eased * _hops;
        var inHop = phase - MathF.Floor(phase);
        p.Y += _height * 4f * inHop * (1f - inHop);
        TweenMath.Place(_transform, p, _local, _snapping);
    }

    protected override void ClearKind() => _transform = null!;
}
