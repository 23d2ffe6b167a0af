/*
 * Checks the pad that raises the vehicle's stage and the panel that shows it, without a level or
 * real collisions. Launch builds a small scene by hand, wires trigger, panel and station together
 * and runs one frame so that they start. The tests then play the vehicle by calling the trigger's
 * delegates with a collider made by Body, click the buttons, and read the slider, the canvas, the
 * events, the log and the store. The in-memory store outlives a scene, so a second Launch in the
 * same test acts as a relaunch.
 */
using System.Numerics;
using PlayerControllers;
using Regolith;
using Regolith.Interface;
using Regolith.Physics;
using Regolith.Storage;
using UI;
using Utilities;

namespace OutpostMiner.Tests.Vehicle;

/// <summary>The vehicle pad: stages raised one per press and kept in the store, and its panel opened and closed by the vehicle.</summary>
public sealed class VehiclePadTests : IDisposable
{
    private const float Frame = 1f / 60;
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the store in use before
    /// the test puts in its own.
    /// </summary>
    private readonly IPreferenceStore _previousStore = Preferences.Store;
    private readonly InMemoryPreferenceStore _store = new();
    /// <summary>
    /// Stays null until Launch runs. Dispose unloads it without a check, so a test has to call
    /// Launch before it ends.
    /// </summary>
    private Scene _scene = null!;

    public VehiclePadTests() => Preferences.Store = _store;

    public void Dispose()
    {
        // The scene goes first, so that whatever its components do on unloading still meets the
        // in-memory store and not the one put back after it.
        _scene.Unload();
        Preferences.Store = _previousStore;
        Time.Reset();
    }

    private sealed record Pad(VehicleUpgradeStation Station, VehicleUpgradeUI Panel, TriggerEvent Trigger, Slider Slider,
        Button Upgrade, Button Close, SceneObject Canvas);

    /// <summary>
    /// Builds stages that all differ: stage 0 has speed 5 and capacity 3, stage 3 has speed 8 and
    /// capacity 9.
    /// </summary>
    private static VehicleData Stages(int count) => DataAsset.Create<VehicleData>("Stages", d =>
    {
        for (var i = 0; i < count; i++)
        {
            d.VehicleStats.Add(new VehicleStat { Speed = 5 + i, Capacity = 3 + (2 * i) });
        }
    });

    /// <summary>A fresh scene holding the pad and its panel, started, as after a launch.</summary>
    private Pad Launch(VehicleData data)
    {
        _scene?.Unload();
        _scene = new Scene().Activate();
        var trigger = new SceneObject("PadTrigger").AddComponent<TriggerEvent>();
        var panel = new SceneObject("PadPanel").AddComponent<VehicleUpgradeUI>();
        var canvas = new SceneObject("Canvas", panel.Transform);
        panel.m_Canvas = canvas.AddComponent<Canvas>();
        var root = new SceneObject("Root", canvas.Transform);
        panel.m_Panel = root.AddComponent<CanvasGroup>();
        var content = RectTransform.Of(new SceneObject("Content", root.Transform));
        content.SizeDelta = new Vector2(600, 400);
        panel.m_Content = content.Transform;
        var upgrade = new SceneObject("Upgrade", content.Transform).AddComponent<Button>();
        var close = new SceneObject("Close", content.Transform).AddComponent<Button>();
        var slider = new SceneObject("Progress", content.Transform).AddComponent<Slider>();
        panel.mUpgradeButton = upgrade;
        panel.mCloseButton = close;
        panel.mUpgradeProgressSlider = slider;
        var station = new SceneObject("VehiclePad").AddComponent<VehicleUpgradeStation>();
        // The references must be set before the first frame, because the station checks its stages
        // and hooks up the trigger when it starts.
        station.mVehicleTrigger = trigger;
        station.mVehicleUpgradeUI = panel;
        station.mVehicleData = data;
        Run(1);
        return new Pad(station, panel, trigger, slider, upgrade, close, canvas);
    }

