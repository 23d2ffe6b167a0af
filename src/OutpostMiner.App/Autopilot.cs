using System.Globalization;
using System.Numerics;
using OutpostMiner.Level;
using Regolith;
using Regolith.Hosting;

namespace OutpostMiner.App;

/// <summary>
/// Plays the game the way a player follows the objective line: it holds the joystick towards the
/// step's target, steering round what is in the way, and taps the heads-up button a step names.
/// It never moves anything itself. When its goal list is done it stops the run (or, with a run
/// limit, plays on until the limit); with no progress for three minutes of game time it stops
/// the run as failed, naming the objective it was stuck on.
/// </summary>
internal sealed class Autopilot(Action stop, bool playOn) : IInputSource
{
    /// <summary>Game seconds without any change in the game's state before the autopilot gives up.</summary>
    public const double StuckAfter = 180;

    /// <summary>Seconds after a tap before the next, so the button's own animation and the step can follow.</summary>
    private const double TapPause = 0.6;

    /// <summary>Game seconds spent on one chunk of ore before it is taken as out of reach.</summary>
    private const double ChaseLimit = 15;

    /// <summary>Game seconds of pushing into a target without any change before backing off to try again.</summary>
    private const double PushLimit = 5;

    private readonly VirtualFinger _finger = new();
    private readonly AutopilotSteering _steering = new();
    private readonly AutopilotRoute _route = new();
    private readonly AutopilotGoals _goals = new();
    private Guidance? _guidance;
    private (GuidanceStep Step, GuidanceState State) _seen;
    private double _lastProgress;
    private double _nextTap;
    private SceneObject? _chasing;
    private double _chasingSince;
    private Vector3 _anchor;
    private double _anchorTime;
    private double _escapeUntil;
    private float _escapeTurn = 120;
    private bool _done;

    /// <summary>Whether the run ended because the autopilot made no progress.</summary>
    public bool Failed { get; private set; }

    public void Feed(Scene scene, double time)
    {
        if (Failed || (_done && !playOn))
        {
            return;
        }

        if (!_guidance.IsAlive())
        {
            _guidance = SceneObject.FindFirst<Guidance>();
            _lastProgress = Time.Elapsed;
        }

        if (_guidance is null)
        {
            return;
        }

        var now = Time.Elapsed;
        var seen = Progress(_guidance.Step, _guidance.State);
        if (_goals.Check(_guidance.State, now) || seen != _seen)
        {
            _seen = seen;
            _lastProgress = now;
        }

        if (!_done && _goals.AllReached)
        {
            _done = true;
            Log.Info($"Autopilot: every goal reached ({Seconds(now)} s)");
            if (!playOn)
            {
                _finger.Lift();
                stop();
                return;
            }
        }

        if (now - _lastProgress > StuckAfter)
        {
            Failed = true;
            _finger.Lift();
            Log.Error($"Autopilot: stuck on \"{_guidance.Text}\" for {StuckAfter / 60:0} minutes of game time ({Seconds(now)} s)");
            stop();
            return;
        }

        Act(_guidance, now);
    }

    /// <summary>
    /// What counts as getting somewhere: the objective moving on, or the state of the loop changing.
    /// The habitat pays cash whether or not anything else happens, so its notes, the walks to fetch
    /// them and the cash banked are left out; otherwise a player stuck on one step who fetches the
    /// habitat's pay now and then would never be seen as stuck.
    /// </summary>
    private (GuidanceStep Step, GuidanceState State) Progress(GuidanceStep step, GuidanceState state) =>
        (step == GuidanceStep.PickUpCash ? _seen.Step : step, state with { Cash = 0, CashWaiting = 0 });

