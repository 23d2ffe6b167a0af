/*
 * Covers the hand-over of control between astronaut and vehicle, the clearing of static input
 * state when another scene is activated, and a MoveableController that works without the
 * switchboard. Each test builds the level through _slice and then either calls MoveablesManager
 * directly or moves the joystick with the pointer. Order is checked by letting listeners append to
 * one shared list, while the scene test relies on InputController and MoveablesManager.Instance
 * being static and therefore reachable from both scenes.
 */
using System.Numerics;
using OutpostMiner.Level;
using PlayerControllers;
using Regolith;
using Regolith.Physics;

namespace OutpostMiner.Tests.Control;

/// <summary>The switchboard's hand-over between astronaut and vehicle, and the stand-alone mover.</summary>
public sealed class SwitchingTests : IDisposable
{
    private readonly SliceScene _slice = new();

    public void Dispose() => _slice.Dispose();

    [Fact]
    public void Boarding_and_leaving_announce_in_order_with_the_astronaut_hidden_or_shown_first()
    {
        _slice.BuildLevel();
        var manager = MoveablesManager.Instance!;
        var player = manager.player!;
        var car = manager.car!;
        var events = new List<string>();
        car.OnVehicleActivated += on => events.Add($"activated {on}");
        car.OnVehicleModeChanged += mode => events.Add($"mode {mode}");
        manager.OnControllerChanged += body => events.Add($"controller {body.Transform.SceneObject.Name}");
        // Reads the astronaut's active state while the event is being raised, so the list shows
        // whether hiding or showing came before the camera announcement.
        manager.OnCameraChanged += camera => events.Add($"camera {camera!.SceneObject.Name} astronaut shown {player.SceneObject.ActiveSelf}");

        manager.ActivateCar();
        Assert.Equal(
            ["activated True", "mode Drill", "controller MiningVehicle", "camera VehicleCamera astronaut shown False"],
            events);

        events.Clear();
        manager.ExitFromVehicle();
        // Leaving announces no mode, unlike boarding, so the list has three entries instead of
        // four.
        Assert.Equal(
            ["activated False", "controller Astronaut", "camera AstronautCamera astronaut shown True"],
            events);
        Assert.True(player.mIsActive);
        Assert.False(car.mIsActive);
    }

    [Fact]
    public void A_new_scene_starts_without_the_last_scenes_input_switchboard_or_listeners()
    {
        _slice.BuildLevel();
        var heardOld = new List<bool>();
        InputController.MoveStateChange += heardOld.Add;
        _slice.Stick(_slice.Find<FloatingJoystick>(), new Vector2(1, 0));
        Assert.NotEqual(Vector2.Zero, InputController.MoveDirection);
        Assert.Equal([true], heardOld);

        var next = new Scene().Activate();
        try
        {
            // Checked before the new scene is built or has run a frame, so activating it must be
            // what clears the input and the switchboard.
            Assert.Equal(Vector2.Zero, InputController.MoveDirection);
            Assert.Null(MoveablesManager.Instance);

            OutpostLevel.Build(next);
            next.RunFrame(SliceScene.Frame);
            var heardNew = new List<bool>();
            InputController.MoveStateChange += heardNew.Add;
            Pointer.Press(new Vector2(320, 480));
            next.RunFrame(SliceScene.Frame);
            Pointer.Move(new Vector2(420, 480));
            next.RunFrame(SliceScene.Frame);

            Assert.Equal([true], heardNew);
            // The old list still holds its single entry, which shows that the first listener no
            // longer hears the new scene's input.
            Assert.Equal([true], heardOld);
            Assert.Same(next, MoveablesManager.Instance!.SceneObject.Scene);
        }
        finally
        {
            // _slice unloads only its own scene, so this one is unloaded here even when an
            // assertion fails.
            next.Unload();
        }
    }

    [Theory]
    [InlineData(0.5f, 0f, 25f, true)]
    [InlineData(0f, -1f, 100f, true)]
    [InlineData(0.08f, 0f, 0.64f, false)]
    public void Stand_alone_mover_runs_along_its_facing_with_the_square_of_the_deflection(float x, float y, float speed, bool moving)
    {
        _slice.BuildLevel();
        var joystick = _slice.Find<FloatingJoystick>();
        var mover = new SceneObject("Mover");
        mover.Transform.Position = new Vector3(0, 60, 0);
        mover.Transform.Rotation = Regolith.MathUtil.Euler(0, 90, 0);
        mover.AddComponent<SphereCollider>().Radius = 0.2f;
        var body = mover.AddComponent<RigidBody>();
        body.UseGravity = false;
        var controller = mover.AddComponent<MoveableController>();
        controller.mJoystick = joystick;
        controller.mRigidbody = body;

        _slice.Stick(joystick, new Vector2(x, y));
        // The stick sets only the speed: pulled down or to the side, the mover keeps its yaw of 90
        // and runs along +x.
        _slice.RunFor(2f);

        Assert.Equal(moving, controller.mIsMoving);
        Assert.InRange(body.Velocity.X, speed * 0.99f, speed * 1.01f);
        Assert.InRange(MathF.Abs(body.Velocity.Y) + MathF.Abs(body.Velocity.Z), 0, speed * 0.01f);
        Assert.InRange(mover.Transform.EulerAngles.Y, 89.9f, 90.1f);
    }
}
