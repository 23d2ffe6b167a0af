using System.Numerics;

namespace OutpostMiner.Level;

/// <summary>A stack area's grid: where it starts, which way it faces, its slots and its spacing.</summary>
internal sealed class StackGridData
{
    [Within(-1000, 1000)] public Vector3 Origin;
    [Within(-360, 360)] public float Yaw;
    [Within(1, 500)] public int Capacity;
    [Within(1, 50)] public int Columns;
    [Within(1, 50)] public int Depth;
    [Within(0.05, 10)] public float Spacing;
    [Within(0.01, 10)] public float LayerHeight;
}
