using System.Numerics;
using Core;
using Regolith;
using Regolith.Physics;

namespace OutpostMiner.Level;

/// <summary>
/// What every area of the level is built on: the level's data, its root, the currencies and the
/// guard that puts loose bodies back into the world. The areas hand each other the rest as the
/// return values of their builders, so the order they are built in is checked when compiling.
/// The currencies are null when they could not be loaded; the level is then built without counters.
/// </summary>
internal sealed record LevelGround(Transform Root, LevelData Data, CurrencyManager? Currencies, WorldGuard Guard)
{
    /// <summary>The root of something that moves: a loose body on the level's root that the guard keeps in the world.</summary>
    public (SceneObject Root, RigidBody Body) Mover(string name, Vector3 start, float yaw, int layer, float mass, RotationLocks locks, float friction)
    {
        var root = Build.Node(name, Root, start, yaw, layer);
        var body = root.AddComponent<RigidBody>();
        body.Mass = mass;
        body.RotationLocks = locks;
        body.Friction = friction;
        Guard.Watch(body);
        return (root, body);
    }
}
