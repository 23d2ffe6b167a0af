using Core;
using Regolith;
using Regolith.Rendering;

namespace OutpostMiner.Level;

/// <summary>Colours a cart's bag by what it holds once its cart has been filled, so the mix shows at a glance.</summary>
internal sealed class BagTint : Behaviour
{
    [Setting]
    internal Bag? Bag;

    [Setting]
    internal Color Bricks;

    [Setting]
    internal Color OxygenCapsule;

    [Setting]
    internal Color EnergyCrystal;

    [Setting]
    internal Color Empty;

    private readonly List<MeshRenderer> _renderers = [];

    protected override void OnStarted()
    {
        var colour = Bag!.mItemType switch
        {
            ItemType.Bricks => Bricks,
            ItemType.OxygenCapsule => OxygenCapsule,
            ItemType.EnergyCrystal => EnergyCrystal,
            _ => Empty,
        };
        SceneObject.GetComponentsInChildren(_renderers, includeInactive: true);
        foreach (var renderer in _renderers)
        {
            renderer.Color = colour;
        }

        _renderers.Clear();
    }
}
