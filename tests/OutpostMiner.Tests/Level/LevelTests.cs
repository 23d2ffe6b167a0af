/*
 * Builds the level from the default level data in a fresh scene and plays it through keys and
 * button clicks at 60 frames a second. The constructor swaps in an in-memory preference store
 * before anything is built, so saved progress from elsewhere does not reach the level, and Dispose
 * puts the previous store back. Tests advance time with Seconds, then look objects up by name and
 * read their state. Store, resources and keyboard are shared static state, so setup and teardown
 * deal with them explicitly.
 */
using System.Numerics;
using OutpostMiner.Level;
using PlayerControllers;
using Regolith;
using Regolith.Interface;
using Regolith.Storage;

namespace OutpostMiner.Tests.Level;

/// <summary>The built scene itself: what a player starts with and how keys work the joystick.</summary>
public sealed class LevelTests : IDisposable
{
    /// <summary>
    /// Read by the field initialiser, which runs before the constructor body replaces the store.
    /// </summary>
    private readonly IPreferenceStore _previous = Preferences.Store;
    private readonly Scene _scene;
    private readonly LevelData _data = LevelData.Load();

    public LevelTests()
    {
        Preferences.Store = new InMemoryPreferenceStore();
        Resources.UnloadAll();
        OutpostGame.Install();
        _scene = new Scene().Activate();
        OutpostLevel.Build(_scene, _data);
    }

    public void Dispose()
    {
        Keyboard.Reset();
        _scene.Unload();
        Resources.UnloadAll();
        Preferences.Store = _previous;
    }

    private void Seconds(float seconds)
    {
        // Rounding to whole frames keeps a float product just under a whole number from losing a
        // frame; 0.1 seconds gives 6 frames and 0.5 gives 30.
        for (var i = 0; i < (int)MathF.Round(seconds * 60); i++)
        {
            _scene.RunFrame(1f / 60);
        }
    }

    [Fact]
    public void The_start_has_the_astronaut_at_the_origin_and_the_vehicle_six_metres_ahead_with_its_exit_outside_the_boarding_volume()
    {
        Seconds(0.5f);
        var astronaut = SceneObject.Find("Astronaut")!;
        var vehicle = SceneObject.Find("MiningVehicle")!;
        Assert.True(Vector3.Distance(Vector3.Zero, astronaut.Transform.Position) < 0.05f);
        Assert.True(Vector3.Distance(_data.Vehicle.Start, vehicle.Transform.Position) < 0.05f);
        Assert.Equal(GameLayers.Player, astronaut.Layer);
        Assert.Equal(GameLayers.Vehicle, vehicle.Layer);
        Assert.False(SceneObject.Find("ExitVehicleButton", includeInactive: true)!.ActiveInHierarchy || SceneObject.Find("VehicleModeButton", includeInactive: true)!.ActiveInHierarchy);
        Assert.False(SceneObject.Find("JoystickRing", includeInactive: true)!.ActiveInHierarchy);

        var exit = SceneObject.Find("ExitPoint")!.Transform.Position;
        // In the vehicle's own space the check holds whichever way it faces: the sideways
        // distance, less half the trigger's width, is the gap to the boarding volume.
        var local = vehicle.Transform.InverseTransformPoint(exit);
        var boxes = new List<Regolith.Physics.BoxCollider>();
        vehicle.GetComponents(boxes);
        var volume = boxes.Single(c => c.IsTrigger);
        Assert.True(local.X < 0, "the exit point is on the vehicle's left");
        Assert.True(MathF.Abs(local.X) - (volume.Size.X / 2) > 0.4f, "an astronaut landing there is clear of the boarding volume");
    }

