using Jitter2;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Regolith.Physics;

/// <summary>The pairs known from step to step: which to look at again, which still touch, and the pool that keeps them from allocating.</summary>
internal sealed partial class ContactTracker
{
    private ContactPair Touch(Collider a, Collider b, bool isTrigger)
    {
        var key = ContactPair.KeyOf(a, b);
        if (!_byKey.TryGetValue(key, out var pair))
        {
            pair = _pool.Count > 0 ? _pool.Pop() : new ContactPair();
            pair.Init(a, b, isTrigger);
            pair.Created = _step;
            _byKey[key] = pair;
            _born.Add(pair);
        }

        pair.Seen = _step;
        pair.RefreshOwners();
        Visit(pair);
        return pair;
    }

    /// <summary>
    /// Gives the pairs found in this update their place in the report order. The world lists its
    /// contacts in an order that differs from process to process, so new pairs are ranked by their
    /// colliders instead: the same run reports the same contacts in the same order every time.
    /// </summary>
    private void Enlist()
    {
        if (_born.Count > 1)
        {
            _born.Sort(_byColliders);
        }

        foreach (var pair in _born)
        {
            pair.Sequence = ++_sequence;
            _pairs.Add(pair);
            pair.A.Pairs.Add(pair);
            pair.B.Pairs.Add(pair);
            _listeningStale = true;
        }

        _born.Clear();
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _pairs.Count; read++)
        {
            var p = _pairs[read];
            if (p.Ended)
            {
                Unlink(p);
                continue;
            }

            if (p.State == PairState.Exited)
            {
                Unlink(p);
                _pool.Push(p);
                continue;
            }

            _pairs[write++] = p;
        }

        _pairs.RemoveRange(write, _pairs.Count - write);
        _gone = 0;
        _listeningStale = true;
    }

    private static bool AnyFellAsleep(List<JBody> awakeBefore)
    {
        foreach (var b in awakeBefore)
        {
            if (!b.IsActive)
            {
                return true;
            }
        }

        return false;
    }

    private static void Unlink(ContactPair p)
    {
        p.A.Pairs.Remove(p);
        p.B.Pairs.Remove(p);
    }

    private void Visit(ContactPair p)
    {
        if (p.Visited != _step)
        {
            p.Visited = _step;
            _visit.Add(p);
        }
    }

    private void VisitPairsOf(JBody body)
    {
        if (body.Tag is RigidBody rb)
        {
            // By index: the list is exposed read-only, and its interface enumerator would allocate every step.
            var colliders = rb.Colliders;
            for (var i = 0; i < colliders.Count; i++)
            {
                VisitPairsOf(colliders[i]);
            }
        }
        else if (body.Tag is Collider c)
        {
            VisitPairsOf(c);
        }
    }

    private void VisitPairsOf(Collider c)
    {
        foreach (var p in c.Pairs)
        {
            Visit(p);
        }
    }

    private void Decide(World world, ContactPair p)
    {
        if (p.Ended || p.State == PairState.Exited)
        {
            return;
        }

        if (p.Seen != _step && !p.IsTrigger)
        {
            // Asleep by the end of the step: its contact left the awake list but may still hold.
            FindContact(world, p);
        }

        if (p.Seen == _step)
        {
            p.State = p.Created == _step ? PairState.Entered : PairState.Staying;
        }
        else if (p.IsTrigger && StillOverlapping(p))
        {
            p.Seen = _step;
            p.State = PairState.Staying;
        }
        else
        {
            p.State = PairState.Exited;
            p.ContactA?.ClearPoints();
            p.ContactB?.ClearPoints();
            _byKey.Remove(ContactPair.KeyOf(p.A, p.B));
            _gone++;
        }

        if (p.State == PairState.Entered)
        {
            _entered.Add(p);
        }

        if (!p.IsTrigger)
        {
            SetRelativeVelocity(p);
        }
    }
}
