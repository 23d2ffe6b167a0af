namespace Regolith.Sequencing;

/// <summary>
/// Resumes the scene's sequences whose wait is over, once per frame in the timer stage, before
/// the tweens advance (so a tween a step starts moves in the same frame, as one started by a
/// frame step would).
/// </summary>
public sealed class SequenceSystem : SceneSystem
{
    private readonly List<Sequence> _running = [];

    public override int Order => -10;

    /// <summary>Sequences still running (for tests and diagnostics).</summary>
    public int RunningCount => _running.Count(s => s.IsRunning);

    public override void AdvanceTimers()
    {
        // Sequences started by a step during this pass wait for the next frame.
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var s = _running[i];
            if (s.IsRunning && (!s.Owner.IsAlive() || s.IsDue()))
            {
                s.Step();
            }
        }

        _running.RemoveAll(static s => !s.IsRunning);
    }

    public override void Unload()
    {
        foreach (var s in _running)
        {
            s.Stop();
        }

        _running.Clear();
    }

    /// <summary>Runs the first steps now, up to the first wait, and keeps the rest for later frames.</summary>
    internal Sequence Start(EngineObject owner, IEnumerator<Wait> steps)
    {
        var sequence = new Sequence(owner, steps);
        if (sequence.Step())
        {
            _running.Add(sequence);
        }

        return sequence;
    }
}
