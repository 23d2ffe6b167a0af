using OutpostMiner.Level;

namespace OutpostMiner.App;

/// <summary>
/// Whether play gets anywhere: a goal reached, a station opened, a level bought in a panel, an item
/// or cash handed in at a deposit point, a chunk drilled off, vacuumed up or a cart loaded, ore
/// taken in or products made at the refinery, products handed to the truck or a load sold. Walking, boarding,
/// switching tools and
/// fetching the habitat's pay lead there but are not progress by themselves, so a round of steps
/// that never ends in a delivery (on foot for the habitat's cash, back on board with nothing to
/// mine, off again for the next cash) is seen as stuck, however often the objective changes.
/// </summary>
internal sealed class AutopilotProgress
{
    private readonly List<string> _round = [];
    private (GuidanceStation Opened, GuidanceStation Upgraded, bool Pad, GuidanceStation Next, int Short) _counts;
    private int _atTruck;
    private int _refining;
    private int _output;
    private int _carts;
    private int _drilled;
    private int _vacuumed;
    private bool _started;

    /// <summary>Game time of the last progress.</summary>
    public double Since { get; private set; }

    /// <summary>The objectives shown since the last progress, each once, in the order first seen.</summary>
    public IReadOnlyList<string> Round => _round;

    /// <summary>
    /// Takes a reading of the game: the objective's state and text, the chunks the vacuum has taken
    /// in all told, and whether a goal was reached in it.
    /// </summary>
    public void Watch(in GuidanceState state, int vacuumed, string objective, bool goalReached, double now)
    {
        var counts = (state.Opened, state.Upgraded, state.PadUpgraded, state.NextStation, state.NextShort);
        // The truck's count moves only with products handed over and loads driven off to be sold.
        var selling = state.AtTruck != _atTruck;
        var mining = state.LoadedCarts > _carts || state.DrilledChunks > _drilled || vacuumed > _vacuumed;
        var refining = state.Refining > _refining || state.Output > _output;
        (_atTruck, _refining, _output, _carts, _drilled, _vacuumed) =
            (state.AtTruck, state.Refining, state.Output, state.LoadedCarts, state.DrilledChunks, vacuumed);
        if (!_started || goalReached || mining || selling || refining || counts != _counts)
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
