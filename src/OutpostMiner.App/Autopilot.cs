using System.Numerics;
using OutpostMiner.Level;
using Regolith;
using Regolith.Physics;

namespace OutpostMiner.App;

/// <summary>
/// Plays the game the way a player follows the objective line, finding its way: it holds the
/// joystick towards the step's target along a route round buildings, steering round what is in the
/// way. It never moves anything itself.
/// </summary>
internal sealed class Autopilot(Action stop, bool playOn) : AutopilotPlayer(stop, playOn)
{
    /// <summary>Game seconds of pushing into a target without any change before backing off to try again.</summary>
    private const double PushLimit = 5;

    private readonly AutopilotSteering _steering = new();
    private readonly AutopilotRoute _route = new();
    private Vector3 _anchor;
    private double _anchorTime;
    private double _escapeUntil;
    private float _escapeTurn = 120;

    protected override void Steer(Guidance guidance, RigidBody mover, Vector3 target, float distance, double now)
    {
        var position = mover.Transform.Position;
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
            Finger.Lift();
            return;
        }

        Finger.Hold(SceneObject.FindFirst<FloatingJoystick>(), direction);
    }

    /// <summary>A body held against something for a while backs off at an angle for a moment, unless pushing is the point.</summary>
    private Vector2 Unstick(RigidBody mover, Vector2 direction, GuidanceStep step, float distance, double now)
    {
        var position = mover.Transform.Position;
        if (now < _escapeUntil)
        {
            return Turned(mover, _escapeTurn);
        }

        // Pushing is the point while it gets somewhere: a drill that breaks nothing is not touching the rock.
        var pushing = ((step == GuidanceStep.Drill && distance < 4.5f) || (step == GuidanceStep.Board && distance < 1.5f))
            && now - LastProgress < PushLimit;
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

    private static Vector2 Turned(RigidBody mover, float degrees)
    {
        var heading = (mover.Transform.EulerAngles.Y + degrees) / MathUtil.Rad2Deg;
        return new Vector2(MathF.Sin(heading), MathF.Cos(heading));
    }
}
