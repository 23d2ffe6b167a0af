using System.Numerics;

namespace OutpostMiner.Level;

/// <summary>The meteor field and its rocks, read from meteors.json.</summary>
internal sealed class MeteorFieldData
{
    public List<MeteorSpot> Rocks = [];

    /// <summary>Seconds after a broken rock's last piece is gone before a fresh one stands there.</summary>
    public float RegrowDelay;

    /// <summary>No body may stand closer than this (metres) to a rock that comes back.</summary>
    public float RegrowClearance;

    /// <summary>A piece below this height has left the world and is removed.</summary>
    public float FallOutHeight;

    public float PieceMass;
    public float PieceRadius;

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
    public Vector3 Position;
    public float Yaw;
    public float Radius;

    /// <summary>Pieces in all, and how many of them sit hidden inside the rock.</summary>
    public int Pieces;
    public int Hidden;

    /// <summary>Pieces shed before it breaks apart.</summary>
    public int Capacity;
    public int Seed;
}

/// <summary>A kind's scorched shell, its pieces and the glow of both.</summary>
internal sealed class MeteorLook
{
    [HexColour] public string Shell = "";
    [HexColour] public string ShellDark = "";
    [HexColour] public string Piece = "";
    [HexColour] public string Glow = "";
    public float GlowStrength;
}
