using System.Numerics;

namespace OutpostMiner.Level;

/// <summary>The astronaut's tuning, read from astronaut.json.</summary>
internal sealed class AstronautData
{
    public Vector3 Start;
    public float Yaw;

    /// <summary>Walking speed at full deflection, metres per second.</summary>
    public float MoveSpeed;
    public float DeadZone;
    public float TurnSmooth;
    public float Mass;

    /// <summary>Swing of arms and legs, degrees either way, and strides per second.</summary>
    public float ArmSwing;
    public float LegSwing;
    public float StrideFrequency;
    public float BobHeight;

    /// <summary>Height of the boarding bar above the feet.</summary>
    public float BoardingBarHeight;

    [HexColour] public string BoardingBarBack = "";
    [HexColour] public string BoardingBarFill = "";
    [HexColour] public string Suit = "";
    [HexColour] public string SuitTrim = "";
    [HexColour] public string Visor = "";
    [HexColour] public string VisorGlow = "";
    [HexColour] public string Backpack = "";
    [HexColour] public string Gear = "";
}
