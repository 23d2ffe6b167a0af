namespace Regolith.Tweening;

/// <summary>A float from one value to another, handed to a callback with the caller's state.</summary>
internal sealed class FloatRecord<TState> : PooledRecord<FloatRecord<TState>>
{
    private TState _state = default!;
    private Action<TState, float> _onValue = null!;
    private float _from;
    private float _to;

    internal void Setup(TState state, float from, float to, Action<TState, float> onValue)
    {
        _state = state;
        _from = from;
        _to = to;
        _onValue = onValue;
    }

    protected override void Begin()
    {
    }

    protected override void Apply(float eased, int increments) =>
        _onValue(_state, _from + ((_to - _from) * (eased + increments)));

    protected override void ClearKind()
    {
        _state = default!;
        _onValue = null!;
    }
}
