using System.Numerics;

namespace OutpostMiner.Level;

/// <summary>Idle life in the base, read from feel.json: the stations' warning lights and the drifting dust.</summary>
internal sealed class FeelData
{
    public List<BeaconData> Beacons = [];

    /// <summary>Motes let go per second, how long each drifts, and how far round the camera's focus they appear.</summary>
    public float DustRate;
    public float DustLifetime;
    public float DustSpread;
    [HexColour] public string DustColour = "";
}

internal sealed class BeaconData
{
    public Vector3 Position;
    [HexColour] public string Colour = "";
    public float Period;
    public float Phase;
}
