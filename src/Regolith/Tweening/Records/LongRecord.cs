namespace Regolith.Tweening;

/// <summary>
/// A 64-bit integer from one value to another. The change is worked in double precision and
/// added to the exact start, so the last value is exactly the target however large it is.
/// </summary>
internal sealed class LongRecord<TState> : PooledRecord<LongRecord<TState>>
{
    private TState _state = default!;
    private Action<TState, long> _onValue = null!;
    private long _from;
    private long _to;

    internal void Setup(TState state, long from, long to, Action<TState, long> onValue)
    {
        _state = state;
        _from = from;
        _to = to;
        _onValue = onValue;
    }

    internal override void Begin()
    {
    }

    internal override void Apply(float eased, int increments)
    {
        long value;
        if (eased == 1f && increments == 0)
        {
            value = _to;
        }
        else
        {
            var change = Math.Round((double)((Int128)_to - _from) * ((double)eased + increments), MidpointRounding.AwayFromZero);
            var exact = (Int128)_from + (Int128)Math.Clamp(change, -1.9e19, 1.9e19);
            value = (long)Int128.Clamp(exact, long.MinValue, long.MaxValue);
        }

        _onValue(_state, value);
    }

    protected override void ClearKind()
    {
        _state = default!;
        _onValue = null!;
    }
}
