using Core;
using Regolith;
using Regolith.Rendering;
using Regolith.Tweening;

namespace DrillingSystem;

/// <summary>
/// A rock formation: a cluster of chunks below it. When the share of chunks broken loose reaches
/// the collapse threshold, every remaining chunk breaks loose, the dust stops and the hidden ore
/// container is shown.
/// </summary>
public class RockFormation : Behaviour
{
    public float Health = 10;
    public float Multiplier = 0.01f;

    // Collapse Settings
    public float m_CollapseThreshold = 0.3f;
    public ItemType mMeteorType = ItemType.None;

    private int totalChunks;
    private int destroyedChunks;
    private bool hasCollapsed;

    public ParticleEffect? m_DustParticles;

    [Setting]
    internal SceneObject? m_OreContainer;

    private readonly List<RockChunk> _found = [];

    public bool HasCollapsed => hasCollapsed;

    public int TotalChunks => totalChunks;

    public int DestroyedChunks => destroyedChunks;

    public void OnChunkDestroyed()
    {
        Transform.KillTweens(complete: false);
        if (hasCollapsed)
        {
            return;
        }

        destroyedChunks++;
        if ((float)destroyedChunks / totalChunks >= m_CollapseThreshold)
        {
            CollapseFormation();
            m_OreContainer?.SetActive(true);
        }
    }

    protected override void OnStarted()
    {
        SceneObject.GetComponentsInChildren(_found);
        totalChunks = _found.Count;
        _found.Clear();
    }

    private void CollapseFormation()
    {
        m_DustParticles?.Stop();
        hasCollapsed = true;
        OutpostMiner.Feedback.CameraShake.Collapse(Transform.Position);
        Transform.KillTweens(complete: false);
        SceneObject.GetComponentsInChildren(_found);
        foreach (var chunk in _found)
        {
            chunk.DestroyChunk();
        }

        _found.Clear();
    }
}
