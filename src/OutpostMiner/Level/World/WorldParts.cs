using Core;
using PlayerControllers;
using Regolith;

namespace OutpostMiner.Level;

/// <summary>The parts of a built level that hold loose items, found once, and the templates that remake them.</summary>
internal sealed class WorldParts
{
    private const string SackPrefix = "CoachBag";

    public WorldParts(LevelContext level)
    {
        var areas = new List<StackArea>();
        level.Root.SceneObject.GetComponentsInChildren(areas, includeInactive: true);
        foreach (var area in areas)
        {
            // Two areas of one name would take each other's items; the second is told by its place.
            var name = area.SceneObject.Name;
            for (var n = 2; Areas.ContainsKey(name); n++)
            {
                name = $"{area.SceneObject.Name}#{n}";
            }

            Areas[name] = area;
        }

        var generators = new List<CashGenerator>();
        level.Root.SceneObject.GetComponentsInChildren(generators, includeInactive: true);
        foreach (var generator in generators)
        {
            if (generator.StackArea is { } area && Areas.FirstOrDefault(a => a.Value == area).Key is { } name)
            {
                Generators[name] = generator;
            }
        }

        Chain = level.Vehicle.SceneObject.GetComponent<CartChainController>();
        Column = level.Player.SceneObject.GetComponent<PlayerStackController>();
        Truck = level.Truck;
        Train = level.CoachTrain.Train;
        Products = level.Products;
        foreach (var child in Train.coachPrefab?.Children ?? [])
        {
            if (child.Name.StartsWith(SackPrefix, StringComparison.Ordinal) && child.GetComponent<StackableItem>() is { } sack)
            {
                _sacks.TryAdd(sack.ItemType, child);
            }
        }
    }

    public Dictionary<string, StackArea> Areas { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, CashGenerator> Generators { get; } = new(StringComparer.Ordinal);

    public CartChainController? Chain { get; }

    public PlayerStackController? Column { get; }

    public SellingTruck Truck { get; }

    public CompartmentController Train { get; }

    public ProductModels.Templates Products { get; }

    // A coach's sack of each kind it carries: the look of the bags the coach train unloads.
    private readonly Dictionary<ItemType, SceneObject> _sacks = [];

    public static WorldItem ItemOf(StackableItem item) =>
        new(item.ItemType, item.SceneObject.Name.StartsWith(SackPrefix, StringComparison.Ordinal));

    /// <summary>A new item like the one kept: a product, a note of cash worth one, or a sack.</summary>
    public StackableItem? Make(WorldItem item)
    {
        if (item.Sack && (_sacks.GetValueOrDefault(item.Kind) ?? _sacks.Values.FirstOrDefault()) is { } look)
        {
            var sack = SceneObject.Instantiate(look, look.Transform.Position, look.Transform.Rotation).GetComponent<StackableItem>();
            if (sack is not null)
            {
                sack.m_ItemType = item.Kind;
                sack.mCollectType = ItemCollectType.Player;
            }

            return sack;
        }

        var template = item.Kind switch
        {
            ItemType.Bricks => Products.Bricks,
            ItemType.OxygenCapsule => Products.OxygenCapsule,
            ItemType.EnergyCrystal => Products.EnergyCrystal,
            ItemType.Cash => Products.Cash,
            _ => null,
        };
        if (template is null)
        {
            return null;
        }

        var made = SceneObject.Instantiate(template, template.Transform.Position, template.Transform.Rotation);
        if (item.Kind == ItemType.Cash)
        {
            made.Value = 1;
        }

        return made;
    }
}
