namespace Core;

/// <summary>The kinds of items and ore.</summary>
public enum ItemType
{
    None = 0,
    Bricks = 1,
    OxygenCapsule = 2,
    EnergyCrystal = 3,
    Cash = 4,
}
