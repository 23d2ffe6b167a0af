namespace Regolith.Tweening;

/// <summary>A delayed or repeating call: a tween with nothing to move.</summary>
internal sealed class TimerRecord : PooledRecord<TimerRecord>
{
    internal override void Begin()
    {
    }

    internal override void Apply(float eased, int increments)
    {
    }

    protected override void ClearKind()
    {
    }
}
