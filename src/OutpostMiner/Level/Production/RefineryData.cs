using System.Numerics;

namespace OutpostMiner.Level;

/// <summary>The refinery beside the mining field, read from refinery.json.</summary>
internal sealed class RefineryData
{
    /// <summary>Where the vehicle parks to unload, and the size of its volume.</summary>
    public Vector3 Bay;
    public Vector3 BaySize;
    public Vector3 Hopper;
    public Vector3 Shed;
    public Vector3 ShedSize;

    /// <summary>The conveyor: bags land at the first point, products appear at the second.</summary>
    public List<Vector3> Path = [];
    public float PathDuration;
    public float CollectDelay;
    public float ProductionDelay;

    public StackGridData Output = new();
    public Vector3 OutputVolume;
    public Vector3 OutputVolumeSize;

    public Vector3 CameraPosition;
    public Vector3 CameraLookAt;
    public float CameraFieldOfView;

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
