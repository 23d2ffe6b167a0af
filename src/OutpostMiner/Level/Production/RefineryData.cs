using System.Numerics;

namespace OutpostMiner.Level;

/// <summary>The refinery beside the mining field, read from refinery.json.</summary>
internal sealed class RefineryData
{
    /// <summary>Where the vehicle parks to unload, and the size of its volume.</summary>
    [Within(-1000, 1000)] public Vector3 Bay;
    [Within(0.01, 100)] public Vector3 BaySize;

    /// <summary>The way the vehicle drives in (degrees round from +z towards +x); the hopper stands off to one side, clear of its turn.</summary>
    [Within(-360, 360)] public float BayYaw;
    [Within(-1000, 1000)] public Vector3 Hopper;
    [Within(-1000, 1000)] public Vector3 Shed;
    [Within(0.01, 100)] public Vector3 ShedSize;

    /// <summary>The conveyor: bags land at the first point, products appear at the second.</summary>
    [Count(2, 64), Within(-1000, 1000)] public List<Vector3> Path = [];
    [Within(0.05, 120)] public float PathDuration;
    [Within(0.01, 600)] public float CollectDelay;
    [Within(0, 60)] public float ProductionDelay;

    public StackGridData Output = new();
    [Within(-1000, 1000)] public Vector3 OutputVolume;
    [Within(0.01, 100)] public Vector3 OutputVolumeSize;

    [Within(-1000, 1000)] public Vector3 CameraPosition;
    [Within(-1000, 1000)] public Vector3 CameraLookAt;
    [Within(10, 120)] public float CameraFieldOfView;

    [HexColour] public string Panel = "";
    [HexColour] public string PanelDark = "";
    [HexColour] public string Trim = "";
    [HexColour] public string Steel = "";
    [HexColour] public string SteelDark = "";
    [HexColour] public string Belt = "";
    [HexColour] public string Pad = "";
    [HexColour] public string Stripe = "";
    [HexColour] public string Glow = "";
}
