using Regolith;
using Regolith.Physics;

namespace OutpostMiner.Level;

/// <summary>Physics layers of the level's own, and which layers meet.</summary>
internal static class LevelLayers
{
    /// <summary>Volumes that only the astronaut may reach (the truck's hand-over volume).</summary>
    public const int AstronautOnly = 10;

    /// <summary>The vehicle's tools: solid to everything but the loose ore and items they work on.</summary>
    public const int VehicleTool = 11;

    /// <summary>The fixed world: ground, walls, hills and boulders.</summary>
    public const int World = 12;

    /// <summary>Loose ore, spilled by a collapsed formation for the vacuum to take in.</summary>
    public const int Ore = 13;

    /// <summary>The coach train's wagons: they follow their hitch whatever is in the way, so they only nudge
    /// loose pieces and ore and never shove a vehicle or the astronaut.</summary>
    public const int Coaches = 14;

    public static void Apply(Scene scene)
    {
        var layers = PhysicsWorld.Of(scene)!.Layers;
        for (var layer = 0; layer < 32; layer++)
        {
            layers.SetCollides(AstronautOnly, layer, layer == GameLayers.Player);
            layers.SetCollides(Coaches, layer, layer is GameLayers.Item or Ore);
        }

        layers.SetCollides(VehicleTool, Ore, false);
        layers.SetCollides(VehicleTool, GameLayers.Item, false);
    }
}
