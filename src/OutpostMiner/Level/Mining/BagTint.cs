using Core;
using Regolith;
using Regolith.Rendering;

namespace OutpostMiner.Level;

/// <summary>Colours a cart's bag by what it holds once its cart has been filled, so the mix shows at a glance.</summary>
internal sealed class BagTint : Behaviour
{
    [Setting]
    internal Bag? m_Bag;

    [Setting]
    internal Color m_Bricks;

    [Setting]
    internal Color m_OxygenCapsule;

    [Setting]
    internal Color m_EnergyCrystal;

    [Setting]
    internal Color m_Empty;

    private readonly List<MeshRenderer> _renderers = [];

    protected override void OnStarted()
    {
        var colour = m_Bag!.mItemType switch
        {
            ItemType.Bricks => m_Bricks,
            ItemType.OxygenCapsule => m_OxygenCapsule,
            ItemType.EnergyCrystal => m_EnergyCrystal,
            _ => m_Empty,
        };
        SceneObject.GetComponentsInChildren(_renderers, includeInactive: true);
        foreach (var renderer in _renderers)
        {
            renderer.Color = colour;
        }

        _renderers.Clear();
    }
}
