using System.Numerics;

namespace OutpostMiner.Level;

/// <summary>The selling truck, its road and its three areas, read from truck.json.</summary>
internal sealed class TruckData
{
    /// <summary>The road's middle and heading (0 runs along +z), and its size.</summary>
    public Vector3 RoadCentre;
    public float RoadYaw;
    public float RoadWidth;
    public float RoadLength;

    /// <summary>Where the truck stands loading, which way it faces, and where it leaves for and returns from.</summary>
    public Vector3 Stand;
    public float Yaw;
    public Vector3 Start;
    public Vector3 End;
    public float ReturnDelay;
    public float CollectionInterval;

    /// <summary>The volume the astronaut stands in to hand items over.</summary>
    public Vector3 Volume;
    public Vector3 VolumeSize;

    /// <summary>The load bed, its origin in the truck's own space.</summary>
    public StackGridData Bed = new();
    public StackGridData Waiting = new();
    public StackGridData CashArea = new();
    public Vector3 CashVolume;
    public Vector3 CashVolumeSize;
    public Vector3 Kiosk;

    /// <summary>The load counter's board in the truck's space: where, which way it reads, its size and letter height.</summary>
    public Vector3 CounterAt;
    public float CounterYaw;
    public Vector2 CounterSize;
    public float CounterFontSize;

    public Vector3 CameraPosition;
    public Vector3 CameraLookAt;
    public float CameraFieldOfView;

    [HexColour] public string Body = "";
    [HexColour] public string BodyDark = "";
    [HexColour] public string Cab = "";
    [HexColour] public string Glass = "";
    [HexColour] public string Tyre = "";
    [HexColour] public string Steel = "";
    [HexColour] public string Lamp = "";
    [HexColour] public string Road = "";
    [HexColour] public string RoadLine = "";
    [HexColour] public string Pad = "";
    [HexColour] public string Stripe = "";
    [HexColour] public string KioskColour = "";
    [HexColour] public string CounterPlate = "";
    [HexColour] public string CounterText = "";
}
