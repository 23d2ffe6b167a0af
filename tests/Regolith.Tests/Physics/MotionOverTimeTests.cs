/*
 * Checks how frames and fixed physics steps fit together when they run at different rates. The
 * first tests request moves or turns between steps and measure where the body ends up; the later
 * ones compare a transform's stepped pose with its drawn pose, which trails it by up to one step.
 * Frames sets how many frames run and how long they are, Step runs frames of exactly one step, and
 * Scene.RunFrame with a shorter time stops between two steps. The expected numbers rest on 50
 * steps a second and, where Frames gets no time, 60 frames a second.
 */
using System.Numerics;
using Regolith.Cameras;
using Regolith.Physics;

namespace Regolith.Tests.Physics;

/// <summary>Move requests made every frame, and the pose drawn between physics steps, at several frame rates.</summary>
public class MotionOverTimeTests : PhysicsFixture
{
    /// <summary>Asks its body, every frame, to move on by a speed times the frame's time, as a driven vehicle does.</summary>
    private sealed class FrameDriver : Behaviour
    {
        /// <summary>
        /// Must be set before the next frame runs, as OnFrame uses it without a null check.
        /// </summary>
        public RigidBody? Body;
        public Vector3 Velocity;

        /// <summary>
        /// The transform moves only when physics steps, so frames that fall between two steps all
        /// start from the same position. Their requests must therefore add up: at 144 fps nearly
        /// three requests of 5/144 m share one step, and keeping just the last would lose most of
        /// the way.
        /// </summary>
        protected internal override void OnFrame() =>
            Body!.MovePosition(Transform.Position + (Velocity * Time.DeltaTime));
    }

    [Theory]
    [InlineData(10)]
    [InlineData(30)]
    [InlineData(50)]
    [InlineData(60)]
    [InlineData(144)]
    public void Requests_made_every_frame_cover_the_same_distance_per_second_at_any_frame_rate(int fps)
    {
        Ground();
        var (car, body) = Box("Car", new Vector3(0, 0.5f, 0), 100f);
        body.RotationLocks = RotationLocks.X | RotationLocks.Z;
        car.AddComponent<FrameDriver>().Body = body;
        car.GetComponent<FrameDriver>()!.Velocity = new Vector3(0, 0, 5);
        // About half a second to settle and reach full pace before measuring begins.
        Frames(fps / 2, 1f / fps);
        var from = car.Transform.Position;
        // Two seconds at 5 m/s make 10 m at any frame rate; the range below allows 0.2 m either
        // way.
        Frames(2 * fps, 1f / fps);

        var moved = car.Transform.Position - from;
        Assert.InRange(moved.Z, 9.8f, 10.2f);
        Assert.InRange(MathF.Abs(moved.X), 0, 0.02f);
        Assert.InRange(MathF.Abs(moved.Y), 0, 0.02f);
    }

    [Fact]
    public void A_body_driven_off_a_ledge_falls_while_it_is_driven_and_keeps_its_pace()
    {
        Ground();
        var ledge = new SceneObject("Ledge");
        ledge.Transform.Position = new Vector3(0, 0.5f, 0);
        ledge.AddComponent<BoxCollider>().Size = new Vector3(4, 1, 4);
        var (car, body) = Box("Car", new Vector3(0, 1.5f, 0), 100f);
        // Keeps the car from tipping over the edge, which would spoil the height and distance
        // checked below.
        body.RotationLocks = RotationLocks.All;
        Step(30);
        Assert.InRange(car.Transform.Position.Y, 1.45f, 1.52f);
        car.AddComponent<FrameDriver>().Body = body;
        car.GetComponent<FrameDriver>()!.Velocity = new Vector3(0, 0, 4);
        // 90 frames are 1.5 s, so 4 m/s gives 6 m. The ledge ends at z = 2 and the car's rear
        // leaves it at z = 2.5, after about 0.6 s, which leaves time to land with its centre at
        // 0.5.
        Frames(90);

        Assert.InRange(car.Transform.Position.Y, 0.45f, 0.52f);
        Assert.InRange(car.Transform.Position.Z, 5.8f, 6.2f);
    }

    [Fact]
    public void Rotation_requests_before_one_step_add_up()
    {
        var (obj, body) = Box("B", new Vector3(0, 5, 0));
        body.UseGravity = false;
        Step();
        // A quarter of a step's time, so no physics step falls due and both requests below wait
        // for the same one.
        Scene.RunFrame(0.005f);
        body.MoveRotation(MathUtil.Euler(0, 10, 0) * obj.Transform.Rotation);
        // Both requests start from the same unturned rotation, so 10 + 15 must give 25 degrees; if
        // the last one won, it would be 15.
        body.MoveRotation(MathUtil.Euler(0, 15, 0) * obj.Transform.Rotation);
        Step();
        Assert.Equal(25f, obj.Transform.EulerAngles.Y, 1);
        // A further step without requests must not turn the body again: the requests are used up
        // and leave no spin behind.
        Step();
        Assert.Equal(25f, obj.Transform.EulerAngles.Y, 1);
    }

