using System.Numerics;
using Regolith;

namespace OutpostMiner.Level;

/// <summary>Builds the mining base: the one scene of the game.</summary>
public static class OutpostLevel
{
    public static void Build(Scene scene)
    {
        _ = scene;
        var world = new SceneObject("World");
        var ground = new SceneObject("Ground", world.Transform);
        ground.Transform.LocalScale = new Vector3(400, 1, 400);
    }
}
