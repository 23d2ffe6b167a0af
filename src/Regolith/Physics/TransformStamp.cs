namespace Regolith.Physics;

/// <summary>A transform's change counter as the physics world last saw it.</summary>
internal sealed class TransformStamp
{
    public int Version = -1;
}
