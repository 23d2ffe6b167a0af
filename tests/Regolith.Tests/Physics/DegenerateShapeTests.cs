/*
 * Drops bodies onto shapes with almost no extent, or wedges them into a wall, and checks every
 * step that the pose stays finite and close by. Each test builds its scene with the fixture's
 * Ground and Box helpers, then steps once per loop pass so that a failure names the step where it
 * began. The first class covers thin or tiny colliders, the second a body whose locks leave it one
 * way to move.
 */
using System.Numerics;
using Regolith.Physics;

namespace Regolith.Tests.Physics;

/// <summary>Shapes that span almost nothing must not throw a body out of the world or poison it with NaN.</summary>
public class DegenerateShapeTests : PhysicsFixture
{
    [Theory]
    [InlineData("flat hull", 1e-6f, 1f)]
    [InlineData("hull at near-zero scale", 0.5f, 1e-5f)]
    [InlineData("flat hull at near-zero scale", 1e-4f, 1e-4f)]
    public void A_box_resting_on_a_degenerate_hull_stays_near_it(string name, float thickness, float scale)
    {
        // The ground's top is at y = 0, so it catches the box when the hull, 0.1 above it, is too
        // small to hold anything: at scale 1e-5 the hull is only 2e-5 wide.
        Ground();
        var rock = new SceneObject(name);
        rock.Transform.Position = new Vector3(0, 0.1f, 0);
        rock.Transform.LocalScale = new Vector3(scale);
        var hull = rock.AddComponent<ConvexCollider>();
        hull.Points =
        [
            new(-1, 0, -1), new(1, 0, -1), new(-1, 0, 1), new(1, 0, 1),
            new(-1, thickness, -1), new(1, thickness, -1), new(-1, thickness, 1), new(0.3f, thickness, 0.7f),
        ];
        // The box's underside starts at 0.6 - 0.5 = 0.1, level with the hull's origin, so contact
        // begins at once.
        var (box, body) = Box("Box", new Vector3(0.2f, 0.6f, 0.1f));
        body.AngularVelocity = new Vector3(0.3f, 1f, 0.2f);
        for (var i = 0; i < 300; i++)
        {
            Step();
            var p = box.Transform.Position;
            Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"step {i}: {p}");
            Assert.InRange(p.Y, -1f, 3f);
        }
    }

    [Theory]
    [InlineData(1e-6f)]
    [InlineData(0f)]
    public void A_body_whose_only_collider_shrinks_to_nothing_stays_finite(float scale)
    {
        Ground();
        var (box, body) = Box("Popping", new Vector3(0, 0.5f, 0));
        // Settles the box first, so that the collider collapses while it already has a ground
        // contact.
        Step(10);
        box.Transform.LocalScale = new Vector3(scale);
        body.AngularVelocity = new Vector3(2, 3, 1);
        for (var i = 0; i < 120; i++)
        {
            Step();
            var p = box.Transform.Position;
            Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"step {i}: {p}");
            // The floor of -2 lets the body sink somewhat once it has no size, but not fall freely
            // for all 120 steps.
            Assert.InRange(p.Y, -2f, 3f);
        }
    }
}

/// <summary>A parked body (free only to rise and fall) pressed against a slightly sloped wall.</summary>
public class LockedAxisContactTests : PhysicsFixture
{
    [Theory]
    [InlineData(0f, 0.05f)]
    [InlineData(0.5f, 0.2f)]
    [InlineData(2f, 0.2f)]
    [InlineData(2f, 0.4f)]
    [InlineData(10f, 0.2f)]
    public void A_body_free_only_to_rise_and_fall_is_not_flung_by_a_wall_it_leans_on(float wallTilt, float overlap)
    {
        Ground();
        var wall = new SceneObject("Wall");
        // The wall is 1 wide, so untilted its near face is at 0.5 - overlap while the box's face
        // is at 0.5: an overlap of 0.2 puts the face at 0.3, 0.2 deep in the box.
        wall.Transform.Position = new Vector3(1f - overlap, 1f, 0);
        wall.Transform.Rotation = MathUtil.Euler(0, 0, wallTilt);
        wall.AddComponent<BoxCollider>().Size = new Vector3(1, 2, 4);
        var (box, body) = Box("Parked", new Vector3(0, 0.5f, 0), 2500f);
        body.RotationLocks = RotationLocks.All;
        // With x, z and all turning locked, the push out of the wall can act only through the
        // small vertical part that the tilt gives its normal.
        body.PositionLocks = PositionLocks.X | PositionLocks.Z;
        var last = box.Transform.Position.Y;
        for (var i = 0; i < 200; i++)
        {
            Step();
            var y = box.Transform.Position.Y;
            Assert.True(float.IsFinite(y), $"step {i}: {y}");
            Assert.True(MathF.Abs(y - last) < 0.5f, $"step {i}: thrown from {last} to {y}");
            last = y;
        }
    }
}
