using System.Numerics;

namespace OutpostMiner.Level;

/// <summary>The selling truck, its road and its three areas, read from truck.json.</summary>
internal sealed class TruckData
{
    /// <summary>The road's middle and heading (0 runs along +z), and its size.</summary>
    [Within(-1000, 1000)] public Vector3 RoadCentre;
    [Within(-360, 360)] public float RoadYaw;
    [Within(0.5, 100)] public float RoadWidth;
    [Within(1, 4000)] public float RoadLength;

    /// <summary>Where the truck stands loading, which way it faces, and where it leaves for and returns from.</summary>
    [Within(-1000, 1000)] public Vector3 Stand;
    [Within(-360, 360)] public float Yaw;
    [Within(-1000, 1000)] public Vector3 Start;
    [Within(-1000, 1000)] public Vector3 End;
    [Within(0, 3600)] public float ReturnDelay;
    [Within(0.01, 600)] public float CollectionInterval;

    /// <summary>The volume the astronaut stands in to hand items over.</summary>
    [Within(-1000, 1000)] public Vector3 Volume;
    [Within(0.01, 100)] public Vector3 VolumeSize;

    /// <summary>The load bed, its origin in the truck's own space.</summary>
    public StackGridData Bed = new();
    public StackGridData Waiting = new();
    public StackGridData CashArea = new();
    [Within(-1000, 1000)] public Vector3 CashVolume;
    [Within(0.01, 100)] public Vector3 CashVolumeSize;
    [Within(-1000, 1000)] public Vector3 Kiosk;

    /// <summary>The load counter's board in the truck's space: where, which way it reads, its size and letter height.</summary>
    [Within(-10, 10)] public Vector3 CounterAt;
    [Within(-360, 360)] public float CounterYaw;
    [Within(0.05, 20)] public Vector2 CounterSize;
    [Within(0.05, 10)] public float CounterFontSize;

    [Within(-1000, 1000)] public Vector3 CameraPosition;
    [Within(-1000, 1000)] public Vector3 CameraLookAt;
    [Within(10, 120)] public float CameraFieldOfView;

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
