using System.Numerics;
using Core;
using Regolith;
using Regolith.Physics;
using Regolith.Tweening;

/// <summary>
/// The column of items on the astronaut's back. Standing in a stack area, items hop onto it one
/// per frame until it is full; cash is banked at once instead and vanishes.
/// </summary>
public class PlayerStackController : Behaviour
{
    internal readonly List<StackableItem> mStackableItems = [];

    [Setting]
    internal int mMaxStackCapacity = 10;

    [Setting]
    internal Transform? mStackStartPosition;

    [Setting]
    internal float mStackSpacing = 0.5f;

    [Setting]
    internal bool mCanStack = true;

    private bool _isInStackArea;
    private float _time;
    private StackArea? _currentStackArea;

    [Setting]
    internal StackableItem? CashPrefab;

    public int Count => mStackableItems.Count;

    public void AddItemToStack(StackableItem? item)
    {
        if (!item.IsAlive())
        {
            return;
        }

        if (item!.SceneObject.GetComponent<Cash>() is not null)
        {
            CurrencyManager.Instance?.Cash?.AddCurrency(item.Value);
            item.Transform.Jump(Transform.Position, height: 3f, hops: 1, duration: 0.2f)
                .SetEase(Ease.Linear)
                .SetDelay(0.1f)
                .OnComplete(item.SceneObject, static banked => SceneObject.Destroy(banked));
            return;
        }

        mStackableItems.Add(item);
        var n = mStackableItems.Count;
        item.Transform.SetParent(mStackStartPosition, keepWorldPosition: true);
        item.Transform.LocalJump(new Vector3(0, mStackSpacing * (n - 1), 0), height: 1f, hops: 1, duration: 0.3f)
            .SetEase(Ease.Linear)
            .SetDelay(0.1f)
            .OnComplete(this, item, static (column, landed) => column.Landed(landed));
    }

    private void Landed(StackableItem item)
    {
        CurrencyManager.Instance?.Blocks?.AddCurrency(1);
        OutpostMiner.Feedback.Popups.Gain(Transform.Position + new Vector3(0, 2.2f, 0), item.ItemType);
        item.Transform.LocalRotation = Quaternion.Identity;
    }

    /// <summary>
    /// Puts an item straight onto the top of the column, as it stood when the game was left: it
    /// was counted when it first landed, so it is not counted again.
    /// </summary>
    internal void PutBack(StackableItem item)
    {
        mStackableItems.Add(item);
        item.Transform.SetParent(mStackStartPosition, keepWorldPosition: false);
        item.Transform.LocalPosition = new Vector3(0, mStackSpacing * (mStackableItems.Count - 1), 0);
        item.Transform.LocalRotation = Quaternion.Identity;
    }

    /// <summary>The top item, taken off the column; none when it is empty.</summary>
    public StackableItem? GetStackableItem()
    {
        if (mStackableItems.Count == 0)
        {
            return null;
        }

        var item = mStackableItems[^1];
        mStackableItems.RemoveAt(mStackableItems.Count - 1);
        return item;
    }

    /// <summary>
    /// The topmost item of one kind, taken out of the column; the items above it slide down to
    /// close the gap. None when the column holds no item of that kind.
    /// </summary>
    public StackableItem? TakeTopmost(ItemType type)
    {
        var index = mStackableItems.FindLastIndex(item => item.ItemType == type);
        if (index < 0)
        {
            return null;
        }

        var taken = mStackableItems[index];
        mStackableItems.RemoveAt(index);

        // A hop still under way would land the item in its old slot; it is finished first.
        Tweens.Kill(taken.Transform, complete: true);
        for (var i = index; i < mStackableItems.Count; i++)
        {
            var above = mStackableItems[i].Transform;
            Tweens.Kill(above, complete: true);
            above.LocalMove(new Vector3(0, mStackSpacing * i, 0), 0.15f);
        }

        return taken;
    }

    protected override void OnFrame()
    {
        if (mStackableItems.Count >= mMaxStackCapacity)
        {
            return;
        }

        _time += Time.DeltaTime;
        if (_time >= 0.01f && _isInStackArea)
        {
            _time = 0;
            if (_currentStackArea.IsAlive())
            {
                AddItemToStack(_currentStackArea!.GetStackableItem());
            }
        }
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.SceneObject.Layer == GameLayers.Stack && other.SceneObject.GetComponent<StackArea>() is { } area)
        {
            _currentStackArea = area;
            _isInStackArea = true;
        }
    }

    protected override void OnTriggerExited(Collider other)
    {
        if (other.SceneObject.Layer == GameLayers.Stack)
        {
            _currentStackArea = null;
            _isInStackArea = false;
        }
    }
}
