using Regolith;

namespace OutpostMiner.Level;

/// <summary>
/// Watches the chunk the line points at while vacuuming: one pointed at for too long without
/// being taken (wedged under a rock, pushed round and round by the nozzle) is given up on, as a
/// player would, so the line moves on to the next chunk instead of holding them there.
/// </summary>
internal sealed class GuidanceChase
{
    private SceneObject? _chunk;
    private double _since;

    /// <summary>The chunk to give up on now: the one pointed at, once it has been for <paramref name="limit"/> seconds.</summary>
    public SceneObject? Stale(GuidanceStep step, SceneObject? target, double now, float limit)
    {
        if (step != GuidanceStep.Vacuum || target is null)
        {
            _chunk = null;
            return null;
        }

        if (target != _chunk)
        {
            _chunk = target;
            _since = now;
            return null;
        }

        if (now - _since < limit)
        {
            return null;
        }

        _chunk = null;
        return target;
    }
}
