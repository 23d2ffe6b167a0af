using System.Numerics;

namespace Regolith.Tweening;

/// <summary>
/// Adds a turn about a local axis on top of whatever rotation the transform has, so a looping
/// spin keeps going round and other rotations still apply.
/// </summary>
internal sealed class SpinRecord : PooledRecord<SpinRecord>
{
    private Transform _transform = null!;
    private Vector3 _axis;
    private float _degrees;
    private float _applied;

    internal void Setup(Transform transform, Vector3 localAxis, float degrees)
    {
        _transform = transform;
        _axis = localAxis.LengthSquared() > 1e-12f ? Vector3.Normalize(localAxis) : Vector3.UnitZ;
        _degrees = degrees;
    }

    internal override void Begin() => _applied = 0f;

    internal override void Apply(float eased, int increments)
    {
        var angle = _degrees * eased;
        var step = angle - _applied;
        if (step != 0f)
        {
            _transform.RotateAroundLocalAxis(_axis, step);
        }

        _applied = angle;
    }

    internal override void OnLoopRestart()
    {
        // Played backwards, a yoyo loop turns back from where it got to.
        if (LoopType != LoopType.Yoyo)
        {
            _applied = 0f;
        }
    }

    protected override void ClearKind() => _transform = null!;
}
