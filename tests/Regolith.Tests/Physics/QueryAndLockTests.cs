/*
 * Checks overlap and ray queries against static boxes, trigger volumes and bodies, then how
 * position locks hold a body that another one pushes. Queries run after a step, with layer rules
 * set before it. The lock tests renew the pusher's velocity before each step, so a body that stays
 * put does so against a steady push.
 */
using System.Numerics;
using Regolith.Physics;

namespace Regolith.Tests.Physics;

public class QueryAndLockTests : PhysicsFixture
{
    /// <summary>
    /// There is no rigid body on the object, so the box stays static.
    /// </summary>
    private static SceneObject StaticBox(string name, Vector3 at, Vector3 size, int layer = 0)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>().Size = size;
        return o;
    }

    [Fact]
    public void Overlap_lists_what_a_collider_would_touch_elsewhere_but_not_its_own_body_nor_masked_layers()
    {
        Ground();
        StaticBox("Rock", new Vector3(3, 1, 0), new Vector3(1, 2, 1));
        StaticBox("Ghost", new Vector3(-3, 1, 0), new Vector3(1, 2, 1), layer: 5);
        Volume("Pad", new Vector3(0, 1, 3), new Vector3(2, 2, 2));
        var walker = new SceneObject("Walker") { Layer = 4 };
        walker.AddComponent<RigidBody>();
        var capsule = walker.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.4f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0, 0.9f, 0);
        // The pack is a child of the walker, so its collider belongs to the walker's body. It must
        // stay out of the results although the capsule overlaps it.
        var pack = new SceneObject("Pack", walker.Transform).AddComponent<BoxCollider>();
        World.Layers.SetCollides(4, 5, false);
        Step();
        // The query uses the capsule as a shape only, so it works while the collider is disabled.
        capsule.Enabled = false;

        var hits = new List<Collider>();
        string Names(Vector3 at)
        {
            World.Overlap(capsule, at, Quaternion.Identity, hits);
            return string.Join(",", hits.Select(h => h.Name).Order());
        }

        // The capsule's lowest point is at its object's origin, so 0.02 clears the ground and -0.1
        // digs into it.
        Assert.Equal("", Names(new Vector3(0, 0.02f, 0)));
        Assert.Equal("Ground", Names(new Vector3(0, -0.1f, 0)));
        // With radius 0.4 the capsule reaches x = 3.1 here, into the rock that starts at 2.5. From
        // 1.9 it reaches only 2.3 and misses.
        Assert.Equal("Rock", Names(new Vector3(2.7f, 0.02f, 0)));
        Assert.Equal("", Names(new Vector3(1.9f, 0.02f, 0)));
        Assert.Equal("", Names(new Vector3(-3, 0.02f, 0)));
        // The pad is listed here, whereas the rays in the next test pass through it.
        Assert.Equal("Pad", Names(new Vector3(0, 0.02f, 2.5f)));
        Assert.Equal(walker, pack.Owner);
    }

    /// <summary>
    /// Rock and Ghost have their near faces 2.5 from the ray's start. Layer 0 is set not to meet
    /// Ghost's layer 5, but layer 4 still does. When the shield is not ignored, the ray starts
    /// inside it and reports distance 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0, true, "Rock", 2.5f)]
    [InlineData(-1f, 0f, 0, true, "", 0f)]
    [InlineData(-1f, 0f, 4, true, "Ghost", 2.5f)]
    [InlineData(0f, 1f, 0, true, "", 0f)]
    [InlineData(1f, 0f, 0, false, "Shield", 0f)]
    public void A_ray_meets_the_first_solid_collider_past_triggers_masked_layers_and_the_body_it_ignores(
        float x, float z, int layer, bool ignoreShield, string expected, float distance)
    {
        StaticBox("Rock", new Vector3(3, 1, 0), new Vector3(1, 2, 1));
        StaticBox("Ghost", new Vector3(-3, 1, 0), new Vector3(1, 2, 1), layer: 5);
        Volume("Pad", new Vector3(0, 1, 3), new Vector3(2, 2, 2));
        // The ray starts inside this body's box.
        var (_, shield) = Box("Shield", new Vector3(0, 1, 0));
        shield.UseGravity = false;
        World.Layers.SetCollides(0, 5, false);
        Step();

        var met = World.Raycast(new Vector3(0, 1, 0), new Vector3(x, 0, z), 10f, layer,
            ignoreShield ? shield : null, out var hit, out var at);

        Assert.Equal(expected != "", met);
        Assert.Equal(expected, hit?.Name ?? "");
        Assert.Equal(distance, at, 3);
    }

    /// <summary>
    /// The face is 2.5 away whether the direction is 4 or 0.25 long, so neither the result nor the
    /// limit scales with it. A limit of 2.4 falls just short and 2.6 just reaches.
    /// </summary>
    [Theory]
    [InlineData(4f, 10f, "Rock", 2.5f)]
    [InlineData(0.25f, 10f, "Rock", 2.5f)]
    [InlineData(0.5f, 2.4f, "", 0f)]
    [InlineData(4f, 2.6f, "Rock", 2.5f)]
    public void A_ray_measures_and_limits_in_world_units_whatever_the_length_of_its_direction(float length, float maxDistance, string expected, float distance)
    {
        StaticBox("Rock", new Vector3(3, 1, 0), new Vector3(1, 2, 1));
        Step();

        var met = World.Raycast(new Vector3(0, 1, 0), new Vector3(length, 0, 0), maxDistance, 0, null, out var hit, out var at);

        Assert.Equal(expected != "", met);
        Assert.Equal(expected, hit?.Name ?? "");
        Assert.Equal(distance, at, 3);
    }

    [Theory]
    [InlineData(PositionLocks.Z, 0f, 1f, false)]
    [InlineData(PositionLocks.Z, 1f, 0f, true)]
    [InlineData(PositionLocks.X, 1f, 0f, false)]
    [InlineData(PositionLocks.X, 0f, 1f, true)]
    public void A_parked_body_holds_only_the_axis_it_is_locked_on(PositionLocks locks, float pushX, float pushZ, bool yields)
    {
        Ground();
        var (parked, body) = Box("Parked", new Vector3(0, 0.5f, 0), mass: 50f);
        body.PositionLocks = locks;
        body.RotationLocks = RotationLocks.All;
        // The pusher starts 1.2 behind along the push axis, which leaves a gap of 0.2 between the
        // two unit boxes.
        var (_, push) = Box("Pusher", new Vector3(-1.2f * pushX, 0.5f, -1.2f * pushZ), mass: 90f);
        push.RotationLocks = RotationLocks.All;
        for (var i = 0; i < 75; i++)
        {
            // Set again before each step, since contact would slow it; the vertical part is kept
            // so that gravity still acts.
            push.Velocity = new Vector3(3 * pushX, push.Velocity.Y, 3 * pushZ);
            Step();
        }

        // The product keeps only movement along the push, so drift on the other axis does not
        // count.
        var moved = (parked.Transform.Position * new Vector3(pushX, 0, pushZ)).Length();
        Assert.Equal(yields, moved > 0.5f);
        if (!yields)
        {
            Assert.Equal(0f, moved, 4);
        }
    }

    [Fact]
    public void A_body_locked_along_x_and_z_still_falls_but_a_push_does_not_shove_it()
    {
        Ground();
        var (parked, body) = Box("Parked", new Vector3(0, 1.5f, 0), mass: 50f);
        body.PositionLocks = PositionLocks.X | PositionLocks.Z;
        body.RotationLocks = RotationLocks.All;
        // Only x and z are locked, so the box drops from 1.5 to its resting height of 0.5.
        Step(60);
        Assert.InRange(parked.Transform.Position.Y, 0.48f, 0.52f);
        var (pusher, push) = Box("Pusher", new Vector3(-1.2f, 0.5f, 0), mass: 90f);
        push.RotationLocks = RotationLocks.All;
        for (var i = 0; i < 50; i++)
        {
            push.Velocity = new Vector3(3, push.Velocity.Y, 0);
            Step();
        }

        Assert.Equal(0f, parked.Transform.Position.X, 4);
        Assert.Equal(0f, parked.Transform.Position.Z, 4);
        // The parked box's face is at -0.5 and the pusher's half width is 0.5, so a pusher held at
        // contact has its centre near -1.
        Assert.InRange(pusher.Transform.Position.X, -1.1f, -0.9f);

        // Clearing the locks takes effect on a body already in the world: half a second of the
        // same push now moves it.
        body.PositionLocks = PositionLocks.None;
        for (var i = 0; i < 25; i++)
        {
            push.Velocity = new Vector3(3, push.Velocity.Y, 0);
            Step();
        }

        Assert.True(parked.Transform.Position.X > 0.5f, "unlocked, it yields");
    }
}
