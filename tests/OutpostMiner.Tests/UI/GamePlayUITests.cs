using System.Numerics;
using OutpostMiner.Tests.Control;
using Regolith;
using Regolith.Interface;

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
        // After each boarding a probe counts the picture set since the one before and clears it:
        // with one display handler added per boarding, every probe finds a picture. Boarding itself
        // announces the drill mode, so the probes count only the one mode change.
        var car = _manager.car!;
        var picture = _mode.GetComponent<Image>()!;
        var found = 0;
        var counting = false;
        for (var i = 0; i < 3; i++)
        {
            _manager.ExitFromVehicle();
            _slice.RunFor(0.3f);
            _manager.ActivateCar();
            _slice.RunFor(0.3f);
            car.OnVehicleModeChanged += _ =>
            {
                if (!counting)
                {
                    return;
                }

                found += picture.Sprite is null ? 0 : 1;
                picture.Sprite = null;
            };
        }

        counting = true;
        car.SwitchVehicleMode();
        Assert.Equal(3, found);
    }

    [Fact]
    public void A_mode_change_shows_the_picture_of_the_new_mode()
    {
        var car = _manager.car!;
        _manager.ActivateCar();
        _slice.RunFor(0.3f);
        var picture = _mode.GetComponent<Image>()!;

        car.SwitchVehicleMode();
        Assert.Equal("vacuum", picture.Sprite!.Name);
        car.SwitchVehicleMode();
        Assert.Equal("drill", picture.Sprite!.Name);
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
