/*
 * Works out the station half of a GuidanceState from the stations' unlock points, the generator's
 * upgrade and the upgrade rows of three panels. The constructor gathers those rows once. Read then
 * walks Order for what is open and what comes next, and walks the panels for a first level the
 * cash covers. The cash test uses the Cash already in the state passed in, so that field must be
 * filled before Read is called. KindFor, Pad and BuyButton answer for one station, such as the one
 * a reading has named.
 */
using System.Numerics;
using Core;
using Interactables;
using Ostrel.UI;
using Regolith;
using Regolith.Interface;
using UI;

namespace OutpostMiner.Level;

/// <summary>
/// The stations as the objective line sees them: which is opened next and what it still needs,
/// which panels have had a level bought, and where each is. It only reads.
/// </summary>
internal sealed class GuidanceStations
{
    private readonly Stations.Parts _parts;
    /// <summary>
    /// The order here decides which panel is offered first when the cash covers a level in more
    /// than one.
    /// </summary>
    private readonly (GuidanceStation Station, UIPanelBase Panel, List<UpgradeModuleUI> Rows)[] _panels;

    public GuidanceStations(Stations.Parts parts)
    {
        _parts = parts;
        _panels =
        [
            (GuidanceStation.Habitat, parts.HabitatPanel, Rows(parts.HabitatPanel)),
            (GuidanceStation.DozerStation, parts.DozerPanel, Rows(parts.DozerPanel)),
            (GuidanceStation.OxygenSupplier, parts.OxygenPanel, Rows(parts.OxygenPanel)),
        ];
    }

    /// <summary>Fills in the stations' part of a reading, given what is carried and the cash.</summary>
    public GuidanceState Read(GuidanceState state, IReadOnlyList<StackableItem> carried)
    {
        var opened = GuidanceStation.None;
        var next = GuidanceStation.None;
        var shortBy = 0;
        // The walk goes on past the first locked station, so one opened out of turn still counts:
        // with Habitat and OxygenSupplier open, opened is 1 | 4 = 5 and next is DozerStation.
        foreach (var station in Order)
        {
            var (open, needed) = Progress(station);
            if (open)
            {
                opened |= station;
            }
            else if (next == GuidanceStation.None)
            {
                next = station;
                shortBy = needed;
            }
        }

        var upgraded = GuidanceStation.None;
        var buyAt = GuidanceStation.None;
        var panelOpen = false;
        // A panel with a level bought drops out of the offer for good; panelOpen speaks only for
        // the station in buyAt and stays false when there is none.
        foreach (var (station, panel, rows) in _panels)
        {
            if (Bought(rows))
            {
                upgraded |= station;
            }
            else if (buyAt == GuidanceStation.None && (opened & station) != 0 && Cheapest(rows, state.Cash) is not null)
            {
                buyAt = station;
                panelOpen = IsShown(panel);
            }
        }

        // Fields not named here, Cash among them, keep the values the caller put in.
        return state with
        {
            NextStation = next,
            NextShort = shortBy,
            CarriedForNext = TakenBy(next, carried),
            Opened = opened,
            Upgraded = upgraded,
            BuyAt = buyAt,
            PanelOpen = panelOpen,
        };
    }

    /// <summary>The order the stations are opened in: the habitat pays, the dozer station makes mining faster, then oxygen, the generator and the dome.</summary>
    public static readonly GuidanceStation[] Order =
        [GuidanceStation.Habitat, GuidanceStation.DozerStation, GuidanceStation.OxygenSupplier, GuidanceStation.Generator, GuidanceStation.DomeStation];

    /// <summary>The ore kind the next station is opened with, or none when any will do.</summary>
    public ItemType KindFor(GuidanceStation station) => station switch
    {
        GuidanceStation.Generator or GuidanceStation.None => ItemType.None,
        _ => Point(station)!.m_RequiredResourceType,
    };

    /// <summary>Where the astronaut stands to deliver to, or shop at, a station.</summary>
    public Vector3 Pad(GuidanceStation station) => station == GuidanceStation.Generator
        ? _parts.GeneratorUpgrade.mOxygenUpgradeTrigger!.Transform.Position
        : Point(station)!.Transform.Position;

