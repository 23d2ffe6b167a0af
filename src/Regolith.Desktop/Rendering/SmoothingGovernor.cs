namespace Regolith.Desktop.Rendering;

/// <summary>
/// Keeps edge smoothing on only while the frame rate holds: when the frames of the last half
/// second run slower than the target with it on, it goes off, and is tried again later, each
/// failed try waiting twice as long. Uncapped (no target), smoothing simply stays on.
/// </summary>
internal sealed class SmoothingGovernor
{
    private const int Window = 30;
    private const double FirstRetry = 8;
    private const double LongestRetry = 120;

    private readonly double[] _frames = new double[Window];
    private readonly double[] _sorted = new double[Window];
    private int _count;
    private double _offFor;
    private double _retryAfter = FirstRetry / 2;

    public bool On { get; private set; } = true;

    /// <summary>Takes the last frame's length; returns whether the next frame is smoothed.</summary>
    public bool Frame(double seconds, int targetFps)
    {
        if (targetFps <= 0 || !double.IsFinite(seconds))
        {
            On = true;
            _count = 0;
            return On;
        }

        if (!On)
        {
            _offFor += seconds;
            if (_offFor >= _retryAfter)
            {
                On = true;
            }

            return On;
        }

        _frames[_count % Window] = seconds;
        _count = Math.Min(_count + 1, int.MaxValue / 2);
        if (_count < Window)
        {
            return On;
        }

        // The median ignores a single hitch (a garbage collection, a file write).
        _frames.CopyTo(_sorted, 0);
        Array.Sort(_sorted);
        if (_sorted[Window / 2] > 1.1 / targetFps)
        {
            // Failing at once on a try means the machine cannot afford it: wait longer next time.
            // Failing after holding a good while means a passing load: try again soon.
            _retryAfter = _count <= Window * 2 ? Math.Min(LongestRetry, _retryAfter * 2) : FirstRetry;
            On = false;
            _offFor = 0;
            _count = 0;
        }

        return On;
    }
}
