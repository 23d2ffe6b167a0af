namespace Regolith.Tweening;

/// <summary>
/// The running tweens of one scene, advanced once per frame in the order they were started.
/// Ended records are swept out after each pass and go back to their pools.
/// </summary>
internal sealed class TweenRunner
{
    private readonly List<TweenRecord> _running = new(256);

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
        for (var i = 0; i < count; i++)
        {
            var r = _running[i];
            if (!r.IsRunning)
            {
                continue;
            }

            if (!r.LinkAlive)
            {
                r.IsRunning = false;
                continue;
            }

            try
            {
                r.Advance(r.RealTime ? unscaled : scaled);
            }
            catch (Exception ex)
            {
                r.IsRunning = false;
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
