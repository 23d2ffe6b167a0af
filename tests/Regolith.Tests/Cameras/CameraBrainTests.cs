/*
 * Exercises CameraBrain, which moves one real camera according to whichever virtual camera is
 * live. The constructor puts the camera and the brain on the same object, and Vcam makes the
 * virtual cameras that compete for it. Tests change priorities, targets or shakes, run frames, and
 * only then read the main camera's pose, because the brain applies changes during a frame.
 */
using System.Numerics;
using Regolith.Cameras;
using Regolith.Rendering;
using Regolith.Tests.Core;

namespace Regolith.Tests.Cameras;

public class CameraBrainTests : SceneFixture
{
    private readonly CameraBrain _brain;
    private readonly Camera _camera;

    public CameraBrainTests()
    {
        var main = new SceneObject("Main Camera");
        _camera = main.AddComponent<Camera>();
        _brain = main.AddComponent<CameraBrain>();
    }

    private static VirtualCamera Vcam(string name, Vector3 position, int priority, float fov = 60f)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        var vcam = obj.AddComponent<VirtualCamera>();
        vcam.Priority = priority;
        vcam.Lens.FieldOfView = fov;
        return vcam;
    }

    [Fact]
    public void A_shake_jolts_the_view_within_its_amplitude_dies_away_and_a_weaker_one_does_not_cut_it_short()
    {
        var at = new Vector3(3, 4, 5);
        Vcam("a", at, 10);
        Frames(1);
        _brain.Shake(0.5f, 0.5f);
        // The weaker, shorter shake comes second on purpose: if it replaced the first, the view
        // could not move beyond 0.1.
        _brain.Shake(0.1f, 0.1f);
        var farthest = 0f;
        // Twenty frames are a third of a second, inside the half-second shake; the twenty that
        // follow take it past its end.
        for (var i = 0; i < 20; i++)
        {
            Frames(1);
            farthest = Math.Max(farthest, Vector3.Distance(_camera.Transform.Position, at));
        }

        Assert.InRange(farthest, 0.1f, 0.5f);
        Frames(20);
        Assert.False(_brain.IsShaking);
        // The exact start position must return, so the shake may not leave any offset behind.
        Assert.Equal(at, _camera.Transform.Position);
    }

    [Fact]
    public void The_enabled_camera_with_the_highest_priority_is_live_and_ties_go_to_the_last_raised()
    {
        var a = Vcam("a", Vector3.Zero, 10);
        var b = Vcam("b", Vector3.One, 5);
        Frames(1);
        Assert.Same(a, _brain.LiveCamera);

        // Reaching the same priority as a counts as a raise, so b wins the tie.
        b.Priority = 10;
        Frames(1);
        Assert.Same(b, _brain.LiveCamera);

        // Dropping and raising again before the next frame makes a the last raised, although its
        // priority ends where it began.
        a.Priority = 0;
        a.Priority = 10;
        Frames(1);
        Assert.Same(a, _brain.LiveCamera);

        // Setting the same value again is no raise.
        b.Priority = 10;
        Frames(1);
        Assert.Same(a, _brain.LiveCamera);

        a.Enabled = false;
        Frames(1);
        Assert.Same(b, _brain.LiveCamera);

        b.SceneObject.SetActive(false);
        Frames(1);
        // With both virtual cameras out of play there is no fallback.
        Assert.Null(_brain.LiveCamera);
    }

    [Fact]
    public void A_change_blends_position_rotation_and_field_of_view_with_an_ease_in_out()
    {
        var a = Vcam("a", Vector3.Zero, 10, fov: 40f);
        var b = Vcam("b", new Vector3(10f, 0f, 0f), 0, fov: 80f);
        b.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        _brain.BlendTime = 1f;
        Frames(1);
        Assert.Equal(Vector3.Zero, _brain.Transform.Position);
        Assert.Equal(40f, _camera.FieldOfView);

        b.Priority = 20;
        // The blend starts on this frame with no progress yet, so the next 15 frames make exactly
        // a quarter of its one second.
        Frames(1);
        Assert.True(_brain.IsBlending);
        Frames(15, 1f / 60);

        // A quarter of the way in time, smoothstep gives 0.15625 of the way.
        Assert.Equal(1.5625f, _brain.Transform.Position.X, 3);
        Assert.Equal(40f + (40f * 0.15625f), _camera.FieldOfView, 3);
        Frames(15);
        // Thirty frames in, half the time has passed, and the easing curve is symmetric, so the
        // view is exactly halfway.
        Assert.Equal(5f, _brain.Transform.Position.X, 3);
        var halfTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
        // A quaternion and its negative are the same rotation, so only the size of the dot product
        // matters.
        Assert.True(MathF.Abs(Quaternion.Dot(halfTurn, _brain.Transform.Rotation)) > 0.9999f);

        // One frame more than the remaining 30, so rounding in the summed frame times cannot leave
        // the blend unfinished.
        Frames(31);
        Assert.False(_brain.IsBlending);
        Assert.Equal(10f, _brain.Transform.Position.X, 4);
        Assert.Equal(80f, _camera.FieldOfView, 4);
    }

    [Fact]
    public void A_blend_time_of_zero_cuts_and_a_change_during_a_blend_starts_from_the_current_view()
    {
        var a = Vcam("a", Vector3.Zero, 10);
        var b = Vcam("b", new Vector3(10f, 0f, 0f), 0);
        var c = Vcam("c", new Vector3(0f, 10f, 0f), 0);
        _brain.BlendTime = 0.5f;
        Frames(1);

        b.Priority = 20;
        // One frame to start and 15 to advance: 0.25 s of the 0.5 s blend, so X should be close to
        // 5.
        Frames(16);
        var midway = _brain.Transform.Position;
        Assert.InRange(midway.X, 4f, 6f);

        c.Priority = 30;
        Frames(1);
        // The first frame of the new blend shows the view it interrupted, without a jump back to a
        // or on to b.
        Assert.Equal(midway, _brain.Transform.Position);
        Frames(40);
        Assert.Equal(new Vector3(0f, 10f, 0f), _brain.Transform.Position);

        _brain.BlendTime = 0f;
        a.Priority = 40;
        Frames(1);
        Assert.Equal(Vector3.Zero, _brain.Transform.Position);
        Assert.False(_brain.IsBlending);
    }

    [Fact]
    public void Follow_keeps_the_offset_with_damping_lag_and_look_at_turns_to_the_target()
    {
        var target = new SceneObject("astronaut");
        var vcam = Vcam("follow", Vector3.Zero, 10);
        vcam.Follow = target.Transform;
        vcam.LookAt = target.Transform;
        vcam.FollowOffset = new Vector3(0f, 5f, -10f);
        // Zero on Y makes that axis rigid, while X and Z lag behind.
        vcam.Damping = new Vector3(0.5f, 0f, 0.5f);
        Frames(1);
        // The first frame lands right on the offset; damping applies only to later movement.
        Assert.Equal(new Vector3(0f, 5f, -10f), _brain.Transform.Position);

        target.Transform.Position = new Vector3(4f, 2f, 0f);
        // A single step as long as the damping time, which gives X 4 * 0.632, about 2.53, and the
        // full Y of 2 + 5 = 7.
        Frames(1, 0.5f);

        // One time constant: 1 - 1/e of the way on damped axes, all of it on the rigid one.
        var expectedX = 4f * (1f - MathF.Exp(-1f));
        Assert.Equal(expectedX, _brain.Transform.Position.X, 3);
        Assert.Equal(7f, _brain.Transform.Position.Y, 4);
        // The aim is worked out from the lagging camera position, so the view must face the target
        // exactly even while the position trails.
        var toTarget = Vector3.Normalize(target.Transform.Position - _brain.Transform.Position);
        Assert.True(Vector3.Dot(toTarget, _brain.Transform.Forward) > 0.9999f);
    }
}
