namespace Interactables;

/// <summary>The station that unlocks the dome; it only swaps its looks.</summary>
public class DomeManager : UpgradableBase
{
}
