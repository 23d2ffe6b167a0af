/*
 * Checks the geometry that MeshFactory generates: size, winding, normals, closed surfaces, tinting
 * and repeatability. The closed shapes go by name through Make, then through two shared checks,
 * one for outward faces and one for open edges. FaceNormal derives a triangle's direction from its
 * index order alone, so a winding error shows up even where the stored vertex normals are right.
 */
using System.Numerics;
using Regolith.Rendering;

namespace Regolith.Tests.Rendering;

public class MeshFactoryTests
{
    /// <summary>
    /// Pairs a shape name with the most vertices it may use. A box needs 24, because its 6 faces
    /// each keep 4 corners of their own to carry a flat normal. A name added here also needs an arm
    /// in Make, which throws for names it does not know.
    /// </summary>
    public static TheoryData<string, int> ClosedShapes => new()
    {
        { "box", 24 },
        { "sphere", 80 },
        { "cylinder", 60 },
        { "cone", 40 },
        { "capsule", 100 },
        { "rock", 250 },
    };

    private static Mesh Make(string shape) => shape switch
    {
        "box" => MeshFactory.Box(new Vector3(2f, 1f, 3f)),
        "sphere" => MeshFactory.Sphere(),
        "cylinder" => MeshFactory.Cylinder(),
        "cone" => MeshFactory.Cone(),
        "capsule" => MeshFactory.Capsule(),
        "rock" => MeshFactory.Rock(0.5f, 7),
        _ => throw new ArgumentException(shape),
    };

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Shapes_are_closed_low_poly_and_wound_outwards(string shape, int maxVertices)
    {
        var mesh = Make(shape);

        Assert.InRange(mesh.VertexCount, 4, maxVertices);
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 3));
        // The bounds' centre serves as the inside point, which works only for shapes whose faces
        // can all be seen from there; a strongly concave shape would need another check.
        AssertOutwardFacing(mesh, mesh.Bounds.Center);
        AssertWatertight(mesh);
    }

    [Fact]
    public void Sizes_match_the_bounds_and_the_plane_faces_up()
    {
        Assert.Equal(new Bounds(new(-1f, -0.5f, -1.5f), new(1f, 0.5f, 1.5f)), MeshFactory.Box(new Vector3(2f, 1f, 3f)).Bounds);
        // The second argument is the whole height with the caps included, since the bounds are 3
        // high and not 3 plus two radii.
        var capsule = MeshFactory.Capsule(0.5f, 3f);
        Assert.Equal(3f, capsule.Bounds.Size.Y, 4);
        Assert.Equal(1f, capsule.Bounds.Size.X, 2);

        var plane = MeshFactory.Plane(4f, 6f);
        Assert.Equal(new Vector3(4f, 0f, 6f), plane.Bounds.Size);
        for (var i = 0; i < plane.Indices.Length; i += 3)
        {
            Assert.True(FaceNormal(plane, i).Y > 0.99f);
        }
    }

    [Fact]
    public void Compound_places_and_tints_parts_and_keeps_mirrored_parts_outward()
    {
        var red = Color.FromHex("#ff0000");
        // A negative scale on one axis turns triangles inside out, so Compound has to reverse the
        // winding of such a part for it to stay outward facing.
        var mirror = Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateTranslation(3f, 0f, 0f);
        var mesh = MeshFactory.Compound(
            "pair",
            MeshPart.At(MeshFactory.Cone(), new Vector3(-3f, 0f, 0f), red),
            new MeshPart(MeshFactory.Cone(), mirror));

        Assert.Equal(2 * MeshFactory.Cone().VertexCount, mesh.VertexCount);
        Assert.Equal(-3.5f, mesh.Bounds.Min.X, 4);
        Assert.Equal(3.5f, mesh.Bounds.Max.X, 4);
        Assert.NotNull(mesh.Colors);
        // Parts are appended in the order given: the first vertex belongs to the red cone, and the
        // last to the mirrored one, which has no tint and so comes out white.
        Assert.Equal(red, mesh.Colors![0]);
        Assert.Equal(Color.White, mesh.Colors[^1]);
        // Both cones have the same number of triangles, so the halfway index separates them and
        // each can be tested against its own centre.
        var half = mesh.TriangleCount / 2;
        AssertOutwardFacing(mesh, new Vector3(-3f, 0f, 0f), 0, half);
        AssertOutwardFacing(mesh, new Vector3(3f, 0f, 0f), half, mesh.TriangleCount);
    }

    [Fact]
    public void Rocks_are_repeatable_per_seed_and_faceted()
    {
        Assert.Equal(MeshFactory.Rock(0.5f, 4).Positions, MeshFactory.Rock(0.5f, 4).Positions);
        Assert.NotEqual(MeshFactory.Rock(0.5f, 4).Positions, MeshFactory.Rock(0.5f, 5).Positions);
        var rock = MeshFactory.Rock(0.5f, 4);
        for (var i = 0; i < rock.Indices.Length; i += 3)
        {
            var face = FaceNormal(rock, i);
            // Faceted means that a corner's normal equals the face's own direction instead of a
            // blend of neighbouring faces.
            Assert.True(Vector3.Dot(face, rock.Normals[rock.Indices[i]]) > 0.999f);
        }
    }

    [Fact]
    public void A_mesh_rejects_indices_out_of_range()
    {
        // Three vertices allow indices 0 to 2, so 3 is the first value out of range.
        Assert.Throws<ArgumentException>(() => new Mesh("bad", [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ], [0, 1, 3]));
    }

    /// <summary>
    /// Takes the index of a triangle's first corner in Indices, not the triangle's number. A
    /// triangle without area normalizes to NaN, and as comparisons with NaN are false, the
    /// assertions built on this then fail.
    /// </summary>
    private static Vector3 FaceNormal(Mesh mesh, int i)
    {
        var p = mesh.Positions;
        var idx = mesh.Indices;
        return Vector3.Normalize(Vector3.Cross(p[idx[i + 1]] - p[idx[i]], p[idx[i + 2]] - p[idx[i]]));
    }

    /// <summary>Each face points away from the centre and agrees with its vertex normals.</summary>
    private static void AssertOutwardFacing(Mesh mesh, Vector3 center, int firstTriangle = 0, int endTriangle = -1)
    {
        // The end is exclusive, and a negative value stands for the whole mesh.
        endTriangle = endTriangle < 0 ? mesh.TriangleCount : endTriangle;
        for (var t = firstTriangle; t < endTriangle; t++)
        {
            var i = t * 3;
            var face = FaceNormal(mesh, i);
            var centroid = (mesh.Positions[mesh.Indices[i]] + mesh.Positions[mesh.Indices[i + 1]] + mesh.Positions[mesh.Indices[i + 2]]) / 3f;
            Assert.True(Vector3.Dot(face, centroid - center) > 0f, $"{mesh.Name}: triangle {t} faces inwards");
            for (var k = 0; k < 3; k++)
            {
                Assert.True(Vector3.Dot(face, mesh.Normals[mesh.Indices[i + k]]) > 0f, $"{mesh.Name}: triangle {t} disagrees with its normals");
            }
        }
    }

    /// <summary>Every edge (by position) borders exactly two triangles, once in each direction.</summary>
    private static void AssertWatertight(Mesh mesh)
    {
        // Counts directed edges. Neighbours with the same winding run along their shared edge in
        // opposite directions, so a closed surface has (a, b) once and (b, a) once; a hole lacks
        // the reverse, and a flipped or doubled triangle gives a count of 2.
        var edges = new Dictionary<(Vector3, Vector3), int>();
        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            for (var k = 0; k < 3; k++)
            {
                var a = Round(mesh.Positions[mesh.Indices[i + k]]);
                var b = Round(mesh.Positions[mesh.Indices[i + ((k + 1) % 3)]]);
                edges[(a, b)] = edges.GetValueOrDefault((a, b)) + 1;
            }
        }

        foreach (var ((a, b), count) in edges)
        {
            Assert.True(count == 1 && edges.GetValueOrDefault((b, a)) == 1, $"{mesh.Name}: edge {a}-{b} is open or doubled");
        }
    }

    /// <summary>
    /// Vertices split for their normals or colours may differ in the last bits of their positions;
    /// rounding to 4 decimals lets them match as dictionary keys.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));
}
