namespace Regolith.Physics;

/// <summary>The enter, stay and exit reports of a step, gathered in their fixed order for the colliders' listeners.</summary>
internal sealed partial class ContactTracker
{
    private void Pass(bool trigger, PairState state, BehaviourSteps step)
    {
        if (_listenersVersion != ListenersVersionNow)
        {
            // An earlier report enabled or disabled a listener.
            CollectReports();
        }

        // A handler may end pairs (they are flagged and skipped) but cannot add any.
        for (var i = 0; i < _report.Count; i++)
        {
            var p = _report[i];
            if (p.IsTrigger == trigger && p.State == state && !p.Ended)
            {
                if (!trigger)
                {
                    ReadPoints(p);
                }

                ContactDelivery.Pair(p, step);
            }
        }
    }

    /// <summary>
    /// This step's reports in creation order: every pair looked at in the step, and the resting
    /// pairs that someone listens to.
    /// </summary>
    private void CollectReports()
    {
        if (_listenersVersion != ListenersVersionNow)
        {
            _listenersVersion = ListenersVersionNow;
            _listeningStale = true;
        }

        if (_listeningStale)
        {
            _listeningStale = false;
            _listening.Clear();
            foreach (var p in _pairs)
            {
                if ((ListenersOf(p) & p.StayStep) != 0)
                {
                    _listening.Add(p);
                }
            }
        }

        _report.Clear();
        if (_visit.Count * 4 > _pairs.Count)
        {
            // Most pairs are awake: keep the list order instead of sorting.
            foreach (var p in _pairs)
            {
                if ((p.Visited == _step && p.State != PairState.Staying) || (ListenersOf(p) & p.StayStep) != 0)
                {
                    _report.Add(p);
                }
            }

            return;
        }

        foreach (var p in _visit)
        {
            if (p.State != PairState.Staying || (ListenersOf(p) & p.StayStep) != 0)
            {
                _report.Add(p);
            }
        }

        foreach (var p in _listening)
        {
            if (p.Visited != _step && !p.Ended && p.State == PairState.Staying)
            {
                _report.Add(p);
            }
        }

        if (_report.Count > 1)
        {
            _report.Sort(_bySequence);
        }
    }

    private BehaviourSteps ListenersOf(ContactPair p)
    {
        if (p.ListenersVersion != _listenersVersion)
        {
            p.ListenersVersion = _listenersVersion;
            p.Listeners = ContactDelivery.Listeners(p);
        }

        return p.Listeners;
    }
}
