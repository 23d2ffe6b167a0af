using System.Numerics;
using Core;

namespace OutpostMiner.Level;

/// <summary>The unlockable stations south of the start, the oxygen generator and the dome, read from stations.json.</summary>
internal sealed class StationsData
{
    public StationSite Habitat = new();
    public StationSite OxygenSupplier = new();
    public StationSite DozerStation = new();
    public StationSite DomeStation = new();

    /// <summary>The habitat's cash: the area beside it and the seconds between two notes.</summary>
    public StackGridData HabitatCash = new();
    public Vector3 HabitatCashVolume;
    public Vector3 HabitatCashVolumeSize;
    public float HabitatCashInterval;

    public GeneratorSite Generator = new();
    public DomeSite Dome = new();

    /// <summary>Metres the vacuum's intake widens on each side and lengthens per vacuum-power level.</summary>
    public float VacuumReachStep;

    public StationLook Look = new();
    public PanelLook Panels = new();
}

/// <summary>One station: the building, its deposit pad in front, what it asks for, and its camera if it has one.</summary>
internal sealed class StationSite
{
    public Vector3 Position;
    public float Yaw;
    public Vector3 Pad;
    public Vector3 PadSize;
    public int Required;
    public ItemType Resource;
    public string SaveKey = "";
    public float DepositInterval;
    public string Title = "";
    public Vector3 CameraPosition;
    public Vector3 CameraLookAt;
    public float CameraFieldOfView;
}

internal sealed class GeneratorSite
{
    public Vector3 Position;
    public float Yaw;
    public Vector3 Pad;
    public Vector3 PadSize;
    public Vector3 WorkingSpot;
    public int Required;
    public string Icon = "";
    public string LevelKey = "";
    public string CountKey = "";
}

internal sealed class DomeSite
{
    public Vector3 Centre;
    public float Radius;
    public Vector3 Entrance;
    public Vector3 EntranceSize;
    public Vector3 Drop;
    public string SaveKey = "";
    public string CountKey = "";
    public int ItemsPerLevel;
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
    [HexColour] public string Oxygen = "";
    [HexColour] public string Dozer = "";
    [HexColour] public string Habitat = "";
    [HexColour] public string Glass = "";
    [HexColour] public string Plant = "";
    [HexColour] public string Soil = "";
}

internal sealed class PanelLook
{
    public Vector2 Size;
    public float RowHeight;
    [HexColour] public string Sheet = "";
    [HexColour] public string Row = "";
    [HexColour] public string Ink = "";
    [HexColour] public string Muted = "";
    [HexColour] public string Bar = "";
    [HexColour] public string BarBack = "";
    [HexColour] public string Close = "";
}
