/*
 * Checks that upgrade levels on a vehicle reach its drill head and cart chain. Each test switches
 * the chain's object off, adds the handler, gives it upgrade assets and switches the object on
 * again. After a frame the levels are applied, and later SetLevel calls act at once with no frame
 * in between. Results are read from the drill and the chain, not from the handler.
 */
using DrillingSystem;
using Regolith;
using Regolith.Storage;

namespace OutpostMiner.Tests.Mining;

/// <summary>Drill power and cart capacity following their upgrade levels on the vehicle.</summary>
public sealed class VehicleUpgradesTests : IDisposable
{
    private readonly MiningScene _scene = new();

    public void Dispose()
    {
        _scene.Dispose();
        Resources.UnloadAll();
    }

    private static Data.UpgradeData Upgrade(string name, int level) =>
        DataAsset.Create<Data.UpgradeData>(name, d => d.CurrentLevel = level);

    [Fact]
    public void Levels_apply_at_the_start_and_on_every_change_until_the_handler_is_disabled()
    {
        var drillPower = Upgrade("TestDrillPower", 3);
        var capacity = Upgrade("TestCapacity", 2);
        var chain = _scene.Chain(capacity: 1);
        chain.SceneObject.SetActive(false);
        var drill = new SceneObject("Head", chain.Transform).AddComponent<DrillController>();
        var handler = chain.SceneObject.AddComponent<global::Vehicle.VehicleUpgradesHandler>();
        handler.m_DrillPower = drillPower;
        // Level 9 differs from the other two levels, so a mix-up of the fields would change the
        // numbers asserted below.
        handler.m_VacuumPower = Upgrade("TestVacuumPower", 9);
        handler.m_Capacity = capacity;
        chain.SceneObject.SetActive(true);
        _scene.Run(1);
        // Level 3 gives 120 and level 7 gives 160, so 10 per level, while capacity equals its
        // level.
        Assert.Equal((120f, 2), (drill.drillPower, chain.MaxCapacity));

        drillPower.SetLevel(7);
        capacity.SetLevel(4);
        Assert.Equal((160f, 4), (drill.drillPower, chain.MaxCapacity));

        handler.Enabled = false;
        drillPower.SetLevel(1);
        capacity.SetLevel(1);
        Assert.Equal((160f, 4), (drill.drillPower, chain.MaxCapacity));
    }

    [Fact]
    public void A_lower_capacity_removes_no_cart_and_capacity_zero_counts_as_full_when_empty()
    {
        var capacity = Upgrade("TestCapacity", 3);
        var chain = _scene.Chain(capacity: 1);
        chain.SceneObject.SetActive(false);
        chain.SceneObject.AddComponent<global::Vehicle.VehicleUpgradesHandler>().m_Capacity = capacity;
        chain.SceneObject.SetActive(true);
        _scene.Run(1);
        chain.AddCart(1, 0, 0);
        chain.AddCart(1, 0, 0);
        Assert.False(chain.IsAtMaxCapacity());

        // Two carts now exceed a limit of one: both stay, and the chain reports full.
        capacity.SetLevel(1);
        Assert.Equal(2, chain.CurrentCartCount);
        Assert.True(chain.IsAtMaxCapacity());

        chain.RemoveCart();
        chain.RemoveCart();
        capacity.SetLevel(0);
        Assert.Equal(0, chain.CurrentCartCount);
        Assert.True(chain.IsAtMaxCapacity());
    }
}
