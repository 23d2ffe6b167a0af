using System.Numerics;
using Core;

namespace OutpostMiner.Level;

/// <summary>The mining field and the vehicle's mining rig, read from mining.json.</summary>
internal sealed class MiningData
{
    public List<FormationSpot> Formations = [];

    /// <summary>Seconds after a collapsed formation's last ore is gone before it grows back.</summary>
    public float RegrowDelay;

    /// <summary>No body may stand closer than this (metres) to a formation that grows back.</summary>
    public float RegrowClearance;

    /// <summary>
    /// The share of a loose chunk's speed and spin taken off at every physics step (0 to 1). Light,
    /// so ore falls as rock does; its grip on the ground, not the air, brings it to rest.
    /// </summary>
    public float OreLinearDamping;
    public float OreAngularDamping;

    /// <summary>A loose chunk below this height has left the world and is removed.</summary>
    public float FallOutHeight;

    public OreLook Bricks = new();
    public OreLook OxygenCapsule = new();
    public OreLook EnergyCrystal = new();

    [HexColour] public string Dust = "";

    public DrillRig Drill = new();
    public VacuumRig Vacuum = new();
    public CartRig Carts = new();

    /// <summary>Room kept free of boulders around each formation (metres).</summary>
    public float SiteClearance;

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
    public Vector3 Position;
    public float Yaw;
    public int Chunks;
    public int Ore;
    public float Health;
    public float Multiplier;
    public float CollapseThreshold;
    public int Seed;
}

/// <summary>The colours of one ore kind: its rock, the darker facets, a glow, and its bags.</summary>
internal sealed class OreLook
{
    [HexColour] public string Rock = "";
    [HexColour] public string RockDark = "";
    [HexColour] public string Glow = "";
    public float GlowStrength;
    [HexColour] public string Bag = "";
}

internal sealed class DrillRig
{
    public float DrillPower;
    public float Delay;
    public Vector3 HeadSize;
    public Vector3 HeadCentre;
}

internal sealed class VacuumRig
{
    public int MaxItemToOpenCart;
    public Vector3 TriggerSize;
    public Vector3 TriggerCentre;
    public Vector3 Mouth;
}

internal sealed class CartRig
{
    public float FirstCartDistance;
    public float CartSpacing;
    public int TrailLength;
    public int MaxCapacity;
    public float FullSignHeight;
    [HexColour] public string Body = "";
    [HexColour] public string BodyDark = "";
    [HexColour] public string FullSign = "";
    public string FullText = "";
    [HexColour] public string BagEmpty = "";
}