    [Fact]
    public void Arrow_keys_work_the_floating_joystick_as_a_finger_would()
    {
        var touches = new List<bool>();
        InputController.MoveStateChange += touches.Add;
        Keyboard.Press(Key.Up);
        Keyboard.Press(Key.Right);
        Seconds(0.1f);

        // Two keys pressed together count as one touch, so there is a single change to true.
        Assert.Equal([true], touches);
        Assert.True(SceneObject.Find("JoystickRing", includeInactive: true)!.ActiveInHierarchy);
        var direction = InputController.MoveDirection;
        // Up and right together give a diagonal of length about 1, near (0.706, 0.706), and not
        // (1, 1).
        Assert.True(Vector2.Distance(Vector2.Normalize(new Vector2(1, 1)) * 0.999f, direction) < 0.02f, $"direction {direction}");

        Keyboard.Release(Key.Right);
        Seconds(0.6f);
        Assert.True(Vector2.Distance(new Vector2(0, 1), InputController.MoveDirection) < 0.02f);
        Assert.True(SceneObject.Find("Astronaut")!.Transform.Position.Z > 0.5f, "the astronaut walked up the screen");

        Keyboard.Release(Key.Up);
        Seconds(0.1f);
        Assert.Equal([true, false], touches);
        Assert.Equal(Vector2.Zero, InputController.MoveDirection);
        Assert.False(SceneObject.Find("JoystickRing", includeInactive: true)!.ActiveInHierarchy);
    }

    [Fact]
    public void The_debug_key_grants_fifty_cash_and_the_counter_counts_up_to_it()
    {
        Seconds(0.1f);
        Keyboard.Tap(DebugCashKey.GrantKey);
        Seconds(0.5f);
        Assert.Equal(50, global::Core.CurrencyManager.Instance!.Cash!.Amount);
        Assert.Equal("50", SceneObject.Find("CashDisplayText")!.GetComponent<TextLabel>()!.Text);
        Assert.Equal("50", Preferences.GetString("Cash"));
    }
    [Fact]
    public void Driving_on_and_on_stops_at_the_edge_of_the_base()
    {
        Seconds(0.2f);
        MoveablesManager.Instance!.ActivateCar();

        // South, the one way out of the base that no building stands in.
        Keyboard.Press(Key.Down);
        // Long enough to get to the edge from the start; the Z range then asks both that the
        // vehicle came at least 60 m south and that it was held before 108 m.
        Seconds(45);
        var p = SceneObject.Find("MiningVehicle")!.Transform.Position;
        Assert.InRange(p.Z, -108f, -60f);
        Assert.InRange(p.Y, -0.2f, 0.5f);
    }

    /// <summary>
    /// Stages are shown counting from 1, so 2 presses show stage 3. With 3 presses the last stage
    /// is in use, and the 2 further presses of the last case change nothing.
    /// </summary>
    [Theory]
    [InlineData(0, "STAGE 1 OF 4  -  UP TO 3 COACHES", "UPGRADE")]
    [InlineData(2, "STAGE 3 OF 4  -  UP TO 5 COACHES", "UPGRADE")]
    [InlineData(3, "STAGE 4 OF 4  -  UP TO 6 COACHES", "MAX STAGE")]
    [InlineData(5, "STAGE 4 OF 4  -  UP TO 6 COACHES", "MAX STAGE")]
    public void The_pad_panel_shows_its_stage_and_says_so_on_its_button_once_the_last_stage_is_in_use(int presses, string stage, string caption)
    {
        Seconds(1);
        var panel = SceneObject.FindFirst<global::UI.VehicleUpgradeUI>(includeInactive: true)!;
        panel.SetActiveUpgradeUI(true);
        Seconds(0.6f);
        var button = SceneObject.Find("VehicleUpgradeButton")!.GetComponent<Button>()!;
        for (var i = 0; i < presses; i++)
        {
            button.Click();
            Seconds(0.1f);
        }

        Assert.Equal(stage, SceneObject.Find("VehiclePadStage")!.GetComponent<TextLabel>()!.Text);
        Assert.Equal(caption, SceneObject.Find("VehicleUpgradeButtonCaption")!.GetComponent<TextLabel>()!.Text);
    }
}
