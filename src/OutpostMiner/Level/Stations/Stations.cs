/*
 * Builds the unlockable sites of the level and connects them to their deposit points, panels,
 * cameras and save keys. Create loads the upgrade records first, makes the panels from them, and
 * then builds the sites, passing on the same record objects so that a panel row and the component
 * behind it refer to one record. The habitat, oxygen supplier, dozer station and dome go through
 * the generic Station method, while the oxygen generator is assembled separately around a
 * StationUpgrade. Positions in the level data are world points, which the builders convert
 * wherever a parent has its own place or turn. The results are returned together as Parts.
 */
using System.Numerics;
using Core;
using Interactables;
using PlayerControllers;
using Regolith;
using Regolith.Physics;
using Regolith.Rendering;
using Regolith.Storage;
using UI;
using Utilities;

namespace OutpostMiner.Level;

/// <summary>
/// The stations north of the road: the habitat with its cash, the oxygen supplier, the dozer
/// upgrade station and the oxygen generator in a row, the dome to the west, and their panels.
/// Each station object carries its deposit point first, so the saved count is read before the
/// station's own creation step looks at it.
/// </summary>
internal static class Stations
{
    /// <summary>
    /// Width, height and depth of a standard building. The unlocked look, its collider, the default
    /// locked footprint and the title's distance in front all use it, but the title's height of
    /// 3.05 is set separately and has to be adjusted by hand if the height changes.
    /// </summary>
    private static readonly Vector3 _moduleSize = new(6f, 3.2f, 5f);

    /// <summary>
    /// What Create built, for the caller to connect further. The habitat and dozer panels leave
    /// this class only through this record, whereas the oxygen panel is also tied to its capacity
    /// handler and to the generator during creation.
    /// </summary>
    public sealed record Parts(
        HabitatBuilding Habitat,
        OxygenSupplier OxygenSupplier,
        DozerUpgradeStation DozerStation,
        DomeManager DomeStation,
        Dome Dome,
        StationUpgrade GeneratorUpgrade,
        OxygenGenerator Generator,
        BuildingUpgradeUI HabitatPanel,
        DozerUpgradeUI DozerPanel,
        OxygenGeneratorUpgradeUI OxygenPanel);

    public static Parts Create(LevelGround ground, ProductModels.Templates products, VehicleController vehicle)
    {
        var data = ground.Data.Stations;
        var look = data.Look;
        var root = Build.Node("Stations", ground.Root).Transform;
        // The five records are fetched before any panel or station is made, so a missing asset
        // stops creation here with its name in the error.
        var habitatRecord = Upgrade("Habitat");
        var oxygenRecord = Upgrade("OxygenCapacity");
        var drill = Upgrade("DrillPower");
        var capacity = Upgrade("Capacity");
        var vacuum = Upgrade("VacuumPower");

        // Panels come before the stations because the capacity handler is stored on the oxygen
        // panel and the generator takes that panel as a reference.
        var habitatPanel = StationPanels.Create<BuildingUpgradeUI>(ground.Root, "HabitatPanel", "HABITAT", data.Panels, habitatRecord);
        var dozerPanel = StationPanels.Create<DozerUpgradeUI>(ground.Root, "DozerPanel", "DOZER UPGRADES", data.Panels, drill, capacity, vacuum);
        var oxygenPanel = StationPanels.Create<OxygenGeneratorUpgradeUI>(ground.Root, "OxygenPanel", "OXYGEN", data.Panels, oxygenRecord);

        var habitat = Habitat(root, products.Cash, data, habitatRecord);
        var supplier = Station<OxygenSupplier>(root, "OxygenSupplier", data.OxygenSupplier, look, Color.FromHex(look.Oxygen));
        supplier.oxygenCamera = StationCamera.Create("OxygenSupplierCamera", root, data.OxygenSupplier.CameraPosition, data.OxygenSupplier.CameraLookAt,
            data.OxygenSupplier.CameraFieldOfView);
        var capacityHandler = Build.Node("OxygenCapacity", supplier.Transform).AddComponent<OxygenCapacityHandler>();
        // The handler gets the same record as the row in the oxygen panel, so both work from one
        // object and not from two loads of it.
        capacityHandler.m_CapacityData = oxygenRecord;
        oxygenPanel.oxygenCapacityHandler = capacityHandler;

        var dozer = Station<DozerUpgradeStation>(root, "DozerStation", data.DozerStation, look, Color.FromHex(look.Dozer));
        dozer.mDozerCamera = StationCamera.Create("DozerStationCamera", root, data.DozerStation.CameraPosition, data.DozerStation.CameraLookAt,
            data.DozerStation.CameraFieldOfView);

        var (domeStation, dome) = DomeSite(root, data, look);
        var (upgrade, generator) = Generator(root, data, look, oxygenPanel);
        VacuumReachOf(vehicle, vacuum, data.VacuumReachStep);
        return new Parts(habitat, supplier, dozer, domeStation, dome, upgrade, generator, habitatPanel, dozerPanel, oxygenPanel);
    }

