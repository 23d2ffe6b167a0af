namespace Regolith.Tweening;

/// <summary>
/// A float from one value to another, handed to a callback with the caller's state. The range and
/// callback sit in the runner's slot, whose frame pass writes the value without calling in here.
/// </summary>
internal sealed class FloatRecord : PooledRecord<FloatRecord>
{
    internal override void Begin()
    {
    }

    internal override void Apply(float eased, int increments)
    {
        ref var s = ref Clock;
        s.WriteFloat(s.FloatAt(eased, increments));
    }

    protected override void ClearKind()
    {
    }
}
