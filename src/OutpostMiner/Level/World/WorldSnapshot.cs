/*
 * Copies a level's loose items into a WorldState and rebuilds them from one. Capture only reads,
 * and leaves out destroyed objects; Restore adds to what the level already holds, so WorldKeeper
 * runs it once, before the first Capture. Areas and generators are matched through the names
 * WorldParts gives them, and items with no matching area or no room left in it are dropped. The
 * truck is handled last, after its bed has been refilled.
 */
using Core;
using Regolith;

namespace OutpostMiner.Level;

/// <summary>Reads the loose items out of a running level, and puts kept ones back through the parts' own ways in.</summary>
internal static class WorldSnapshot
{
    public static WorldState Capture(WorldParts parts)
    {
        var state = new WorldState { TruckAway = parts.Truck.IsTruckLeft };
        if (parts.Chain is { } chain)
        {
            foreach (var cart in chain.Carts)
            {
                if (cart.IsAlive())
                {
                    // A live cart without bags still adds an empty list here; Restore skips such
                    // lists and adds no cart for them.
                    state.Carts.Add(cart.mBags.Where(b => b.IsAlive()).Select(b => b.mItemType).ToList());
                }
            }
        }

        foreach (var (name, area) in parts.Areas)
        {
            // A bed that left is already paid for: its items go with the truck.
            if (area == parts.Truck.mVehicleStackArea && state.TruckAway)
            {
                continue;
            }

            if (area.Count > 0)
            {
                state.Areas[name] = Items(area.mStackableItems);
            }
        }

        if (parts.Column is { } column)
        {
            state.Carried.AddRange(Items(column.mStackableItems));
        }

        foreach (var (name, generator) in parts.Generators)
        {
            if (generator.Owed > 0)
            {
                state.Owed[name] = generator.Owed;
            }
        }

        foreach (var coach in parts.Train.Compartments)
        {
            if (coach.IsAlive())
            {
                state.Coaches.Add(coach.mStoneBags.Where(b => b.IsAlive()).Select(b => b.ItemType).ToList());
            }
        }

        return state;
    }

    public static void Restore(WorldParts parts, WorldState state)
    {
        if (parts.Chain is { } chain)
        {
            if (state.Carts.Count > 0)
            {
                chain.LayTrailBehind();
            }

            foreach (var kinds in state.Carts.Where(k => k.Count > 0))
            {
                RestoreCart(chain, kinds);
            }
        }

        foreach (var (name, items) in state.Areas)
        {
            if (!parts.Areas.TryGetValue(name, out var area))
            {
                Log.Warning($"The kept world has items in \"{name}\", which this level does not have; they are left out.");
                continue;
            }

            // The list runs bottom first, so adding in order rebuilds the same stack; when the
            // area fills up, it is the top items that are left out.
            foreach (var kept in items)
            {
                if (area.mIsMaxCapacityReached)
                {
                    break;
                }

                area.AddStackableItem(parts.Make(kept), animate: false);
            }
        }

        if (parts.Column is { } column)
        {
            foreach (var kept in state.Carried)
            {
                // Room is tested before Make, so a full column creates no item that nothing would
                // hold. A kind without a template gives null and is skipped.
                if (column.Count < column.mMaxStackCapacity && parts.Make(kept) is { } item)
                {
                    column.PutBack(item);
                }
            }
        }

        foreach (var (name, owed) in state.Owed)
        {
            if (parts.Generators.TryGetValue(name, out var generator))
            {
                generator.Owe(owed);
            }
        }

        foreach (var bags in state.Coaches)
        {
            parts.Train.RestoreCoach(bags);
        }

        // With the truck away, Capture kept nothing for its bed, so there is no load to show.
        if (state.TruckAway)
        {
            parts.Truck.ComeBackLater();
        }
        else
        {
            parts.Truck.ShowLoad();
        }
    }

    private static List<WorldItem> Items(List<StackableItem> items)
    {
        var list = new List<WorldItem>(items.Count);
        foreach (var item in items)
        {
            if (item.IsAlive())
            {
                list.Add(WorldParts.ItemOf(item));
            }
        }

        return list;
    }

    /// <summary>
    /// Adds one cart and fits its bags to the kept kinds, front first. If the chain does not grow,
    /// this cart's kinds are left out.
    /// </summary>
    private static void RestoreCart(PlayerControllers.CartChainController chain, List<ItemType> kinds)
    {
        var before = chain.Carts.Count;
        chain.AddCart(1, 0, 0);
        if (chain.Carts.Count == before)
        {
            return;
        }

        var cart = chain.Carts[^1];

        // A cart the refinery had begun to empty comes back with only the bags it still had, the front ones gone.
        while (cart.mBags.Count > kinds.Count)
        {
            var bag = cart.mBags[0];
            cart.mBags.RemoveAt(0);
            SceneObject.DestroyNow(bag.SceneObject);
        }

        // After the trim there are at most as many bags as kinds, so kinds[i] stays in range. A
        // cart made with 4 bags for 3 kept kinds loses its first bag and the others take kinds 0
        // to 2; with 6 kinds the last 2 go unused.
        for (var i = 0; i < cart.mBags.Count; i++)
        {
            cart.mBags[i].SetType(kinds[i]);
        }
    }
}
