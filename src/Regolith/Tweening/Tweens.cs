using System.Runtime.CompilerServices;

namespace Regolith.Tweening;

/// <summary>
/// Starts value tweens and timers in the active scene, and kills tweens by target. Every scene
/// has its own tweens (its <see cref="TweenSystem"/>); they go when the scene is unloaded.
/// </summary>
public static class Tweens
{
    private static Scene? _scene;
    private static TweenRunner? _runner;

    /// <summary>Tweens still running in the active scene.</summary>
    public static int RunningCount => Runner.Count;

    internal static TweenRunner Runner
    {
        get
        {
            var scene = Scene.Active ?? throw new InvalidOperationException("No active scene: tweens run with a scene.");
            if (!ReferenceEquals(scene, _scene) || _runner is null)
            {
                var system = scene.GetSystem<TweenSystem>() ?? scene.AddSystem(new TweenSystem());
                _scene = scene;
                _runner = system.Runner;
            }

            return _runner;
        }
    }

    /// <summary>A float from <paramref name="from"/> to <paramref name="to"/>, each value handed to <paramref name="onValue"/>.</summary>
    public static Tween Float(float from, float to, float duration, Action<float> onValue)
    {
        ArgumentNullException.ThrowIfNull(onValue);
        return Runner.StartFloat(FloatRecord.Rent(), duration, null, onValue, static (a, v) => Unsafe.As<Action<float>>(a)(v), from, to);
    }

    /// <summary>
    /// A float handed to <paramref name="onValue"/> with <paramref name="target"/>, which becomes the
    /// tween's target (and its link, when it is an engine object). A static lambda allocates nothing.
    /// </summary>
    public static Tween Float<T>(T target, float from, float to, float duration, Action<T, float> onValue)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(onValue);

        // T is a reference type, so the callback is called exactly as one taking an object would be.
        return Runner.StartFloat(FloatRecord.Rent(), duration, target, target, Unsafe.As<Action<object, float>>(onValue), from, to);
    }

    /// <summary>
    /// A float written straight into <paramref name="target"/>, which becomes the tween's target:
    /// no callback runs, so many of them cost little more than a loop doing the same.
    /// </summary>
    public static Tween Float(FloatTarget target, float from, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Runner.StartFloat(FloatRecord.Rent(), duration, target, target, null, from, to);
    }

    /// <summary>A 32-bit integer, rounded to the nearest whole number at every update.</summary>
    public static Tween Int(int from, int to, float duration, Action<int> onValue)
    {
        ArgumentNullException.ThrowIfNull(onValue);
        var r = IntRecord<Action<int>>.Rent();
        r.Setup(onValue, from, to, static (a, v) => a(v));
        return Runner.Start(r, duration);
    }

    public static Tween Int<T>(T target, int from, int to, float duration, Action<T, int> onValue)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(onValue);
        var r = IntRecord<T>.Rent();
        r.Setup(target, from, to, onValue);
        return StartOn(r, target, duration);
    }

    /// <summary>A 64-bit integer; it ends exactly on <paramref name="to"/>.</summary>
    public static Tween Long(long from, long to, float duration, Action<long> onValue)
    {
        ArgumentNullException.ThrowIfNull(onValue);
        var r = LongRecord<Action<long>>.Rent();
        r.Setup(onValue, from, to, static (a, v) => a(v));
        return Runner.Start(r, duration);
    }

    public static Tween Long<T>(T target, long from, long to, float duration, Action<T, long> onValue)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(onValue);
        var r = LongRecord<T>.Rent();
        r.Setup(target, from, to, onValue);
        return StartOn(r, target, duration);
    }

    /// <summary>Calls <paramref name="action"/> once, <paramref name="delay"/> seconds from now.</summary>
    public static Tween DelayedCall(float delay, Action action, bool realTime = false)
    {
        ArgumentNullException.ThrowIfNull(action);
        var t = Runner.Start(TimerRecord.Rent(), delay).SetRealTime(realTime).OnComplete(action);
        return t;
    }

    /// <summary>Calls <paramref name="action"/> every <paramref name="interval"/> seconds until killed.</summary>
    public static Tween Repeat(float interval, Action action, bool realTime = false)
    {
        ArgumentNullException.ThrowIfNull(action);
        return Runner.Start(TimerRecord.Rent(), interval)
            .SetRealTime(realTime)
            .SetLoops(-1)
            .OnLoopComplete(action);
    }

    /// <summary>Ends every tween of <paramref name="target"/>; returns how many there were.</summary>
    public static int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Runner.Kill(target, complete);
    }

    /// <summary>Ends every tween of the active scene.</summary>
    public static int KillAll(bool complete = false) => Runner.KillAll(complete);

    /// <summary>Whether <paramref name="target"/> has a tween running.</summary>
    public static bool IsTweening(object target) => target is not null && Runner.HasTweens(target);

    internal static Tween StartOn(TweenRecord record, object target, float duration) => Runner.Start(record, duration, target);
}
