using System.Numerics;

namespace OutpostMiner.Level;

/// <summary>The world around the base, read from terrain.json.</summary>
internal sealed class TerrainData
{
    /// <summary>Placement is fixed by this seed, so the world looks the same on every launch.</summary>
    [Within(0, uint.MaxValue)] public uint Seed;
    [Within(10, 4000)] public float GroundSize;

    /// <summary>The open ground around the start that nothing is scattered on.</summary>
    [Within(0, 1000)] public float ClearRadius;

    [Within(0, 500)] public int Patches;
    [Within(1, 2000)] public float PatchReach;
    [Within(0, 500)] public int Craters;
    [Within(1, 2000)] public float CraterReach;
    [Within(0, 1000)] public int Boulders;
    [Within(0.05, 50)] public float BoulderMinSize;
    [Within(0.05, 50)] public float BoulderMaxSize;
    [Within(1, 2000)] public float BoulderReach;
    [Within(0, 64)] public int Hills;
    [Within(0, 2000)] public float HillMinDistance;
    [Within(0, 2000)] public float HillMaxDistance;
    [Within(1, 500)] public float HillMinSize;
    [Within(1, 500)] public float HillMaxSize;

    /// <summary>Distance of the invisible walls from the centre, and the sun's angles in degrees.</summary>
    [Within(10, 2000)] public float WallReach;
    [Within(-360, 360)] public Vector3 Sun;

    [HexColour] public string Ground = "";
    [HexColour] public string GroundDark = "";
    [HexColour] public string CraterRim = "";
    [HexColour] public string CraterFloor = "";
    [HexColour] public string Rock = "";
    [HexColour] public string RockDark = "";
    [HexColour] public string Hill = "";
}
