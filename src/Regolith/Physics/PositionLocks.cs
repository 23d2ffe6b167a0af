namespace Regolith.Physics;

/// <summary>World axes along which a rigid body may not move, however hard it is pushed.</summary>
[Flags]
public enum PositionLocks
{
    None = 0,
    X = 1,
    Y = 2,
    Z = 4,
    All = X | Y | Z,
}
