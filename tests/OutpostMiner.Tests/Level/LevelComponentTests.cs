/*
 * Switches WheelDust and ToolColliders off and on around changes of the vehicle's state, and
 * checks that a disabled component leaves its puffs or colliders as they were. The constructor
 * builds the level, activates the car and runs two frames before either test starts. Raise drives
 * through the static Keyboard, which Dispose resets so that a held key does not carry over into
 * another test.
 */
using OutpostMiner.Level;
using OutpostMiner.Tests.Control;
using PlayerControllers;
using Regolith;

namespace OutpostMiner.Tests.Level;

/// <summary>The level's own components listen only while enabled, and start listening again when re-enabled.</summary>
public sealed class LevelComponentTests : IDisposable
{
    private readonly SliceScene _slice = new();
    private readonly VehicleController _car;

    public LevelComponentTests()
    {
        _slice.BuildLevel();
        _car = MoveablesManager.Instance!.car!;
        MoveablesManager.Instance.ActivateCar();
        _slice.Run(2);
    }

    public void Dispose()
    {
        Keyboard.Reset();
        _slice.Dispose();
    }

    [Fact]
    public void Wheel_dust_follows_the_vehicle_only_while_enabled()
    {
        var dust = _car.GetComponent<WheelDust>()!;
        var puffs = dust.Puffs;

        dust.Enabled = false;
        Raise(moving: true);
        Assert.All(puffs, p => Assert.False(p.IsPlaying));
        Raise(moving: false);

        dust.Enabled = true;
        Raise(moving: true);
        Assert.All(puffs, p => Assert.True(p.IsPlaying));
        dust.Enabled = false;
        Raise(moving: false);
        // The stop came while the component was disabled, so the puffs started before it keep
        // playing; disabling does not stop them either.
        Assert.All(puffs, p => Assert.True(p.IsPlaying));
    }

    [Fact]
    public void Tool_colliders_follow_the_mode_only_while_enabled_and_catch_up_when_enabled()
    {
        var tools = _car.GetComponent<ToolColliders>()!;
        Assert.All(tools.Drill, c => Assert.True(c.Enabled));
        Assert.All(tools.Vacuum, c => Assert.False(c.Enabled));

        tools.Enabled = false;
        _car.SwitchVehicleMode();
        Assert.All(tools.Drill, c => Assert.True(c.Enabled));

        tools.Enabled = true;
        // No frame runs between enabling and this check, so the colliders have to catch up with
        // the missed mode switch during the enabling itself.
        Assert.All(tools.Drill, c => Assert.False(c.Enabled));
        Assert.All(tools.Vacuum, c => Assert.True(c.Enabled));
        _car.SwitchVehicleMode();
        Assert.All(tools.Drill, c => Assert.True(c.Enabled));
        Assert.All(tools.Vacuum, c => Assert.False(c.Enabled));
    }

    /// <summary>Starts or stops driving with the arrow key, so the vehicle announces it.</summary>
    private void Raise(bool moving)
    {
        if (moving)
        {
            Keyboard.Press(Key.Up);
        }
        else
        {
            Keyboard.Release(Key.Up);
        }

        _slice.Run(3);
    }
}
