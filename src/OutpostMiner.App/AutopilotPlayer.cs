using System.Globalization;
using System.Numerics;
using OutpostMiner.Level;
using Regolith;
using Regolith.Hosting;
using Regolith.Physics;

namespace OutpostMiner.App;

/// <summary>
/// What every autopilot does alike: it follows the objective line, taps the heads-up button a step
/// names, lifts the finger where the step is done, and keeps the goal list. When the list is done
/// it stops the run (or, with a run limit, plays on until the limit); with no progress (see
/// <see cref="AutopilotProgress"/>) for three minutes of game time it stops the run as failed,
/// naming the objective it was stuck on and the round of objectives it went through. How the
/// joystick is held on the way to a target is each autopilot's own.
/// </summary>
internal abstract class AutopilotPlayer(Action stop, bool playOn) : IInputSource
{
    /// <summary>Game seconds without progress before the autopilot gives up.</summary>
    public const double StuckAfter = 180;

    /// <summary>Seconds after a tap before the next, so the button's own animation and the step can follow.</summary>
    private const double TapPause = 0.6;

    /// <summary>Game seconds spent on one chunk of ore before it is taken as out of reach.</summary>
    private const double ChaseLimit = 15;

    private readonly AutopilotGoals _goals = new();
    private readonly AutopilotProgress _progress = new();
    private Guidance? _guidance;
    private VehicleVacuumController? _vacuum;
    private (GuidanceStep Step, GuidanceState State) _seen;
    private double _nextTap;
    private SceneObject? _chasing;
    private double _chasingSince;
    private bool _done;
    private int _takenNow;
    private GuidanceStep _takenFor;
    private double _takenAt;

    /// <summary>Items carried for a station that the truck took on the way: loads lost to the wrong consumer.</summary>
    public int TakenByTruck { get; private set; }

    /// <summary>Whether the run ended because the autopilot made no progress.</summary>
    public bool Failed { get; private set; }

    protected VirtualFinger Finger { get; } = new();

    /// <summary>Game time of the last change in the game's state: something happening, which the steering waits on before it tries another way.</summary>
    protected double LastProgress { get; private set; }

    /// <summary>The autopilot <c>--autopilot</c> asks for: the one that finds its way, or the one that goes straight.</summary>
    public static AutopilotPlayer For(bool straight, Action stop, bool playOn) =>
        straight ? new AutopilotStraight(stop, playOn) : new Autopilot(stop, playOn);