    /// <summary>
    /// Turns a failed load into a LevelDataException that names the asset, for example
    /// Upgrades/DrillPower, instead of letting a null travel into a panel row and fail later.
    /// </summary>
    private static Data.UpgradeData Upgrade(string name) =>
        Resources.Load<Data.UpgradeData>("Upgrades/" + name) ?? throw new LevelDataException($"Upgrade asset Upgrades/{name} is missing.");

    /// <summary>A station on its pad: the deposit point and station on one object, the detector over the pad, both looks.</summary>
    private static T Station<T>(Transform parent, string name, StationSite site, StationLook look, Color accent, Transform? unlocked = null,
        Vector3? lockedSize = null, Vector3? titleAt = null)
        where T : UpgradableBase, new()
    {
        // The station object stands at the pad, not at the building, so the deposit point,
        // detector and station component share the pad's origin.
        var obj = Build.Node(name, parent, site.Pad);
        var point = obj.AddComponent<ResourceHandler>();
        point.m_Required = site.Required;
        point.m_RequiredResourceType = site.Resource;
        point.m_SaveKey = site.SaveKey;
        point.m_DepositInterval = site.DepositInterval;

        var detector = Build.Node(name + "Detector", obj.Transform, layer: LevelLayers.AstronautOnly);
        var box = detector.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = site.PadSize;
        // Raised by half its height so the volume stands on the ground: a PadSize.Y of 2 puts the
        // centre at 1 and covers heights from 0 to 2.
        box.Center = new Vector3(0, site.PadSize.Y / 2, 0);
        point.m_PlayerDetector = detector.AddComponent<PlayerDetector>();
        StationModels.Pad(obj.Transform, name + "Pad", Vector3.Zero, site.PadSize, look);

        // The station object has no turn of its own, so plain subtraction gives the building's
        // local offset. A pad at (10, 0, 5) and a building at (10, 0, 9) give (0, 0, 4). Turning
        // the station object would make this wrong.
        var building = Build.Node(name + "Building", obj.Transform, site.Position - site.Pad, site.Yaw).Transform;
        var footprint = lockedSize ?? _moduleSize;
        var locked = StationModels.Locked(building, look, footprint);
        // A building site is as solid as it looks; it goes with its look, so an opened dome lets the astronaut in.
        Solid(locked, footprint);
        // The counter hangs under the locked look so that it disappears with it, yet it must lie
        // on the pad. The pad point is therefore converted into the building's space, which fits
        // as long as the locked look sits unturned at the building's origin.
        var counterHolder = Build.Node(name + "Counter", locked, building.InverseTransformPoint(obj.Transform.TransformPoint(new Vector3(0, 0, -0.6f)))).Transform;
        // Takes the pad's rotation, so the building's yaw does not turn the counter on the ground.
        counterHolder.Rotation = obj.Transform.Rotation;
        point.m_ResourceText = StationModels.GroundCounter(counterHolder, name + "CounterText", Vector3.Zero, IconOf(site.Resource), look);

        // Added after the deposit point, its save key and its detector are in place; the class
        // relies on this order for the saved count.
        var station = obj.AddComponent<T>();
        station.playerDetector = point.m_PlayerDetector;
        station.m_LockedVisuals = locked;
        // A look passed in by the caller is used as it is, without a collider from here; this is
        // how the dome stays open to walk into. Otherwise a standard module is made and given a
        // solid box of its own size.
        station.m_UnlockedVisuals = unlocked ?? Solid(StationModels.Module(building, look, _moduleSize, accent, "UnlockedLook"), _moduleSize);
        // The title belongs to the building and not to either look, so it survives the change from
        // locked to unlocked. Without a given world point it goes in front of the module, at -5 /
        // 2 - 0.45 = -2.95 on Z.
        Title(building, site.Title, titleAt is { } at ? building.InverseTransformPoint(at) : new Vector3(0, 3.05f, (-_moduleSize.Z / 2) - 0.45f), accent);
        return station;
    }

