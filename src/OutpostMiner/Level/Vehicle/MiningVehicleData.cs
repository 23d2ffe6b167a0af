using System.Numerics;

namespace OutpostMiner.Level;

/// <summary>The mining vehicle's tuning, read from vehicle.json.</summary>
internal sealed class MiningVehicleData
{
    public Vector3 Start;
    public float Yaw;

    /// <summary>Metres per second at full deflection, and degrees per second of turning.</summary>
    public float MoveSpeed;
    public float RotationSpeed;
    public float MinMoveThreshold;
    public float Mass;
    public float Friction;

    /// <summary>How far from the body the astronaut counts as standing against it.</summary>
    public float BoardingReach;

    /// <summary>Seat and exit point, in the vehicle's own frame.</summary>
    public Vector3 Seat;
    public Vector3 Exit;

    public DustData Dust = new();

    [HexColour] public string Body = "";
    [HexColour] public string Trim = "";
    [HexColour] public string Steel = "";
    [HexColour] public string SteelDark = "";
    [HexColour] public string Tyre = "";
    [HexColour] public string Glass = "";
    [HexColour] public string Lamp = "";
    [HexColour] public string Beacon = "";

    /// <summary>The dust the wheels kick up while the vehicle moves.</summary>
    internal sealed class DustData
    {
        public float Rate;
        public float Lifetime;
        public float Speed;
        public float Spread;
        public float Gravity;
        public float StartSize;
        public float EndSize;
    }
}
