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
/// it was delivered.
/// </summary>
internal sealed class ItemLedger : IFrameHook
{
    private const int ScanEvery = 5;

    private readonly Dictionary<StackableItem, (ItemType Kind, string Last)> _items = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<StackableItem, string> _places = new(ReferenceEqualityComparer.Instance);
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
    }

    public void Write(Utf8JsonWriter json)
    {
        var made = new SortedDictionary<string, int>(StringComparer.Ordinal);
        var where = new SortedDictionary<string, SortedDictionary<string, int>>(StringComparer.Ordinal);
        foreach (var (item, (kind, last)) in _items)
        {
            var name = kind.ToString();
            made[name] = made.GetValueOrDefault(name) + 1;
            if (!where.TryGetValue(name, out var places))
            {
                where[name] = places = new SortedDictionary<string, int>(StringComparer.Ordinal);
            }

            var now = item.IsAlive() ? last : last switch
            {
                "on the truck" => "sold",
                "on the back" or "in flight" => "delivered",
                _ => "destroyed",
            };
            places[now] = places.GetValueOrDefault(now) + 1;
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
}
