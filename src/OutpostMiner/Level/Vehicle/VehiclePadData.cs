using System.Numerics;

namespace OutpostMiner.Level;

/// <summary>The vehicle pad, its volume and its panel, read from pad.json.</summary>
internal sealed class VehiclePadData
{
    [Within(-1000, 1000)] public Vector3 Position;
    [Within(-360, 360)] public float Yaw;

    /// <summary>The platform's footprint (x by z) and height.</summary>
    [Within(0.01, 100)] public Vector3 Size;
    [Within(0.01, 100)] public Vector3 TriggerSize;

    public string Sign = "";
    public string Title = "";
    public string UpgradeText = "";

    /// <summary>The upgrade button's caption once the last stage is in use, when a press has nothing left to give.</summary>
    public string MaxText = "";
    public string CloseText = "";

    /// <summary>The stage line: {0} the stage, {1} the number of stages, {2} the coaches it allows.</summary>
    public string StageText = "";

    [HexColour] public string Deck = "";
    [HexColour] public string Stripe = "";
    [HexColour] public string Glow = "";
    [HexColour] public string Card = "";
    [HexColour] public string Ink = "";
    [HexColour] public string Button = "";
    [HexColour] public string Track = "";
    [HexColour] public string Fill = "";
}
