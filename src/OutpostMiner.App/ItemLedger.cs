using System.Text.Json;
using Core;
using PlayerControllers;
using Regolith;
using Regolith.Hosting;

namespace OutpostMiner.App;

/// <summary>
/// Keeps account of every item made during a scripted or autopilot run, so a dump shows where
/// each one is: in an area, on the back, in flight, in a cart, delivered, banked, sold or
/// destroyed. The scene is looked over a few times a second; an item gone from it is judged by
/// where it was last seen: gone from the truck's bed it was sold, gone from the back or the air
/// it was delivered, a note gone from anywhere else was banked. An item found gone is folded into
/// the counts and let go, so the ledger does not hold every item ever made.
/// </summary>
internal sealed class ItemLedger : IFrameHook
{
    private const int ScanEvery = 5;

    private readonly Dictionary<StackableItem, (ItemType Kind, string Last)> _items = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<StackableItem, string> _places = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<StackableItem> _loose = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<(ItemType Kind, string Place), int> _gone = [];
    private readonly List<StackableItem> _dead = [];
    private int _frames;

    public void BeforeFrame(Scene scene, double time)
    {
    }

    public void AfterFrame(Scene scene)
    {
        if (++_frames % ScanEvery == 0)
        {
            Scan(scene);
        }
    }

    /// <summary>Looks the scene over: new items are counted as made, and every live one's place is noted.</summary>
    public void Scan(Scene scene)
    {
        _places.Clear();
        var truckBed = SceneObject.FindFirst<SellingTruck>(includeInactive: true)?.mVehicleStackArea;
        foreach (var obj in scene.AllObjects())
        {
            if (obj.GetComponent<StackArea>() is { } area)
            {
                var name = area == truckBed ? "on the truck" : "in " + obj.Name;
                foreach (var item in area.mStackableItems)
                {
                    _places[item] = name;
                }
            }

            if (obj.GetComponent<PlayerStackController>() is { } back)
            {
                foreach (var item in back.mStackableItems)
                {
                    _places[item] = "on the back";
                }
            }
        }

        foreach (var obj in scene.AllObjects())
        {
            if (obj.GetComponent<StackableItem>() is { } item)
            {
                _items[item] = (item.ItemType, PlaceOf(item));
            }
        }

        _dead.Clear();
        foreach (var (item, (kind, last)) in _items)
        {
            if (!item.IsAlive())
            {
                _dead.Add(item);
                var place = (kind, GonePlace(kind, last));
                _gone[place] = _gone.GetValueOrDefault(place) + 1;
            }
        }

        foreach (var item in _dead)
        {
            _items.Remove(item);
            _loose.Remove(item);
        }
    }

    /// <summary>Where an item went, judged by where it was last seen before it left the scene.</summary>
    private static string GonePlace(ItemType kind, string last) => last switch
    {
        "on the truck" => "sold",
        "on the back" or "in flight" or "delivered" => "delivered",
        "taken by the coach train" => last,
        "banked" => last,
        // Hidden pieces stay inside a broken rock and go with it when a fresh one grows.
        "in a meteor rock" => "crumbled with a meteor rock",
        // A note leaves the scene only when it is banked, hopping from its area to the astronaut.
        _ when kind == ItemType.Cash => "banked",
        _ => "destroyed",
    };

    public void Write(Utf8JsonWriter json)
    {
        var made = new SortedDictionary<string, int>(StringComparer.Ordinal);
        var where = new SortedDictionary<string, SortedDictionary<string, int>>(StringComparer.Ordinal);
        void Count(ItemType kind, string place, int count)
        {
            var name = kind.ToString();
            made[name] = made.GetValueOrDefault(name) + count;
            if (!where.TryGetValue(name, out var places))
            {
                where[name] = places = new SortedDictionary<string, int>(StringComparer.Ordinal);
            }

            places[place] = places.GetValueOrDefault(place) + count;
        }

        foreach (var ((kind, place), count) in _gone)
        {
            Count(kind, place, count);
        }

        foreach (var (item, (kind, last)) in _items)
        {
            Count(kind, item.IsAlive() ? last : GonePlace(kind, last), 1);
        }

        json.WriteStartObject("items");
        json.WriteStartObject("made");
        foreach (var (kind, count) in made)
        {
            json.WriteNumber(kind, count);
        }

        json.WriteEndObject();
        json.WriteStartObject("where");
        foreach (var (kind, places) in where)
        {
            json.WriteStartObject(kind);
            foreach (var (place, count) in places)
            {
                json.WriteNumber(place, count);
            }

            json.WriteEndObject();
        }

        json.WriteEndObject();
        json.WriteEndObject();
    }

    private string PlaceOf(StackableItem item)
    {
        if (item.GetComponent<RockPiece>() is not null && MeteorPlaceOf(item) is { } meteor)
        {
            return meteor;
        }

        if (!item.SceneObject.ActiveInHierarchy)
        {
            // Banked cash and items handed in to a station are switched off, not removed.
            return item.ItemType == ItemType.Cash ? "banked" : "delivered";
        }

        if (_places.TryGetValue(item, out var place))
        {
            return place;
        }

        if (item.SceneObject.GetComponentInParent<Cart>() is not null || item.SceneObject.GetComponentInParent<Compartment>() is not null)
        {
            return "in a cart";
        }

        // Off the column but still riding on the back: it is leaving it for a deposit point.
        if (item.SceneObject.GetComponentInParent<PlayerStackController>() is not null)
        {
            return "in flight";
        }

        if (item.SceneObject.GetComponentInParent<BreakableRock>() is not null)
        {
            return "in a meteor rock";
        }

        // Held by something that is not an area (a pile on show): named after its holder; loose, it is on its way somewhere.
        return item.Transform.Parent is { } holder ? "at " + holder.SceneObject.Name : "in flight";
    }

    /// <summary>
    /// A meteor piece still set in its rock (shown or hidden inside), taken in by the coach train
    /// (switched off, not removed, its vehicle mark cleared), or lying loose for it; null once it
    /// is in an area or a cart. Loose is remembered, as the suction clears the mark as it takes a piece.
    /// </summary>
    private string? MeteorPlaceOf(StackableItem item)
    {
        // Seen out and marked: the break marks the hidden pieces too, though they stay hidden inside.
        if (item.mCollectType == ItemCollectType.Vehicle && item.SceneObject.ActiveInHierarchy)
        {
            _loose.Add(item);
        }
        else if (!_loose.Contains(item))
        {
            return item.SceneObject.GetComponentInParent<BreakableRock>(includeInactive: true) is not null ? "in a meteor rock" : null;
        }

        // Taken in: switched off, or (once its suction has cleared its mark) on its way into the train.
        if (!item.SceneObject.ActiveInHierarchy || (item.mCollectType == ItemCollectType.None && !_places.ContainsKey(item)
            && item.SceneObject.GetComponentInParent<Compartment>() is null))
        {
            return "taken by the coach train";
        }

        return _places.ContainsKey(item) || item.SceneObject.GetComponentInParent<Compartment>() is not null ? null : "loose meteor piece";
    }
}
