using System.Numerics;
using Regolith;
using Regolith.Physics;

namespace OutpostMiner.Level;

/// <summary>
/// Drives the coach-train vehicle, which nothing else moves: it waits at its park; while meteor
/// pieces marked for vehicles lie in the field it drives to the nearest, turning smoothly, and
/// its suction takes what it reaches; once the field is clear it fetches the strays lying
/// anywhere else on the ground of the closed world (carried out on the mining vehicle's deck and
/// dropped, or pushed out by its hull), so no piece is left out of the loop; with none left it
/// drives back and parks. A piece it cannot reach in time (wedged against a rock, say) is left
/// for a while, and it drives round the astronaut and the mining vehicle, stopping rather than
/// pushing one that stands straight ahead. Round the buildings and walls it follows a route over
/// the ground, worked out when its goal changes and again when it gets stuck. Wedged against something while it drives on (the
/// parked vehicle's drill or wheels, with a piece lying against it), it backs off and skirts the
/// nearest body on the piece's side, and that way round is not counted against the piece.
/// </summary>
internal sealed class CoachTrainDriver : Behaviour
{
    private const float ParkReach = 0.6f;
    private const float RetryAfter = 30f;
    private const float AvoidMargin = 2.6f;
    private const float BodyRadius = 2.4f;

    /// <summary>Higher than this a piece is not lying on the ground or on another piece but riding on
    /// something (the mining vehicle's deck, say), out of the suction's reach and moving with it.</summary>
    private const float LyingHeight = 1f;

    [Setting]
    internal RigidBody? Body;

    [Setting]
    internal List<MeteorRegrowth> Sites = [];

    [Setting]
    internal Vector3 Park;

    [Setting]
    internal float ParkYaw;

    [Setting]
    internal float Speed = 3;

    [Setting]
    internal float TurnRate = 110;

    [Setting]
    internal Vector3 SearchCentre;

    [Setting]
    internal float SearchRadius = 12;

    /// <summary>The closed world; pieces lying anywhere inside it are fetched once the field is clear.</summary>
    [Setting]
    internal WorldGuard? World;

    [Setting]
    internal float GiveUpAfter = 9;

    /// <summary>Bodies it waits for rather than shoving aside: the astronaut and the mining vehicle.</summary>
    [Setting]
    internal List<Transform> Bodies = [];

    /// <summary>How close ahead a body may come before it stops and waits.</summary>
    [Setting]
    internal float Clearance = 3.4f;

    /// <summary>Seconds of getting nowhere before it backs off, how long it backs, and how long it then skirts.</summary>
    private const float StuckAfter = 0.8f;
    private const float ReverseTime = 0.9f;
    private const float SidestepTime = 1.6f;
    private const float DetourAllowance = 6f;

    /// <summary>How far from a solid the route keeps the train's middle, and how near a turning point counts as passed.</summary>
    private const float RouteRadius = 1.3f;
    private const float WaypointReach = 1.5f;

    private readonly Dictionary<StackableItem, float> _leftAt = [];
    private Vector3 _lastPosition;
    private float _lastStep;
    private float _pushing;
    private float _reversing;
    private Vector3 _sidestepWay;
    private float _sidestep;
    private StackableItem? _target;
    private float _chasing;
    private float _allowed;
    private readonly GroundRoute _route = new();
    private object? _routedFor;

    /// <summary>Standing at its park, turned the park's way.</summary>
    public bool IsParked { get; private set; } = true;

    /// <summary>The piece it is driving to, if any.</summary>
    public StackableItem? Target => _target;

