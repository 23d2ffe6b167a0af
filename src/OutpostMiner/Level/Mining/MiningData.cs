using System.Numerics;
using Core;

namespace OutpostMiner.Level;

/// <summary>The mining field and the vehicle's mining rig, read from mining.json.</summary>
internal sealed class MiningData
{
    [Count(1, 32)] public List<FormationSpot> Formations = [];

    /// <summary>Seconds after a collapsed formation's last ore is gone before it grows back.</summary>
    [Within(0, 3600)] public float RegrowDelay;

    /// <summary>No body may stand closer than this (metres) to a formation that grows back.</summary>
    [Within(0, 100)] public float RegrowClearance;

    /// <summary>
    /// The share of a loose chunk's speed and spin taken off at every physics step (0 to 1). Light,
    /// so ore falls as rock does; its grip on the ground, not the air, brings it to rest.
    /// </summary>
    [Within(0, 1)] public float OreLinearDamping;
    [Within(0, 1)] public float OreAngularDamping;

    /// <summary>A loose chunk below this height has left the world and is removed.</summary>
    [Within(-1000, 0)] public float FallOutHeight;

    public OreLook Bricks = new();
    public OreLook OxygenCapsule = new();
    public OreLook EnergyCrystal = new();

    [HexColour] public string Dust = "";

    public DrillRig Drill = new();
    public VacuumRig Vacuum = new();
    public CartRig Carts = new();

    /// <summary>Room kept free of boulders around each formation (metres).</summary>
    [Within(0, 100)] public float SiteClearance;

    /// <summary>Whether a point on the ground lies in the room kept around a formation.</summary>
    public bool KeepsClear(Vector2 point) =>
        Formations.Exists(f => Vector2.Distance(point, new Vector2(f.Position.X, f.Position.Z)) < SiteClearance);

    public OreLook LookOf(ItemType kind) => kind switch
    {
        ItemType.OxygenCapsule => OxygenCapsule,
        ItemType.EnergyCrystal => EnergyCrystal,
        _ => Bricks,
    };
}

/// <summary>One formation placed in the field.</summary>
internal sealed class FormationSpot
{
    public ItemType Kind;
    [Within(-1000, 1000)] public Vector3 Position;
    [Within(-360, 360)] public float Yaw;
    [Within(1, 64)] public int Chunks;
    [Within(1, 256)] public int Ore;
    [Within(0.1, 100000)] public float Health;
    [Within(0.01, 100000)] public float Multiplier;
    [Within(0, 1)] public float CollapseThreshold;
    [Within(0, int.MaxValue)] public int Seed;
}

/// <summary>The colours of one ore kind: its rock, the darker facets, a glow, and its bags.</summary>
internal sealed class OreLook
{
    [HexColour] public string Rock = "";
    [HexColour] public string RockDark = "";
    [HexColour] public string Glow = "";
    [Within(0, 1)] public float GlowStrength;
    [HexColour] public string Bag = "";
}

internal sealed class DrillRig
{
    [Within(0, 100000)] public float DrillPower;
    [Within(0.02, 60)] public float Delay;
    [Within(0.05, 10)] public Vector3 HeadSize;
    [Within(-10, 10)] public Vector3 HeadCentre;
}

internal sealed class VacuumRig
{
    [Within(1, 1000)] public int MaxItemToOpenCart;
    [Within(0.05, 20)] public Vector3 TriggerSize;
    [Within(-10, 10)] public Vector3 TriggerCentre;
    [Within(-10, 10)] public Vector3 Mouth;
}

internal sealed class CartRig
{
    [Within(0.1, 50)] public float FirstCartDistance;
    [Within(0.1, 50)] public float CartSpacing;
    [Within(2, 10000)] public int TrailLength;
    [Within(1, 64)] public int MaxCapacity;
    [Within(0, 20)] public float FullSignHeight;
    [HexColour] public string Body = "";
    [HexColour] public string BodyDark = "";
    [HexColour] public string FullSign = "";
    public string FullText = "";
    [HexColour] public string BagEmpty = "";
}
