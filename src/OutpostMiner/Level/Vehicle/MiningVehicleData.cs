using System.Numerics;

namespace OutpostMiner.Level;

/// <summary>The mining vehicle's tuning, read from vehicle.json.</summary>
internal sealed class MiningVehicleData
{
    [Within(-1000, 1000)] public Vector3 Start;
    [Within(-360, 360)] public float Yaw;

    /// <summary>Metres per second at full deflection, and degrees per second of turning.</summary>
    [Within(0.1, 50)] public float MoveSpeed;
    [Within(1, 1000)] public float RotationSpeed;
    [Within(0, 1)] public float MinMoveThreshold;
    [Within(0.01, 100000)] public float Mass;
    [Within(0, 10)] public float Friction;

    /// <summary>How far from the body the astronaut counts as standing against it.</summary>
    /// <remarks>Below zero the volume lies inside the body, and boarding cannot happen: a test level uses that.</remarks>
    [Within(-1, 10)] public float BoardingReach;

    /// <summary>Seat and exit point, in the vehicle's own frame.</summary>
    [Within(-10, 10)] public Vector3 Seat;
    [Within(-10, 10)] public Vector3 Exit;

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
        [Within(0, 1000)] public float Rate;
        [Within(0, 60)] public float Lifetime;
        [Within(0, 100)] public float Speed;
        [Within(0, 180)] public float Spread;
        [Within(-100, 100)] public float Gravity;
        [Within(0, 20)] public float StartSize;
        [Within(0, 20)] public float EndSize;
    }
}
