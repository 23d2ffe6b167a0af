/*
 * Tests camera switching at two levels. The first two tests build a bare CameraController with
 * hand-made cameras and check the priorities it sets and its timed change of the field of view.
 * The others build the whole level, board and leave the vehicle through MoveablesManager, and ask
 * the CameraBrain which camera is live. Priorities change within the call itself, but the tests
 * step the scene before asking for the live camera. PriorityProbe sits on the astronaut and
 * records the priorities at the moment it is hidden or shown, which shows the order of steps
 * inside one call.
 */
using OutpostMiner.Tests.Control;
using Regolith;
using Regolith.Cameras;

namespace OutpostMiner.Tests.Cameras;

/// <summary>The camera switcher: priorities, and the live view through boarding and leaving.</summary>
public sealed class CameraSwitchTests : IDisposable
{
    private readonly SliceScene _slice = new();

    public void Dispose() => _slice.Dispose();

    private static VirtualCamera Camera(string name, int priority)
    {
        var camera = new SceneObject(name).AddComponent<VirtualCamera>();
        camera.Priority = priority;
        return camera;
    }

    [Fact]
    public void A_switch_drops_the_old_camera_to_0_and_raises_the_new_to_10_and_null_changes_nothing()
    {
        // Three different priorities make each effect visible: 10 falls to 0, 3 rises to 10
        // whatever it was before, and 7 must stay, since only the old and the new camera may be
        // touched.
        var start = Camera("Start", 10);
        var next = Camera("Next", 3);
        var bystander = Camera("Bystander", 7);
        var manager = new SceneObject("Manager").AddComponent<MoveablesManager>();
        var switcher = new SceneObject("Switcher").AddComponent<CameraController>();
        switcher.mGamePlayVcam = start;
        switcher.mMoveablesManager = manager;

        switcher.ChangeCamera(next);
        Assert.Equal((0, 10, 7), (start.Priority, next.Priority, bystander.Priority));

        switcher.ChangeCamera(null);
        Assert.Equal((0, 10, 7), (start.Priority, next.Priority, bystander.Priority));
        Assert.Same(next, switcher.mGamePlayVcam);

        // Old and new are the same camera here, so it must end at 10: dropping the old one after
        // raising the new would leave it at 0.
        switcher.ChangeCamera(next);
        Assert.Equal(10, next.Priority);
        switcher.ChangeCamera(start);
        Assert.Equal((10, 0, 7), (start.Priority, next.Priority, bystander.Priority));
    }

    [Fact]
    public void The_field_of_view_transition_runs_to_its_target_and_a_new_one_starts_from_where_the_last_stopped()
    {
        _slice.Scene.Activate();
        var live = Camera("Live", 10);
        live.Lens.FieldOfView = 60;
        var switcher = new SceneObject("Switcher").AddComponent<CameraController>();
        switcher.mGamePlayVcam = live;
        switcher.mMoveablesManager = new SceneObject("Manager").AddComponent<MoveablesManager>();
        switcher.mTransitionDuration = 1f;

        switcher.SetFOV(40);
        // Halfway through a one-second change from 60 to 40 the view is at 50.
        _slice.RunFor(0.5f);
        Assert.Equal(50f, live.Lens.FieldOfView, 1);

        // The new change starts at 50, not at the abandoned target of 40, so half a second later
        // it reads 50 + 30 / 2 = 65.
        switcher.SetFOV(80);
        _slice.RunFor(0.5f);
        Assert.Equal(65f, live.Lens.FieldOfView, 1);
        _slice.RunFor(0.6f);
        // 1.1 seconds have now passed, more than the transition lasts. The comparison has no
        // tolerance, so the change must land exactly on its target and stay there.
        Assert.Equal(80f, live.Lens.FieldOfView);
    }

