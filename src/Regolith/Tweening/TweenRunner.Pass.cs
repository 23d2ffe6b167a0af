using System.Runtime.CompilerServices;

namespace Regolith.Tweening;

/// <summary>The frame pass: moving every running tween's clock on and applying its value.</summary>
internal sealed partial class TweenRunner
{
    // A repeating timer far shorter than a frame must not spin: its extra loops are dropped.
    private const int MaxLoopsPerAdvance = 1000;

    private int _current;

    /// <summary>Moves every tween on: game-time ones by <paramref name="scaled"/>, real-time ones by <paramref name="unscaled"/>.</summary>
    internal void Advance(float scaled, float unscaled)
    {
        // Tweens started by a callback during this pass wait for the next frame.
        var count = _count;
        var epoch = _epoch;
        var next = 0;
        while (next < count && epoch == _epoch)
        {
            try
            {
                next = AdvanceFrom(next, count, epoch, scaled, unscaled);
            }
            catch (Exception ex)
            {
                // The loop below runs outside any handler so that it stays tight; a failing
                // callback ends only its own tween.
                if (epoch == _epoch)
                {
                    End(ref _slots[_current]);
                }

                next = _current + 1;
                Log.Error($"{ex.GetType().Name} in a tween callback: {ex.Message}\n{ex.StackTrace}");
            }
        }

        Sweep();
    }

    // Running, begun, on game time, and a float written from the slot with nothing else to call:
    // the frame of most tweens, done without leaving the loop.
    private const SlotFlags PlainMask = SlotFlags.Running | SlotFlags.Begun | SlotFlags.Paused | SlotFlags.RealTime
        | SlotFlags.FloatValue | SlotFlags.HasUpdate | SlotFlags.HasLink;

    private const SlotFlags Plain = SlotFlags.Running | SlotFlags.Begun | SlotFlags.FloatValue;

    private int AdvanceFrom(int start, int count, int epoch, float scaled, float unscaled)
    {
        // Only a callback can grow the array or drop it all; it is fetched afresh after each one.
        var slots = _slots;
        for (var i = start; i < count; i++)
        {
            ref var s = ref slots[i];
            var flags = s.Flags;
            if ((flags & PlainMask) == Plain && s.LoopType == LoopType.Restart)
            {
                var at = s.Position + scaled;
                if (at < s.Duration)
                {
                    s.Position = at;
                    var value = s.FloatAt(EaseCurves.Evaluate(s.Ease, at / s.Duration, s.Overshoot), 0);
                    if (s.Setter is { } setter)
                    {
                        _current = i;
                        setter(s.State!, value);
                        if (epoch != _epoch)
                        {
                            break;
                        }

                        slots = _slots;
                    }
                    else
                    {
                        Unsafe.As<FloatTarget>(s.State!).Value = value;
                    }

                    continue;
                }
            }

            if ((flags & SlotFlags.Running) == 0)
            {
                continue;
            }

            _current = i;
            AdvanceOne(ref s, i, flags, scaled, unscaled);
            if (epoch != _epoch)
            {
                break;
            }

            slots = _slots;
        }

        return count;
    }

    /// <summary>Any other running tween's frame: links, delays, pauses, loops, callbacks.</summary>
    private void AdvanceOne(ref TweenSlot s, int i, SlotFlags flags, float scaled, float unscaled)
    {
        if ((flags & SlotFlags.HasLink) != 0 && _records[i].LinkDead)
        {
            End(ref s);
            return;
        }

        var dt = (flags & SlotFlags.RealTime) != 0 ? unscaled : scaled;
        var position = s.Position + dt;
        if ((flags & (SlotFlags.Begun | SlotFlags.Paused)) == SlotFlags.Begun && position < s.Duration)
        {
            s.Position = position;
            Apply(ref s, i, position / s.Duration);
        }
        else
        {
            AdvanceSlow(i, dt);
        }
    }

    private void AdvanceSlow(int i, float dt)
    {
        ref var s = ref _slots[i];
        if (s.Has(SlotFlags.Paused))
        {
            return;
        }

        var r = _records[i];
        if (r.DelayLeft > 0f)
        {
            r.DelayLeft -= dt;
            if (r.DelayLeft > 0f)
            {
                return;
            }

            dt = -r.DelayLeft;
            r.DelayLeft = 0f;
        }

        EnsureBegun(ref s, r);
        s.Position += dt;
        var loopsThisAdvance = 0;
        while (s.Position >= s.Duration)
        {
            s.Position = s.Duration > 0f ? s.Position - s.Duration : 0f;
            ApplyAt(i, 1f);
            s = ref _slots[i];
            s.CompletedLoops++;
            r.LoopCompleted?.Invoke();
            s = ref _slots[i];
            if (!s.Has(SlotFlags.Running))
            {
                return;
            }

            if (r.Loops >= 0 && s.CompletedLoops >= r.Loops)
            {
                End(ref s);
                r.InvokeCompleted();
                return;
            }

            r.OnLoopRestart();
            if (s.Duration <= 0f || ++loopsThisAdvance >= MaxLoopsPerAdvance)
            {
                s.Position = 0f;
                break;
            }
        }

        ApplyAt(i, s.Duration > 0f ? s.Position / s.Duration : 0f);
    }

    private void ApplyAt(int i, float t) => Apply(ref _slots[i], i, t);

    /// <summary>Applies time progress <paramref name="t"/> of the current loop, then the update callback.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Apply(ref TweenSlot s, int i, float t)
    {
        var eased = EaseCurves.Evaluate(s.Ease, s.Backwards ? 1f - t : t, s.Overshoot);
        var increments = s.Increments;
        if ((s.Flags & SlotFlags.FloatValue) != 0)
        {
            s.WriteFloat(s.FloatAt(eased, increments));
        }
        else
        {
            _records[i].Apply(eased, increments);
        }

        // The callbacks above may have moved the slots or dropped them all.
        if (_slots[i].Has(SlotFlags.HasUpdate))
        {
            _records[i].Updated?.Invoke();
        }
    }

    private static void EnsureBegun(ref TweenSlot s, TweenRecord r)
    {
        if (!s.Has(SlotFlags.Begun))
        {
            s.Flags |= SlotFlags.Begun;
            r.Begin();
        }
    }
}
