namespace Regolith.Tweening;

/// <summary>
/// The running tweens of one scene, advanced once per frame in the order they were started. Each
/// has a slot in one array of values (the frame's data) and its record beside it at the same
/// index. Ended tweens are swept out after a pass and their records go back to their pools.
/// </summary>
internal sealed partial class TweenRunner
{
    private const int InitialCapacity = 256;

    private TweenSlot[] _slots = new TweenSlot[InitialCapacity];
    private TweenRecord[] _records = new TweenRecord[InitialCapacity];
    private int _count;

    // Set when a tween ends, so a frame in which none did skips the sweep.
    private bool _anyEnded;

    // Changes when everything is dropped, so that a pass in progress stops at once.
    private int _epoch;

    internal int Count
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _count; i++)
            {
                if (_slots[i].Has(SlotFlags.Running))
                {
                    n++;
                }
            }

            return n;
        }
    }

    internal ref TweenSlot SlotAt(int index) => ref _slots[index];

    /// <summary>Starts <paramref name="record"/>; a <paramref name="target"/> that is an engine object becomes its link too.</summary>
    internal Tween Start(TweenRecord record, float duration, object? target = null)
    {
        Add(record, duration, target);
        return new Tween(record);
    }

    /// <summary>Starts a float tween, whose value the slot itself carries to <paramref name="setter"/>.</summary>
    internal Tween StartFloat(FloatRecord record, float duration, object? target, object state, Action<object, float>? setter, float from, float to)
    {
        ref var s = ref Add(record, duration, target);
        s.Flags |= SlotFlags.FloatValue;
        s.State = state;
        s.Setter = setter;
        s.From = from;
        s.To = to;
        return new Tween(record);
    }

    /// <summary>Ends the tween in slot <paramref name="index"/>; with <paramref name="complete"/> it first jumps to its end and completes.</summary>
    internal void Kill(int index, bool complete)
    {
        ref var s = ref _slots[index];
        if (!s.Has(SlotFlags.Running))
        {
            return;
        }

        End(ref s);
        if (!complete)
        {
            return;
        }

        var r = _records[index];
        if (r.LinkDead)
        {
            return;
        }

        EnsureBegun(ref s, r);
        if (r.Loops >= 0)
        {
            s.CompletedLoops = Math.Max(0, r.Loops - 1);
        }

        ApplyAt(index, 1f);
        r.InvokeCompleted();
    }

    /// <summary>Ends every tween whose target is <paramref name="target"/>; returns how many.</summary>
    internal int Kill(object target, bool complete)
    {
        var killed = 0;
        var count = _count;
        for (var i = 0; i < count && i < _count; i++)
        {
            if (_slots[i].Has(SlotFlags.Running) && ReferenceEquals(_records[i].Target, target))
            {
                Kill(i, complete);
                killed++;
            }
        }

        return killed;
    }

    internal int KillAll(bool complete)
    {
        var killed = 0;
        var count = _count;
        for (var i = 0; i < count && i < _count; i++)
        {
            if (_slots[i].Has(SlotFlags.Running))
            {
                Kill(i, complete);
                killed++;
            }
        }

        return killed;
    }

    internal bool HasTweens(object target)
    {
        for (var i = 0; i < _count; i++)
        {
            if (_slots[i].Has(SlotFlags.Running) && ReferenceEquals(_records[i].Target, target))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Drops everything without completing it (the scene is going away).</summary>
    internal void Clear()
    {
        for (var i = 0; i < _count; i++)
        {
            // Not pooled: a handle kept past the scene must not come to name a new tween.
            var r = _records[i];
            r.Runner = null;
            r.Version++;
        }

        Array.Clear(_slots, 0, _count);
        Array.Clear(_records, 0, _count);
        _count = 0;
        _anyEnded = false;
        _epoch++;
    }

    private ref TweenSlot Add(TweenRecord record, float duration, object? target)
    {
        if (_count == _slots.Length)
        {
            Array.Resize(ref _slots, _count * 2);
            Array.Resize(ref _records, _count * 2);
        }

        var index = _count++;
        _records[index] = record;
        var linked = record.Bind(this, index, target);
        ref var s = ref _slots[index];
        s = default;
        s.Duration = float.IsFinite(duration) ? Math.Max(0f, duration) : 0f;
        s.Ease = TweenDefaults.Ease;
        s.Overshoot = TweenDefaults.BackOvershoot;
        s.Flags = linked ? SlotFlags.Running | SlotFlags.HasLink : SlotFlags.Running;
        return ref s;
    }

    private void End(ref TweenSlot s)
    {
        s.Flags &= ~SlotFlags.Running;
        _anyEnded = true;
    }

    private void Sweep()
    {
        if (!_anyEnded)
        {
            return;
        }

        _anyEnded = false;
        var slots = _slots;
        var records = _records;
        var count = _count;
        var write = 0;
        for (var read = 0; read < count; read++)
        {
            if (slots[read].Has(SlotFlags.Running))
            {
                if (write != read)
                {
                    slots[write] = slots[read];
                    var r = records[read];
                    records[write] = r;
                    r.Slot = write;
                }

                write++;
            }
            else
            {
                records[read].Recycle();
            }
        }

        Array.Clear(slots, write, count - write);
        Array.Clear(records, write, count - write);
        _count = write;
    }
}
