using System.Runtime.InteropServices;

namespace Regolith.Tweening;

/// <summary>
/// The running tweens of one scene, advanced once per frame in the order they were started.
/// Ended records are swept out after each pass and go back to their pools.
/// </summary>
internal sealed class TweenRunner
{
    private readonly List<TweenRecord> _running = new(256);
    private int _current;

    internal int Count
    {
        get
        {
            var n = 0;
            foreach (var r in _running)
            {
                if (r.IsRunning)
                {
                    n++;
                }
            }

            return n;
        }
    }

    internal Tween Start(TweenRecord record, float duration)
    {
        record.Duration = float.IsFinite(duration) ? Math.Max(0f, duration) : 0f;
        record.IsRunning = true;
        _running.Add(record);
        return new Tween(record);
    }

    /// <summary>Moves every tween on: game-time ones by <paramref name="scaled"/>, real-time ones by <paramref name="unscaled"/>.</summary>
    internal void Advance(float scaled, float unscaled)
    {
        // Tweens started by a callback during this pass wait for the next frame.
        var count = _running.Count;
        var next = 0;
        while (next < count)
        {
            try
            {
                next = AdvanceFrom(next, count, scaled, unscaled);
            }
            catch (Exception ex)
            {
                // The loop below runs outside any handler so that it stays tight; a failing
                // callback ends only its own tween.
                _running[_current].IsRunning = false;
                next = _current + 1;
                Log.Error($"{ex.GetType().Name} in a tween callback: {ex.Message}\n{ex.StackTrace}");
            }
        }

        Sweep();
    }

    /// <summary>Ends every tween whose target is <paramref name="target"/>; returns how many.</summary>
    internal int Kill(object target, bool complete)
    {
        var killed = 0;
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _running[i];
            if (r.IsRunning && ReferenceEquals(r.Target, target))
            {
                r.Kill(complete);
                killed++;
            }
        }

        return killed;
    }

    internal int KillAll(bool complete)
    {
        var killed = 0;
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _running[i];
            if (r.IsRunning)
            {
                r.Kill(complete);
                killed++;
            }
        }

        return killed;
    }

    internal bool HasTweens(object target)
    {
        foreach (var r in _running)
        {
            if (r.IsRunning && ReferenceEquals(r.Target, target))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Drops everything without completing it (the scene is going away).</summary>
    internal void Clear()
    {
        foreach (var r in _running)
        {
            // Not pooled: a handle kept past the scene must not come to name a new tween.
            r.IsRunning = false;
            r.Version++;
        }

        _running.Clear();
    }

    private int AdvanceFrom(int start, int count, float scaled, float unscaled)
    {
        var running = CollectionsMarshal.AsSpan(_running)[..count];
        for (var i = start; i < running.Length; i++)
        {
            var r = running[i];
            if (!r.IsRunning)
            {
                continue;
            }

            if (!r.LinkAlive)
            {
                r.IsRunning = false;
                continue;
            }

            _current = i;
            r.Advance(r.RealTime ? unscaled : scaled);
        }

        return count;
    }

    private void Sweep()
    {
        var write = 0;
        for (var read = 0; read < _running.Count; read++)
        {
            var r = _running[read];
            if (r.IsRunning)
            {
                _running[write++] = r;
            }
            else
            {
                r.Recycle();
            }
        }

        _running.RemoveRange(write, _running.Count - write);
    }
}
