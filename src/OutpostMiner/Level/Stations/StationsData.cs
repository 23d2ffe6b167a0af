/*
 * Holds the placement, prices, save keys and colours from which Stations and StationPanels build
 * the level's sites. The types contain data only, and the attributes beside the fields state the
 * range or colour format a value has to meet. Points are world positions and not offsets from one
 * another, so moving one leaves the others where they are. Numbers left unset stay 0, which falls
 * outside the ranges that begin above zero.
 */
using System.Numerics;
using Core;

namespace OutpostMiner.Level;

/// <summary>The unlockable stations south of the start, the oxygen generator and the dome, read from stations.json.</summary>
internal sealed class StationsData
{
    public StationSite Habitat = new();
    public StationSite OxygenSupplier = new();
    public StationSite DozerStation = new();
    /// <summary>
    /// The pad, price and save key for opening the dome. The dome's own shape, entrance and
    /// progress are in the Dome field below.
    /// </summary>
    public StationSite DomeStation = new();

    /// <summary>The habitat's cash: the area beside it and the seconds between two notes.</summary>
    public StackGridData HabitatCash = new();
    [Within(-1000, 1000)] public Vector3 HabitatCashVolume;
    [Within(0.01, 100)] public Vector3 HabitatCashVolumeSize;
    /// <summary>
    /// Seconds, given both to the cash generator and to the habitat's income component as their
    /// starting interval.
    /// </summary>
    [Within(0.1, 3600)] public float HabitatCashInterval;

    public GeneratorSite Generator = new();
    public DomeSite Dome = new();

    /// <summary>Metres the vacuum's intake widens on each side and lengthens per vacuum-power level.</summary>
    [Within(0, 10)] public float VacuumReachStep;

    public StationLook Look = new();
    public PanelLook Panels = new();
}

/// <summary>One station: the building, its deposit pad in front, what it asks for, and its camera if it has one.</summary>
internal sealed class StationSite
{
    [Within(-1000, 1000)] public Vector3 Position;
    /// <summary>
    /// Turns the building and its title. The pad, detector and ground counter keep the world's
    /// axes.
    /// </summary>
    [Within(-360, 360)] public float Yaw;
    [Within(-1000, 1000)] public Vector3 Pad;
    /// <summary>
    /// Sets the drawn pad and the detector volume together; Y is the height of the volume above the
    /// ground.
    /// </summary>
    [Within(0.01, 100)] public Vector3 PadSize;
    [Within(1, 10000)] public int Required;
    /// <summary>
    /// Decides what the deposit point accepts and also which picture its counter shows, through
    /// IconOf.
    /// </summary>
    public ItemType Resource;
    public string SaveKey = "";
    [Within(0.01, 600)] public float DepositInterval;
    public string Title = "";
    /// <summary>
    /// The camera values are read for the oxygen supplier and the dozer station; the habitat and
    /// dome are built without a station camera.
    /// </summary>
    [Within(-1000, 1000)] public Vector3 CameraPosition;
    [Within(-1000, 1000)] public Vector3 CameraLookAt;
    [Within(10, 120)] public float CameraFieldOfView;
}

internal sealed class GeneratorSite
{
    [Within(-1000, 1000)] public Vector3 Position;
    [Within(-360, 360)] public float Yaw;
    [Within(-1000, 1000)] public Vector3 Pad;
    [Within(0.01, 100)] public Vector3 PadSize;
    /// <summary>
    /// Where the generator's trigger belongs once it is built; Pad is the place used while it is
    /// locked.
    /// </summary>
    [Within(-1000, 1000)] public Vector3 WorkingSpot;
    [Within(1, 10000)] public int Required;
    public string Icon = "";
    public string LevelKey = "";
    public string CountKey = "";
}

internal sealed class DomeSite
{
    [Within(-1000, 1000)] public Vector3 Centre;
    /// <summary>
    /// Other sizes are derived from it: a radius of 10 gives an interior volume 13 wide and a
    /// locked site 15.5 wide.
    /// </summary>
    [Within(0.5, 100)] public float Radius;
    [Within(-1000, 1000)] public Vector3 Entrance;
    [Within(0.01, 100)] public Vector3 EntranceSize;
    [Within(-1000, 1000)] public Vector3 Drop;
    public string SaveKey = "";
    public string CountKey = "";
    [Within(1, 10000)] public int ItemsPerLevel;
}

internal sealed class StationLook
{
    [HexColour] public string Wall = "";
    [HexColour] public string WallDark = "";
    [HexColour] public string Roof = "";
    [HexColour] public string Trim = "";
    [HexColour] public string Window = "";
    [HexColour] public string Scaffold = "";
    [HexColour] public string Foundation = "";
    [HexColour] public string Lock = "";
    [HexColour] public string Pad = "";
    [HexColour] public string PadEdge = "";
    [HexColour] public string Counter = "";
    /// <summary>
    /// Accent for the oxygen supplier's module and title, and also for the generator's title.
    /// </summary>
    [HexColour] public string Oxygen = "";
    [HexColour] public string Dozer = "";
    [HexColour] public string Habitat = "";
    [HexColour] public string Glass = "";
    [HexColour] public string Plant = "";
    [HexColour] public string Soil = "";
}

internal sealed class PanelLook
{
    /// <summary>
    /// X is the sheet's width. The height is worked out from the number of rows, not taken from
    /// here.
    /// </summary>
    [Within(16, 1920)] public Vector2 Size;
    /// <summary>
    /// Enters the sheet height once per row: three rows of 296 already make 120 + 3 × 312 + 24 =
    /// 1080.
    /// </summary>
    [Within(16, 1080)] public float RowHeight;
    [HexColour] public string Sheet = "";
    [HexColour] public string Row = "";
    [HexColour] public string Ink = "";
    [HexColour] public string Muted = "";
    [HexColour] public string Bar = "";
    [HexColour] public string BarBack = "";
    [HexColour] public string Close = "";
}