    private void Act(Guidance guidance, double now)
    {
        if (guidance.Button is { } button)
        {
            if (_finger.IsDown)
            {
                // The lift is seen one frame, the tap the next, as a finger does it.
                _finger.Lift();
                return;
            }

            if (now >= _nextTap && button.Interactable && button.SceneObject.ActiveInHierarchy && _finger.Tap(Regolith.Interface.RectTransform.Of(button.SceneObject)))
            {
                _nextTap = now + TapPause;
            }

            return;
        }

        if (guidance.Target is not { } target || guidance.Mover is not { } mover)
        {
            _finger.Lift();
            return;
        }

        var position = mover.Transform.Position;
        var distance = Vector2.Distance(new Vector2(position.X, position.Z), new Vector2(target.X, target.Z));
        if (distance < Arrival(guidance.Step))
        {
            _finger.Lift();
            return;
        }

        var goal = guidance.TargetObject;
        if (guidance.Step == GuidanceStep.Board && goal is not null)
        {
            if (distance < 0.9f)
            {
                // At the spot: lean into the vehicle until it takes the astronaut in.
                target = goal.Transform.Position;
            }
            else if (distance > 1.5f)
            {
                // On the way to the spot the vehicle is in the way like anything else: round its drill and carts, not into them.
                goal = null;
            }
        }

        GiveUpOnUnreachableOre(guidance, now);
        var drilling = guidance.Step == GuidanceStep.Drill;
        var driving = guidance.State.Driving;
        var waypoint = _route.Next(mover, target, goal, drilling, driving, driving ? 1.2f : 0.45f, driving ? 5f : 2.5f, now);
        // On foot, a point of the route is already clear for a body of the astronaut's size: go straight to
        // it, as the probes see a narrow gap the route found (between a parked vehicle and a conveyor) as shut.
        var onRoute = !driving && waypoint != target;
        var direction = onRoute ? Toward(position, waypoint) : _steering.Toward(mover, waypoint, target, goal, drilling);
        direction = Unstick(mover, direction, guidance.Step, distance, now);
        if (!float.IsFinite(direction.X) || !float.IsFinite(direction.Y))
        {
            // A body thrown out of the world has no place to steer from; the finger waits for it to be put back.
            _finger.Lift();
            return;
        }

        _finger.Hold(SceneObject.FindFirst<FloatingJoystick>(), direction);
    }

    /// <summary>How near the target counts as there; pushing steps never arrive, they push into the target.</summary>
    private static float Arrival(GuidanceStep step) => step switch
    {
        GuidanceStep.Unload or GuidanceStep.UpgradeAtPad => 1.0f,
        GuidanceStep.PickUpProducts or GuidanceStep.WaitForRefinery or GuidanceStep.CarryToTruck or GuidanceStep.PickUpCash => 0.5f,
        _ => 0f,
    };

    private void GiveUpOnUnreachableOre(Guidance guidance, double now)
    {
        if (guidance.Step != GuidanceStep.Vacuum || guidance.TargetObject is not { } chunk)
        {
            _chasing = null;
            return;
        }

        if (chunk != _chasing)
        {
            _chasing = chunk;
            _chasingSince = now;
        }
        else if (now - _chasingSince > ChaseLimit)
        {
            guidance.Skip(chunk);
            _chasing = null;
        }
    }

    /// <summary>A body held against something for a while backs off at an angle for a moment, unless pushing is the point.</summary>
    private Vector2 Unstick(Regolith.Physics.RigidBody mover, Vector2 direction, GuidanceStep step, float distance, double now)
    {
        var position = mover.Transform.Position;
        if (now < _escapeUntil)
        {
            return Turned(mover, _escapeTurn);
        }

        // Pushing is the point while it gets somewhere: a drill that breaks nothing is not touching the rock.
        var pushing = ((step == GuidanceStep.Drill && distance < 4.5f) || (step == GuidanceStep.Board && distance < 1.5f))
            && now - _lastProgress < PushLimit;
        if (pushing || Vector3.Distance(position, _anchor) > 0.5f)
        {
            _anchor = position;
            _anchorTime = now;
            return direction;
        }

        if (now - _anchorTime > 2.5)
        {
            _escapeUntil = now + 1.2;
            _escapeTurn = -_escapeTurn;
            _anchorTime = now + 1.2;
            return Turned(mover, _escapeTurn);
        }

        return direction;
    }

    private static Vector2 Toward(Vector3 from, Vector3 to) => Vector2.Normalize(new Vector2(to.X - from.X, to.Z - from.Z));

    private static Vector2 Turned(Regolith.Physics.RigidBody mover, float degrees)
    {
        var heading = (mover.Transform.EulerAngles.Y + degrees) / MathUtil.Rad2Deg;
        return new Vector2(MathF.Sin(heading), MathF.Cos(heading));
    }

    private static string Seconds(double t) => t.ToString("0.0", CultureInfo.InvariantCulture);
}
