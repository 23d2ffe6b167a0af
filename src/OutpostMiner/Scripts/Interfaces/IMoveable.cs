using Regolith;

/// <summary>A body the player can control.</summary>
public interface IMoveable
{
    void SetActiveController(bool isActive);

    Transform Transform { get; }
}