    public void Feed(Scene scene, double time)
    {
        if (Failed || (_done && !playOn))
        {
            return;
        }

        if (!_guidance.IsAlive())
        {
            _guidance = SceneObject.FindFirst<Guidance>();
            _vacuum = SceneObject.FindFirst<VehicleVacuumController>(includeInactive: true);
            LastProgress = Time.Elapsed;
            _progress.Restart(Time.Elapsed);
        }

        if (_guidance is null)
        {
            return;
        }

        var now = Time.Elapsed;
        WatchLoads(_seen.Step, _seen.State, _guidance.State, now);
        var seen = Changes(_guidance.Step, _guidance.State);
        var reached = _goals.Check(_guidance.State, now);
        _progress.Watch(_guidance.State, _vacuum is { IsDestroyed: false } vacuum ? vacuum.TakenCount : 0, _guidance.Text, reached, now);
        if (reached || seen != _seen)
        {
            _seen = seen;
            LastProgress = now;
        }

        if (!_done && _goals.AllReached)
        {
            _done = true;
            Log.Info($"Autopilot: every goal reached ({Seconds(now)} s)");
            if (!playOn)
            {
                Finger.Lift();
                stop();
                return;
            }
        }

        if (now - _progress.Since > StuckAfter)
        {
            Failed = true;
            Finger.Lift();
            var round = _progress.Round;
            var on = _guidance.Text.Length > 0 ? _guidance.Text : round.LastOrDefault() ?? "";
            var going = round.Count > 1 ? $", going round \"{string.Join("\", \"", round)}\"" : "";
            Log.Error($"Autopilot: stuck on \"{on}\" for {StuckAfter / 60:0} minutes of game time{going} ({Seconds(now)} s)");
            stop();
            return;
        }

        Act(_guidance, now);
    }

    /// <summary>
    /// Holds the joystick on the way to <paramref name="target"/>, <paramref name="distance"/> away
    /// on the ground; the finger is lifted before this where the step is done.
    /// </summary>
    protected abstract void Steer(Guidance guidance, RigidBody mover, Vector3 target, float distance, double now);

    protected static string Seconds(double t) => t.ToString("0.0", CultureInfo.InvariantCulture);

    /// <summary>
    /// What counts as something happening for the steering: the objective moving on, or the state
    /// of the loop changing. The habitat pays cash whether or not anything else happens, so its
    /// notes, the walks to fetch them and the cash banked are left out.
    /// </summary>
    private (GuidanceStep Step, GuidanceState State) Changes(GuidanceStep step, GuidanceState state) =>
        (step == GuidanceStep.PickUpCash ? _seen.Step : step, state with { Cash = 0, CashWaiting = 0 });

    private void Act(Guidance guidance, double now)
    {
        if (guidance.Button is { } button)
        {
            if (Finger.IsDown)
            {
                // The lift is seen one frame, the tap the next, as a finger does it.
                Finger.Lift();
                return;
            }

            if (now >= _nextTap && button.Interactable && button.SceneObject.ActiveInHierarchy && Finger.Tap(Regolith.Interface.RectTransform.Of(button.SceneObject)))
            {
                _nextTap = now + TapPause;
            }

            return;
        }

        if (guidance.Target is not { } target || guidance.Mover is not { } mover)
        {
            Finger.Lift();
            return;
        }

        var position = mover.Transform.Position;
        var distance = Vector2.Distance(new Vector2(position.X, position.Z), new Vector2(target.X, target.Z));
        if (distance < Arrival(guidance.Step))
        {
            Finger.Lift();
            return;
        }

        GiveUpOnUnreachableOre(guidance, now);
        Steer(guidance, mover, target, distance, now);
    }

    /// <summary>
    /// Logs a load carried for a station that went onto the truck instead, as one line for the
    /// items taken one after another on one pass.
    /// </summary>
    private void WatchLoads(GuidanceStep step, GuidanceState before, GuidanceState after, double now)
    {
        if (_takenNow > 0 && now - _takenAt > 1)
        {
            Log.Warning($"Autopilot: the truck took {_takenNow} items carried for the station on \"{_takenFor}\" ({Seconds(_takenAt)} s)");
            _takenNow = 0;
        }

        if (after == before)
        {
            return;
        }

        var forStation = step is GuidanceStep.OpenHabitat or GuidanceStep.OpenDozerStation or GuidanceStep.OpenOxygenSupplier or GuidanceStep.BuildGenerator;
        var taken = forStation ? Math.Min(before.Carried - after.Carried, after.AtTruck - before.AtTruck) : 0;
        if (taken > 0)
        {
            TakenByTruck += taken;
            _takenNow += taken;
            _takenFor = step;
            _takenAt = now;
        }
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
            GiveUp(guidance, chunk, now);
        }
    }

    /// <summary>The objective points at that chunk of ore no more: it is out of reach.</summary>
    protected void GiveUp(Guidance guidance, SceneObject chunk, double now)
    {
        Log.Info($"Autopilot: gave up on a chunk of ore out of reach at {Place(chunk.Transform.Position)} ({Seconds(now)} s)");
        guidance.Skip(chunk);
        _chasing = null;
    }

    protected static string Place(Vector3 p) => string.Create(CultureInfo.InvariantCulture, $"({p.X:0.0}, {p.Z:0.0})");
}