    /// <summary>
    /// Puts the box on the look's own object with its base at the look's origin, and returns the
    /// look so the call can wrap the expression that creates it.
    /// </summary>
    private static Transform Solid(Transform look, Vector3 size)
    {
        Obstacles.AddBox(look.SceneObject, size, new Vector3(0, size.Y / 2, 0));
        return look;
    }

    private static void Title(Transform building, string title, Vector3 at, Color accent)
    {
        var sign = Build.Node("Title", building, at).AddComponent<WorldText>();
        sign.Text = title;
        sign.FontSize = 0.9f;
        sign.Color = accent;
        sign.Outline = new Color(0, 0, 0, 0.85f);
    }

    /// <summary>
    /// Adds the cash income to a standard station. One record serves the upgrade handler, the
    /// income component and, through Create, the panel row.
    /// </summary>
    private static HabitatBuilding Habitat(Transform root, StackableItem cash, StationsData data, Data.UpgradeData record)
    {
        var look = data.Look;
        var habitat = Station<HabitatBuilding>(root, "Habitat", data.Habitat, look, Color.FromHex(look.Habitat));
        habitat.SceneObject.AddComponent<BuildingUpgradeHandler>().BuildingData = record;

        var cashArea = StackGrid.Create("HabitatCashArea", root, data.HabitatCash, data.HabitatCashVolume, data.HabitatCashVolumeSize);
        var (centre, size) = StackGrid.Footprint(data.HabitatCash, 0.45f);
        Build.Part(cashArea.Transform, "HabitatCashPad", MeshFactory.Box(size), Color.FromHex(look.Pad), centre).CastShadows = false;
        // The cash source and the stack area hang from the root and not from a habitat look, so
        // swapping the looks does not hide or move them. The source sits at a fixed offset from
        // the stack's origin.
        var mouth = Build.Node("HabitatCashGenerator", root, data.HabitatCash.Origin + new Vector3(0.6f, 1.6f, 1.6f));
        var generator = mouth.AddComponent<CashGenerator>();

        // Off until the habitat's creation step switches it on for an unlocked habitat.
        generator.Enabled = false;
        generator.mDomeMoneyPrefab = cash;
        generator.mStackArea = cashArea;
        generator.mSpawnInterval = data.HabitatCashInterval;
        generator.m_AutoGenerate = true;
        habitat.m_CashGenerator = generator;
        var income = mouth.AddComponent<HabitatIncome>();
        income.Generator = generator;
        income.Habitat = record;
        // The generator and the income component are given the same interval from the level data;
        // a change to one of these assignments has to be made to the other.
        income.Interval = data.HabitatCashInterval;
        return habitat;
    }

