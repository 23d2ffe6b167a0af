using System.Numerics;
using Regolith;
using Regolith.Tweening;

/// <summary>
/// A fixed grid of item slots on the ground: items hop into the next free slot and are taken
/// back most recent first. Slot points are fixed in the world when the grid is made, so moving
/// the area later does not move them.
/// </summary>
public class StackArea : Behaviour
{
    internal readonly List<StackableItem> mStackableItems = [];

    [Setting]
    internal Transform? mStartPosition;

    [Setting]
    internal int mMaxStackCapacity = 50;

    [Setting]
    internal int columns = 4;

    [Setting]
    internal int depth = 2;

    [Setting]
    internal float horizontalSpacing = 1.1f;

    [Setting]
    internal float verticalSpacing = 1.1f;

    [Setting]
    internal float depthSpacing = 1.1f;

    private readonly Dictionary<StackableItem, Tween> _activeTweens = [];
    private readonly List<Transform> _positions = [];

    public int Count => mStackableItems.Count;

    public int CurrenCapacity => mStackableItems.Count;

    public bool mIsMaxCapacityReached => Count >= mMaxStackCapacity;

    private Transform Origin => mStartPosition.IsAlive() ? mStartPosition! : Transform;

    public void AddStackableItem(StackableItem? stackableItem, bool animate)
    {
        if (!stackableItem.IsAlive() || mIsMaxCapacityReached)
        {
            return;
        }

        var item = stackableItem!;

        // An add before the first frame (or after the capacity grew) makes the missing slots now.
        GenerateGrid();
        var target = GetStackPosition()!.Position;
        var rotation = Origin.Rotation;
        mStackableItems.Add(item);
        item.Transform.SetParent(Transform, keepWorldPosition: true);
        StopHop(item);
        if (animate)
        {
            item.Transform.KillTweens(complete: false);
            _activeTweens[item] = item.Transform.Jump(target, height: 2f, hops: 1, duration: 0.35f)
                .SetEase(Ease.OutQuad)
                .OnComplete(_activeTweens, item, static (hops, landed) => hops.Remove(landed));
        }
        else
        {
            item.Transform.Position = target;
        }

        item.Transform.Rotation = rotation;
    }

    public StackableItem? GetStackableItem()
    {
        if (mStackableItems.Count == 0)
        {
            return null;
        }

        var item = mStackableItems[^1];
        mStackableItems.RemoveAt(mStackableItems.Count - 1);
        StopHop(item);
        return item;
    }

    protected override void OnStarted() => GenerateGrid();

    /// <summary>Makes a marker for every slot that has none yet, at the slot's world position now.</summary>
    private void GenerateGrid()
    {
        for (var index = _positions.Count; index < mMaxStackCapacity; index++)
        {
            var marker = new SceneObject("StackSlot");
            marker.Transform.Position = MakeStackPositionAt(index);
            _positions.Add(marker.Transform);
        }
    }

    private Vector3 MakeStackPositionAt(int index)
    {
        // A grid of no columns or rows has no slots to compute; treat it as one wide.
        var across = Math.Max(1, columns);
        var rows = Math.Max(1, depth);
        var column = index % across;
        var row = index / across % rows;
        var layer = index / (across * rows);
        var origin = Origin;
        return origin.Position
            + (origin.Right * (horizontalSpacing * column))
            + (origin.Up * (verticalSpacing * layer))
            + (origin.Forward * (depthSpacing * row));
    }

    private Transform? GetStackPosition() => Count >= 0 && Count < _positions.Count ? _positions[Count] : null;

    private void StopHop(StackableItem item)
    {
        if (_activeTweens.Remove(item, out var hop))
        {
            hop.Kill(complete: false);
        }
    }
}
