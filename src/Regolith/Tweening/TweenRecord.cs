using System.Runtime.CompilerServices;

namespace Regolith.Tweening;

/// <summary>
/// One running tween: its clock, loops, ease and callbacks. The kinds derive from it and say
/// only how to read their start values and how to apply an eased progress. Records are pooled;
/// <see cref="Version"/> changes on every reuse so that old handles see them as gone.
/// </summary>
internal abstract class TweenRecord
{
    // A repeating timer far shorter than a frame must not spin: its extra loops are dropped.
    private const int MaxLoopsPerAdvance = 1000;

    internal int Version;
    internal bool IsRunning;
    internal float Duration;
    internal float DelayLeft;
    internal float Position;
    internal int Loops = 1;
    internal int CompletedLoops;
    internal LoopType LoopType;
    internal Ease Ease = TweenDefaults.Ease;
    internal float Overshoot = TweenDefaults.BackOvershoot;
    internal bool RealTime;
    internal bool Paused;
    internal bool Begun;
    internal object? Target;
    internal EngineObject? Link;
    internal Action? Completed;
    internal Action? Updated;
    internal Action? LoopCompleted;

    /// <summary>False once the object the tween is linked to has been destroyed.</summary>
    internal bool LinkAlive => Link is null || !Link.IsDestroyed;

    /// <summary>Moves the clock on by <paramref name="dt"/>; false once the tween has ended.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal bool Advance(float dt)
    {
        // The common frame: started, not paused, and still inside its loop.
        var position = Position + dt;
        if (Begun & !Paused & position < Duration)
        {
            Position = position;
            ApplyAt(position / Duration);
            return IsRunning;
        }

        return AdvanceSlow(dt);
    }

    private bool AdvanceSlow(float dt)
    {
        if (Paused)
        {
            return true;
        }

        if (DelayLeft > 0f)
        {
            DelayLeft -= dt;
            if (DelayLeft > 0f)
            {
                return true;
            }

            dt = -DelayLeft;
            DelayLeft = 0f;
        }

        EnsureBegun();
        Position += dt;
        var loopsThisAdvance = 0;
        while (Position >= Duration)
        {
            Position = Duration > 0f ? Position - Duration : 0f;
            ApplyAt(1f);
            CompletedLoops++;
            LoopCompleted?.Invoke();
            if (!IsRunning)
            {
                return false;
            }

            if (Loops >= 0 && CompletedLoops >= Loops)
            {
                IsRunning = false;
                Completed?.Invoke();
                return false;
            }

            OnLoopRestart();
            if (Duration <= 0f || ++loopsThisAdvance >= MaxLoopsPerAdvance)
            {
                Position = 0f;
                break;
            }
        }

        ApplyAt(Duration > 0f ? Position / Duration : 0f);
        return IsRunning;
    }

    /// <summary>Ends the tween; with <paramref name="complete"/> it first jumps to its end and completes.</summary>
    internal void Kill(bool complete)
    {
        if (!IsRunning)
        {
            return;
        }

        IsRunning = false;
        if (!complete || !LinkAlive)
        {
            return;
        }

        EnsureBegun();
        if (Loops >= 0)
        {
            CompletedLoops = Math.Max(0, Loops - 1);
        }

        ApplyAt(1f);
        Completed?.Invoke();
    }

    /// <summary>Forgets everything so the record can serve a new tween.</summary>
    internal void Recycle()
    {
        Version++;
        IsRunning = false;
        Duration = 0f;
        DelayLeft = 0f;
        Position = 0f;
        Loops = 1;
        CompletedLoops = 0;
        LoopType = LoopType.Restart;
        Ease = TweenDefaults.Ease;
        Overshoot = TweenDefaults.BackOvershoot;
        RealTime = false;
        Paused = false;
        Begun = false;
        Target = null;
        Link = null;
        Completed = null;
        Updated = null;
        LoopCompleted = null;
        ClearKind();
        ReturnToPool();
    }

    /// <summary>Reads the start values (the moment the delay is over).</summary>
    protected abstract void Begin();

    /// <summary>Applies eased progress; <paramref name="increments"/> counts the loops an incremental tween has moved on.</summary>
    protected abstract void Apply(float eased, int increments);

    /// <summary>Called between two loops, before the next one plays.</summary>
    protected virtual void OnLoopRestart()
    {
    }

    /// <summary>Drops the kind's references (targets, callbacks) before the record is pooled.</summary>
    protected abstract void ClearKind();

    protected abstract void ReturnToPool();

    private void EnsureBegun()
    {
        if (!Begun)
        {
            Begun = true;
            Begin();
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void ApplyAt(float t)
    {
        var backwards = LoopType == LoopType.Yoyo && (CompletedLoops & 1) == 1;
        var eased = EaseCurves.Evaluate(Ease, backwards ? 1f - t : t, Overshoot);
        Apply(eased, LoopType == LoopType.Incremental ? CompletedLoops : 0);
        Updated?.Invoke();
    }
}
