using System.Numerics;
using Regolith;
using Regolith.Physics;

namespace OutpostMiner.Level;

/// <summary>Makes stack areas from their grid data, with the pad they sit on and, if pickable, their volume.</summary>
internal static class StackGrid
{
    /// <summary>
    /// A stack area whose origin is the grid's first slot. With a volume it sits on the stack layer
    /// so the astronaut gathers from it; without one it only takes and gives items by code.
    /// </summary>
    public static StackArea Create(string name, Transform parent, StackGridData grid, Vector3? volume = null, Vector3? volumeSize = null)
    {
        var obj = Build.Node(name, parent, grid.Origin, grid.Yaw, volume is null ? 0 : GameLayers.Stack);
        var area = obj.AddComponent<StackArea>();
        area.mMaxStackCapacity = grid.Capacity;
        area.columns = grid.Columns;
        area.depth = grid.Depth;
        area.horizontalSpacing = grid.Spacing;
        area.depthSpacing = grid.Spacing;
        area.verticalSpacing = grid.LayerHeight;
        if (volume is { } centre)
        {
            var box = obj.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = volumeSize ?? Vector3.One;
            box.Center = obj.Transform.InverseTransformPoint(parent.TransformPoint(centre));
        }

        return area;
    }

    /// <summary>The ground footprint of a grid, a little larger than its slots, in its own space.</summary>
    public static (Vector3 Centre, Vector3 Size) Footprint(StackGridData grid, float margin)
    {
        var width = ((grid.Columns - 1) * grid.Spacing) + (2 * margin);
        var length = ((grid.Depth - 1) * grid.Spacing) + (2 * margin);
        return (new Vector3((grid.Columns - 1) * grid.Spacing / 2, 0, (grid.Depth - 1) * grid.Spacing / 2), new Vector3(width, 0.04f, length));
    }
}
