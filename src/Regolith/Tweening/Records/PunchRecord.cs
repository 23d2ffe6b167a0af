using System.Numerics;

namespace Regolith.Tweening;

/// <summary>
/// A punch of the local scale: out by the full punch, then back and forth about the start in
/// swings that shrink to nothing, ending exactly where it started. Vibrato is the number of
/// out-and-back swings; elasticity scales how far the back swings pass the start (0: never).
/// </summary>
internal sealed class PunchRecord : PooledRecord<PunchRecord>
{
    private Transform _transform = null!;
    private Vector3 _start;
    private Vector3 _punch;
    private int _halfSwings;
    private float _elasticity;

    internal void Setup(Transform transform, Vector3 punch, int vibrato, float elasticity)
    {
        _transform = transform;
        _punch = punch;
        _halfSwings = 2 * Math.Max(1, vibrato);
        _elasticity = Math.Clamp(elasticity, 0f, 1f);
    }

    internal override void Begin() => _start = _transform.LocalScale;

    internal override void Apply(float eased, int increments) =>
        _transform.LocalScale = _start + (_punch * TweenMath.Punch(eased, _halfSwings, _elasticity));

    protected override void ClearKind() => _transform = null!;
}
