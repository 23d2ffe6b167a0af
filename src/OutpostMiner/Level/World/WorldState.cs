using Core;

namespace OutpostMiner.Level;

/// <summary>
/// The loose things of a running base that the save does not hold: what sits in the carts, the
/// stack areas, the carried column and the coaches, cash made but not yet put out, and whether
/// the truck is away. Items are named by their kind; one made from a coach's sack says so.
/// </summary>
internal sealed class WorldState
{
    public List<List<ItemType>> Carts { get; } = [];

    /// <summary>Each stack area's items, bottom first, under the area's name.</summary>
    public Dictionary<string, List<WorldItem>> Areas { get; } = new(StringComparer.Ordinal);

    public List<WorldItem> Carried { get; } = [];

    /// <summary>Cash owed by each generator, under the name of the area it pays into.</summary>
    public Dictionary<string, int> Owed { get; } = new(StringComparer.Ordinal);

    public bool TruckAway { get; set; }

    /// <summary>The bags left in each coach, front coach first.</summary>
    public List<List<ItemType>> Coaches { get; } = [];

    public int ItemCount => Carts.Sum(c => c.Count) + Areas.Values.Sum(a => a.Count) + Carried.Count + Coaches.Sum(c => c.Count);
}

/// <summary>One loose item: its kind, and whether it is a coach's sack rather than a product.</summary>
internal readonly record struct WorldItem(ItemType Kind, bool Sack = false);
