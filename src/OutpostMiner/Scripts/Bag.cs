using Core;
using Regolith;

/// <summary>One bag of a cart: what it holds, and one of its looks switched on whenever it is shown.</summary>
public class Bag : Behaviour
{
    [Setting]
    internal List<SceneObject> m_MeshList = [];

    public ItemType mItemType;

    public void SetType(ItemType type) => mItemType = type;

    protected override void OnEnabled()
    {
        if (m_MeshList.Count == 0)
        {
            return;
        }

        // The last look is never drawn when there are several; with one look it is the one used.
        var r = Random.Range(0, m_MeshList.Count - 1);
        m_MeshList[r].SetActive(true);
    }
}
