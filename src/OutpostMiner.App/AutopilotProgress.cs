using OutpostMiner.Level;

namespace OutpostMiner.App;

/// <summary>
/// Whether play gets anywhere: a goal reached, a station opened, a level bought in a panel, an item
/// or cash handed in at a deposit point, or a load sold. Walking, boarding, mining, unloading and
/// fetching the habitat's pay lead there but are not progress by themselves, so a round of steps
/// that never ends in a delivery (on foot for the habitat's cash, back on board with nothing to
/// mine, off again for the next cash) is seen as stuck, however often the objective changes.
/// </summary>
internal sealed class AutopilotProgress
{
    private readonly List<string> _round = [];
    private (GuidanceStation Opened, GuidanceStation Upgraded, bool Pad, GuidanceStation Next, int Short) _counts;
    private int _atTruck;
    private bool _started;

    /// <summary>Game time of the last progress.</summary>
    public double Since { get; private set; }

    /// <summary>The objectives shown since the last progress, each once, in the order first seen.</summary>
    public IReadOnlyList<string> Round => _round;

    /// <summary>Takes a reading of the game; <paramref name="goalReached"/> says a goal was reached in it.</summary>
    public void Watch(in GuidanceState state, string objective, bool goalReached, double now)
    {
        var counts = (state.Opened, state.Upgraded, state.PadUpgraded, state.NextStation, state.NextShort);
        // The truck's items going down is a load driven off to be sold; coming on is only a carry.
        var sold = state.AtTruck < _atTruck;
        _atTruck = state.AtTruck;
        if (!_started || goalReached || sold || counts != _counts)
        {
            _started = true;
            _counts = counts;
            Since = now;
            _round.Clear();
        }

        if (objective.Length > 0 && !_round.Contains(objective))
        {
            _round.Add(objective);
        }
    }

    /// <summary>Starts the clock again, for a scene that was built anew.</summary>
    public void Restart(double now)
    {
        _started = false;
        Since = now;
        _round.Clear();
    }
}
