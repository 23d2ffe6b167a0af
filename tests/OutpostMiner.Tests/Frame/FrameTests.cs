/*
 * Runs the frame-rate setting, the trigger relay and the player detector inside a live scene with
 * real physics steps. Every test gets its own active scene, builds volumes and boxes with the
 * helpers at the end, then moves bodies by setting their velocity and stepping. Expected positions
 * follow from speed × steps × 0.02 s, so changing a speed or a step count changes what a test
 * covers.
 */
using System.Numerics;
using Interactables;
using Regolith;
using Regolith.Physics;
using Utilities;

namespace OutpostMiner.Tests.Frame;

public sealed class FrameTests : IDisposable
{
    /// <summary>
    /// The scene is active before a test body runs, since scene objects are created without naming
    /// the scene they belong to.
    /// </summary>
    private readonly Scene _scene = new Scene().Activate();

    public void Dispose() => _scene.Unload();

    [Fact]
    public void Game_manager_sets_60_frames_per_second()
    {
        new SceneObject("Game").AddComponent<GameManager>();
        Assert.Equal(60, Time.TargetFrameRate);
    }

    [Fact]
    public void Relay_without_handlers_does_nothing_on_any_report()
    {
        using var log = Log.Capture();
        var zone = Volume("Zone", Vector3.Zero);
        zone.AddComponent<TriggerEvent>();
        var (box, body) = Box("Box", Vector3.Zero, GameLayers.Player);
        // The box starts inside the volume, so these steps cover entering and staying with no
        // handler attached.
        Steps(3);
        // Ten steps at 20 m/s lift the box about 4 m, well clear of the volume's top at 1 m, which
        // adds the exit report.
        body.Velocity = new Vector3(0, 20, 0);
        Steps(10);
        Assert.Empty(log.Messages(LogLevel.Error));
        Assert.True(box.Transform.Position.Y > 1f);
    }

    [Fact]
    public void Detector_ignores_the_vehicle_layer_and_reports_the_astronaut_once_each_way()
    {
        var detector = Volume("Pad", Vector3.Zero).AddComponent<PlayerDetector>();
        var events = new List<(bool, string)>();
        detector.PlayerDetectedEvent += (inside, c) => events.Add((inside, c.Name));
        // The vehicle starts on the pad and later drives off it, so both its entry and its exit
        // have to be ignored.
        var (vehicle, vehicleBody) = Box("Vehicle", Vector3.Zero, GameLayers.Vehicle);
        var (astronaut, astronautBody) = Box("Astronaut", new Vector3(0, 0, -5), GameLayers.Player);
        Steps(5);
        vehicleBody.Velocity = new Vector3(0, 0, 20);
        // Fifty steps at 5 m/s cover 5 m, which brings the astronaut from z = -5 to the middle of
        // the pad.
        astronautBody.Velocity = new Vector3(0, 0, 5);
        Steps(50);
        astronautBody.Velocity = Vector3.Zero;
        Steps(5);
        Assert.Equal([(true, "Astronaut")], events);
        // Twenty steps at 20 m/s carry the astronaut about 8 m on, out over the far edge.
        astronautBody.Velocity = new Vector3(0, 0, 20);
        Steps(20);
        Assert.Equal([(true, "Astronaut"), (false, "Astronaut")], events);
        _ = vehicle;
        _ = astronaut;
    }

    [Fact]
    public void Trigger_stay_comes_once_per_physics_step_not_per_frame()
    {
        var relay = Volume("Zone", Vector3.Zero).AddComponent<TriggerEvent>();
        var stays = 0;
        relay.OnTriggerStayed += (_, _) => stays++;
        Box("Box", Vector3.Zero, GameLayers.Player);
        Steps(2);
        // The count restarts once the overlap is established, so the steps used to set it up are
        // left out.
        stays = 0;

        // 30 frames at 1/60 s make 25 steps of 0.02 s.
        for (var i = 0; i < 30; i++)
        {
            _scene.RunFrame(1f / 60);
        }

        // Half a second holds 25 steps, and 24 is accepted because rounding in the summed frame
        // times can hold the last one back.
        Assert.InRange(stays, 24, 25);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Relay_raises_only_the_callbacks_of_its_collider_kind(bool trigger)
    {
        var ground = new SceneObject("Ground");
        // The top of the ground lies at y = 0 and the target stands on it, reaching up to y = 1.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
        var target = new SceneObject("Target");
        target.Transform.Position = new Vector3(0, 0.5f, 0);
        var c = target.AddComponent<BoxCollider>();
        c.Size = new Vector3(2, 1, 2);
        c.IsTrigger = trigger;
        var relay = target.AddComponent<TriggerEvent>();
        var calls = new List<string>();
        // Each callback carries the other party's collider and object, never the relay's own.
        relay.OnCollisionEntered += (other, o) => calls.Add($"cin:{o.Name}:{other.SceneObject.Name}");
        relay.OnCollisionExited += (other, o) => calls.Add($"cout:{o.Name}:{other.SceneObject.Name}");
        relay.OnTriggered += (other, o) => calls.Add($"tin:{o.Name}:{other.SceneObject.Name}");
        // The stay callback gets a handler that records nothing, because its number of calls
        // depends on timing.
        relay.OnTriggerStayed += (_, _) => { };
        relay.OnTriggeredExit += (other, o) => calls.Add($"tout:{o.Name}:{other.SceneObject.Name}");
        var (_, body) = Box("Drop", new Vector3(0, 3, 0), GameLayers.Player);
        body.UseGravity = true;
        Steps(60);
        // Gravity goes off before the upward push, so the box leaves at a steady 30 m/s and parts
        // from the target only once.
        body.UseGravity = false;
        body.Velocity = new Vector3(0, 30, 0);
        Steps(20);
        Assert.Equal(trigger ? ["tin:Drop:Drop", "tout:Drop:Drop"] : ["cin:Drop:Drop", "cout:Drop:Drop"], calls);
    }

    /// <summary>
    /// A frame of exactly one fixed interval is meant to run one physics step, so n frames can be
    /// counted as n steps.
    /// </summary>
    private void Steps(int n)
    {
        for (var i = 0; i < n; i++)
        {
            _scene.RunFrame(Time.FixedDeltaTime);
        }
    }

    private static SceneObject Volume(string name, Vector3 at)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        var c = o.AddComponent<BoxCollider>();
        c.Size = new Vector3(2, 2, 2);
        c.IsTrigger = true;
        return o;
    }

    /// <summary>
    /// Gravity is off, so the box stays put until a test gives it a velocity or switches gravity
    /// on.
    /// </summary>
    private static (SceneObject, RigidBody) Box(string name, Vector3 at, int layer)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        var b = o.AddComponent<RigidBody>();
        b.UseGravity = false;
        return (o, b);
    }
}