    [Fact]
    public void A_moving_body_and_what_it_carries_are_drawn_evenly_between_steps_and_a_follow_camera_tracks_that()
    {
        var (obj, body) = Box("B", Vector3.Zero);
        body.UseGravity = false;
        // Without damping the speed stays at 3 m/s, which the exact spacing below relies on.
        body.Damping = (0, 0);
        var seat = new SceneObject("Seat", obj.Transform);
        seat.Transform.LocalPosition = new Vector3(0, 1, 0);
        var follow = new SceneObject("Follow").AddComponent<VirtualCamera>();
        follow.Follow = obj.Transform;
        follow.FollowOffset = new Vector3(0, 5, -5);
        new SceneObject("Main").AddComponent<CameraBrain>();
        Step();
        body.Velocity = new Vector3(3, 0, 0);
        Frames(10);

        // 60 frames against 50 steps: the transform moves in uneven jumps, the drawn pose by 3/60 m a frame.
        var physics = new List<float>();
        var drawn = new List<float>();
        var carried = new List<float>();
        var camera = new List<float>();
        for (var i = 0; i < 24; i++)
        {
            Frames(1);
            physics.Add(obj.Transform.Position.X);
            drawn.Add(obj.Transform.DrawnPosition.X);
            carried.Add(seat.Transform.DrawnLocalToWorld.Translation.X);
            camera.Add(follow.Transform.Position.X);
        }

        // Differences between neighbours: 24 samples give 23 frame-to-frame moves.
        static IEnumerable<float> Steps(List<float> xs) => xs.Zip(xs.Skip(1), (a, b) => b - a);
        // A step moves the body 3/50 = 0.06 m and about one frame in six has no step, so moves of
        // 0 and 0.06 show up but none of 0.05.
        Assert.Contains(Steps(physics), d => d < 0.001f || d > 0.055f);
        Assert.All(Steps(drawn), d => Assert.Equal(0.05f, d, 3));
        Assert.All(Steps(carried), d => Assert.Equal(0.05f, d, 3));
        Assert.All(Steps(camera), d => Assert.Equal(0.05f, d, 3));
        // The drawn pose lies behind the stepped one by no more than one step's 0.06 m, with 0.001
        // for rounding.
        Assert.All(drawn, (x, i) => Assert.InRange(physics[i] - x, -0.001f, 0.061f));
    }

    [Fact]
    public void A_turning_body_carries_its_children_round_with_its_drawn_rotation()
    {
        var (obj, body) = Box("B", Vector3.Zero);
        body.UseGravity = false;
        body.Damping = (0, 0);
        var nose = new SceneObject("Nose", obj.Transform);
        nose.Transform.LocalPosition = new Vector3(0, 0, 2);
        Step();
        body.AngularVelocity = new Vector3(0, MathF.PI, 0);
        Step(3);
        // Half a step's time runs no new step but puts the drawn pose halfway between the last two
        // stepped ones.
        Scene.RunFrame(Time.FixedDeltaTime / 2);

        var drawnYaw = MathUtil.ToEuler(obj.Transform.DrawnRotation).Y;
        // Half a turn a second is 180/50 = 3.6 degrees a step, so halfway between steps the
        // drawing lags by 1.8.
        Assert.Equal(obj.Transform.EulerAngles.Y - 1.8f, drawnYaw, 1);
        var expected = Vector3.Transform(new Vector3(0, 0, 2), obj.Transform.DrawnRotation) + obj.Transform.DrawnPosition;
        Assert.True(Vector3.Distance(expected, nose.Transform.DrawnPosition) < 1e-4f);
        Assert.True(Quaternion.Dot(obj.Transform.DrawnRotation, nose.Transform.DrawnRotation) > 0.99999f);
    }

    [Fact]
    public void A_body_that_does_not_interpolate_or_was_placed_by_hand_is_drawn_where_it_is()
    {
        var (obj, body) = Box("B", Vector3.Zero);
        body.UseGravity = false;
        body.Velocity = new Vector3(3, 0, 0);
        Step(3);
        Scene.RunFrame(Time.FixedDeltaTime / 2);
        Assert.NotEqual(obj.Transform.Position, obj.Transform.DrawnPosition);

        obj.Transform.Position = new Vector3(0, 0, 9);
        // Compared before another frame runs: setting the position must drop the old drawn pose at
        // once, or the body would be seen sliding to its new place.
        Assert.Equal(obj.Transform.Position, obj.Transform.DrawnPosition);
        Step();
        Scene.RunFrame(Time.FixedDeltaTime / 2);
        // Switched off midway between steps while the body still moves, so the two matrices match
        // only if blending stops at once.
        body.Interpolate = false;
        Assert.Equal(obj.Transform.LocalToWorld, obj.Transform.DrawnLocalToWorld);
    }
}
