namespace Regolith.Sequencing;

/// <summary>
/// A series of steps on the main thread with waits between them, written as an iterator that
/// yields a <see cref="Wait"/>. It ends when the iterator does, when it is cancelled, when its
/// owner is destroyed, or when its scene goes away.
/// </summary>
public sealed class Sequence
{
    private readonly IEnumerator<Wait> _steps;
    private Wait _wait;
    private double _waitStart;
    private long _stepFrame;

    internal Sequence(EngineObject owner, IEnumerator<Wait> steps)
    {
        Owner = owner;
        _steps = steps;
    }

    public EngineObject Owner { get; }

    public bool IsRunning { get; private set; } = true;

    /// <summary>Stops the sequence before its next step; the steps already run stay done.</summary>
    public void Cancel() => Stop();

    /// <summary>Runs steps up to the next wait; false once the sequence is over.</summary>
    internal bool Step()
    {
        if (!IsRunning)
        {
            return false;
        }

        if (!Owner.IsAlive())
        {
            Stop();
            return false;
        }

        bool more;
        try
        {
            more = _steps.MoveNext();
        }
        catch (Exception ex)
        {
            Log.Error($"{ex.GetType().Name} in a sequence of {Owner}: {ex.Message}\n{ex.StackTrace}");
            more = false;
        }

        if (!more || !IsRunning)
        {
            Stop();
            return false;
        }

        _wait = _steps.Current;
        _waitStart = Clock(_wait.RealTime);
        _stepFrame = Time.FrameCount;
        return true;
    }

    /// <summary>Whether the wait begun at the last step is over in this frame (never the frame it began).</summary>
    internal bool IsDue()
    {
        if (Time.FrameCount == _stepFrame)
        {
            return false;
        }

        var now = Clock(_wait.RealTime);
        if (now < _waitStart)
        {
            // The clock was reset under us: count the wait from now.
            _waitStart = now;
        }

        // Frame times are summed from floats; a hair's tolerance keeps 12 frames of 1/60 s from
        // counting as a little under 0.2 s.
        return now - _waitStart >= _wait.Seconds - 1e-5;
    }

    internal void Stop()
    {
        if (!IsRunning)
        {
            return;
        }

        IsRunning = false;
        try
        {
            // Runs the iterator's finally blocks, so a sequence can tidy up after itself.
            _steps.Dispose();
        }
        catch (Exception ex)
        {
            Log.Error($"{ex.GetType().Name} while ending a sequence of {Owner}: {ex.Message}");
        }
    }

    private static double Clock(bool realTime) => realTime ? Time.UnscaledElapsed : Time.Elapsed;
}