    /// <summary>
    /// The dome is built before its station because the station takes it as its unlocked look. The
    /// entrance, interior and drop points come as world points and are converted into the dome's
    /// space.
    /// </summary>
    private static (DomeManager Station, Dome Dome) DomeSite(Transform root, StationsData data, StationLook look)
    {
        var site = data.DomeStation;
        var domeData = data.Dome;
        // The dome grows in about its own centre, so its volumes never sweep over the astronaut on the pad.
        var domeLook = Build.Node("DomeLook", root, domeData.Centre).Transform;
        var domeObject = Build.Node("Dome", domeLook);
        DomeModel.Base(domeObject.Transform, domeData.Radius, look);
        var dome = domeObject.AddComponent<Dome>();
        dome.DomeSaveKey = domeData.SaveKey;
        dome.mEnterTrigger = Relay("DomeEntrance", domeObject.Transform, domeData.Entrance, domeData.EntranceSize);
        // Side of the square interior volume, chosen so that it fits inside the round wall. With a
        // radius of 5 the side is 6.5 and a corner lies about 4.6 from the centre.
        var inner = domeData.Radius * 1.3f;
        dome.mDomeCollider = Relay("DomeInterior", domeObject.Transform, domeData.Centre, new Vector3(inner, 3f, inner));
        dome.mDropPosition = Build.Node("DomeDrop", domeObject.Transform, domeObject.Transform.InverseTransformPoint(domeData.Drop)).Transform;
        dome.mDomeGlass = DomeModel.Glass(domeObject.Transform, domeData.Radius, look);
        // Gardens are added in index order, so position i in the list holds look i; the dome's
        // list depends on that order.
        for (var i = 0; i < DomeModel.Looks; i++)
        {
            dome.mDomeVisuals.Add(DomeModel.Garden(domeObject.Transform, i, domeData.Radius, look));
        }

        var progress = domeObject.AddComponent<DomeProgress>();
        progress.Dome = dome;
        progress.ItemsPerLevel = domeData.ItemsPerLevel;
        progress.CountKey = domeData.CountKey;

        // Side of the square building site shown while the dome is locked. A radius of 5 gives 5 ×
        // 1.5 + 0.5 = 8, which replaces the standard module footprint.
        var span = (domeData.Radius * 1.5f) + 0.5f;
        var station = Station<DomeManager>(root, "DomeStation", site, look, Color.FromHex(look.Glass), domeLook,
            new Vector3(span, 2.4f, span), domeData.Entrance + new Vector3(-1.4f, 3.8f, 0));
        // The dome was placed around its own centre, while the station's origin is the pad.
        // Keeping the world position stops the dome from jumping by the distance between them when
        // it changes parent.
        domeLook.SetParent(station.Transform, keepWorldPosition: true);
        return (station, dome);
    }

    /// <summary>
    /// Makes a trigger volume from a world point at floor level. The point is converted to the
    /// parent's space and the box is lifted by half its height, so callers pass the floor point and
    /// not the middle of the volume.
    /// </summary>
    private static TriggerEvent Relay(string name, Transform parent, Vector3 worldCentre, Vector3 size)
    {
        var obj = Build.Node(name, parent, parent.InverseTransformPoint(worldCentre), layer: LevelLayers.AstronautOnly);
        var box = obj.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        box.Center = new Vector3(0, size.Y / 2, 0);
        return obj.AddComponent<TriggerEvent>();
    }