    protected override void OnPhysicsStep()
    {
        var dt = Time.DeltaTime;
        if (!IsWanted(_target))
        {
            Choose();
        }
        else if ((_chasing += dt) > _allowed)
        {
            _leftAt[_target!] = (float)Time.Elapsed;
            Choose();
        }

        if (_target is not null)
        {
            IsParked = false;
            RouteTo(_target, _target.Transform.Position);
            DriveTowards(_target.Transform.Position, dt, slowNear: 0f);
            return;
        }

        var toPark = Flat(Park - Transform.Position);
        if (toPark.Length() > ParkReach)
        {
            IsParked = false;
            RouteTo(this, Park);
            DriveTowards(Park, dt, slowNear: 2.5f);
            return;
        }

        _routedFor = null;

        Body!.Velocity = new Vector3(0, Body.Velocity.Y, 0);
        var heading = Turn(ParkYaw, dt);
        IsParked = MathF.Abs(MathUtil.Wrap360(heading - ParkYaw + 180f) - 180f) < 1f;
    }

    /// <summary>The next piece, and time for it: the drive there at full speed on top of the time a piece may take.</summary>
    private void Choose()
    {
        _target = Nearest(inField: true) ?? Nearest(inField: false);
        _chasing = 0;
        _allowed = GiveUpAfter + (_target is null ? 0 : Flat(_target.Transform.Position - Transform.Position).Length() / MathF.Max(Speed, 0.1f));
    }

    /// <summary>A route to the goal, once per goal: not every step, since the buildings stay put.</summary>
    private void RouteTo(object goal, Vector3 point)
    {
        if (!ReferenceEquals(_routedFor, goal))
        {
            _routedFor = goal;
            Replan(point);
        }
    }

    private void Replan(Vector3 point)
    {
        var world = PhysicsWorld.Of(SceneObject.Scene);
        if (world is null)
        {
            _route.Clear();
            return;
        }

        _route.Plan(world, Body!, Transform.Position, point, RouteRadius);

        // The way round takes time of its own, not counted against the piece.
        _allowed += _route.Detour / MathF.Max(Speed, 0.1f);
    }

    private bool IsWanted(StackableItem? piece) =>
        piece.IsAlive() && piece!.mCollectType == ItemCollectType.Vehicle && piece.SceneObject.ActiveInHierarchy
        && piece.Transform.Position.Y < LyingHeight && (World is null || World.IsInside(piece.Transform.Position));

    private bool InField(StackableItem piece) => Flat(piece.Transform.Position - SearchCentre).Length() < SearchRadius;

    private StackableItem? Nearest(bool inField)
    {
        StackableItem? best = null;
        var bestDistance = float.MaxValue;
        var now = (float)Time.Elapsed;
        foreach (var site in Sites)
        {
            // By index: a foreach over the read-only list would box its enumerator every step.
            var pieces = site.Pieces;
            for (var i = 0; i < pieces.Count; i++)
            {
                var piece = pieces[i];
                if (!IsWanted(piece) || InField(piece) != inField || (_leftAt.TryGetValue(piece, out var left) && now - left < RetryAfter))
                {
                    continue;
                }

                var d = Flat(piece.Transform.Position - Transform.Position).LengthSquared();
                if (d < bestDistance)
                {
                    bestDistance = d;
                    best = piece;
                }
            }
        }

        return best;
    }

    /// <summary>Turns towards the point at the turning rate and rolls on, slower while the turn is sharp.</summary>
    private void DriveTowards(Vector3 point, float dt, float slowNear)
    {
        var to = Flat(_route.Next(Transform.Position, point, WaypointReach) - Transform.Position);
        var moved = Flat(Transform.Position - _lastPosition).Length();
        _lastPosition = Transform.Position;
        if (_reversing > 0)
        {
            // Wedged against something (the parked vehicle's drill or wheels): back off, skirt
            // the nearest body on the goal's side, then look for a way round afresh from there.
            _reversing -= dt;
            Body!.MovePosition(Transform.Position - (Transform.Forward * (0.5f * Speed * dt)));
            if (_reversing <= 0)
            {
                _sidestepWay = Skirt(to);
                _sidestep = SidestepTime;
            }

            return;
        }

        var way = _sidestep > 0 ? _sidestepWay : Around(to);
        if (_sidestep > 0 && (_sidestep -= dt) <= 0)
        {
            Replan(point);
        }

        var wanted = MathF.Atan2(way.X, way.Z) * 180f / MathF.PI;
        var heading = Turn(wanted, dt);
        var off = MathF.Abs(MathUtil.Wrap360(wanted - heading + 180f) - 180f);
        var speed = Speed * Math.Clamp(1.2f - (off / 75f), 0.15f, 1f);
        if (slowNear > 0)
        {
            speed *= Math.Clamp(to.Length() / slowNear, 0.3f, 1f);
        }

        if (BodyAhead())
        {
            _pushing = 0;
            return;
        }

        // Driving on but getting nowhere for a while is being stuck, not being slow.
        _pushing = moved < 0.2f * _lastStep ? _pushing + dt : 0;
        if (_pushing > StuckAfter)
        {
            _pushing = 0;
            _reversing = ReverseTime;

            // The way round takes time of its own, not counted against the piece.
            _allowed += ReverseTime + SidestepTime + DetourAllowance;
        }

        _lastStep = speed * dt;
        Body!.MovePosition(Transform.Position + (Transform.Forward * _lastStep));
    }

