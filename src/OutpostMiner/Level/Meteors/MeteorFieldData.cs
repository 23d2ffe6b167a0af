using System.Numerics;

namespace OutpostMiner.Level;

/// <summary>The meteor field and its rocks, read from meteors.json.</summary>
internal sealed class MeteorFieldData
{
    [Count(0, 32)] public List<MeteorSpot> Rocks = [];

    /// <summary>Seconds after a broken rock's last piece is gone before a fresh one stands there.</summary>
    [Within(0, 3600)] public float RegrowDelay;

    /// <summary>No body may stand closer than this (metres) to a rock that comes back.</summary>
    [Within(0, 100)] public float RegrowClearance;

    /// <summary>A piece below this height has left the world and is removed.</summary>
    [Within(-1000, 0)] public float FallOutHeight;

    [Within(0.01, 100000)] public float PieceMass;
    [Within(0.02, 5)] public float PieceRadius;

    public MeteorLook Rock = new();
    public MeteorLook Crystal = new();
    public MeteorLook Power = new();

    public MeteorLook LookOf(MeteorType kind) => kind switch
    {
        MeteorType.Crystal => Crystal,
        MeteorType.Power => Power,
        _ => Rock,
    };
}

/// <summary>One meteor rock placed in the field.</summary>
internal sealed class MeteorSpot
{
    public MeteorType Kind;
    [Within(-1000, 1000)] public Vector3 Position;
    [Within(-360, 360)] public float Yaw;
    [Within(0.2, 20)] public float Radius;

    /// <summary>Pieces in all, and how many of them sit hidden inside the rock.</summary>
    [Within(1, 64)] public int Pieces;
    [Within(0, 64)] public int Hidden;

    /// <summary>Pieces shed before it breaks apart.</summary>
    [Within(1, 64)] public int Capacity;
    [Within(0, int.MaxValue)] public int Seed;
}

/// <summary>A kind's scorched shell, its pieces and the glow of both.</summary>
internal sealed class MeteorLook
{
    [HexColour] public string Shell = "";
    [HexColour] public string ShellDark = "";
    [HexColour] public string Piece = "";
    [HexColour] public string Glow = "";
    [Within(0, 1)] public float GlowStrength;
}
