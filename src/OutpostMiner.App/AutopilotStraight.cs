using System.Globalization;
using System.Numerics;
using OutpostMiner.Level;
using Regolith;
using Regolith.Physics;
using Regolith.Rendering;

namespace OutpostMiner.App;

/// <summary>
/// Plays like a newcomer who follows the objective line and nothing else: it holds the joystick
/// straight at the beacon as it is seen on the screen (or the way the edge arrow points while the
/// beacon is out of view), with no route and no knowledge of the base. When pushing gets nowhere
/// for a while it backs off, steps aside and goes straight again, as a person would, and logs
/// where it was held up and by what: that log is the list of traps a player walks into.
/// </summary>
internal sealed class AutopilotStraight(Action stop, bool playOn) : AutopilotPlayer(stop, playOn)
{
    /// <summary>Game seconds of pushing without getting closer or any progress before a try round the obstacle.</summary>
    private const double HeldUp = 2;

    /// <summary>
    /// A target moved this far (metres) is a new one. The nearest chunk of ore changes as the
    /// vehicle moves among a few lying together; circling them is getting nowhere all the same.
    /// </summary>
    private const float NewTarget = 8;

    /// <summary>
    /// Game seconds of vacuuming without taking anything in before the chunk pointed at is given up:
    /// a person stops chasing ore that will not come, even when the line flips between two such.
    /// </summary>
    private const double VacuumPatience = 20;

    /// <summary>Game seconds the vehicle takes to turn round on its way.</summary>
    private const double TurnRound = 2;

    /// <summary>Game seconds of drilling at a rock without a chunk breaking off, and how near the rock (metres from its middle) that is.</summary>
    private const double DrillPatience = 6;

    private const float DrillReach = 4.5f;

    /// <summary>
    /// Game seconds of backing off and of the first sidestep (each second try on the same side goes
    /// on longer), on foot and driving. The vehicle cannot turn on the spot: pulled back it turns
    /// round and drives off, far enough that the way back in is no longer inside its turn.
    /// </summary>
    private static readonly (double Back, double Side) _walking = (0.8, 1.2);

    private static readonly (double Back, double Side) _driving = (2.6, 0.6);

    /// <summary>A hold-up this far (metres) from where the last one began is at another obstacle.</summary>
    private const float Past = 4;

    private Vector3 _aim;
    private float _closest;
    private double _anchorTime;
    private double _steeredAt = double.NegativeInfinity;
    private Vector2 _blocked;
    private double _escapeFrom = double.NegativeInfinity;
    private bool _escaping;
    private double _gaveUpAt;
    private double _backFor;
    private double _sideFor;
    private int _tries;
    private Vector3 _heldAt;

    protected override void Steer(Guidance guidance, RigidBody mover, Vector3 target, float distance, double now)
    {
        var position = mover.Transform.Position;
        if (guidance.Step == GuidanceStep.Board && distance < 0.4f && guidance.TargetObject is { } vehicle)
        {
            // On the marker: lean into the vehicle, as its hint says.
            target = vehicle.Transform.Position;
        }

        if (guidance.Step == GuidanceStep.Vacuum && guidance.TargetObject is { } chunk && now - Math.Max(LastProgress, _gaveUpAt) > VacuumPatience)
        {
            _gaveUpAt = now;
            GiveUp(guidance, chunk, now);
        }

        var ahead = Seen(guidance, mover, target);
        if (_escaping && now - _escapeFrom >= _backFor + _sideFor)
        {
            // Round the obstacle and straight on again: measured from here, as a person starts over.
            _escaping = false;
            _closest = float.MaxValue;
        }

        if (now - _steeredAt > 0.5 || LastProgress > _anchorTime || distance < _closest - 0.5f || Flat(target - _aim) > NewTarget)
        {
            // Getting closer, or something happened, or the finger was off, or a new target: the clock of a hold-up starts again.
            // Moving without getting closer is getting nowhere too: a vehicle circling a target inside its turn.
            _closest = distance;
            _aim = target;
            _anchorTime = now;
        }

        _steeredAt = now;
        if (LastProgress > _escapeFrom)
        {
            _tries = 0;
        }

        // Drilling is pushing into the rock: a person gives the drill a few seconds to break a chunk off.
        var patience = guidance.Step == GuidanceStep.Drill && distance < DrillReach ? DrillPatience : HeldUp;
        if (guidance.State.Driving)
        {
            // The vehicle turns round before it heads anywhere: a U-turn is not getting nowhere.
            patience += TurnRound;
        }

        if (!_escaping && now - _anchorTime > patience)
        {
            StartEscape(guidance, mover, ahead, now);
        }

        Hold(Escape(ahead, now));
    }