    /// <summary>The buy button of the cheapest level the cash covers in a station's panel.</summary>
    public Button? BuyButton(GuidanceStation station, long cash)
    {
        foreach (var (s, _, rows) in _panels)
        {
            if (s == station)
            {
                return Cheapest(rows, cash)?.m_UpgradeButton;
            }
        }

        // Generator, DomeStation and None have no panel in the list, so they end here; a listed
        // station gives null too when the cash covers no row.
        return null;
    }

    /// <summary>
    /// What is still needed is clamped at zero: 10 required and 4 given leaves 6, 12 given leaves
    /// 0. Being open is read from the unlock flag, not from that number, so a station can need 0
    /// and still be locked.
    /// </summary>
    private (bool Open, int Needed) Progress(GuidanceStation station)
    {
        if (station == GuidanceStation.Generator)
        {
            var upgrade = _parts.GeneratorUpgrade;
            var required = upgrade.mRequiredUpgradeForUnlock?.count ?? 0;
            return (upgrade.mIsUnlocked, Math.Max(0, required - upgrade.mGivenItemForUnlock));
        }

        var point = Point(station)!;
        return (point.IsUnlocked, Math.Max(0, point.Required - point.Deposit));
    }

    /// <summary>
    /// Generator and None have no ResourceHandler here and give null, so callers that dereference
    /// the result must deal with those two first.
    /// </summary>
    private ResourceHandler? Point(GuidanceStation station) => station switch
    {
        GuidanceStation.Habitat => _parts.Habitat.GetComponent<ResourceHandler>(),
        GuidanceStation.DozerStation => _parts.DozerStation.GetComponent<ResourceHandler>(),
        GuidanceStation.OxygenSupplier => _parts.OxygenSupplier.GetComponent<ResourceHandler>(),
        GuidanceStation.DomeStation => _parts.DomeStation.GetComponent<ResourceHandler>(),
        _ => null,
    };

    private int TakenBy(GuidanceStation station, IReadOnlyList<StackableItem> carried)
    {
        if (station == GuidanceStation.None)
        {
            return 0;
        }

        // KindFor gives None for the generator, which stands for any kind; comparing item types
        // with it would miss real ore, so the whole stack counts.
        if (station == GuidanceStation.Generator)
        {
            return carried.Count;
        }

        var kind = KindFor(station);
        var n = 0;
        for (var i = 0; i < carried.Count; i++)
        {
            var item = carried[i];
            n += item.IsAlive() && item.ItemType == kind ? 1 : 0;
        }

        return n;
    }

    /// <summary>
    /// Level 1 is the level nothing has been paid for, so only a row above it counts; rows without
    /// UpgradeData are passed over.
    /// </summary>
    private static bool Bought(List<UpgradeModuleUI> rows)
    {
        foreach (var row in rows)
        {
            if (row.UpgradeData is { } record && record.CurrentLevel > 1)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Rows at their maximum level or priced above the cash are left out, and the strict comparison
    /// keeps the earlier row on a tie: prices 50, 30, 30 with cash 40 give the second row. Null
    /// means nothing can be bought.
    /// </summary>
    private static UpgradeModuleUI? Cheapest(List<UpgradeModuleUI> rows, long cash)
    {
        UpgradeModuleUI? best = null;
        foreach (var row in rows)
        {
            if (row.UpgradeData is { } record && record.CurrentLevel < record.MaxLevel && record.CurrentPrice <= cash
                && (best is null || record.CurrentPrice < best.UpgradeData!.CurrentPrice))
            {
                best = row;
            }
        }

        return best;
    }

    /// <summary>
    /// A panel still fading in, with alpha below 0.99, does not count as shown yet.
    /// </summary>
    internal static bool IsShown(UIPanelBase panel) =>
        panel.m_Canvas is { } canvas && canvas.SceneObject.ActiveInHierarchy && panel.m_Panel is { Alpha: >= 0.99f };

    private static List<UpgradeModuleUI> Rows(UIPanelBase panel)
    {
        var rows = new List<UpgradeModuleUI>();
        // Inactive children are included because a closed panel's rows would otherwise be missed,
        // and the list is not gathered again later.
        panel.SceneObject.GetComponentsInChildren(rows, includeInactive: true);
        return rows;
    }
}
