using System.Numerics;
using OutpostMiner.Level;
using OutpostMiner.Tests.Control;
using Regolith;
using Regolith.Rendering;

namespace OutpostMiner.Tests.Level;

/// <summary>Colliders that match what is drawn: the vehicle driven into a boulder stops at its surface.</summary>
public sealed class SolidsTests : IDisposable
{
    /// <summary>A body pushed on and on into a solid goes in by a few centimetres, at a wall as at a rock.</summary>
    private const float Tolerance = 0.1f;

    private readonly SliceScene _slice = new();

    public SolidsTests() => _slice.BuildLevel();

    public void Dispose()
    {
        Keyboard.Reset();
        _slice.Dispose();
    }

    [Theory]
    [InlineData(0, 3, 0.25f, 2.4f, 0f)]
    [InlineData(1, 3, 0.25f, 2.4f, 0f)]
    [InlineData(2, 3, 0.25f, 2.4f, 0.5f)]
    [InlineData(0, 7, 0.3f, 0.9f, 0.4f)]
    [InlineData(1, 11, 0.2f, 1.6f, -0.9f)]
    public void A_vehicle_driven_into_a_boulder_stops_touching_it_without_sinking_in(int modeChanges, int seed, float roughness, float size, float offset)
    {
        var shape = MeshFactory.Rock(0.5f, seed, roughness);
        var rock = Terrain.Boulder(_slice.Level.Root, "TestBoulder", shape, Color.Gray,
            new Vector3(offset, 0, 12), new Vector3(4, 30, -6), size);
        var manager = MoveablesManager.Instance!;
        manager.ActivateCar();
        _slice.RunFor(0.5f);
        for (var i = 0; i < modeChanges; i++)
        {
            manager.car!.SwitchVehicleMode();
            _slice.RunFor(0.5f);
        }

        var points = Surface(shape).ToArray();
        var parts = new List<MeshRenderer>();
        _slice.Object("MiningVehicle").GetComponentsInChildren(parts);

        // Frame by frame while it pushes on: never inside what is drawn, and at some point touching it.
        var deepest = float.MinValue;
        var where = "";
        Keyboard.Press(Key.Up);
        for (var frame = 0; frame < 180; frame++)
        {
            _slice.Run(1);
            var world = points.Select(rock.Transform.TransformPoint).ToArray();
            foreach (var part in parts)
            {
                var faces = Faces(part);
                var d = world.Max(p => Depth(faces, p));
                if (d > deepest)
                {
                    deepest = d;
                    where = $"{part.SceneObject.Name} frame {frame} car at {manager.car!.Transform.Position}";
                }
            }
        }

        Keyboard.Release(Key.Up);
        Assert.True(deepest < Tolerance, $"the rock came {deepest:0.00} m inside the drawn vehicle: {where}");
        // A rock's walls stand straight up to its top, so a low rock meets what passes just over it
        // a little early; more than that would be a wall where nothing is drawn.
        Assert.True(deepest > -0.3f, $"the vehicle stopped {-deepest:0.00} m short of the rock");
    }

    /// <summary>Points all over the rock's faces, not only its corners.</summary>
    private static IEnumerable<Vector3> Surface(Mesh mesh)
    {
        const int steps = 2;
        var p = mesh.Positions;
        var index = mesh.Indices;
        for (var t = 0; t < index.Length; t += 3)
        {
            for (var i = 0; i <= steps; i++)
            {
                for (var j = 0; i + j <= steps; j++)
                {
                    var (u, v) = (i / (float)steps, j / (float)steps);
                    yield return (p[index[t]] * (1 - u - v)) + (p[index[t + 1]] * u) + (p[index[t + 2]] * v);
                }
            }
        }
    }

    /// <summary>A drawn part's faces in the world, as planes (every part is a convex primitive).</summary>
    private static (Vector3 Normal, float Offset)[] Faces(MeshRenderer part)
    {
        var p = part.Mesh!.Positions;
        var index = part.Mesh.Indices;
        var faces = new List<(Vector3, float)>();
        for (var t = 0; t < index.Length; t += 3)
        {
            var a = part.Transform.TransformPoint(p[index[t]]);
            var b = part.Transform.TransformPoint(p[index[t + 1]]);
            var c = part.Transform.TransformPoint(p[index[t + 2]]);
            var n = Vector3.Cross(b - a, c - a);
            if (n.LengthSquared() > 1e-12f)
            {
                n = Vector3.Normalize(n);
                faces.Add((n, Vector3.Dot(n, a)));
            }
        }

        return [.. faces];
    }

    /// <summary>How far a point lies inside a convex part (negative: at least how far outside it).</summary>
    private static float Depth((Vector3 Normal, float Offset)[] faces, Vector3 point)
    {
        var depth = float.MaxValue;
        foreach (var (normal, offset) in faces)
        {
            depth = MathF.Min(depth, offset - Vector3.Dot(normal, point));
        }

        return depth;
    }
}
