using System.Numerics;

namespace OutpostMiner.Level;

/// <summary>Idle life in the base, read from feel.json: the stations' warning lights and the drifting dust.</summary>
internal sealed class FeelData
{
    [Count(0, 64)] public List<BeaconData> Beacons = [];

    /// <summary>Motes let go per second, how long each drifts, and how far round the camera's focus they appear.</summary>
    [Within(0, 1000)] public float DustRate;
    [Within(0, 60)] public float DustLifetime;
    [Within(0, 500)] public float DustSpread;
    [HexColour] public string DustColour = "";
}

internal sealed class BeaconData
{
    [Within(-1000, 1000)] public Vector3 Position;
    [HexColour] public string Colour = "";
    [Within(0.01, 600)] public float Period;
    [Within(0, 600)] public float Phase;
}
