using System.Numerics;
using System.Reflection;
using OutpostMiner.Tests.Control;
using PlayerControllers;
using Regolith;
using Regolith.Interface;
using UI;

namespace OutpostMiner.Tests.UI;

/// <summary>The vehicle buttons of the heads-up display through boarding, leaving and mode changes.</summary>
public sealed class GamePlayUITests : IDisposable
{
    private readonly SliceScene _slice = new();
    private readonly MoveablesManager _manager;
    private readonly SceneObject _exit;
    private readonly SceneObject _mode;

    public GamePlayUITests()
    {
        _slice.BuildLevel();
        _manager = MoveablesManager.Instance!;
        _exit = _slice.Object("ExitVehicleButton");
        _mode = _slice.Object("VehicleModeButton");
    }

    public void Dispose() => _slice.Dispose();

    [Fact]
    public void Boarding_pops_both_buttons_in_and_leaving_hides_the_mode_button_at_once_and_the_exit_button_after_its_shrink()
    {
        _manager.ActivateCar();
        Assert.True(_exit.ActiveSelf);
        Assert.True(_mode.ActiveSelf);
        _slice.RunFor(0.1f);
        Assert.NotEqual(Vector3.One, _exit.Transform.LocalScale);
        _slice.RunFor(0.12f);
        Assert.Equal(Vector3.One, _exit.Transform.LocalScale);

        _manager.ExitFromVehicle();
        Assert.False(_mode.ActiveSelf);
        Assert.True(_exit.ActiveSelf);
        _slice.RunFor(0.15f);
        Assert.True(_exit.ActiveSelf);
        _slice.RunFor(0.07f);
        Assert.False(_exit.ActiveSelf);
        Assert.Equal(Vector3.Zero, _exit.Transform.LocalScale);
    }

    [Fact]
    public void Three_boardings_then_one_mode_change_set_the_same_picture_three_times()
    {
        var car = _manager.car!;
        for (var i = 0; i < 3; i++)
        {
            _manager.ExitFromVehicle();
            _slice.RunFor(0.3f);
            _manager.ActivateCar();
            _slice.RunFor(0.3f);
        }

        var picture = _mode.GetComponent<Image>()!;
        car.SwitchVehicleMode();

        Assert.Equal(3, ModeHandlersOf(car).Count(d => d.Target is GamePlayUI));
        Assert.Equal("vacuum", picture.Sprite!.Name);
        car.SwitchVehicleMode();
        Assert.Equal("drill", picture.Sprite!.Name);
    }

    private static Delegate[] ModeHandlersOf(VehicleController car)
    {
        var field = typeof(VehicleController).GetField(nameof(VehicleController.OnVehicleModeChanged), BindingFlags.Instance | BindingFlags.NonPublic)!;
        return (field.GetValue(car) as Delegate)?.GetInvocationList() ?? [];
    }

    [Fact]
    public void The_exit_button_swings_below_zero_and_never_past_full_size_both_ways()
    {
        // Popping in eases in with a back swing (it first dips below zero); shrinking away eases
        // out with one (it shoots past zero at the end). Either ease the wrong way round would
        // swell the button past its full size.
        _manager.ActivateCar();
        var popIn = SampleExitScale(0.2f);
        Assert.True(popIn.Take(popIn.Count / 2).Min() < -0.05f);
        Assert.True(popIn.Max() <= 1.0001f);

        _manager.ExitFromVehicle();
        var shrink = SampleExitScale(0.19f);
        Assert.True(shrink.Min() < -0.05f);
        Assert.True(shrink.Max() <= 1.0001f);
    }

    private List<float> SampleExitScale(float seconds)
    {
        var samples = new List<float>();
        for (var t = 0f; t < seconds; t += SliceScene.Frame / 4)
        {
            _slice.Run(1, SliceScene.Frame / 4);
            samples.Add(_exit.Transform.LocalScale.X);
        }

        return samples;
    }
}