    private void Hold(Vector2 direction)
    {
        if (float.IsFinite(direction.X) && float.IsFinite(direction.Y) && direction != Vector2.Zero)
        {
            Finger.Hold(SceneObject.FindFirst<FloatingJoystick>(), direction);
        }
        else
        {
            // A body thrown out of the world has no place to steer from; the finger waits for it to be put back.
            Finger.Lift();
        }
    }

    private void StartEscape(Guidance guidance, RigidBody mover, Vector2 ahead, double now)
    {
        var position = mover.Transform.Position;
        if (_tries == 0 || Flat(position - _heldAt) > Past)
        {
            // A hold-up somewhere else is a new obstacle: the tries start again from the first side.
            _heldAt = position;
            _tries = 0;
        }

        _tries++;
        _escaping = true;
        _blocked = ahead;
        _escapeFrom = now;
        // Left, then right, then each side again for longer.
        var (back, side) = guidance.State.Driving ? _driving : _walking;
        _backFor = back;
        _sideFor = side * ((_tries + 1) / 2);
        _anchorTime = now + _backFor + _sideFor;
        Log.Info($"Autopilot: held up at {Place(position)} {(guidance.State.Driving ? "driving" : "on foot")} on \"{guidance.Text}\" by {InTheWay(mover, ahead)}; backing off, try {_tries} ({Seconds(now)} s)");
    }

    /// <summary>The joystick during a try round an obstacle: back, then to one side, then straight on again.</summary>
    private Vector2 Escape(Vector2 ahead, double now)
    {
        var into = now - _escapeFrom;
        if (into < _backFor)
        {
            return -_blocked;
        }

        if (into < _backFor + _sideFor)
        {
            var left = new Vector2(-_blocked.Y, _blocked.X);
            return _tries % 2 == 1 ? left : -left;
        }

        return ahead;
    }

    /// <summary>
    /// The joystick a player holds to go at the target: the way from the body to the beacon on the
    /// screen, or the edge arrow's way while the beacon is out of view. Screen up is pushed as
    /// joystick up, whatever way the camera looks.
    /// </summary>
    private static Vector2 Seen(Guidance guidance, RigidBody mover, Vector3 target)
    {
        if (guidance.EdgeArrow is { Shown: true, Pointing: var pointing } && pointing != Vector2.Zero)
        {
            return pointing;
        }

        var from = mover.Transform.Position;
        var ground = new Vector3(from.X, target.Y, from.Z);
        var screen = new Vector2(Screen.Width, Screen.Height);
        if (Camera.MainOf(mover.SceneObject.Scene) is { } camera
            && camera.WorldToScreen(target, screen, out var to) && camera.WorldToScreen(ground, screen, out var at)
            && Vector2.Distance(to, at) > 1f)
        {
            return Vector2.Normalize(new Vector2(to.X - at.X, at.Y - to.Y));
        }

        var flat = new Vector2(target.X - from.X, target.Z - from.Z);
        return flat.LengthSquared() > 1e-6f ? Vector2.Normalize(flat) : Vector2.Zero;
    }

    /// <summary>What a probe straight ahead meets, for the log: the solid's name and its parent's.</summary>
    private static string InTheWay(RigidBody mover, Vector2 ahead)
    {
        var world = PhysicsWorld.Of(mover.SceneObject.Scene);
        var forward = new Vector3(ahead.X, 0, ahead.Y);
        foreach (var height in (ReadOnlySpan<float>)[0.3f, 0.8f, 1.5f])
        {
            if (world is not null && world.Raycast(mover.Transform.Position + new Vector3(0, height, 0), forward, 3f, LevelLayers.VehicleTool, mover, out var hit, out var d))
            {
                var obj = hit!.SceneObject;
                var parent = obj.Transform.Parent?.SceneObject.Name;
                return $"{(parent is null ? "" : parent + "/")}{obj.Name} {d.ToString("0.0", CultureInfo.InvariantCulture)} m ahead";
            }
        }

        return "nothing seen ahead";
    }

    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
