using System.Runtime.CompilerServices;

namespace Regolith.Tweening;

/// <summary>
/// A handle to a started tween, with the fluent settings. It is a small value: copying it is
/// free, and once the tween has ended every call on it is ignored, so a kept handle can never
/// reach a later tween that reuses the same record. The default handle names no tween.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenRecord? _record;
    private readonly int _version;

    internal Tween(TweenRecord record)
    {
        _record = record;
        _version = record.Version;
    }

    /// <summary>Started and not yet ended (completed or killed).</summary>
    public bool IsActive => Live is not null;

    /// <summary>Active and not paused (a tween still in its start delay counts as playing).</summary>
    public bool IsPlaying => Live is { Paused: false };

    /// <summary>Loops finished so far.</summary>
    public int CompletedLoops => Live?.CompletedLoops ?? 0;

    private TweenRecord? Live => _record is not null && _record.Version == _version && _record.IsRunning ? _record : null;

    public static bool operator ==(Tween left, Tween right) => left.Equals(right);

    public static bool operator !=(Tween left, Tween right) => !left.Equals(right);

    public Tween SetEase(Ease ease)
    {
        Live?.Ease = ease;
        return this;
    }

    /// <summary>An ease with its overshoot (Back eases; 1.70158 unless set).</summary>
    public Tween SetEase(Ease ease, float overshoot)
    {
        if (Live is { } r)
        {
            r.Ease = ease;
            r.Overshoot = overshoot;
        }

        return this;
    }

    /// <summary>Waits <paramref name="seconds"/> before playing; start values are read when it is over.</summary>
    public Tween SetDelay(float seconds)
    {
        Live?.DelayLeft = float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f;
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> times in all; -1 loops without end.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (Live is { } r)
        {
            r.Loops = loops < 0 ? -1 : Math.Max(1, loops);
            r.LoopType = type;
        }

        return this;
    }

    /// <summary>Runs on real time, unaffected by the time scale (it keeps going while the game is paused).</summary>
    public Tween SetRealTime(bool realTime = true)
    {
        Live?.RealTime = realTime;
        return this;
    }

    /// <summary>Dies silently, without completing, once <paramref name="owner"/> is destroyed.</summary>
    public Tween LinkTo(EngineObject owner)
    {
        Live?.Link = owner;
        return this;
    }

    /// <summary>The object by which the tween can be found and killed with the others of its target.</summary>
    public Tween SetTarget(object target)
    {
        Live?.Target = target;
        return this;
    }

    /// <summary>Runs once when the last loop ends (or a kill completes it); never when killed without completing.</summary>
    public Tween OnComplete(Action action)
    {
        Live?.SetCompleted(action);
        return this;
    }

    /// <summary>
    /// As <see cref="OnComplete(Action)"/>, with <paramref name="state"/> handed to the callback:
    /// a static lambda allocates nothing, where one capturing a local allocates at every start.
    /// </summary>
    public Tween OnComplete<T>(T state, Action<T> action)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(action);
        Live?.SetCompleted(state, null, action, static (a, _, d) => Unsafe.As<Action<T>>(d)(Unsafe.As<T>(a)!));
        return this;
    }

    /// <summary>As <see cref="OnComplete{T}(T, Action{T})"/>, with two values handed back.</summary>
    public Tween OnComplete<T1, T2>(T1 first, T2 second, Action<T1, T2> action)
        where T1 : class
        where T2 : class
    {
        ArgumentNullException.ThrowIfNull(action);
        Live?.SetCompleted(first, second, action, static (a, b, d) => Unsafe.As<Action<T1, T2>>(d)(Unsafe.As<T1>(a)!, Unsafe.As<T2>(b)!));
        return this;
    }

    /// <summary>Runs after every update of the value.</summary>
    public Tween OnUpdate(Action action)
    {
        Live?.Updated = action;
        return this;
    }

    /// <summary>Runs at the end of every loop, the last one included.</summary>
    public Tween OnLoopComplete(Action action)
    {
        Live?.LoopCompleted = action;
        return this;
    }

    public Tween Pause()
    {
        Live?.Paused = true;
        return this;
    }

    public Tween Play()
    {
        Live?.Paused = false;
        return this;
    }

    /// <summary>
    /// Ends the tween. Without <paramref name="complete"/> it stays where it is and its completion
    /// never runs; with it, it jumps to its end and completes.
    /// </summary>
    public void Kill(bool complete = false) => Live?.Kill(complete);

    public bool Equals(Tween other) => ReferenceEquals(_record, other._record) && _version == other._version;

    public override bool Equals(object? obj) => obj is Tween other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_record, _version);
}
