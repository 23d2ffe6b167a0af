using System.Numerics;
using DrillingSystem;
using Regolith;
using Regolith.Tweening;

namespace OutpostMiner.Level;

/// <summary>
/// Keeps a formation standing on its site: a while after a collapsed formation's last ore is
/// gone (or lies beyond the site's ore reach, where the objective line no longer asks for it, or
/// has lain untaken for long), and with nobody standing close, a fresh one rises from the template. The spent formation
/// is removed, with the chunks the vacuum took from it. Loose chunks
/// of the site that fall out of the world are removed. A strike stops every tween on the
/// formation, so it rises in a holder.
/// </summary>
internal sealed class FormationRegrowth() : SiteRegrowth<RockFormation>(delay: 40, riseDepth: 1.6f, riseTime: 1.4f, riseInHolder: true)
{
    private readonly List<RockChunk> _chunks = [];

    /// <summary>
    /// How far (metres) from the site spilled ore still holds the wait: ore that rolled or was
    /// carried further is out of play, and waiting on it would leave the site spent for good.
    /// </summary>
    [Setting]
    internal float OreReach = float.PositiveInfinity;

    /// <summary>
    /// How long (seconds) the spilled ore may lie with none of it taken before it stops holding the
    /// wait: ore nobody can fetch (lying up on something, or given up on) would keep the site spent
    /// for good, and the line would never again point at this kind here.
    /// </summary>
    [Setting]
    internal float OreGivenUpAfter = 90;

    private int _oreLeft;
    private float _untaken;

    protected override bool IsSpent(RockFormation current) => current.HasCollapsed;

    /// <summary>Ore spilled by the collapse that is still lying about holds the wait, until it has lain untaken too long.</summary>
    protected override bool Settled(RockFormation current)
    {
        var left = OreLeft();
        _untaken = left == _oreLeft ? _untaken + Time.DeltaTime : 0;
        _oreLeft = left;
        return left == 0 || _untaken >= OreGivenUpAfter;
    }

    // Removed with the chunks the vacuum took from it: the vacuum passes over chunks that are gone.
    protected override void Retire(RockFormation current) => SceneObject.Destroy(current.SceneObject);

    protected override void OnGrown(SceneObject grown, RockFormation? current)
    {
        (_oreLeft, _untaken) = (0, 0);
        _chunks.Clear();
        grown.GetComponentsInChildren(_chunks, includeInactive: true);
    }

    protected override void OnRising(SceneObject grown)
    {
        Current?.m_DustParticles?.Play();
        Tweens.DelayedCall(1.6f, () => Current?.m_DustParticles?.Stop()).LinkTo(grown);
    }

    /// <summary>How many chunks of ore spilled by the collapse lie within reach of the site, not vacuumed up or removed.</summary>
    private int OreLeft()
    {
        var site = Transform.Position;
        var left = 0;
        foreach (var chunk in _chunks)
        {
            if (chunk.isDestroyed && chunk.IsAlive() && chunk.SceneObject.ActiveInHierarchy
                && Vector3.DistanceSquared(chunk.Transform.Position, site) <= OreReach * OreReach)
            {
                left++;
            }
        }

        return left;
    }

    protected override void RemoveFallen()
    {
        foreach (var chunk in _chunks)
        {
            if (chunk.IsAlive() && chunk.IsLoose && chunk.Transform.Position.Y < FallOutHeight)
            {
                SceneObject.Destroy(chunk.SceneObject);
            }
        }
    }
}
