using System.Numerics;

namespace Regolith.Tweening;

/// <summary>
/// A local-position shake: straight runs between random offsets about the start, one per
/// vibration, beginning and ending at the start. Each offset turns away from the reverse of the
/// one before by up to the randomness in degrees (or any way at all with full randomness); with
/// fade-out the offsets shrink to nothing towards the end.
/// </summary>
internal sealed class ShakeRecord : PooledRecord<ShakeRecord>
{
    private readonly List<Vector3> _offsets = [];
    private Transform _transform = null!;
    private Vector3 _start;
    private Vector3 _strength;
    private int _segments;
    private float _randomness;
    private bool _snapping;
    private bool _fadeOut;
    private bool _fullRandomness;

    internal void Setup(Transform transform, float duration, Vector3 strength, int vibrato, float randomness, bool snapping, bool fadeOut, bool fullRandomness)
    {
        _transform = transform;
        _strength = strength;
        _segments = Math.Max(2, (int)MathF.Round(Math.Max(0, vibrato) * duration));
        _randomness = Math.Clamp(randomness, 0f, 180f);
        _snapping = snapping;
        _fadeOut = fadeOut;
        _fullRandomness = fullRandomness;
    }

    internal override void Begin()
    {
        _start = _transform.LocalPosition;
        MakeOffsets();
    }

    internal override void Apply(float eased, int increments)
    {
        var s = Math.Clamp(eased, 0f, 1f) * _segments;
        var k = Math.Min((int)s, _segments - 1);
        var p = _start + Vector3.Lerp(_offsets[k], _offsets[k + 1], s - k);
        _transform.LocalPosition = _snapping ? TweenMath.Round(p) : p;
    }

    internal override void OnLoopRestart()
    {
        // Back and forth replays the same shake; a restart shakes anew.
        if (LoopType != LoopType.Yoyo)
        {
            MakeOffsets();
        }
    }

    protected override void ClearKind() => _transform = null!;

    private void MakeOffsets()
    {
        _offsets.Clear();
        _offsets.Add(Vector3.Zero);
        var direction = RandomDirection();
        for (var i = 1; i < _segments; i++)
        {
            if (i > 1)
            {
                direction = _fullRandomness ? RandomDirection() : TurnAway(-direction);
            }

            var amplitude = _fadeOut ? 1f - ((float)i / _segments) : 1f;
            _offsets.Add(direction * _strength * amplitude);
        }

        _offsets.Add(Vector3.Zero);
    }

    private Vector3 TurnAway(Vector3 direction)
    {
        var axis = Vector3.Cross(direction, RandomDirection());
        if (axis.LengthSquared() < 1e-8f)
        {
            return direction;
        }

        var angle = Random.Range(-_randomness, _randomness) * MathUtil.Deg2Rad;
        return Vector3.Transform(direction, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle));
    }

    private static Vector3 RandomDirection()
    {
        while (true)
        {
            var v = Random.InsideUnitSphere();
            if (v.LengthSquared() > 1e-4f)
            {
                return Vector3.Normalize(v);
            }
        }
    }
}
