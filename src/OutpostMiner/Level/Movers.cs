using PlayerControllers;
using Regolith;

namespace OutpostMiner.Level;

/// <summary>The two bodies the player steers, which the regrowing sites and the coach train keep clear of.</summary>
internal sealed record Movers(PlayerController Player, VehicleController Vehicle)
{
    /// <summary>A fresh list of both, for a component that keeps its own.</summary>
    public List<Transform> Bodies() => [Player.Transform, Vehicle.Transform];
}
