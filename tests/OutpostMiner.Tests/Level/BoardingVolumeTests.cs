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
        var previous = Preferences.Store;
        Preferences.Store = new InMemoryPreferenceStore();
        Resources.UnloadAll();
        var scene = new Scene().Activate();
        var level = OutpostLevel.BuildLevel(scene, LevelData.Load());
        using var log = Log.Capture();
        try
        {
            // Aboard, switched to Vacuum, and out again: the intake stays open while the vehicle is parked.
            scene.RunFrame(1f / 60);
            level.Manager.ActivateCar();
            level.Vehicle.SwitchVehicleMode();
            level.Manager.ExitFromVehicle();
            for (var i = 0; i < 30; i++)
            {
                scene.RunFrame(1f / 60);
            }

            var intake = level.Mining.Rig.Vacuum.mVacuumTrigger!.Transform;
            level.Player.Transform.Position = intake.Position with { Y = 0 };
            for (var i = 0; i < 150; i++)
            {
                scene.RunFrame(1f / 60);
            }

            Assert.True(level.Mining.Rig.Vacuum.mVacuumTrigger!.SceneObject.ActiveInHierarchy);
            Assert.Empty(log.Messages(LogLevel.Error));
            Assert.False(level.Vehicle.mIsActive);
        }
        finally
        {
            scene.Unload();
            Resources.UnloadAll();
            Preferences.Store = previous;
        }
    }
}
