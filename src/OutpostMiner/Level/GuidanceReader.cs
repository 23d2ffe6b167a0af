using System.Numerics;
using Core;
using DrillingSystem;
using PlayerControllers;
using Regolith;
using Regolith.Interface;
using Regolith.Physics;

namespace OutpostMiner.Level;

/// <summary>
/// Reads the game's state for the objective line from the pieces the level wired together, and
/// says where each step's target is. It only looks; it never changes anything in the game.
/// </summary>
internal sealed class GuidanceReader
{
    private readonly LevelContext _level;
    private readonly CartChainController _chain;
    private readonly PlayerStackController _carried;
    private readonly StackArea _output;
    private readonly StackArea _cash;
    private readonly StackArea _bed;
    private readonly StackArea _waiting;
    private readonly Vector3 _boardSpot;
    private readonly float _oreReach;
    private readonly List<RockChunk> _chunks = [];
    private readonly HashSet<SceneObject> _skipped = [];
    private RockFormation? _drilling;

    public GuidanceReader(LevelContext level)
    {
        _level = level;
        _chain = level.Mining.Rig.Chain;
        _carried = level.Player.SceneObject.GetComponent<PlayerStackController>()!;
        _output = level.Refinery.mStackArea!;
        _cash = level.Truck.mCashGenerator!.StackArea!;
        _bed = level.Truck.mVehicleStackArea!;
        _waiting = level.Truck.mExtraStackArea!;
        _boardSpot = level.Data.Guidance.BoardSpot;
        _oreReach = level.Data.Guidance.OreReach;
    }

    public bool Driving => _level.Vehicle.mIsActive;

    /// <summary>The body the player steers now.</summary>
    public RigidBody Mover => Driving ? _level.Vehicle.m_Rigidbody! : _level.Player.mRigidbody!;

    public Button ModeButton => _level.Hud.ModeButton;

    public Button ExitButton => _level.Hud.ExitButton;

    /// <summary>Where the astronaut stands to board: against the vehicle's left side.</summary>
    public Vector3 BoardSpot => _level.Vehicle.Transform.TransformPoint(_boardSpot);

    public Transform VehicleTransform => _level.Vehicle.Transform;

    public GuidanceState Read()
    {
        var vehicle = _level.Vehicle;
        var (loose, standing, drilled) = CountRocks();
        return new GuidanceState
        {
            Driving = vehicle.mIsActive,
            VacuumMode = vehicle.mVehicleMode == VehicleMode.Vacuum,
            LoadedCarts = LoadedCarts(),
            ChainFull = _chain.IsAtMaxCapacity(),
            LooseOre = loose,
            StandingFormations = standing,
            DrilledChunks = drilled,
            Refining = _level.Refinery.currentlyProcessing,
            Output = _output.Count,
            Carried = _carried.Count,
            CarryCapacity = _carried.mMaxStackCapacity,
            AtTruck = _bed.Count + _waiting.Count,
            TruckLoad = _bed.mMaxStackCapacity,
            CashWaiting = _cash.Count,
            Cash = _level.Currencies?.Cash?.Amount ?? 0,
        };
    }

    /// <summary>Where the step is done, and the object there (a formation, a chunk), if it has one.</summary>
    public (Vector3? At, SceneObject? Thing) Target(GuidanceStep step) => step switch
    {
        GuidanceStep.Board => (BoardSpot, _level.Vehicle.SceneObject),
        GuidanceStep.Drill => Drilled(),
        GuidanceStep.Vacuum => Nearest(standing: false),
        GuidanceStep.Unload => (_level.Refinery.mVehicleTrigger!.Transform.Position, null),
        GuidanceStep.WaitForRefinery or GuidanceStep.PickUpProducts => (VolumeCentre(_output.SceneObject), null),
        GuidanceStep.CarryToTruck => (VolumeCentre(_level.Truck.mTriggerEvent!.SceneObject), null),
        GuidanceStep.PickUpCash => (VolumeCentre(_cash.SceneObject), null),
        _ => (null, null),
    };

