namespace Regolith.Tweening;

/// <summary>
/// One started tween as its handle sees it: the settings and callbacks a frame seldom needs, and
/// its slot in the runner, which holds the clock. The kinds derive from it and say only how to
/// read their start values and how to apply an eased progress. Records are pooled;
/// <see cref="Version"/> changes on every reuse so that old handles see them as gone.
/// </summary>
internal abstract class TweenRecord
{
    internal int Version;

    /// <summary>The runner holding the slot; null once the tween is over and swept, or its scene gone.</summary>
    internal TweenRunner? Runner;

    /// <summary>Index of the slot; the runner keeps it current as it packs its array.</summary>
    internal int Slot;

    internal float DelayLeft;
    internal int Loops = 1;
    internal object? Target;
    internal Action? LoopCompleted;
    private Action? _completed;
    private object? _completedFirst;
    private object? _completedSecond;
    private Delegate? _completedWith;
    private Action<object?, object?, Delegate>? _completedInvoker;
    private Action? _updated;
    private EngineObject? _link;

    internal bool IsRunning => Runner is not null && Clock.Has(SlotFlags.Running);

    internal Ease Ease
    {
        get => Clock.Ease;
        set => Clock.Ease = value;
    }

    internal float Overshoot
    {
        get => Clock.Overshoot;
        set => Clock.Overshoot = value;
    }

    internal LoopType LoopType
    {
        get => Clock.LoopType;
        set => Clock.LoopType = value;
    }

    internal bool RealTime
    {
        get => Clock.Has(SlotFlags.RealTime);
        set => Clock.Set(SlotFlags.RealTime, value);
    }

    internal bool Paused
    {
        get => Clock.Has(SlotFlags.Paused);
        set => Clock.Set(SlotFlags.Paused, value);
    }

    internal EngineObject? Link
    {
        get => _link;
        set
        {
            _link = value;
            Clock.Set(SlotFlags.HasLink, value is not null);
        }
    }

    /// <summary>Its link has been destroyed: it stops silently.</summary>
    internal bool LinkDead => _link is { IsDestroyed: true };

    internal int CompletedLoops => Clock.CompletedLoops;

    internal Action? Updated
    {
        get => _updated;
        set
        {
            _updated = value;
            Clock.Set(SlotFlags.HasUpdate, value is not null);
        }
    }

    /// <summary>The slot; only while <see cref="Runner"/> is set.</summary>
    protected ref TweenSlot Clock => ref Runner!.SlotAt(Slot);

    /// <summary>Takes slot <paramref name="slot"/> of <paramref name="runner"/>; true when the target is an engine object, which becomes the link.</summary>
    internal bool Bind(TweenRunner runner, int slot, object? target)
    {
        Runner = runner;
        Slot = slot;
        Target = target;
        _link = target as EngineObject;
        return _link is not null;
    }

    /// <summary>Ends the tween; with <paramref name="complete"/> it first jumps to its end and completes.</summary>
    internal void Kill(bool complete) => Runner?.Kill(Slot, complete);

    /// <summary>Forgets everything so the record can serve a new tween.</summary>
    internal void Recycle()
    {
        Version++;
        Runner = null;
        Slot = 0;
        DelayLeft = 0f;
        Loops = 1;
        Target = null;
        ClearCompleted();
        LoopCompleted = null;
        _updated = null;
        _link = null;
        ClearKind();
        ReturnToPool();
    }

    internal void SetCompleted(Action? action)
    {
        ClearCompleted();
        _completed = action;
    }

    /// <summary>A completion callback with up to two values handed back to it, so that a static lambda captures nothing.</summary>
    internal void SetCompleted(object? first, object? second, Delegate callback, Action<object?, object?, Delegate> invoker)
    {
        ClearCompleted();
        (_completedFirst, _completedSecond, _completedWith, _completedInvoker) = (first, second, callback, invoker);
    }

    internal void InvokeCompleted()
    {
        if (_completedWith is { } callback)
        {
            _completedInvoker!(_completedFirst, _completedSecond, callback);
        }
        else
        {
            _completed?.Invoke();
        }
    }

    /// <summary>Reads the start values (the moment the delay is over).</summary>
    internal abstract void Begin();

    /// <summary>Applies eased progress; <paramref name="increments"/> counts the loops an incremental tween has moved on.</summary>
    internal abstract void Apply(float eased, int increments);

    /// <summary>Called between two loops, before the next one plays.</summary>
    internal virtual void OnLoopRestart()
    {
    }

    /// <summary>Drops the kind's references (targets, callbacks) before the record is pooled.</summary>
    protected abstract void ClearKind();

    protected abstract void ReturnToPool();

    private void ClearCompleted()
    {
        _completed = null;
        _completedFirst = _completedSecond = null;
        _completedWith = null;
        _completedInvoker = null;
    }
}
