namespace OutpostMiner.Level;

/// <summary>What the objective is worked out from: a reading of the game's state at one moment.</summary>
internal readonly record struct GuidanceState
{
    public bool Driving { get; init; }

    public bool VacuumMode { get; init; }

    /// <summary>Carts behind the vehicle that still hold bags, and whether the chain takes no more.</summary>
    public int LoadedCarts { get; init; }

    public bool ChainFull { get; init; }

    /// <summary>Loose ore in reach of the vehicle, and formations still standing.</summary>
    public int LooseOre { get; init; }

    public int StandingFormations { get; init; }

    /// <summary>Chunks broken off the formations standing now: drilling shows here before anything falls loose.</summary>
    public int DrilledChunks { get; init; }

    /// <summary>Bags the refinery has taken but not yet turned into products on its output area.</summary>
    public int Refining { get; init; }

    public int Output { get; init; }

    /// <summary>The astronaut stands in the refinery's output area, where products hop onto the back.</summary>
    public bool PickingUp { get; init; }

    public int Carried { get; init; }

    public int CarryCapacity { get; init; }

    /// <summary>Items already at the truck (on its bed or waiting beside the road), and how many make a load.</summary>
    public int AtTruck { get; init; }

    public int TruckLoad { get; init; }

    public int CashWaiting { get; init; }

    /// <summary>The habitat pays and nothing has been banked yet: its first note is worth the walk at once.</summary>
    public bool FirstPay { get; init; }

    /// <summary>Cash banked.</summary>
    public long Cash { get; init; }

    /// <summary>The first station still locked, in the order they are opened; what it still needs (items, or cash for the dome); carried items it takes.</summary>
    public GuidanceStation NextStation { get; init; }

    public int NextShort { get; init; }

    public int CarriedForNext { get; init; }

    /// <summary>Stations open, and stations whose panel has had a level bought.</summary>
    public GuidanceStation Opened { get; init; }

    public GuidanceStation Upgraded { get; init; }

    /// <summary>An open station whose panel has had nothing bought yet and whose cheapest level the cash covers; whether its panel is on the screen.</summary>
    public GuidanceStation BuyAt { get; init; }

    public bool PanelOpen { get; init; }

    /// <summary>Whether the vehicle pad has had a stage bought, and whether its panel is on the screen.</summary>
    public bool PadUpgraded { get; init; }

    public bool PadPanelOpen { get; init; }

    /// <summary>The player has just switched the vehicle to drilling and no new ore has fallen loose since.</summary>
    public bool DrillChosen { get; init; }

    /// <summary>An errand was already due when the player boarded: it waits until they are on foot again.</summary>
    public bool ErrandsWaived { get; init; }
}

/// <summary>The objective for a state: the first thing a player should do next.</summary>
internal static class GuidanceRules
{
    public static GuidanceStep Choose(in GuidanceState s) => s.Driving ? WhileDriving(s) : OnFoot(s);

    private static GuidanceStep OnFoot(in GuidanceState s)
    {
        // A pick-up under way goes on until the back is full, or nothing is left there or on its way:
        // sent off with half a back while more comes out, the player walks the same way twice.
        var room = s.Carried < s.CarryCapacity;
        if (s.PickingUp && room && (s.Output > 0 || s.Refining > 0))
        {
            return s.Output > 0 ? GuidanceStep.PickUpProducts : GuidanceStep.WaitForRefinery;
        }

        // A load goes where it belongs before anything else: the next station if it takes it, else
        // the truck. Sent off for cash, products or a panel, the straight walk could cross the
        // truck's volume, and the truck takes whatever is on top.
        if (s.Carried > 0)
        {
            return s.CarriedForNext > 0 && s.NextStation != GuidanceStation.DomeStation ? OpenStep(s.NextStation) : GuidanceStep.CarryToTruck;
        }

        if (s.CashWaiting > 0 || s.FirstPay)
        {
            return GuidanceStep.PickUpCash;
        }

        if (s.Output > 0)
        {
            return GuidanceStep.PickUpProducts;
        }

        if (s.BuyAt != GuidanceStation.None)
        {
            return BuyStep(s.BuyAt);
        }

        // The dome is paid in cash; its entrance takes carried items too, so it is visited empty-handed.
        if (s.NextStation == GuidanceStation.DomeStation && s.Cash >= s.NextShort)
        {
            return GuidanceStep.OpenDome;
        }

        return s.Refining > 0 ? GuidanceStep.WaitForRefinery : GuidanceStep.Board;
    }

    /// <summary>Something on foot worth leaving the vehicle for: cash to fetch, a first level to buy, the dome to pay for.</summary>
    public static bool ErrandDue(in GuidanceState s) => s.CashWaiting > 0 || s.FirstPay || s.BuyAt != GuidanceStation.None
        || (s.NextStation == GuidanceStation.DomeStation && s.Cash >= s.NextShort);

    public static GuidanceStep OpenStep(GuidanceStation station) => station switch
    {
        GuidanceStation.Habitat => GuidanceStep.OpenHabitat,
        GuidanceStation.DozerStation => GuidanceStep.OpenDozerStation,
        GuidanceStation.OxygenSupplier => GuidanceStep.OpenOxygenSupplier,
        GuidanceStation.Generator => GuidanceStep.BuildGenerator,
        GuidanceStation.DomeStation => GuidanceStep.OpenDome,
        _ => GuidanceStep.None,
    };

    public static GuidanceStep BuyStep(GuidanceStation station) => station switch
    {
        GuidanceStation.Habitat => GuidanceStep.UpgradeHabitat,
        GuidanceStation.DozerStation => GuidanceStep.BuyDozerUpgrade,
        GuidanceStation.OxygenSupplier => GuidanceStep.BuyOxygenCapacity,
        _ => GuidanceStep.None,
    };

    private static GuidanceStep WhileDriving(in GuidanceState s)
    {
        if (s.LoadedCarts > 0 && (s.ChainFull || s.LooseOre == 0))
        {
            return GuidanceStep.Unload;
        }

        // Once the habitat pays, the pad's first stage is worth the short drive.
        if (!s.PadUpgraded && (s.Opened & GuidanceStation.Habitat) != 0 && s.LoadedCarts == 0)
        {
            return GuidanceStep.UpgradeAtPad;
        }

        // Out on foot once the products make a truck load, or there is cash to bank, or nothing is left to mine.
        var toSell = s.Refining + s.Output + s.Carried + s.AtTruck;
        var nothingToMine = s.LooseOre == 0 && s.StandingFormations == 0;
        var errand = !s.ErrandsWaived && ErrandDue(s);
        if (s.LoadedCarts == 0 && (errand || toSell >= s.TruckLoad || (nothingToMine && toSell > 0)))
        {
            return GuidanceStep.Leave;
        }

        if (s.DrillChosen && !s.VacuumMode && s.StandingFormations > 0)
        {
            return GuidanceStep.Drill;
        }

        if (s.LooseOre > 0 && !s.ChainFull)
        {
            return s.VacuumMode ? GuidanceStep.Vacuum : GuidanceStep.SwitchToVacuum;
        }

        if (s.StandingFormations == 0)
        {
            return GuidanceStep.None;
        }

        return s.VacuumMode ? GuidanceStep.SwitchToDrill : GuidanceStep.Drill;
    }
}
