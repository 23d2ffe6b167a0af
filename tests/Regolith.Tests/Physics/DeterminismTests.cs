using System.Numerics;
using System.Security.Cryptography;
using System.Runtime.InteropServices;
using Regolith.Physics;

namespace Regolith.Tests.Physics;

public class DeterminismTests : PhysicsFixture
{
    // Recorded from this scene; any change to solving order or settings shows up here.
    private const string Expected = "7D426081830474CC07F202C8EF913E7EE827566484C1D069158AE4B93FF9AECB";

    [Fact]
    public void Pile_scene_gives_the_same_poses_after_2000_steps()
    {
        var bodies = PileScene.Build();
        Step(2000);
        var hash = PoseHash(bodies);
        Assert.True(hash == Expected, hash);
    }

    [Fact]
    public void Contacts_that_begin_in_one_step_are_reported_in_the_order_their_colliders_came()
    {
        // The world lists its contacts in an order of its own that changes from process to
        // process; a game reacting to the first of them would play differently every launch.
        var log = Ground().AddComponent<ContactLog>();
        var names = new List<string>();
        for (var i = 0; i < 12; i++)
        {
            // Spread out of their order along x, all at one height: they land in the same step.
            var name = $"Box{i}";
            Box(name, new Vector3(((i * 5) % 12) * 1.5f, 0.6f, 0));
            names.Add($"center:{name}");
        }

        Step(30);
        Assert.Equal(names, log.Lines.Where(l => l.StartsWith("center:", StringComparison.Ordinal)));
    }

    private static string PoseHash(List<RigidBody> bodies)
    {
        var data = new List<float>();
        foreach (var b in bodies)
        {
            var p = b.Transform.Position;
            var r = b.Transform.Rotation;
            data.AddRange([p.X, p.Y, p.Z, r.X, r.Y, r.Z, r.W]);
        }

        return Convert.ToHexString(SHA256.HashData(MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(data))));
    }
}

/// <summary>Boxes dropped in staggered piles on a ground with a few static blocks.</summary>
public static class PileScene
{
    public static List<RigidBody> Build(int piles = 5, int perPile = 8)
    {
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(100, 1, 100);
        var bodies = new List<RigidBody>();
        for (var p = 0; p < piles; p++)
        {
            for (var i = 0; i < perPile; i++)
            {
                var o = new SceneObject($"Box{p}_{i}");
                o.Transform.Position = new Vector3(p * 3f + (0.1f * (i % 3)), 0.5f + (i * 1.05f), 0.07f * (i % 2));
                o.Transform.Rotation = MathUtil.Euler(0, i * 7f, 0);
                o.AddComponent<BoxCollider>();
                bodies.Add(o.AddComponent<RigidBody>());
            }
        }

        return bodies;
    }
}
