/*
 * Builds convex hulls from point sets and probes them with rays and a dropped box. Points are
 * given in the object's own space, and a step runs before a query so that the world has the
 * collider.
 */
using System.Numerics;
using Regolith.Physics;

namespace Regolith.Tests.Physics;

/// <summary>The convex hull collider: it follows its points, scales with its object, and a flat set of points still makes a solid.</summary>
public class ConvexColliderTests : PhysicsFixture
{
    /// <summary>
    /// The base is at height 0 and the tip at 2. The last point lies inside the hull and must not
    /// change its shape.
    /// </summary>
    private static readonly Vector3[] Pyramid =
        [new(-1, 0, -1), new(1, 0, -1), new(1, 0, 1), new(-1, 0, 1), new(0, 2, 0), new(0, 0.5f, 0)];

    private static readonly Vector3[] Square = [new(-1, 0, -1), new(1, 0, -1), new(1, 0, 1), new(-1, 0, 1)];

    /// <summary>
    /// At height 1 the pyramid is 0.5 deep on either side, so a ray from z = -5 meets it after 4.5.
    /// Doubled, it is 1 deep at height 2, giving 4. Height 2.5 passes over the tip, and -1 marks
    /// that miss.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 1f, 4.5f)]
    [InlineData(false, 1f, 1.6f, 4.8f)]
    [InlineData(false, 2f, 2f, 4f)]
    [InlineData(false, 1f, 2.5f, -1f)]
    [InlineData(true, 1f, 0f, 4f)]
    public void A_ray_along_z_meets_the_hull_where_its_faces_are(bool flat, float scale, float height, float distance)
    {
        var rock = new SceneObject("Rock");
        rock.Transform.LocalScale = new Vector3(scale);
        rock.AddComponent<ConvexCollider>().Points = flat ? Square : Pyramid;
        Step();

        var met = World.Raycast(new Vector3(0, height, -5), Vector3.UnitZ, 10f, 0, null, out var hit, out var at);

        Assert.Equal(distance >= 0, met);
        if (met)
        {
            Assert.Same(rock, hit!.SceneObject);
            Assert.Equal(distance, at, 1);
        }
    }

    [Fact]
    public void A_box_dropped_on_a_hull_rests_on_its_top()
    {
        var table = new SceneObject("Table");
        table.AddComponent<ConvexCollider>().Points =
            [new(-2, 0, -2), new(2, 0, -2), new(2, 0, 2), new(-2, 0, 2), new(-2, 1, -2), new(2, 1, -2), new(2, 1, 2), new(-2, 1, 2), new(0, 0.5f, 0)];
        var (box, _) = Box("Box", new Vector3(0, 3, 0));
        Step(120);
        // The hull's top is at 1 and the box's half height is 0.5.
        Assert.Equal(1.5f, box.Transform.Position.Y, 1);
    }
}
