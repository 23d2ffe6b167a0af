using System.Numerics;

namespace OutpostMiner.Level;

/// <summary>The astronaut's tuning, read from astronaut.json.</summary>
internal sealed class AstronautData
{
    [Within(-1000, 1000)] public Vector3 Start;
    [Within(-360, 360)] public float Yaw;

    /// <summary>Walking speed at full deflection, metres per second.</summary>
    [Within(0.1, 50)] public float MoveSpeed;
    [Within(0, 0.95)] public float DeadZone;
    [Within(0.1, 100)] public float TurnSmooth;
    [Within(0.01, 100000)] public float Mass;

    /// <summary>Swing of arms and legs, degrees either way, and strides per second.</summary>
    [Within(0, 90)] public float ArmSwing;
    [Within(0, 90)] public float LegSwing;
    [Within(0, 10)] public float StrideFrequency;
    [Within(0, 1)] public float BobHeight;

    /// <summary>Height of the boarding bar above the feet.</summary>
    [Within(0, 10)] public float BoardingBarHeight;

    [HexColour] public string BoardingBarBack = "";
    [HexColour] public string BoardingBarFill = "";
    [HexColour] public string Suit = "";
    [HexColour] public string SuitTrim = "";
    [HexColour] public string Visor = "";
    [HexColour] public string VisorGlow = "";
    [HexColour] public string Backpack = "";
    [HexColour] public string Gear = "";
}