    /// <summary>The kind of rock the drill step points at.</summary>
    public ItemType DrillKind() => Drilled().Thing?.GetComponent<RockFormation>()?.mMeteorType ?? ItemType.Bricks;

    /// <summary>The formation being drilled stays the target until it falls; then the nearest standing one.</summary>
    private (Vector3? At, SceneObject? Thing) Drilled()
    {
        if (_drilling.IsAlive() && _drilling!.SceneObject.ActiveInHierarchy && !_drilling.HasCollapsed)
        {
            return (_drilling.Transform.Position, _drilling.SceneObject);
        }

        var nearest = Nearest(standing: true);
        _drilling = nearest.Thing?.GetComponent<RockFormation>();
        return nearest;
    }

    /// <summary>A chunk that cannot be reached is left out from now on.</summary>
    public void Skip(SceneObject chunk) => _skipped.Add(chunk);

    private int LoadedCarts()
    {
        var n = 0;
        foreach (var cart in _chain.Carts)
        {
            if (cart.IsAlive() && !cart.IsEmpty)
            {
                n++;
            }
        }

        return n;
    }

    private (int Loose, int Standing, int Drilled) CountRocks()
    {
        int loose = 0, standing = 0, drilled = 0;
        foreach (var site in _level.Mining.Sites)
        {
            if (site.Current is not { } formation || !formation.SceneObject.ActiveInHierarchy)
            {
                continue;
            }

            if (!formation.HasCollapsed)
            {
                standing++;
                drilled += formation.DestroyedChunks;
            }

            loose += LooseOre(site).Count;
        }

        return (loose, standing, drilled);
    }

    /// <summary>The spilled ore of a site still in play: shown, not yet taken in, not rolled away, not given up on.</summary>
    private List<RockChunk> LooseOre(FormationRegrowth site)
    {
        _chunks.Clear();
        site.Current!.SceneObject.GetComponentsInChildren(_chunks);
        var centre = site.Transform.Position;
        var kept = 0;
        for (var i = 0; i < _chunks.Count; i++)
        {
            var c = _chunks[i];
            if (c.isDestroyed && c.SceneObject.ActiveInHierarchy && !_skipped.Contains(c.SceneObject)
                && Vector3.DistanceSquared(c.Transform.Position, centre) <= _oreReach * _oreReach)
            {
                _chunks[kept++] = c;
            }
        }

        _chunks.RemoveRange(kept, _chunks.Count - kept);
        return _chunks;
    }

    /// <summary>The nearest standing formation, or the nearest loose ore counting a turn away as extra way to go.</summary>
    private (Vector3? At, SceneObject? Thing) Nearest(bool standing)
    {
        var from = _level.Vehicle.Transform.Position;
        var forward = _level.Vehicle.Transform.Forward;
        (Vector3? At, SceneObject? Thing) best = (null, null);
        var bestDistance = float.MaxValue;
        foreach (var site in _level.Mining.Sites)
        {
            if (site.Current is not { } formation || !formation.SceneObject.ActiveInHierarchy)
            {
                continue;
            }

            if (standing)
            {
                if (!formation.HasCollapsed)
                {
                    Consider(site.Transform.Position, formation.SceneObject);
                }

                continue;
            }

            foreach (var chunk in LooseOre(site))
            {
                Consider(chunk.Transform.Position, chunk.SceneObject);
            }
        }

        return best;

        void Consider(Vector3 at, SceneObject thing)
        {
            var d = Vector3.Distance(at, from);
            if (!standing && d > 0.01f)
            {
                var ahead = Vector3.Dot(Vector3.Normalize((at - from) with { Y = 0 }), forward with { Y = 0 });
                d += (1 - ahead) * 3f;
            }

            if (d < bestDistance)
            {
                bestDistance = d;
                best = (at, thing);
            }
        }
    }

    /// <summary>The middle of an object's trigger volume, where standing counts as being there.</summary>
    private static Vector3 VolumeCentre(SceneObject obj)
    {
        var box = obj.GetComponent<BoxCollider>();
        var centre = box is null ? obj.Transform.Position : obj.Transform.TransformPoint(box.Center);
        return centre with { Y = 0 };
    }
}
