namespace Regolith.Tweening;

/// <summary>A tween kind with its own pool, so that starting a tween allocates nothing once warm.</summary>
internal abstract class PooledRecord<TSelf> : TweenRecord
    where TSelf : PooledRecord<TSelf>, new()
{
    private static readonly Stack<TSelf> _pool = new();

    internal static TSelf Rent() => _pool.Count > 0 ? _pool.Pop() : new TSelf();

    protected sealed override void ReturnToPool() => _pool.Push((TSelf)this);
}