    [Fact]
    public void Boarding_goes_live_on_the_vehicle_camera_only_after_the_astronaut_is_hidden_and_back_after_it_is_shown()
    {
        _slice.BuildLevel();
        var manager = MoveablesManager.Instance!;
        var astronautCamera = manager.player!.mVirtualCamera!;
        var vehicleCamera = manager.car!.mVirtualCamera!;
        // The probe must sit on the astronaut's own object, because hiding and showing that object
        // is what triggers its callbacks.
        var probe = manager.player.SceneObject.AddComponent<PriorityProbe>();
        probe.Watch(astronautCamera, vehicleCamera);
        var brain = _slice.Find<CameraBrain>();
        Assert.Same(astronautCamera, brain.LiveCamera);

        manager.ActivateCar();
        // While the astronaut was being hidden its camera still had the priority; the line below
        // shows the swap complete by the time the call returned.
        Assert.Equal((10, 0), probe.AtHide);
        Assert.Equal((0, 10), (astronautCamera.Priority, vehicleCamera.Priority));
        _slice.Run(1);
        Assert.Same(vehicleCamera, brain.LiveCamera);

        manager.ExitFromVehicle();
        // Leaving mirrors this: the vehicle camera still led when the astronaut reappeared.
        Assert.Equal((0, 10), probe.AtShow);
        Assert.Equal((10, 0), (astronautCamera.Priority, vehicleCamera.Priority));
        _slice.Run(1);
        Assert.Same(astronautCamera, brain.LiveCamera);
    }

    [Theory]
    [InlineData("OXYGEN_SUPPLIER_DEPOSIT")]
    [InlineData("DOZER_STATION_DEPOSIT")]
    public void Boarding_from_inside_an_unlocked_station_drives_on_the_vehicle_camera(string stationKey)
    {
        // The deposit goes into the store before the level is built, so that the station comes up
        // already unlocked.
        _slice.Store.SetInt(stationKey, 1000);
        _slice.BuildLevel();
        var level = _slice.Level;
        var manager = MoveablesManager.Instance!;
        var brain = _slice.Find<CameraBrain>();
        Component station = stationKey.StartsWith("OXYGEN", StringComparison.Ordinal) ? level.Stations.OxygenSupplier : level.Stations.DozerStation;
        var astronaut = level.Player.SceneObject;
        astronaut.Transform.Position = station.Transform.Position;
        // The body is stopped so that leftover speed does not carry the astronaut out of the
        // station.
        astronaut.GetComponent<Regolith.Physics.RigidBody>()!.Velocity = System.Numerics.Vector3.Zero;
        _slice.RunFor(0.6f);
        // Confirms the starting point: the station has taken the view from the astronaut's camera.
        // Otherwise boarding would only repeat the plain case tested above.
        Assert.NotSame(manager.player!.mVirtualCamera, brain.LiveCamera);

        manager.ActivateCar();
        _slice.RunFor(1);
        Assert.Same(manager.car!.mVirtualCamera, brain.LiveCamera);
    }

    /// <summary>Notes both cameras' priorities at the moment its object is hidden and shown again.</summary>
    private sealed class PriorityProbe : Behaviour
    {
        private VirtualCamera? _first;
        private VirtualCamera? _second;
        private bool _watching;

        /// <summary>
        /// The pair follows the order given to Watch, here astronaut then vehicle. Without a
        /// callback it stays (0, 0), which matches neither expected pair, so a missed hide or show
        /// fails the test.
        /// </summary>
        public (int, int) AtHide { get; private set; }

        public (int, int) AtShow { get; private set; }

        public void Watch(VirtualCamera first, VirtualCamera second)
        {
            _first = first;
            _second = second;
            // Set last, so callbacks that come before Watch are ignored and the later ones can
            // rely on both cameras being present.
            _watching = true;
        }

        protected override void OnDisabled()
        {
            if (_watching)
            {
                AtHide = (_first!.Priority, _second!.Priority);
            }
        }

        protected override void OnEnabled()
        {
            if (_watching)
            {
                AtShow = (_first!.Priority, _second!.Priority);
            }
        }
    }
}