    private void Run(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            _scene.RunFrame(Frame);
        }
    }

    /// <summary>
    /// Returns the two arguments the trigger's delegates take. Layer and controller are set apart,
    /// so a test can offer a body that has only one of them.
    /// </summary>
    private static (Collider Collider, SceneObject Owner) Body(int layer, bool miningVehicle)
    {
        var obj = new SceneObject("Body") { Layer = layer };
        if (miningVehicle)
        {
            obj.AddComponent<VehicleController>();
        }

        return (obj.AddComponent<BoxCollider>(), obj);
    }

    [Fact]
    public void Four_stages_climb_a_third_per_press_and_a_press_at_the_last_stage_announces_it_again()
    {
        var pad = Launch(Stages(4));
        var announced = new List<VehicleStat>();
        pad.Station.OnVehicleUpgraded += announced.Add;
        var (collider, owner) = Body(GameLayers.Vehicle, miningVehicle: true);
        pad.Trigger.OnTriggered!(collider, owner);
        Assert.Equal(0f, pad.Slider.Value);

        // Four stages are three steps apart, so a press adds a third. The fourth press finds the
        // last stage: progress stays 1 and the stored index stays 3, yet the same stage is
        // announced once more.
        var expected = new[] { 1f / 3, 2f / 3, 1f, 1f };
        var stages = pad.Station.mVehicleData!.VehicleStats;
        for (var press = 0; press < 4; press++)
        {
            pad.Upgrade.Click();
            Assert.Equal(expected[press], pad.Slider.Value, 5);
            Assert.Equal(Math.Min(press + 1, 3), _store.GetInt(Keys.VehicleUpgradeKey));
            Assert.Same(stages[Math.Min(press + 1, 3)], announced[^1]);
            Assert.Same(announced[^1], pad.Station.mCurrentVehicleStat);
        }

        Assert.Equal(4, announced.Count);
    }

    [Fact]
    public void After_a_relaunch_the_stored_stage_is_back_without_an_announcement()
    {
        var data = Stages(4);
        var pad = Launch(data);
        pad.Upgrade.Click();
        pad.Upgrade.Click();

        // Replaces the scene but keeps the store and the data, so only the stored index 2 links
        // the two launches. With four stages that is 2 of 3 steps, or two thirds.
        var again = Launch(data);
        var announced = 0;
        again.Station.OnVehicleUpgraded += _ => announced++;
        var (collider, owner) = Body(GameLayers.Vehicle, miningVehicle: true);
        again.Trigger.OnTriggered!(collider, owner);
        Assert.Equal(2f / 3, again.Slider.Value, 5);
        Assert.Same(data.VehicleStats[2], again.Station.mCurrentVehicleStat);
        Assert.Equal(0, announced);
    }

    [Theory]
    [InlineData(GameLayers.Vehicle, true, true)]
    [InlineData(GameLayers.Player, true, false)]
    [InlineData(GameLayers.Vehicle, false, false)]
    [InlineData(0, false, false)]
    public void Only_the_mining_vehicle_on_its_layer_opens_the_panel_and_closes_it_on_leaving(int layer, bool miningVehicle, bool serves)
    {
        var pad = Launch(Stages(4));
        // Here and below, 40 frames, about two thirds of a second, pass before the canvas is
        // looked at, which gives the panel time to finish opening or closing.
        Run(40);
        Assert.False(pad.Canvas.ActiveSelf);
        using var log = Log.Capture();
        var (collider, owner) = Body(layer, miningVehicle);

        pad.Trigger.OnTriggered!(collider, owner);
        Run(40);
        Assert.Equal(serves, pad.Canvas.ActiveSelf);
        pad.Trigger.OnTriggeredExit!(collider, owner);
        Run(40);
        Assert.False(pad.Canvas.ActiveSelf);
        // The log shows that a refused body is passed over on entering and on leaving alike, while
        // the mining vehicle gives one line for each, in that order.
        Assert.Equal(serves ? ["Enter", "Exit"] : [], log.Lines.Select(l => l.Message).Where(m => m is "Enter" or "Exit"));
    }

    [Fact]
    public void The_close_button_hides_the_panel_while_the_vehicle_stays_on_the_pad()
    {
        var pad = Launch(Stages(4));
        Run(40);
        var (collider, owner) = Body(GameLayers.Vehicle, miningVehicle: true);
        pad.Trigger.OnTriggered!(collider, owner);
        Run(40);
        Assert.True(pad.Canvas.ActiveSelf);
        // No exit is sent from the trigger, so the button alone has to close the panel.
        pad.Close.Click();
        Run(40);
        Assert.False(pad.Canvas.ActiveSelf);
    }

    [Fact]
    public void The_panel_stays_open_while_any_of_the_vehicles_colliders_is_on_the_pad_and_closes_when_the_last_leaves()
    {
        var pad = Launch(Stages(4));
        Run(40);
        var (body, owner) = Body(GameLayers.Vehicle, miningVehicle: true);
        // A second collider on the same owner. On the pad there are then body and wheel, wheel
        // alone, both again, body alone, and none; only at none may the panel close.
        var wheel = owner.AddComponent<SphereCollider>();

        pad.Trigger.OnTriggered!(body, owner);
        pad.Trigger.OnTriggered!(wheel, owner);
        Run(40);
        pad.Trigger.OnTriggeredExit!(body, owner);
        Run(40);
        Assert.True(pad.Canvas.ActiveSelf);

        pad.Trigger.OnTriggered!(body, owner);
        pad.Trigger.OnTriggeredExit!(wheel, owner);
        Run(40);
        Assert.True(pad.Canvas.ActiveSelf);

        pad.Trigger.OnTriggeredExit!(body, owner);
        Run(40);
        Assert.False(pad.Canvas.ActiveSelf);
    }

    [Theory]
    [InlineData(1, 0, 0, 1f, false)]
    [InlineData(4, 9, 3, 1f, true)]
    [InlineData(4, -2, 0, 0f, true)]
    public void A_stage_list_of_one_or_a_stored_stage_outside_the_list_still_gives_a_stage(int stages, int stored, int level, float progress,
        bool warned)
    {
        // Stored before Launch, since the station reads its stage when it starts. With four
        // stages, 9 is brought down to 3 and -2 up to 0, each with a warning.
        _store.SetInt(Keys.VehicleUpgradeKey, stored);
        using var log = Log.Capture();
        var pad = Launch(Stages(stages));
        Assert.Same(pad.Station.mVehicleData!.VehicleStats[level], pad.Station.mCurrentVehicleStat);
        Assert.Equal(progress, pad.Station.UpgradeProgress);
        Assert.Equal(warned, log.Lines.Any(l => l.Level == LogLevel.Warning && l.Message.Contains("outside the")));

        pad.Upgrade.Click();
        Assert.Equal(Math.Min(level + 1, stages - 1), _store.GetInt(Keys.VehicleUpgradeKey));
        // A single stage would mean dividing by zero steps, so its progress is 1 by rule.
        // Otherwise the press moves on one stage at most: from 0 of four to 1/3, while from 3 it
        // stays at 1.
        Assert.Equal(stages == 1 ? 1f : (float)Math.Min(level + 1, stages - 1) / (stages - 1), pad.Station.UpgradeProgress, 5);
    }

    [Fact]
    public void An_empty_stage_list_is_refused_at_start_and_the_pad_stays_shut()
    {
        using var log = Log.Capture();
        var pad = Launch(Stages(0));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("no stages"));
        // The station never hooks up the trigger, so no body can open the panel. The click below
        // must likewise leave the store without a key.
        Assert.Null(pad.Trigger.OnTriggered);
        pad.Upgrade.Click();
        Assert.False(_store.HasKey(Keys.VehicleUpgradeKey));
        Assert.Null(pad.Station.mCurrentVehicleStat);
    }
}
