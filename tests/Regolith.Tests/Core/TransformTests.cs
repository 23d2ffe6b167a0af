/*
 * Pins down the conventions of transforms, Euler angles, float comparison and random ranges.
 * Transform tests build objects in the fixture's scene, while the others call MathUtil or Random
 * directly. The expected values fix +Z as forward, +X as right and +Y as up, with angles in
 * degrees.
 */
using System.Numerics;

namespace Regolith.Tests.Core;

public class TransformTests : SceneFixture
{
    /// <summary>
    /// Compares by distance, so the tolerance bounds the error of the whole vector and absorbs
    /// rounding from rotations.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Yaw_90_turns_forward_into_right_and_pitch_tilts_forward_down()
    {
        var t = new SceneObject("t").Transform;
        t.EulerAngles = new Vector3(0, 90, 0);
        Near(Vector3.UnitX, t.Forward);
        t.EulerAngles = new Vector3(90, 0, 0);
        Near(-Vector3.UnitY, t.Forward);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(0, 350, 0)]
    [InlineData(30, 45, 10)]
    [InlineData(-20, 200, 170)]
    [InlineData(10, 90, 0)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = MathUtil.Euler(x, y, z);
        var back = MathUtil.Euler(MathUtil.ToEuler(q));
        // A quaternion and its negative are the same rotation, so only the size of the dot product
        // counts.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.99999f);
        // With yaw alone the angle itself must come back too, wrapped: 350 stays 350 and does not
        // turn into -10.
        if (x == 0 && z == 0)
        {
            Assert.Equal(MathUtil.Wrap360(y), MathUtil.ToEuler(q).Y, 3);
        }
    }

    [Fact]
    public void Look_rotation_maps_forward_and_keeps_up()
    {
        var dir = Vector3.Normalize(new Vector3(1, 0, 1));
        var q = MathUtil.LookRotation(dir, Vector3.UnitY);
        Near(dir, Vector3.Transform(Vector3.UnitZ, q));
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, q));
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, MathUtil.LookRotation(Vector3.UnitX)));
    }

    [Fact]
    public void Children_follow_parents_and_reparenting_keeps_world_pose()
    {
        var parent = new SceneObject("p").Transform;
        var child = new SceneObject("c", parent).Transform;
        child.LocalPosition = new Vector3(0, 0, 2);
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        // The local (0, 0, 2) is scaled to (0, 0, 4), turned by the yaw to (4, 0, 0) and moved by
        // 10 to (14, 0, 0).
        Near(new Vector3(14, 0, 0), child.Position);
        Near(new Vector3(0, 0, 2), parent.InverseTransformPoint(child.Position));

        var other = new SceneObject("o").Transform;
        other.Position = new Vector3(-5, 1, 0);
        var before = child.Position;
        child.SetParent(other);
        Near(before, child.Position);
        // The new parent has unit scale, so the child must now carry the 2 it used to inherit.
        Near(new Vector3(2, 2, 2), child.LossyScale);
        child.SetParent(null);
        Near(before, child.Position);
        Assert.Contains(child.SceneObject, Scene.Roots);
    }

    [Fact]
    public void Reparenting_under_an_inactive_parent_deactivates()
    {
        var parent = new SceneObject("p");
        parent.SetActive(false);
        var child = new SceneObject("c");
        child.Transform.SetParent(parent.Transform);
        Assert.False(child.ActiveInHierarchy);
        // The child already hangs under this parent, so the call would close a loop.
        Assert.Throws<InvalidOperationException>(() => parent.Transform.SetParent(child.Transform));
    }

    [Fact]
    public void Approximately_follows_the_relative_rule()
    {
        // 5e-7 is about four float steps above 1, while the 1e-5 below is over eighty.
        Assert.True(MathUtil.Approximately(1f, 1f + 5e-7f));
        Assert.False(MathUtil.Approximately(1f, 1.00001f));
        Assert.True(MathUtil.Approximately(0f, float.Epsilon));
        Assert.False(MathUtil.Approximately(0f, 1e-30f));
    }

    [Fact]
    public void Random_ranges_and_seeding()
    {
        Random.Seed(7);
        var first = Enumerable.Range(0, 5).Select(_ => Random.Range(0, 100)).ToArray();
        Random.Seed(7);
        Assert.Equal(first, Enumerable.Range(0, 5).Select(_ => Random.Range(0, 100)).ToArray());
        for (var i = 0; i < 2000; i++)
        {
            // The integer upper bound is exclusive, so only 3 and 4 may appear.
            Assert.InRange(Random.Range(3, 5), 3, 4);
            Assert.InRange(Random.Range(-1f, 1f), -1f, 1f);
        }

        // An empty integer range gives back its lower bound.
        Assert.Equal(3, Random.Range(3, 3));
    }
}
