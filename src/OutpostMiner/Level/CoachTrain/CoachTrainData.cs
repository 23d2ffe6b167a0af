using System.Numerics;
using Core;

namespace OutpostMiner.Level;

/// <summary>The coach-train vehicle, its coaches, its driver and its unloading yard, read from coachtrain.json.</summary>
internal sealed class CoachTrainData
{
    /// <summary>Where it waits, and which way it faces there.</summary>
    public Vector3 Park;
    public float ParkYaw;
    public float Mass;

    /// <summary>Driving speed (metres per second) and turning rate (degrees per second).</summary>
    public float Speed;
    public float TurnRate;

    /// <summary>The field it works first: pieces within this distance of its centre are taken before strays lying further out.</summary>
    public Vector3 SearchCentre;
    public float SearchRadius;

    /// <summary>A piece not reached in this many seconds more than the drive to it takes is left for later.</summary>
    public float GiveUpAfter;

    public int MaxCoaches;
    public int StonesPerCoach;

    public Vector3 SuctionSize;
    public Vector3 SuctionCentre;

    /// <summary>The hitch behind the vehicle, in its own frame; the coaches' rear hitch, in theirs.</summary>
    public Vector3 Hitch;
    public Vector3 CoachHitch;
    public float FollowSpeed;
    public float RotateSpeed;
    public float FollowDistance;

    /// <summary>The kinds of the bags every coach carries, front first.</summary>
    public List<ItemType> Bags = [];

    /// <summary>The yard beside the park where the train leaves its bags for the astronaut.</summary>
    public StackGridData Yard = new();
    public Vector3 YardVolumeSize;
    public float UnloadDelay;

    [HexColour] public string Body = "";
    [HexColour] public string Trim = "";
    [HexColour] public string Dark = "";
    [HexColour] public string Tyre = "";
    [HexColour] public string Glass = "";
    [HexColour] public string Hood = "";
    [HexColour] public string Lamp = "";
    [HexColour] public string Wagon = "";
    [HexColour] public string YardDeck = "";
}