    /// <summary>Along the nearest body or standing rock, round it on the side the goal lies.</summary>
    private Vector3 Skirt(Vector3 toGoal)
    {
        var nearest = Vector3.Zero;
        var best = float.MaxValue;
        foreach (var body in Bodies)
        {
            var d = Flat(body.Position - Transform.Position).Length();
            if (d < best)
            {
                (best, nearest) = (d, body.Position);
            }
        }

        if (best == float.MaxValue)
        {
            return -Transform.Forward;
        }

        var away = Flat(Transform.Position - nearest);
        away = away.LengthSquared() > 1e-6f ? Vector3.Normalize(away) : -Transform.Forward;
        var side = new Vector3(away.Z, 0, -away.X);
        return Vector3.Normalize((Vector3.Dot(side, toGoal) >= 0 ? side : -side) + (away * 0.5f));
    }

    /// <summary>The way to go: straight at the goal, bent round the standing rocks and the bodies near the path.</summary>
    private Vector3 Around(Vector3 toGoal)
    {
        var goal = toGoal.Length();
        if (goal < 1e-3f)
        {
            return Transform.Forward;
        }

        var way = toGoal / goal;
        foreach (var site in Sites)
        {
            if (site.Current is { mCollider: SphereCollider { Enabled: true } shell } rock)
            {
                way += Detour(rock.Transform.Position, shell.Radius, way, goal);
            }
        }

        foreach (var body in Bodies)
        {
            way += Detour(body.Position, BodyRadius, way, goal);
        }

        return Vector3.Normalize(way);
    }

    /// <summary>Off an obstacle near the path and round it on the side the goal lies; nothing when it is clear.</summary>
    private Vector3 Detour(Vector3 obstacle, float radius, Vector3 way, float goal)
    {
        var away = Flat(Transform.Position - obstacle);
        var distance = away.Length();
        var keep = radius + AvoidMargin;
        if (distance >= keep || distance < 1e-3f || distance > goal + radius)
        {
            return Vector3.Zero;
        }

        away /= distance;
        var side = new Vector3(away.Z, 0, -away.X);
        if (Vector3.Dot(side, way) < 0)
        {
            side = -side;
        }

        return ((away * 0.6f) + side) * (2f * (keep - distance) / AvoidMargin);
    }

    private bool BodyAhead()
    {
        foreach (var body in Bodies)
        {
            var to = Flat(body.Position - Transform.Position);
            // Only what stands nearly straight ahead stops it; the rest it drives round.
            if (to.Length() < Clearance && Vector3.Dot(Vector3.Normalize(to), Transform.Forward) > 0.8f)
            {
                return true;
            }
        }

        return false;
    }

    private float Turn(float wanted, float dt)
    {
        var heading = PlayerControllers.VehicleController.StepTowards(Transform.EulerAngles.Y, wanted, TurnRate * dt);
        Transform.Rotation = MathUtil.Euler(0, heading, 0);
        return heading;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
