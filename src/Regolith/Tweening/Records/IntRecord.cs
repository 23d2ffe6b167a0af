/*
 * Hands a caller's callback whole numbers between two bounds: Setup fills the record, Apply turns
 * the eased fraction into a value, and ClearKind drops the state and callback references.
 */
namespace Regolith.Tweening;

/// <summary>A 32-bit integer from one value to another, rounded to the nearest whole number.</summary>
internal sealed class IntRecord<TState> : PooledRecord<IntRecord<TState>>
{
    private TState _state = default!;
    private Action<TState, int> _onValue = null!;
    private int _from;
    private int _to;

    internal void Setup(TState state, int from, int to, Action<TState, int> onValue)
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
        // Subtracting as long keeps a wide range from overflowing int. From 10 to 20, eased 0.25
        // with one increment gives 10 + 10 * 1.25 = 22.5, passed on as 23.
        var value = _from + ((double)((long)_to - _from) * ((double)eased + increments));
        _onValue(_state, (int)Math.Clamp(Math.Round(value, MidpointRounding.AwayFromZero), int.MinValue, int.MaxValue));
    }

    protected override void ClearKind()
    {
        _state = default!;
        _onValue = null!;
    }
}
