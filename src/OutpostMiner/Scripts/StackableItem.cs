using Core;
using Regolith;

/// <summary>Who may collect an item.</summary>
public enum ItemCollectType
{
    None = 0,
    Vehicle = 1,
    Player = 2,
}

/// <summary>A product, piece of cash or loose piece that stack areas and the carried column move about.</summary>
public class StackableItem : Behaviour, IValue
{
    [Setting]
    internal ItemType m_ItemType = ItemType.Bricks;

    [Setting]
    internal ItemCollectType mCollectType;

    [Setting]
    internal Transform? mDefaultVisualTransform;

    [Setting]
    internal Transform? mProcessedVisualTransform;

    public ItemType ItemType => m_ItemType;

    public int Value { get; set; }

    /// <summary>Shows the processed look in place of the raw one.</summary>
    public void ChangeVisual()
    {
        mProcessedVisualTransform?.SceneObject.SetActive(true);
        mDefaultVisualTransform?.SceneObject.SetActive(false);
    }
}
