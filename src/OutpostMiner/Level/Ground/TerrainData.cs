using System.Numerics;

namespace OutpostMiner.Level;

/// <summary>The world around the base, read from terrain.json.</summary>
internal sealed class TerrainData
{
    /// <summary>Placement is fixed by this seed, so the world looks the same on every launch.</summary>
    public uint Seed;
    public float GroundSize;

    /// <summary>The open ground around the start that nothing is scattered on.</summary>
    public float ClearRadius;

    public int Patches;
    public float PatchReach;
    public int Craters;
    public float CraterReach;
    public int Boulders;
    public float BoulderMinSize;
    public float BoulderMaxSize;
    public float BoulderReach;
    public int Hills;
    public float HillMinDistance;
    public float HillMaxDistance;
    public float HillMinSize;
    public float HillMaxSize;

    /// <summary>Distance of the invisible walls from the centre, and the sun's angles in degrees.</summary>
    public float WallReach;
    public Vector3 Sun;

    [HexColour] public string Ground = "";
    [HexColour] public string GroundDark = "";
    [HexColour] public string CraterRim = "";
    [HexColour] public string CraterFloor = "";
    [HexColour] public string Rock = "";
    [HexColour] public string RockDark = "";
    [HexColour] public string Hill = "";
}
