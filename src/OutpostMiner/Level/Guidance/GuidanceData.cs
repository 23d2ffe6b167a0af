using System.Numerics;

namespace OutpostMiner.Level;

/// <summary>The objective line, the beacon at the target, the arrow at the screen edge and the boarding hint, read from guidance.json.</summary>
internal sealed class GuidanceData
{
    /// <summary>The line shown for each step; drilling names the rock by its look.</summary>
    public GuidanceTexts Texts = new();

    /// <summary>Seconds between two readings of the game's state; the line and the beacon follow at once.</summary>
    [Within(0.02, 10)] public float Interval;

    /// <summary>Notes piled up at the habitat before the line sends the astronaut to fetch them.</summary>
    [Within(1, 1000)] public int CashCall;

    /// <summary>Loose ore further than this from its formation's site has rolled out of play and is not pointed at.</summary>
    [Within(0, 100)] public float OreReach;

    /// <summary>
    /// Loose ore resting with its middle higher than this over the ground lies on something (the
    /// vehicle's deck or roof) where the vacuum cannot take it, and is not counted or pointed at.
    /// </summary>
    [Within(0, 10)] public float OreGroundHeight;

    /// <summary>
    /// Seconds one chunk may be pointed at while vacuuming before the line gives up on it and
    /// points at another: one wedged where the intake never reaches would hold the player for ever.
    /// </summary>
    [Within(1, 600)] public float OreChase;

    /// <summary>Seconds the mode the player has just picked is kept before the line asks to switch back.</summary>
    [Within(0, 120)] public float ModeHold;

    /// <summary>The line's top edge below the screen's top, its height and letter size, in canvas units.</summary>
    [Within(0, 1080)] public float LineTop;
    [Within(10, 540)] public float LineHeight;
    [Within(6, 200)] public float LineFontSize;

    /// <summary>The beacon: a ring on the ground and an arrow bobbing over the target, higher over a rock formation.</summary>
    [Within(0.1, 20)] public float RingRadius;

    /// <summary>The ring round the spot to stand on to board: no wider than where standing there boards.</summary>
    [Within(0.1, 20)] public float BoardRingRadius;
    [Within(0.02, 5)] public float RingWidth;
    [Within(0, 20)] public float ArrowHeight;
    [Within(0, 20)] public float ArrowOverRocks;
    [Within(0, 5)] public float ArrowBob;
    [Within(0.05, 60)] public float ArrowBobPeriod;

    /// <summary>
    /// The arrow at the screen edge while the target is out of view: the badge's width, its gap to
    /// the screen edge and to the other panels, and how far the arrow in it nudges towards the
    /// target, in time with the beacon's bob; in canvas units.
    /// </summary>
    [Within(8, 540)] public float EdgeArrowSize;
    [Within(0, 540)] public float EdgeArrowMargin;
    [Within(0, 540)] public float EdgeArrowClearance;
    [Within(0, 100)] public float EdgeArrowNudge;

    /// <summary>Where to stand to board, in the vehicle's own space; the hint floats this high over it.</summary>
    [Within(-10, 10)] public Vector3 BoardSpot;
    [Within(0, 20)] public float HintHeight;
    public string HintText = "";

    /// <summary>The hint stays this far inside the screen's edges and under the line, in canvas units.</summary>
    [Within(0, 200)] public float HintMargin;

    [HexColour] public string LinePanel = "";
    [HexColour] public string LineText = "";
    [HexColour] public string Beacon = "";
}

/// <summary>One line per step of the loop; the products are named by kind, and as products when mixed.</summary>
internal sealed class GuidanceTexts
{
    public string Board = "";
    public string DrillBricks = "";
    public string DrillOxygen = "";
    public string DrillCrystal = "";
    public string SwitchToVacuum = "";
    public string Vacuum = "";
    public string SwitchToDrill = "";
    public string Unload = "";
    public string WaitForRefinery = "";
    public string Leave = "";
    public string PickUpBricks = "";
    public string PickUpOxygen = "";
    public string PickUpCrystals = "";
    public string PickUpProducts = "";
    public string CarryBricks = "";
    public string CarryOxygen = "";
    public string CarryCrystals = "";
    public string CarryProducts = "";
    public string PickUpCash = "";
    public string OpenHabitat = "";
    public string OpenDozerStation = "";
    public string OpenOxygenSupplier = "";
    public string BuildGenerator = "";
    public string OpenDome = "";
    public string UpgradeHabitat = "";
    public string BuyDozerUpgrade = "";
    public string BuyOxygenCapacity = "";
    public string UpgradeAtPad = "";
}
