/*
 * Keeps a checklist of game milestones, each a name and a test on a state snapshot, and latches a
 * milestone once its test passes. Autopilot calls Check in its frame hook, takes a true result as
 * progress that resets its stuck timer, and reads AllReached to decide that the run is done. Goals
 * are tested independently, so they can be reached in any order and stay reached if the state
 * later falls back.
 */
using System.Globalization;
using OutpostMiner.Level;
using Regolith;

namespace OutpostMiner.App;

/// <summary>The autopilot's goal list: each goal is logged once, the first time the game's state shows it reached.</summary>
internal sealed class AutopilotGoals
{
    private readonly List<(string Name, Func<GuidanceState, bool> Reached)> _goals;
    /// <summary>
    /// Shares its indexes with _goals, from whose count it is sized.
    /// </summary>
    private readonly bool[] _reached;
    private long? _startCash;

    public AutopilotGoals()
    {
        _goals =
        [
            ("boarded", s => s.Driving),
            ("first cart", s => s.LoadedCarts > 0),
            ("unloading at the refinery", s => s.Refining > 0),
            ("first products on the back", s => !s.Driving && s.Carried > 0),
            ("first load sold", s => s.CashWaiting > 0),
            ("first cash", s => s.Cash > _startCash),
            ("habitat unlocked", s => Has(s.Opened, GuidanceStation.Habitat)),
            ("first upgrade bought", s => s.Upgraded != GuidanceStation.None),
            ("dozer station unlocked", s => Has(s.Opened, GuidanceStation.DozerStation)),
            ("oxygen supplier unlocked", s => Has(s.Opened, GuidanceStation.OxygenSupplier)),
            ("oxygen generator built", s => Has(s.Opened, GuidanceStation.Generator)),
            ("dome unlocked", s => Has(s.Opened, GuidanceStation.DomeStation)),
            ("a level bought in every panel", s => Has(s.Upgraded, GuidanceStation.Habitat | GuidanceStation.DozerStation | GuidanceStation.OxygenSupplier)),
            ("vehicle upgraded at the pad", s => s.PadUpgraded),
        ];
        _reached = new bool[_goals.Count];
    }

    public bool AllReached => Array.TrueForAll(_reached, r => r);

    /// <summary>
    /// Needs all the wanted flags, not just one: with only Habitat set, asking for Habitat and
    /// DozerStation gives false.
    /// </summary>
    private static bool Has(GuidanceStation set, GuidanceStation wanted) => (set & wanted) == wanted;

    /// <summary>Marks and logs what <paramref name="state"/> shows reached; true when something new was.</summary>
    public bool Check(GuidanceState state, double gameTime)
    {
        // The first state seen fixes the cash baseline, before the loop because the "first cash"
        // test reads this field when it runs. Starting at 100, a state with 100 fails and 101
        // passes.
        _startCash ??= state.Cash;
        var any = false;
        for (var i = 0; i < _goals.Count; i++)
        {
            if (!_reached[i] && _goals[i].Reached(state))
            {
                _reached[i] = true;
                any = true;
                Log.Info($"Autopilot: {_goals[i].Name} ({gameTime.ToString("0.0", CultureInfo.InvariantCulture)} s)");
            }
        }

        return any;
    }
}
