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
    /// <summary>A chunk dropping faster than this is on its way down to the ground.</summary>
    private const float FallingSpeed = 0.5f;

    /// <summary>How far past a volume's edge the astronaut's body still reaches into it.</summary>
    private const float StandingGirth = 0.3f;

    private readonly PlayerController _player;
    private readonly VehicleController _vehicle;
    private readonly Hud.Parts _hud;
    private readonly RefineryController _refinery;
    private readonly SellingTruck _truck;
    private readonly VehicleUpgradeStation _pad;
    private readonly List<FormationRegrowth> _sites;
    private readonly CurrencyManager? _currencies;
    private readonly CartChainController _chain;
    private readonly PlayerStackController _carried;
    private readonly StackArea _output;
    private readonly StackArea _cash;
    private readonly StackArea? _habitatCash;
    private readonly GuidanceStations _stations;
    private readonly StackArea _bed;
    private readonly StackArea _waiting;
    private readonly Vector3 _boardSpot;
    private readonly Collider? _boarding;
    private (Vector3 Position, Quaternion Rotation) _boardFrom = (new Vector3(float.NaN), Quaternion.Identity);
    private Vector3 _boardAt;
    private double _boardSought;
    private readonly float _oreReach;
    private readonly float _oreGroundHeight;
    private readonly int _cashCall;
    private readonly List<RockChunk> _chunks = [];
    private readonly HashSet<SceneObject> _skipped = [];
    private RockFormation? _drilling;
    private readonly OreTarget _oreTarget;
    private RockChunk? _oreHeld;
    private GuidanceState _last;
    private bool _banked;
    private bool _firstPay;

    /// <summary>Takes what it reads from the level as built; it keeps none of the build itself.</summary>
    public GuidanceReader(LevelContext level, PlayerStackController carried)
    {
        _player = level.Player;
        _vehicle = level.Vehicle;
        _hud = level.Hud;
        _refinery = level.Refinery;
        _truck = level.Truck;
        _pad = level.Pad;
        _sites = level.Mining.Sites;
        _currencies = level.Currencies;
        _chain = level.Mining.Rig.Chain;
        _carried = carried;
        _output = level.Refinery.mStackArea!;
        _cash = level.Truck.mCashGenerator!.StackArea!;
        _stations = new GuidanceStations(level.Stations);
        _habitatCash = level.Stations.Habitat.m_CashGenerator?.StackArea;
        _bed = level.Truck.mVehicleStackArea!;
        _waiting = level.Truck.mExtraStackArea!;
        _boardSpot = level.Data.Guidance.BoardSpot;
        var colliders = new List<BoxCollider>();
        _vehicle.SceneObject.GetComponentsInChildren(colliders, includeInactive: true);
        _boarding = colliders.Find(c => c.IsTrigger && c.SceneObject == _vehicle.SceneObject);
        _oreReach = level.Data.Guidance.OreReach;
        _oreGroundHeight = level.Data.Guidance.OreGroundHeight;
        _oreTarget = new OreTarget(_vehicle, level.Mining.Rig.Vacuum.mVacuumTrigger?.SceneObject.GetComponent<BoxCollider>(), _sites);
        _cashCall = level.Data.Guidance.CashCall;
    }

    public bool Driving => _vehicle.mIsActive;

    /// <summary>The body the player steers now.</summary>
    public RigidBody Mover => Driving ? _vehicle.m_Rigidbody! : _player.mRigidbody!;

    public Button ModeButton => _hud.ModeButton;

    public Button ExitButton => _hud.ExitButton;

    /// <summary>
    /// Where the astronaut stands to board: against the vehicle's left side, or, when that is taken (the
    /// vehicle parked against a belt or a rock), the nearest free spot in its boarding volume,
    /// found as the exit finds its spot. Sought again whenever the vehicle has moved, and twice a
    /// second besides, as the physics world sees a moved vehicle only from its next step.
    /// </summary>
    public Vector3 BoardSpot
    {
        get
        {
            var vehicle = _vehicle.Transform;
            if (vehicle.Position != _boardFrom.Position || vehicle.Rotation != _boardFrom.Rotation || Time.Elapsed - _boardSought > 0.5)
            {
                _boardFrom = (vehicle.Position, vehicle.Rotation);
                _boardSought = Time.Elapsed;
                var wanted = vehicle.TransformPoint(_boardSpot);
                _boardAt = _boarding is not null && _player.mPlayerCollider is { } astronaut
                    ? ExitSpot.FindBoarding(astronaut, _vehicle, wanted, _boarding) ?? wanted
                    : wanted;
            }

            return _boardAt;
        }
    }

    public Transform VehicleTransform => _vehicle.Transform;

    public GuidanceState Read()
    {
        var vehicle = _vehicle;
        var (loose, standing, drilled) = CountRocks();
        var state = new GuidanceState
        {
            Driving = vehicle.mIsActive,
            VacuumMode = vehicle.mVehicleMode == VehicleMode.Vacuum,
            LoadedCarts = LoadedCarts(),
            ChainFull = _chain.IsAtMaxCapacity(),
            LooseOre = loose,
            StandingFormations = standing,
            DrilledChunks = drilled,
            Refining = _refinery.currentlyProcessing,
            Output = _output.Count,
            PickingUp = !vehicle.mIsActive && Inside(_output.SceneObject, _player.Transform.Position),
            Carried = _carried.Count,
            CarryCapacity = _carried.mMaxStackCapacity,
            AtTruck = _bed.Count + _waiting.Count,
            TruckLoad = _bed.mMaxStackCapacity,
            Cash = _currencies?.Cash?.Amount ?? 0,
        };
        var pad = _pad;
        state = _stations.Read(state with
        {
            PadUpgraded = pad.UpgradeProgress > 0,
            PadPanelOpen = pad.mVehicleUpgradeUI is { } padPanel && GuidanceStations.IsShown(padPanel),
        }, _carried.mStackableItems);

        // Until the first note is banked, the habitat's pay is called for as soon as it opens, so
        // opening it leads straight to the first cash instead of back to the rocks.
        _banked |= state.Cash > 0;
        _firstPay = !_banked && (state.Opened & GuidanceStation.Habitat) != 0 && _habitatCash is not null;
        _last = state with { FirstPay = _firstPay, CashWaiting = _cash.Count + HabitatCashToFetch() };
        return _last;
    }

    /// <summary>The button that does a step done by a press: the mode, the exit, or a buy in the panel on the screen.</summary>
    public Button? ButtonFor(GuidanceStep step, in GuidanceState state) => step switch
    {
        GuidanceStep.SwitchToVacuum or GuidanceStep.SwitchToDrill => ModeButton,
        GuidanceStep.Leave => ExitButton,
        GuidanceStep.UpgradeAtPad when state.PadPanelOpen => _pad.mVehicleUpgradeUI!.mUpgradeButton,
        GuidanceStep.UpgradeHabitat or GuidanceStep.BuyDozerUpgrade or GuidanceStep.BuyOxygenCapacity when state.PanelOpen =>
            _stations.BuyButton(state.BuyAt, state.Cash),
        _ => null,
    };

    /// <summary>Where the step is done, and the object there (a formation, a chunk), if it has one.</summary>
    public (Vector3? At, SceneObject? Thing) Target(GuidanceStep step) => step switch
    {
        GuidanceStep.Board => (BoardSpot, _vehicle.SceneObject),
        GuidanceStep.Drill => Drilled(),
        GuidanceStep.Vacuum => OreToTake(),
        GuidanceStep.Unload => (_refinery.mVehicleTrigger!.Transform.Position, null),
        GuidanceStep.WaitForRefinery or GuidanceStep.PickUpProducts => (VolumeCentre(_output.SceneObject), null),
        GuidanceStep.CarryToTruck => (VolumeCentre(_truck.mTriggerEvent!.SceneObject), null),
        GuidanceStep.PickUpCash => (VolumeCentre(NearestCash().SceneObject), null),
        GuidanceStep.OpenHabitat or GuidanceStep.UpgradeHabitat => (_stations.Pad(GuidanceStation.Habitat), null),
        GuidanceStep.OpenDozerStation or GuidanceStep.BuyDozerUpgrade => (_stations.Pad(GuidanceStation.DozerStation), null),
        GuidanceStep.OpenOxygenSupplier or GuidanceStep.BuyOxygenCapacity => (_stations.Pad(GuidanceStation.OxygenSupplier), null),
        GuidanceStep.BuildGenerator => (_stations.Pad(GuidanceStation.Generator), null),
        GuidanceStep.OpenDome => (_stations.Pad(GuidanceStation.DomeStation), null),
        GuidanceStep.UpgradeAtPad => (_pad.mVehicleTrigger!.Transform.Position with { Y = 0 }, null),
        _ => (null, null),
    };

    /// <summary>The habitat pays a note at a time; it is worth the walk once a handful has piled up, or for the first cash.</summary>
    private bool HabitatCalled => _habitatCash is { } area && (_firstPay || area.Count >= _cashCall);

    private int HabitatCashToFetch() => HabitatCalled ? _habitatCash!.Count : 0;

    /// <summary>The cash area with notes worth fetching that is nearer the astronaut; the habitat's while its first note is on the way.</summary>
    private StackArea NearestCash()
    {
        if (!HabitatCalled || _habitatCash is not { } habitat)
        {
            return _cash;
        }

        if (_cash.Count == 0)
        {
            return habitat;
        }

        var at = _player.Transform.Position;
        return Vector3.Distance(at, VolumeCentre(habitat.SceneObject)) < Vector3.Distance(at, VolumeCentre(_cash.SceneObject)) ? habitat : _cash;
    }

    /// <summary>What a step's line names: the rock to drill, the products to pick up or carry.</summary>
    public ItemType KindFor(GuidanceStep step) => step switch
    {
        GuidanceStep.Drill => Drilled().Thing?.GetComponent<RockFormation>()?.mMeteorType ?? ItemType.Bricks,
        GuidanceStep.PickUpProducts => KindOf(_output.mStackableItems),
        GuidanceStep.CarryToTruck => KindOf(_carried.mStackableItems),
        _ => ItemType.None,
    };

    /// <summary>The one kind of product in a pile, or none when the kinds are mixed (or there is nothing).</summary>
    internal static ItemType KindOf(IReadOnlyList<StackableItem> items)
    {
        var kind = ItemType.None;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (!item.IsAlive() || item.ItemType == ItemType.Cash)
            {
                continue;
            }

            if (kind != ItemType.None && item.ItemType != kind)
            {
                return ItemType.None;
            }

            kind = item.ItemType;
        }

        return kind;
    }

    /// <summary>The formation being drilled stays the target until it falls; then the nearest standing one.</summary>
    private (Vector3? At, SceneObject? Thing) Drilled()
    {
        if (_drilling.IsAlive() && _drilling!.SceneObject.ActiveInHierarchy && !_drilling.HasCollapsed)
        {
            return (_drilling.Transform.Position, _drilling.SceneObject);
        }

        var nearest = NearestFormation(_stations.KindFor(_last.NextStation));
        _drilling = nearest.Thing?.GetComponent<RockFormation>();
        return nearest;
    }

    /// <summary>A chunk that cannot be reached is left out from now on.</summary>
    public void Skip(SceneObject chunk) => _skipped.Add(chunk);

    private int LoadedCarts()
    {
        var n = 0;
        var carts = _chain.Carts;
        for (var i = 0; i < carts.Count; i++)
        {
            var cart = carts[i];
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
        foreach (var site in _sites)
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

    /// <summary>The spilled ore of a site still in play: shown, not yet taken in, not rolled away, not lying up out of reach, not given up on.</summary>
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
                && Vector3.DistanceSquared(c.Transform.Position, centre) <= _oreReach * _oreReach && OnTheGround(c, centre.Y))
            {
                _chunks[kept++] = c;
            }
        }

        _chunks.RemoveRange(kept, _chunks.Count - kept);
        return _chunks;
    }

    /// <summary>
    /// Whether a piece lies where the vacuum can take it: low on the ground, or still falling there.
    /// One pushed up onto the vehicle rides along out of the intake's reach however it is driven.
    /// </summary>
    private bool OnTheGround(RockChunk chunk, float ground)
    {
        if (chunk.Transform.Position.Y - ground <= _oreGroundHeight)
        {
            return true;
        }

        return chunk.GetComponent<RigidBody>() is { IsKinematic: false } body && body.Velocity.Y < -FallingSpeed;
    }

    /// <summary>The nearest standing formation; the kind the next station wants counts as much nearer.</summary>
    private (Vector3? At, SceneObject? Thing) NearestFormation(ItemType kind)
    {
        var from = _vehicle.Transform.Position;
        (Vector3? At, SceneObject? Thing) best = (null, null);
        var bestDistance = float.MaxValue;
        foreach (var site in _sites)
        {
            if (site.Current is not { } formation || !formation.SceneObject.ActiveInHierarchy || formation.HasCollapsed)
            {
                continue;
            }

            var bias = kind != ItemType.None && formation.mMeteorType == kind ? -25f : 0f;
            var d = Vector3.Distance(site.Transform.Position, from) + bias;
            if (d < bestDistance)
            {
                bestDistance = d;
                best = (site.Transform.Position, formation.SceneObject);
            }
        }

        return best;
    }

    /// <summary>
    /// The loose chunk worth driving to: the least way to go, counting the turn (see <see cref="OreTarget"/>),
    /// so one ahead of the nozzle wins over one under, beside or behind the body. The chunk pointed
    /// at stays so until another is clearly nearer, or the beacon would flit between two lying together.
    /// </summary>
    private (Vector3? At, SceneObject? Thing) OreToTake()
    {
        const float Stickiness = 1.5f;
        RockChunk? best = null;
        var bestCost = float.MaxValue;
        var heldCost = float.NaN;
        foreach (var site in _sites)
        {
            if (site.Current is not { } formation || !formation.SceneObject.ActiveInHierarchy)
            {
                continue;
            }

            foreach (var chunk in LooseOre(site))
            {
                var cost = _oreTarget.Cost(chunk.Transform.Position);
                if (chunk == _oreHeld)
                {
                    heldCost = cost;
                }

                if (cost < bestCost)
                {
                    bestCost = cost;
                    best = chunk;
                }
            }
        }

        if (!float.IsNaN(heldCost) && heldCost <= bestCost + Stickiness)
        {
            best = _oreHeld;
        }

        _oreHeld = best;
        return best is null ? (null, null) : (best.Transform.Position, best.SceneObject);
    }

    /// <summary>Whether a point on the ground stands in an object's trigger volume, give or take the astronaut's girth.</summary>
    private static bool Inside(SceneObject obj, Vector3 point)
    {
        if (obj.GetComponent<BoxCollider>() is not { } box)
        {
            return false;
        }

        var local = obj.Transform.InverseTransformPoint(point) - box.Center;
        var half = (box.Size * 0.5f) + new Vector3(StandingGirth, 0, StandingGirth);
        return MathF.Abs(local.X) <= half.X && MathF.Abs(local.Z) <= half.Z;
    }

    /// <summary>The middle of an object's trigger volume, where standing counts as being there.</summary>
    private static Vector3 VolumeCentre(SceneObject obj)
    {
        var box = obj.GetComponent<BoxCollider>();
        var centre = box is null ? obj.Transform.Position : obj.Transform.TransformPoint(box.Center);
        return centre with { Y = 0 };
    }
}
