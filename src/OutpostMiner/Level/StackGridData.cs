using System.Numerics;

namespace OutpostMiner.Level;

/// <summary>A stack area's grid: where it starts, which way it faces, its slots and its spacing.</summary>
internal sealed class StackGridData
{
    public Vector3 Origin;
    public float Yaw;
    public int Capacity;
    public int Columns;
    public int Depth;
    public float Spacing;
    public float LayerHeight;
}