    private static (StationUpgrade Upgrade, OxygenGenerator Generator) Generator(Transform root, StationsData data, StationLook look, OxygenGeneratorUpgradeUI panel)
    {
        var generatorData = data.Generator;
        var site = Build.Node("OxygenGeneratorSite", root, generatorData.Position, generatorData.Yaw).Transform;
        // One volume is shared by the upgrade and the generator. It hangs from the root, so the
        // site's yaw does not turn it.
        var volume = Relay("OxygenGeneratorVolume", root, generatorData.Pad, new Vector3(3f, 2.2f, 3f));
        var locked = Solid(StationModels.Locked(site, look, new Vector3(4f, 2.6f, 3.5f)), new Vector3(4f, 2.6f, 3.5f));
        var working = Solid(GeneratorModel.Working(site, look), new Vector3(4.6f, 3.4f, 4f));

        // The pad goes with the volume: at the building site while locked, at the working spot once built.
        StationModels.Pad(locked, "OxygenGeneratorPad", site.InverseTransformPoint(generatorData.Pad), new Vector3(3f, 2.2f, 3f), look);
        StationModels.Pad(working, "OxygenGeneratorWorkingPad", site.InverseTransformPoint(generatorData.WorkingSpot), new Vector3(2.4f, 2.2f, 2.4f), look);
        // Starts as a locked site: the working look is off and the locked look stays on. The
        // generator receives both objects, so it can swap them.
        working.SceneObject.SetActive(false);

        var counter = Build.Node("OxygenGeneratorCounter", locked, site.InverseTransformPoint(generatorData.Pad + new Vector3(0, 0, -0.6f))).Transform;
        var text = StationModels.GroundCounter(counter, "OxygenGeneratorCounterText", Vector3.Zero, generatorData.Icon, look);
        var icon = Build.Node("OxygenGeneratorIcon", locked, site.InverseTransformPoint(generatorData.Pad + new Vector3(0, 3.2f, 0))).AddComponent<SpriteRenderer>();
        icon.Size = 0.9f;

        // The same requirement object is used for the single upgrade step and for the unlock
        // condition, so the two amounts cannot drift apart. The item type is fixed to bricks while
        // the picture comes from the level data, so Icon has to name a matching sprite.
        var requirement = new UpgradeItem { type = ItemType.Bricks, count = generatorData.Required, icon = Sprite.Named(generatorData.Icon) };
        // This is Core.UpgradeData, a different type from the Data.UpgradeData records used by the
        // panels. It is created in code with one step that holds one item.
        var steps = DataAsset.Create<Core.UpgradeData>("OxygenGeneratorSteps", d => d.mUpgrades = [new Upgrades { items = [requirement] }]);
        var upgrade = site.SceneObject.AddComponent<StationUpgrade>();
        upgrade.mUpgradeData = steps;
        upgrade.mOxygenUpgradeTrigger = volume;
        upgrade.mUpgradeText = text;
        upgrade.mUpgradeIcon = icon;
        upgrade.mStationUpgradeKey = generatorData.LevelKey;
        upgrade.mUnlockKey = generatorData.CountKey;
        upgrade.mRequiredUpgradeForUnlock = requirement;

        var generator = site.SceneObject.AddComponent<OxygenGenerator>();
        generator.mOxygenUpgradeTrigger = volume;
        generator.mOxygenGeneratorUpgradeUI = panel;
        generator.mStationUpgrade = upgrade;
        generator.mLockedObject = locked;
        generator.mUnlockedObject = working;
        generator.mUnlockedTriggerPosition = Build.Node("OxygenGeneratorWorkingSpot", root, generatorData.WorkingSpot).Transform;
        var title = Build.Node("OxygenGeneratorTitle", site, new Vector3(0, 4.3f, -2.1f)).AddComponent<WorldText>();
        title.Text = "O2 GENERATOR";
        title.FontSize = 0.8f;
        title.Color = Color.FromHex(look.Oxygen);
        title.Outline = new Color(0, 0, 0, 0.85f);
        return (upgrade, generator);
    }

    private static void VacuumReachOf(VehicleController vehicle, Data.UpgradeData vacuumPower, float step)
    {
        var intake = vehicle.GetComponent<VehicleVacuumController>()?.mVacuumTrigger?.GetComponent<BoxCollider>();
        // If the vehicle has no vacuum controller, no trigger or no box on it, there is nothing to
        // widen, and the level carries on without the reach component.
        if (intake is null)
        {
            return;
        }

        // On the vehicle, not on the intake: the intake is switched off outside Vacuum mode.
        var reach = vehicle.SceneObject.AddComponent<VacuumReach>();
        reach.VacuumPower = vacuumPower;
        reach.Intake = intake;
        reach.Step = step;
    }

    /// <summary>
    /// Picks the sprite name for a station's ground counter. A type without its own case falls back
    /// to cash, so a new deposit resource needs a case here to show its own picture.
    /// </summary>
    private static string IconOf(ItemType type) => type switch
    {
        ItemType.Bricks => "bricks",
        ItemType.OxygenCapsule => "oxygen-capsule",
        ItemType.EnergyCrystal => "energy-crystal",
        _ => "cash",
    };
}
