/*
 * Covers two kinds of upgrade asset: a saved level whose price follows from it, and a list of item
 * requirements per step. The first kind is written by Drill into the fixture's folder and loaded,
 * which also reads any level stored under "Drill"; stored text must therefore be set before Drill
 * is called. Buy then repeats a purchase, and the tests compare level, price, events and flushes.
 */
using Regolith;
using Regolith.Storage;

namespace OutpostMiner.Tests.Core;

/// <summary>Saved upgrade levels with their price steps, and the station requirement lists.</summary>
public sealed class UpgradeDataTests : IDisposable
{
    private readonly SaveFixture _fixture = new(true, "Upgrades/Drill");

    public void Dispose() => _fixture.Dispose();

    private Data.UpgradeData Drill(long basePrice = 5, long storedPrice = 5, int storedLevel = 1)
    {
        _fixture.Write("Upgrades/Drill",
            $"{{ \"type\": \"Data.UpgradeData\", \"fields\": {{ \"Title\": \"Drill Power\", \"BasePrice\": {basePrice}, \"CurrentPrice\": {storedPrice}, \"CurrentLevel\": {storedLevel}, \"MaxLevel\": 10 }} }}");
        return Resources.Load<Data.UpgradeData>("Upgrades/Drill")!;
    }

    /// <summary>What a purchase does to the record, after the cash is spent.</summary>
    private static void Buy(Data.UpgradeData data)
    {
        // The price moves first because SetLevel raises the event and saves. In the other order
        // listeners would see the new level with the old price.
        data.UpdatePrice();
        data.SetLevel(data.CurrentLevel + 1);
    }

    [Fact]
    public void Purchases_from_a_reset_follow_the_price_table_and_each_level_is_stored_and_flushed()
    {
        var drill = Drill();
        drill.ResetToDefault();
        var prices = new List<long> { drill.CurrentPrice };
        var seen = new List<(int, long)>();
        drill.DataUpdatedEvent += d => seen.Add((d.CurrentLevel, d.CurrentPrice));
        // Nine purchases lead from level 1 to the maximum of 10.
        for (var level = 1; level < 10; level++)
        {
            var flushes = _fixture.Store.FlushCount;
            Buy(drill);
            prices.Add(drill.CurrentPrice);
            // One flush per purchase, although a purchase makes two calls on the record.
            Assert.Equal(flushes + 1, _fixture.Store.FlushCount);
            Assert.Equal(drill.CurrentLevel.ToString(System.Globalization.CultureInfo.InvariantCulture), _fixture.Store.GetString("Drill"));
        }

        // Each step adds the base price times the level being left: 5 + 5 = 10, then + 10 = 20,
        // then + 15 = 35. Level 10 comes to 5 + 5 × 45 = 230.
        Assert.Equal([5L, 10, 20, 35, 55, 80, 110, 145, 185, 230], prices);
        Assert.Equal((4, 35L), seen[2]);
        Assert.Equal(prices, Enumerable.Range(1, 10).Select(l => Data.UpgradeData.PriceAtLevel(5, l)));

        // Setting the same level again still announces, stores and flushes.
        var before = _fixture.Store.FlushCount;
        drill.SetLevel(10);
        // Nine events from the purchases and one from the repeated level.
        Assert.Equal(10, seen.Count);
        Assert.Equal(before + 1, _fixture.Store.FlushCount);
    }

    [Fact]
    public void A_load_sets_the_level_and_its_price_and_announces_while_unreadable_text_resets_silently()
    {
        _fixture.Store.SetString("Drill", "7");
        var drill = Drill(basePrice: 5, storedPrice: 5);
        Assert.Equal(7, drill.CurrentLevel);
        // Worked out from the level, not taken from the asset's stored price of 5: 5 + 5 × 21 =
        // 110.
        Assert.Equal(110, drill.CurrentPrice);
        var raised = 0;
        drill.DataUpdatedEvent += _ => raised++;
        drill.Load();
        Assert.Equal(1, raised);

        _fixture.Store.SetString("Drill", "abc");
        using var log = Log.Capture();
        drill.Load();
        Assert.Equal((1, 5L), (drill.CurrentLevel, drill.CurrentPrice));
        Assert.False(_fixture.Store.HasKey("Drill"));
        // Still the one event from the readable load, so the reset raised none.
        Assert.Equal(1, raised);
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData("2147483647", 10)]
    [InlineData("99999999999", 10)]
    [InlineData("11", 10)]
    [InlineData("-2147483648", 1)]
    [InlineData("0", 1)]
    [InlineData(" 4", 4)]
    [InlineData("4 ", 4)]
    [InlineData("+4", 4)]
    public void A_stored_level_reads_as_a_plain_integer_and_is_kept_to_the_levels_there_are_and_priced_by_them(string stored, int level)
    {
        _fixture.Store.SetString("Drill", stored);
        // At level 10 this base gives 46,000,000,000, which is beyond an int, so the price has to
        // be computed in long.
        var drill = Drill(basePrice: 1_000_000_000);

        Assert.Equal(level, drill.CurrentLevel);
        Assert.Equal(Data.UpgradeData.PriceAtLevel(1_000_000_000, level), drill.CurrentPrice);
        // Limiting the level on load leaves the saved text as it was, even when it is out of
        // range.
        Assert.Equal(stored, _fixture.Store.GetString("Drill"));
    }

    [Fact]
    public void A_requirement_list_reads_its_steps_with_kinds_counts_and_icons()
    {
        _fixture.Write("Upgrades/Generator", """
            { "type": "Core.UpgradeData", "fields": { "mUpgrades": [
              { "items": [ { "type": "Bricks", "count": 20, "m_IconName": "blocks" } ] },
              { "items": [ { "type": "EnergyCrystal", "count": 5 }, { "type": "OxygenCapsule", "count": 8, "m_IconName": "oxygen-crystal" } ] }
            ] } }
            """);
        // The global prefix is needed because a plain Core here would mean this test namespace.
        var steps = Resources.Load<global::Core.UpgradeData>("Upgrades/Generator")!.mUpgrades;
        Assert.Equal(2, steps.Count);
        Assert.Equal((global::Core.ItemType.Bricks, 20, "blocks"), (steps[0].items[0].type, steps[0].items[0].count, steps[0].items[0].icon!.Name));
        // A step item without an icon name loads normally and has a null icon.
        Assert.Null(steps[1].items[0].icon);
        Assert.Equal(8, steps[1].items[1].count);
    }
}
