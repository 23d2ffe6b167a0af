using System.Numerics;
using DrillingSystem;
using Regolith;
using Regolith.Tweening;

namespace OutpostMiner.Level;

/// <summary>
/// Keeps a formation standing on its site so the base never runs dry: a while after a collapsed
/// formation's last ore is gone, and with nobody standing close, a fresh one rises from the
/// template. The spent formation is only switched off, never removed, because the vacuum keeps
/// the chunks it took. Loose chunks of the site that fall out of the world are removed.
/// </summary>
internal sealed class FormationRegrowth : Behaviour
{
    [Setting]
    internal SceneObject? m_Template;

    [Setting]
    internal float m_Delay = 40;

    [Setting]
    internal float m_Clearance = 4;

    [Setting]
    internal float m_FallOutHeight = -20;

    /// <summary>The bodies that must stand clear: the astronaut and the vehicle.</summary>
    [Setting]
    internal List<Transform> m_Bodies = [];

    private readonly List<RockChunk> _chunks = [];
    private RockFormation? _current;
    private float _emptyFor;

    /// <summary>The formation standing on the site now.</summary>
    public RockFormation? Current => _current;

    /// <summary>How many formations have grown back here.</summary>
    public int Regrown { get; private set; }

    protected override void OnStarted() => Grow(rise: false);

    protected override void OnFrame()
    {
        RemoveFallen();
        if (_current is null || !_current.HasCollapsed)
        {
            return;
        }

        if (OreLeft())
        {
            _emptyFor = 0;
            return;
        }

        _emptyFor += Time.DeltaTime;
        if (_emptyFor < m_Delay || BodyNear(Transform.Position, m_Bodies, m_Clearance))
        {
            return;
        }

        // Switched off, not removed: the vacuum still lists the chunks it took from it.
        _current.SceneObject.SetActive(false);
        Regrown++;
        Grow(rise: true);
    }

    private void Grow(bool rise)
    {
        _emptyFor = 0;

        // A strike stops every tween on the formation, so the rise moves a holder above it and
        // hands the formation back to the site once it is up.
        var holder = rise ? new SceneObject("Rising", Transform).Transform : Transform;
        var formation = SceneObject.Instantiate(m_Template!, holder);
        formation.Transform.LocalPosition = Vector3.Zero;
        formation.Transform.LocalRotation = Quaternion.Identity;
        _current = formation.GetComponent<RockFormation>();
        _chunks.Clear();
        formation.GetComponentsInChildren(_chunks, includeInactive: true);
        if (rise)
        {
            // Out of the ground; the attached chunks are kinematic and are carried up with it.
            holder.LocalPosition = new Vector3(0, -1.6f, 0);
            holder.LocalMove(Vector3.Zero, 1.4f).SetEase(Ease.OutCubic).LinkTo(holder.SceneObject).OnComplete(() =>
            {
                formation.Transform.SetParent(Transform);
                SceneObject.Destroy(holder.SceneObject);
            });
            _current?.m_DustParticles?.Play();
            Tweens.DelayedCall(1.6f, () => _current?.m_DustParticles?.Stop()).LinkTo(formation);
        }
    }

    /// <summary>Ore spilled by the collapse that has not been vacuumed up or removed.</summary>
    private bool OreLeft()
    {
        foreach (var chunk in _chunks)
        {
            if (chunk.isDestroyed && chunk.IsAlive() && chunk.SceneObject.ActiveInHierarchy)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether any of <paramref name="bodies"/> stands within <paramref name="clearance"/> of the site, on the ground plane.</summary>
    internal static bool BodyNear(Vector3 site, List<Transform> bodies, float clearance)
    {
        foreach (var body in bodies)
        {
            var d = body.Position - site;
            if ((d.X * d.X) + (d.Z * d.Z) < clearance * clearance)
            {
                return true;
            }
        }

        return false;
    }

    private void RemoveFallen()
    {
        foreach (var chunk in _chunks)
        {
            if (chunk.IsAlive() && chunk.IsLoose && chunk.Transform.Position.Y < m_FallOutHeight)
            {
                SceneObject.Destroy(chunk.SceneObject);
            }
        }
    }
}
