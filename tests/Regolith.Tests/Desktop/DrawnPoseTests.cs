/*
 * Checks that a mesh on a child of a moving body is collected at the pose between physics steps,
 * not at its transform's pose.
 */
using System.Numerics;
using Regolith.Desktop.Rendering;
using Regolith.Physics;
using Regolith.Rendering;
using Regolith.Tests.Physics;

namespace Regolith.Tests.DesktopWindow;

public class DrawnPoseTests : PhysicsFixture
{
    [Fact]
    public void The_frame_draws_the_meshes_of_a_moving_body_at_its_interpolated_pose()
    {
        var obj = new SceneObject("Car");
        obj.AddComponent<BoxCollider>();
        var body = obj.AddComponent<RigidBody>();
        // Without gravity or damping the velocity set below stays at 4.
        body.UseGravity = false;
        body.Damping = (0, 0);
        var wheel = new SceneObject("Wheel", obj.Transform);
        wheel.Transform.LocalPosition = new Vector3(1, 0, 0);
        wheel.AddComponent<MeshRenderer>().Mesh = MeshFactory.Box();
        Step();
        body.Velocity = new Vector3(0, 0, 4);
        Step(3);
        // At 0.02 s a step the body covers 0.08, so half a step leaves the drawn pose 0.04 behind.
        Scene.RunFrame(Time.FixedDeltaTime / 2);

        var frame = new FrameScene();
        SceneCollector.Fill(frame, Scene);

        var drawn = Assert.Single(frame.Items).World.Translation;
        Assert.Equal(wheel.Transform.Position.Z - 0.04f, drawn.Z, 3);
        Assert.Equal(1f, drawn.X, 4);
    }
}
