/*
 * Checks how rigid bodies answer impulses, mass, gravity, locks, move requests, friction and
 * changes to their transforms. A test builds boxes, sets the body up, runs fixed steps of 0.02
 * seconds and compares poses or velocities with values worked out by hand. Velocity changes show
 * at once, while positions change only when a step runs, so the number of steps is part of the
 * expected result.
 */
using System.Numerics;
using Regolith.Physics;

namespace Regolith.Tests.Physics;

public class BodyTests : PhysicsFixture
{
    [Theory]
    [InlineData(10f, 0f, 0f, 5f)]
    [InlineData(1f, 2f, -3f, 0.5f)]
    [InlineData(0f, -4f, 8f, 2f)]
    public void Impulse_changes_velocity_by_impulse_over_mass(float x, float y, float z, float mass)
    {
        var (_, b) = Box("B", new Vector3(0, 10, 0), mass);
        b.UseGravity = false;
        Step();
        // The difference is compared, so whatever velocity the first step left does not matter.
        // For the first case, 10 over a mass of 5 gives 2 along x.
        var before = b.Velocity;
        b.ApplyImpulse(new Vector3(x, y, z));
        Assert.Equal(new Vector3(x, y, z) / mass, b.Velocity - before);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_mass_that_is_not_a_positive_number_keeps_the_one_before(float mass)
    {
        var (_, b) = Box("B", new Vector3(0, 10, 0), 4f);
        b.UseGravity = false;
        Step();
        b.Mass = mass;
        Step();
        Assert.Equal(4f, b.Mass);
        // 8 over the kept mass of 4 gives 2, which shows that the solver's mass is unchanged too,
        // not just the property.
        b.ApplyImpulse(new Vector3(8, 0, 0));
        Assert.Equal(2f, b.Velocity.X, 4);
        Step();
        // A zero or NaN mass that got through would spread into the pose on the next step.
        Assert.True(float.IsFinite(b.Transform.Position.X));
    }

    [Fact]
    public void Velocity_change_ignores_mass_and_kinematic_ignores_both()
    {
        var (_, heavy) = Box("H", new Vector3(0, 10, 0), 50f);
        var (_, kin) = Box("K", new Vector3(5, 10, 0), 1f);
        kin.IsKinematic = true;
        heavy.UseGravity = false;
        Step();
        // The same 3 along x reaches the 50-unit body in full, while the kinematic one keeps zero
        // velocity after both calls.
        heavy.AddVelocity(new Vector3(3, 0, 0));
        kin.AddVelocity(new Vector3(3, 0, 0));
        kin.ApplyImpulse(new Vector3(3, 0, 0));
        Assert.Equal(3f, heavy.Velocity.X, 4);
        Assert.Equal(Vector3.Zero, kin.Velocity);
    }

    [Fact]
    public void Gravity_off_floats_and_gravity_on_falls_freely()
    {
        var (floatObj, floater) = Box("F", new Vector3(0, 10, 0));
        var (fallObj, _) = Box("D", new Vector3(5, 10, 0));
        floater.UseGravity = false;
        // Fifty steps make one second, in which a free fall covers about 4.9 units.
        Step(50);
        Assert.Equal(10f, floatObj.Transform.Position.Y, 4);

        // About g t^2 / 2 after one second, less a little damping and the one-step lag.
        var fallen = 10f - fallObj.Transform.Position.Y;
        Assert.InRange(fallen, 4.3f, 5.0f);

        floater.UseGravity = true;
        // Ten steps are 0.2 seconds, a fall of about 0.2, enough to pass below 9.9.
        Step(10);
        Assert.True(floatObj.Transform.Position.Y < 9.9f);
    }

    [Fact]
    public void Rotation_locks_hold_under_an_off_centre_impulse()
    {
        var (free, freeBody) = Box("Free", new Vector3(0, 10, 0));
        var (locked, lockedBody) = Box("Locked", new Vector3(5, 10, 0));
        freeBody.UseGravity = lockedBody.UseGravity = false;
        lockedBody.RotationLocks = RotationLocks.X | RotationLocks.Z;
        Step();
        var push = new Vector3(0, 0, 2);
        // The offset (0.5, 0.5, 0) crossed with the push (0, 0, 2) gives a turning impulse of (1,
        // -1, 0), so it acts about x and y. The locked body must lose the x part and keep the y
        // part.
        freeBody.ApplyImpulseAt(push, free.Transform.Position + new Vector3(0.5f, 0.5f, 0));
        lockedBody.ApplyImpulseAt(push, locked.Transform.Position + new Vector3(0.5f, 0.5f, 0));
        Step(20);
        var freeAngles = freeBody.AngularVelocity;
        var lockedAngles = lockedBody.AngularVelocity;
        Assert.True(MathF.Abs(freeAngles.X) > 0.1f, $"free body should tumble: {freeAngles}");
        Assert.Equal(0f, lockedAngles.X, 5);
        Assert.Equal(0f, lockedAngles.Z, 5);
        Assert.NotEqual(0f, lockedAngles.Y);
        var up = Vector3.Transform(Vector3.UnitY, locked.Transform.Rotation);
        // Turning about y leaves the up vector alone, so a y of 1 means the body has not tipped.
        Assert.Equal(1f, up.Y, 4);
    }

    [Fact]
    public void Move_request_into_a_wall_stops_at_the_wall_and_leaves_no_velocity()
    {
        Ground();
        var wall = new SceneObject("Wall");
        wall.Transform.Position = new Vector3(0, 1, 3);
        wall.AddComponent<BoxCollider>().Size = new Vector3(4, 2, 0.2f);
        var (car, body) = Box("Car", new Vector3(0, 0.5f, 0), 100f);
        body.RotationLocks = RotationLocks.X | RotationLocks.Z;
        for (var i = 0; i < 200; i++)
        {
            // The target is taken from where the car is now, so being stopped does not build up a
            // backlog. The requests add up to 20 units, far beyond the wall.
            body.MovePosition(car.Transform.Position + new Vector3(0, 0, 0.1f));
            Step();
        }

        // Wall face at z = 2.9; the car's half-depth is 0.5.
        Assert.InRange(car.Transform.Position.Z, 2.3f, 2.45f);
        // No request is made in these steps, so speed left over from the last one would show here.
        Step(5);
        Assert.True(body.Velocity.Length() < 0.05f, $"left with {body.Velocity}");
    }

    [Fact]
    public void Move_request_on_a_kinematic_body_arrives_through_anything()
    {
        var wall = new SceneObject("Wall");
        wall.AddComponent<BoxCollider>().Size = new Vector3(4, 4, 0.2f);
        var (obj, body) = Box("K", new Vector3(0, 0, -2));
        body.IsKinematic = true;
        Step();
        // The wall stands at the origin, between start and target, and a kinematic body passes it
        // in one step.
        body.MovePosition(new Vector3(0, 0, 2));
        body.MoveRotation(MathUtil.Euler(0, 90, 0));
        Step();
        Assert.True(Vector3.Distance(new Vector3(0, 0, 2), obj.Transform.Position) < 1e-3f);
        Assert.Equal(90f, obj.Transform.EulerAngles.Y, 1);
        // A further step without a request must leave the body where it arrived, not carry it on.
        Step();
        Assert.True(Vector3.Distance(new Vector3(0, 0, 2), obj.Transform.Position) < 1e-3f);
    }

    [Fact]
    public void Interpolated_pose_lies_between_the_last_two_steps()
    {
        var (obj, body) = Box("B", Vector3.Zero);
        body.UseGravity = false;
        // Without damping the speed stays at 1, so a step moves the body by exactly 0.02.
        body.Damping = (0, 0);
        body.Velocity = new Vector3(1, 0, 0);
        Step(3);
        var physics = obj.Transform.Position.X;
        // Half a step's time is too short to run a step. The interpolated pose then lies halfway
        // between the last two, 0.01 behind, while the transform keeps the physics pose.
        Scene.RunFrame(Time.FixedDeltaTime / 2);
        Assert.Equal(physics, obj.Transform.Position.X);
        Assert.Equal(physics - (0.5f * 0.02f), body.InterpolatedPosition.X, 4);
    }

    [Fact]
    public void Moving_the_transform_teleports_a_dynamic_body()
    {
        var (obj, body) = Box("B", Vector3.Zero);
        body.UseGravity = false;
        Step();
        obj.Transform.Position = new Vector3(7, 0, 0);
        Step();
        Assert.Equal(7f, obj.Transform.Position.X, 4);
        // The interpolated pose must jump as well, or the body would be drawn sliding between 0
        // and 7.
        Assert.Equal(7f, body.InterpolatedPosition.X, 4);
    }
    [Theory]
    [InlineData(0f, 2.99f, 3.01f)]
    [InlineData(0.6f, 0f, 0.2f)]
    public void A_body_slides_over_static_ground_by_its_own_friction(float friction, float min, float max)
    {
        Ground();
        var (_, body) = Box("slider", new Vector3(0, 0.5f, 0));
        body.Friction = friction;
        body.Damping = (0f, 0f);
        // Twenty steps let the box settle first; the push then keeps the vertical velocity it has.
        Step(20);
        body.Velocity = new Vector3(3, body.Velocity.Y, 0);
        // Friction 0.6 slows the box by about 5.9 per second, so half a second takes about 2.9 of
        // the 3 away. With no friction the 3 stays.
        Step(25);
        Assert.InRange(body.Velocity.X, min, max);
    }

    [Fact]
    public void A_collider_below_a_body_takes_its_new_size_when_a_parent_is_scaled()
    {
        Ground();
        var obj = new SceneObject("Body");
        obj.Transform.Position = new Vector3(0, 1, 0);
        var body = obj.AddComponent<RigidBody>();
        body.RotationLocks = RotationLocks.All;
        var part = new SceneObject("Part", obj.Transform);
        part.Transform.LocalScale = new Vector3(0.5f);
        part.AddComponent<BoxCollider>();
        Step(100);
        // A unit box at half scale is 0.25 from centre to bottom, so the body rests there. At full
        // scale it is lifted to 0.5.
        Assert.InRange(obj.Transform.Position.Y, 0.2f, 0.3f);

        part.Transform.LocalScale = Vector3.One;
        Step(50);
        Assert.InRange(obj.Transform.Position.Y, 0.45f, 0.55f);
    }
}
