/*
 * Sorts enabled behaviours into three lists by the step flags they carry and runs each list when
 * asked, keeping a separate queue for behaviours still to be started. Add fills the lists and the
 * queue, RunStarts drains the queue and sets IsStarted, and the passes skip anyone without that
 * mark. Each behaviour stores its own index per list, so removal needs no search, and those
 * indexes must be rewritten whenever entries move.
 */
namespace Regolith;

/// <summary>
/// The live behaviours of a scene that override a per-frame or per-step method, in the order
/// they were enabled. Removal leaves a hole that is closed before the next pass, and additions
/// made during a pass wait for the next one, so a pass never skips or repeats anyone.
/// </summary>
internal sealed class Schedule
{
    private readonly StepList _frame = new(StepKind.Frame);
    private readonly StepList _lateFrame = new(StepKind.LateFrame);
    private readonly StepList _physics = new(StepKind.Physics);
    private readonly List<Behaviour> _toStart = [];

    public int FrameCount => _frame.Count;

    public void Add(Behaviour b)
    {
        var steps = b.Steps;
        if ((steps & BehaviourSteps.Frame) != 0)
        {
            _frame.Add(b);
        }

        if ((steps & BehaviourSteps.LateFrame) != 0)
        {
            _lateFrame.Add(b);
        }

        if ((steps & BehaviourSteps.PhysicsStep) != 0)
        {
            _physics.Add(b);
        }

        // StartQueued keeps a behaviour that is disabled and enabled again before RunStarts from
        // being queued twice.
        if (!b.IsStarted && !b.StartQueued)
        {
            b.StartQueued = true;
            _toStart.Add(b);
        }
    }

    /// <summary>
    /// Leaves the start queue alone; RunStarts drops entries that are no longer live.
    /// </summary>
    public void Remove(Behaviour b)
    {
        _frame.Remove(b);
        _lateFrame.Remove(b);
        _physics.Remove(b);
    }

    /// <summary>Starts every live behaviour that has not started yet, including ones enabled meanwhile.</summary>
    public void RunStarts()
    {
        // Count is read again on each turn, so behaviours queued by an OnStarted call are started
        // in this same loop.
        for (var i = 0; i < _toStart.Count; i++)
        {
            var b = _toStart[i];
            // Cleared even when the start is skipped, so that a later Add can queue the behaviour
            // again.
            b.StartQueued = false;
            if (b.IsLive && !b.IsStarted)
            {
                // Set before OnStarted runs, so enabling the behaviour again from inside that call
                // does not queue a second start.
                b.IsStarted = true;
                if ((b.Steps & BehaviourSteps.Started) != 0)
                {
                    Guard.Run(b, "OnStarted", static x => x.OnStarted());
                }
            }
        }

        _toStart.Clear();
    }

    public void RunFrame() => _frame.Run();

    public void RunLateFrame() => _lateFrame.Run();

    public void RunPhysicsStep() => _physics.Run();

    private enum StepKind
    {
        Frame,
        LateFrame,
        Physics,
    }

    private sealed class StepList(StepKind kind)
    {
        private readonly List<Behaviour?> _items = [];
        /// <summary>
        /// Number of null entries in _items; Count subtracts it.
        /// </summary>
        private int _holes;

        public int Count => _items.Count - _holes;

        public void Add(Behaviour b)
        {
            SetSlot(b, _items.Count);
            _items.Add(b);
        }

        public void Remove(Behaviour b)
        {
            var slot = GetSlot(b);
            // A negative slot means the behaviour is not in this list, so Remove may be called for
            // all three lists.
            if (slot < 0)
            {
                return;
            }

            // Nulled rather than removed, because shifting entries during a pass would make the
            // loop miss one and leave other slots wrong.
            _items[slot] = null;
            SetSlot(b, -1);
            _holes++;
        }

        public void Run()
        {
            Compact();
            // Fixed before the loop: entries appended by a step land beyond it.
            var count = _items.Count;
            for (var i = 0; i < count; i++)
            {
                var b = _items[i];
                if (b is null || !b.IsStarted)
                {
                    continue;
                }

                // Caught per behaviour, so one that throws does not end the pass for the rest.
                try
                {
                    switch (kind)
                    {
                        case StepKind.Frame:
                            b.OnFrame();
                            break;
                        case StepKind.LateFrame:
                            b.OnLateFrame();
                            break;
                        default:
                            b.OnPhysicsStep();
                            break;
                    }
                }
                catch (Exception ex)
                {
                    Guard.Report(b, kind.ToString(), ex);
                }
            }
        }

        private void Compact()
        {
            if (_holes == 0)
            {
                return;
            }

            // Slides entries down in order: [A, null, C, null, E] becomes A, C, E with write at 3,
            // and the last two places are cut.
            var write = 0;
            for (var read = 0; read < _items.Count; read++)
            {
                var b = _items[read];
                if (b is not null)
                {
                    _items[write] = b;
                    SetSlot(b, write);
                    write++;
                }
            }

            _items.RemoveRange(write, _items.Count - write);
            _holes = 0;
        }

        private int GetSlot(Behaviour b) => kind switch
        {
            StepKind.Frame => b.FrameSlot,
            StepKind.LateFrame => b.LateFrameSlot,
            _ => b.PhysicsSlot,
        };

        private void SetSlot(Behaviour b, int slot)
        {
            switch (kind)
            {
                case StepKind.Frame:
                    b.FrameSlot = slot;
                    break;
                case StepKind.LateFrame:
                    b.LateFrameSlot = slot;
                    break;
                default:
                    b.PhysicsSlot = slot;
                    break;
            }
        }
    }
}
