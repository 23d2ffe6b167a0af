/*
 * Builds the whole level and moves the astronaut by hand to check which places round the parked
 * vehicle start boarding. Two tests run inside a shared helper that swaps the global preference
 * store, leaves the vehicle parked with its vacuum open, and restores everything afterwards. The
 * theory uses a SliceScene instead and tries eight points round the drawn ring. Time passes only
 * in the frames a test runs, so each must run enough of them for boarding to finish, or to show
 * that it does not.
 */
using System.Numerics;
using OutpostMiner.Level;
using Regolith;
using Regolith.Storage;

namespace OutpostMiner.Tests.Level;

/// <summary>Only the vehicle's boarding volume takes the astronaut in; its vacuum intake shares the vehicles' layer but has no seat.</summary>
public sealed class BoardingVolumeTests
{
    [Fact]
    public void Standing_in_the_open_vacuum_intake_of_the_parked_vehicle_boards_nothing_and_breaks_nothing()
    {
        WithVehicleParkedInVacuumMode((scene, level, log) =>
        {
            level.Player.Transform.Position = Intake(level);
            // At 60 frames a second this is 2.5 s, the same span in which the next test boards, so
            // staying outside is not for lack of time.
            Run(scene, 150);

            // Without an active trigger the checks below would pass with nothing tested.
            Assert.True(level.Mining.Rig.Vacuum.mVacuumTrigger!.SceneObject.ActiveInHierarchy);
            Assert.Empty(log.Messages(LogLevel.Error));
            Assert.False(level.Vehicle.mIsActive);
        });
    }

    [Fact]
    public void Stepping_out_of_the_intake_into_the_boarding_volume_still_boards_the_vehicle()
    {
        WithVehicleParkedInVacuumMode((scene, level, _) =>
        {
            level.Player.Transform.Position = Intake(level);
            // A third of a second lets the intake register the astronaut before the move out of
            // it.
            Run(scene, 20);

            // Leaving the intake while standing against the vehicle must not cancel the boarding bar.
            level.Player.Transform.Position = level.Vehicle.Transform.TransformPoint(level.Data.Guidance.BoardSpot) with { Y = 0 };
            Run(scene, 150);

            Assert.True(level.Vehicle.mIsActive);
        });
    }

    [Theory]
    [InlineData(0)]
    [InlineData(45)]
    [InlineData(90)]
    [InlineData(135)]
    [InlineData(180)]
    [InlineData(225)]
    [InlineData(270)]
    [InlineData(315)]
    public void Standing_anywhere_in_the_ring_drawn_round_the_boarding_spot_boards(int degrees)
    {
        using var slice = new Control.SliceScene();
        slice.BuildLevel();
        slice.RunFor(0.5f);
        var guidance = SceneObject.FindFirst<Guidance>()!;
        Assert.Equal(GuidanceStep.Board, guidance.Step);

        // Just inside the ring as it is drawn, on every side of it.
        var drawn = guidance.Ring!.LocalScale.X * guidance.Data.RingRadius * 0.95f;
        // The angle runs from +X towards +Z: 0 degrees stands on the +X side, 90 on the +Z side.
        var angle = degrees * MathF.PI / 180;
        var centre = guidance.Beacon!.Position;
        var body = level(slice).Player.GetComponent<Regolith.Physics.RigidBody>()!;
        body.Transform.Position = new Vector3(centre.X + (drawn * MathF.Cos(angle)), 0, centre.Z + (drawn * MathF.Sin(angle)));
        // Leftover speed would carry the body off the point under test.
        body.Velocity = Vector3.Zero;
        slice.RunFor(2.5f);

        Assert.True(level(slice).Vehicle.mIsActive, $"standing at {body.Transform.Position} beside the ring at {centre} did not board");

        static LevelContext level(Control.SliceScene s) => s.Level;
    }

    private static Vector3 Intake(LevelContext level) => level.Mining.Rig.Vacuum.mVacuumTrigger!.Transform.Position with { Y = 0 };

    private static void Run(Scene scene, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            scene.RunFrame(1f / 60);
        }
    }

    private static void WithVehicleParkedInVacuumMode(Action<Scene, LevelContext, LogCapture> body)
    {
        var previous = Preferences.Store;
        Preferences.Store = new InMemoryPreferenceStore();
        Resources.UnloadAll();
        var scene = new Scene().Activate();
        var level = OutpostLevel.BuildLevel(scene, LevelData.Load());
        // Capture starts after the build, so only errors from boarding, leaving and the test body
        // are counted.
        using var log = Log.Capture();
        try
        {
            // Aboard, switched to Vacuum, and out again: the intake stays open while the vehicle is parked.
            scene.RunFrame(1f / 60);
            level.Manager.ActivateCar();
            level.Vehicle.SwitchVehicleMode();
            level.Manager.ExitFromVehicle();
            Run(scene, 30);
            body(scene, level, log);
        }
        finally
        {
            // Runs even when an assertion throws, so the next test does not inherit this scene or
            // store.
            scene.Unload();
            Resources.UnloadAll();
            Preferences.Store = previous;
        }
    }
}
