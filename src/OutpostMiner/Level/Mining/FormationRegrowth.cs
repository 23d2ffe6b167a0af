using System.Numerics;
using DrillingSystem;
using Regolith;
using Regolith.Tweening;

namespace OutpostMiner.Level;

/// <summary>
/// Keeps a formation standing on its site: a while after a collapsed formation's last ore is
/// gone (or lies beyond the site's ore reach, where the objective line no longer asks for it), and
/// with nobody standing close, a fresh one rises from the template. The spent formation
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

    protected override bool IsSpent(RockFormation current) => current.HasCollapsed;

    /// <summary>Ore spilled by the collapse that is still lying about holds the wait.</summary>
    protected override bool Settled(RockFormation current) => !OreLeft();

    // Removed with the chunks the vacuum took from it: the vacuum passes over chunks that are gone.
    protected override void Retire(RockFormation current) => SceneObject.Destroy(current.SceneObject);

    protected override void OnGrown(SceneObject grown, RockFormation? current)
    {
        _chunks.Clear();
        grown.GetComponentsInChildren(_chunks, includeInactive: true);
    }

    protected override void OnRising(SceneObject grown)
    {
        Current?.m_DustParticles?.Play();
        Tweens.DelayedCall(1.6f, () => Current?.m_DustParticles?.Stop()).LinkTo(grown);
    }

    /// <summary>Ore spilled by the collapse within reach of the site that has not been vacuumed up or removed.</summary>
    private bool OreLeft()
    {
        var site = Transform.Position;
        foreach (var chunk in _chunks)
        {
            if (chunk.isDestroyed && chunk.IsAlive() && chunk.SceneObject.ActiveInHierarchy
                && Vector3.DistanceSquared(chunk.Transform.Position, site) <= OreReach * OreReach)
            {
                return true;
            }
        }

        return false;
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
