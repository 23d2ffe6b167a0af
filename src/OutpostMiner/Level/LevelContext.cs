using Core;
using PlayerControllers;
using Regolith;

namespace OutpostMiner.Level;

/// <summary>
/// What the areas of the level hand each other while it is built: the level's data, its root and
/// the pieces other areas wire to. Each area that others need adds one property; reading one that
/// has not been built yet is a mistake in the build order and says so.
/// </summary>
internal sealed class LevelContext(Transform root, LevelData data, CurrencyManager? currencies)
{
    private PlayerController? _player;
    private VehicleController? _vehicle;
    private MoveablesManager? _manager;
    private Hud.Parts? _hud;
    private MiningField.Parts? _mining;
    private ProductModels.Templates? _products;
    private RefineryController? _refinery;
    private SellingTruck? _truck;
    private WorldGuard? _guard;
    private MeteorField.Parts? _meteors;
    private VehicleUpgradeStation? _pad;
    private CoachTrain.Parts? _coachTrain;
    private Stations.Parts? _stations;

    public Transform Root { get; } = root;

    public LevelData Data { get; } = data;

    /// <summary>Null when the currencies could not be loaded; the level is then built without counters.</summary>
    public CurrencyManager? Currencies { get; } = currencies;

    /// <summary>Puts loose bodies back into the world; every area that makes one has it watched.</summary>
    public WorldGuard Guard
    {
        get => Built(_guard);
        set => _guard = value;
    }

    public PlayerController Player
    {
        get => Built(_player);
        set => _player = value;
    }

    public VehicleController Vehicle
    {
        get => Built(_vehicle);
        set => _vehicle = value;
    }

    public MoveablesManager Manager
    {
        get => Built(_manager);
        set => _manager = value;
    }

    public Hud.Parts Hud
    {
        get => Built(_hud);
        set => _hud = value;
    }

    public MiningField.Parts Mining
    {
        get => Built(_mining);
        set => _mining = value;
    }

    public ProductModels.Templates Products
    {
        get => Built(_products);
        set => _products = value;
    }

    public RefineryController Refinery
    {
        get => Built(_refinery);
        set => _refinery = value;
    }

    public SellingTruck Truck
    {
        get => Built(_truck);
        set => _truck = value;
    }

    public MeteorField.Parts Meteors
    {
        get => Built(_meteors);
        set => _meteors = value;
    }

    public VehicleUpgradeStation Pad
    {
        get => Built(_pad);
        set => _pad = value;
    }

    public CoachTrain.Parts CoachTrain
    {
        get => Built(_coachTrain);
        set => _coachTrain = value;
    }

    public Stations.Parts Stations
    {
        get => Built(_stations);
        set => _stations = value;
    }

    private static T Built<T>(T? part, [System.Runtime.CompilerServices.CallerMemberName] string name = "")
        where T : class =>
        part ?? throw new InvalidOperationException($"The level's {name} is used before it is built.");
}
